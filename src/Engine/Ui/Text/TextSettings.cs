using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;

namespace Kivo.Engine.Ui.Text;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the box.</summary>
    Overflow,

    /// <summary>Lines or characters that do not fit are left out.</summary>
    Truncate,

    /// <summary>Like <see cref="Truncate"/>, with "…" where the text was cut.</summary>
    Ellipsis,
}

/// <summary>How a piece of text is set: face, size (canvas units), colour, style, alignment, wrapping and overflow.</summary>
public readonly record struct TextSettings
{
    public FontFace Font { get; init; }

    public float Size { get; init; }

    public Color32 Color { get; init; }

    public bool Bold { get; init; }

    public bool Italic { get; init; }

    public Alignment Alignment { get; init; }

    /// <summary>Breaks lines at the box's width (between words, and between CJK characters).</summary>
    public bool Wrap { get; init; }

    public TextOverflow Overflow { get; init; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; init; }

    /// <summary>Extra space after every character, in em.</summary>
    public float CharacterSpacing { get; init; }

    /// <summary>Reads the tags &lt;b&gt; &lt;i&gt; &lt;color=…&gt; &lt;size=…&gt; instead of showing them.</summary>
    public bool RichText { get; init; }

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its box.</summary>
    public bool BestFit { get; init; }

    public float MinSize { get; init; }

    public TextSettings(FontFace font, float size)
    {
        Font = font;
        Size = size;
        Color = Color32.White;
        Alignment = Alignment.TopLeft;
        Wrap = true;
        Overflow = TextOverflow.Overflow;
        LineSpacing = 1;
        RichText = true;
        MinSize = Math.Min(10, size);
    }
}
