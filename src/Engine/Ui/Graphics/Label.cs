using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Text;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>
/// A text label: font, size (canvas units), colour, alignment, wrapping, overflow with an ellipsis, line spacing,
/// best fit and rich-text tags. Its preferred width is the unwrapped text's, its preferred height the wrapped
/// text's at the current width. Text is laid out again only when it or its box changed.
/// </summary>
public sealed class Label : Graphic, ILayoutMeasure
{
    private readonly TextLayout _natural = new();
    private readonly TextLayout _measure = new();
    private readonly TextLayout _display = new();
    private string _text = "";
    private FontFace? _font;
    private float _fontSize = 36;
    private bool _bold, _italic, _wrap = true, _richText = true, _bestFit;
    private Alignment _alignment = Alignment.TopLeft;
    private TextOverflow _overflow;
    private float _lineSpacing = 1, _characterSpacing, _minFontSize = 10;
    private int _version = 1;
    private (int Version, FontFace? Font) _naturalKey;
    private (int Version, FontFace? Font, float Width) _measureKey;
    private (int Version, FontFace? Font, float Width, float Height) _displayKey;
    private bool _measured;
    private float _measuredWidth, _measuredHeight, _measuredAt;

    public Label() => RaycastTarget = false;

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    /// <summary>The face; the UI's default font when null.</summary>
    public FontFace? Font { get => _font; set => Set(ref _font, value); }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(1, value)); }

    public bool Bold { get => _bold; set => Set(ref _bold, value); }

    public bool Italic { get => _italic; set => Set(ref _italic, value); }

    public Alignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    public TextOverflow Overflow { get => _overflow; set => Set(ref _overflow, value); }

    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>Extra space after each character, in em.</summary>
    public float CharacterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }

    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>Shrinks the text down to <see cref="MinFontSize"/> until it fits.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public float MinFontSize { get => _minFontSize; set => Set(ref _minFontSize, value); }

    /// <summary>The face in use.</summary>
    public FontFace ActiveFont => _font ?? UiSystem.DefaultFont;

    /// <summary>The width the text takes on one line per paragraph.</summary>
    public float PreferredWidth => Natural.NaturalWidth;

    /// <summary>The height the text takes wrapped at the current width.</summary>
    public float PreferredHeight => MeasureAt(Rect.Width).FullHeight;

    /// <summary>The height the text takes wrapped at <paramref name="width"/>, laid out or not.</summary>
    public float PreferredHeightAt(float width) => MeasureAt(width).FullHeight;

    /// <summary>The text as laid out in the current rectangle (caret and hit positions for editing).</summary>
    public TextLayout Layout => Display;

    /// <summary>UTF-16 units of the text (tags left out) that fit the current rectangle.</summary>
    public int VisibleCharacterCount => Display.VisibleCharacterCount;

    public bool IsTruncated => Display.IsTruncated;

    /// <summary>Whether the face or its fallbacks can draw the code point (no glyph is added to any font).</summary>
    public bool HasGlyph(int codepoint) => ActiveFont.CanDraw(codepoint);

    /// <summary>Whether every character of <paramref name="text"/> can be drawn.</summary>
    public bool HasGlyphs(string text)
    {
        var face = ActiveFont;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            if (!face.CanDraw(char.ConvertToUtf32(text, i)))
                return false;
        return true;
    }

    public AxisSizes Measure(Axis axis)
    {
        if (axis == Axis.Horizontal)
        {
            _measuredWidth = Natural.NaturalWidth;
            return new AxisSizes(0, _measuredWidth, 0);
        }

        _measuredAt = Rect.Width;
        _measuredHeight = MeasureAt(_measuredAt).FullHeight;
        _measured = true;
        return new AxisSizes(0, _measuredHeight, 0);
    }

    /// <summary>Whether the sizes the last layout measured differ from what the text measures now.</summary>
    internal bool MeasureChanged() =>
        !_measured || Natural.NaturalWidth != _measuredWidth || MeasureAt(_measuredAt).FullHeight != _measuredHeight;

    /// <summary>Lays the label's canvas out now so <see cref="VisibleCharacterCount"/> and the layout reflect text just set.</summary>
    public void LayOutNow() => Rect.Canvas?.ForceLayout();

    protected override void Draw(UiDrawContext context)
    {
        var layout = Display;
        if (layout.Glyphs.Count == 0)
            return;
        var color = EffectiveColor(context);
        if (color.A == 0)
            return;
        var origin = context.ToScreen(Rect.Origin);
        context.List.Glyphs(layout.Glyphs, MathF.Round(origin.X), MathF.Round(origin.Y), context.Scale * Rect.WorldScale.X, color);
    }

    private TextLayout Natural
    {
        get
        {
            var key = (_version, _font ?? UiSystem.DefaultFont);
            if (_naturalKey != key)
            {
                _naturalKey = key;
                _natural.Build(_text, Settings(wrap: false, overflow: TextOverflow.Overflow), float.PositiveInfinity, float.PositiveInfinity);
            }

            return _natural;
        }
    }

    private TextLayout MeasureAt(float width)
    {
        var key = (_version, _font ?? UiSystem.DefaultFont, width);
        if (_measureKey != key)
        {
            _measureKey = key;
            _measure.Build(_text, Settings(_wrap, TextOverflow.Overflow) with { BestFit = false }, width, float.PositiveInfinity);
        }

        return _measure;
    }

    private TextLayout Display
    {
        get
        {
            var key = (_version, _font ?? UiSystem.DefaultFont, Rect.Width, Rect.Height);
            if (_displayKey != key)
            {
                _displayKey = key;
                _display.Build(_text, Settings(_wrap, _overflow), Rect.Width, Rect.Height);
            }

            return _display;
        }
    }

    private TextSettings Settings(bool wrap, TextOverflow overflow) => new(ActiveFont, _fontSize)
    {
        // Glyphs of the label's own colour are left transparent black so the colour can change without a new layout.
        Color = default,
        Bold = _bold,
        Italic = _italic,
        Alignment = _alignment,
        Wrap = wrap,
        Overflow = overflow,
        LineSpacing = _lineSpacing,
        CharacterSpacing = _characterSpacing,
        RichText = _richText,
        BestFit = _bestFit,
        MinSize = _minFontSize,
    };

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _version++;
        // A change that keeps the label's sizes (a counter ticking) needs new glyphs, not a layout of the canvas.
        if (_measured && Rect.LayoutCanvas is { } canvas)
            canvas.CheckMeasureOf(this);
        else
            Rect.SetLayoutDirty();
    }
}
