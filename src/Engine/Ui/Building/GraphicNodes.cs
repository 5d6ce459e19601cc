/*
 * Describes the three drawable leaves of a UI layout: text, images and raw pictures. The fluent
 * setters only store values in fields, and no scene object is touched until the base class's build
 * calls Create, after the rectangle has been placed and before children and built callbacks run.
 * Create then adds one component and copies the stored values onto it, so callbacks registered
 * through Configure or Ref find a filled component and can still override it. Because the node
 * keeps its fields, it can be built repeatedly, and a setter called after a build affects only
 * later builds.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Text;

namespace Kivo.Engine.Ui.Building;

/// <summary>A text label; colour and size follow the theme unless set.</summary>
public sealed class LabelNode : UiNode<LabelNode>
{
    private readonly string _text;
    /// <summary>
    /// Null means no explicit size, so the theme's body size is read at each build.
    /// </summary>
    private float? _size;
    private Color32? _color;
    private bool _bold, _italic, _wrap = true, _rich = true, _bestFit, _muted;
    private Alignment _align = Alignment.TopLeft;
    private TextOverflow _overflow;
    private float? _lineSpacing;
    private float _minSize = 10;
    private FontFace? _font;

    /// <summary>
    /// Null text is turned into an empty string here, so Create never passes null on to the label.
    /// </summary>
    internal LabelNode(string text) => _text = text ?? "";

    public LabelNode FontSize(float size)
    {
        _size = size;
        return this;
    }

    public LabelNode Bold(bool bold = true)
    {
        _bold = bold;
        return this;
    }

    public LabelNode Italic(bool italic = true)
    {
        _italic = italic;
        return this;
    }

    public LabelNode Color(Color32 color)
    {
        // An explicit colour beats Muted whichever is called first, because Create looks at this
        // field before the flag.
        _color = color;
        return this;
    }

    /// <summary>The theme's muted text colour.</summary>
    public LabelNode Muted()
    {
        _muted = true;
        return this;
    }

    public LabelNode Align(Alignment alignment)
    {
        _align = alignment;
        return this;
    }

    public LabelNode Center() => Align(Alignment.Center);

    /// <summary>One line per paragraph.</summary>
    public LabelNode NoWrap()
    {
        _wrap = false;
        return this;
    }

    /// <summary>Cuts what does not fit with "…".</summary>
    public LabelNode Ellipsis()
    {
        // Shares one field with Truncate, so whichever of the two is called last decides the
        // overflow.
        _overflow = TextOverflow.Ellipsis;
        return this;
    }

    public LabelNode Truncate()
    {
        _overflow = TextOverflow.Truncate;
        return this;
    }

    public LabelNode LineSpacing(float spacing)
    {
        _lineSpacing = spacing;
        return this;
    }

    public LabelNode BestFit(float minSize)
    {
        // Both values are stored together; without this call Create still sends the minimum of 10,
        // but with best fit off.
        _bestFit = true;
        _minSize = minSize;
        return this;
    }

    /// <summary>Shows tags as text.</summary>
    public LabelNode Plain()
    {
        _rich = false;
        return this;
    }

    public LabelNode Font(FontFace font)
    {
        _font = font;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        // The theme is looked up per build, so unset values follow whichever theme is current
        // then. A caption made by Gui differs: its size is fixed when the node is described, while
        // its muted colour is resolved here.
        var theme = UiTheme.Current;
        var label = obj.AddComponent<Label>();
        label.Text = _text;
        label.FontSize = _size ?? theme.BodySize;
        label.Color = _color ?? (_muted ? theme.TextMuted : theme.Text);
        label.Bold = _bold;
        label.Italic = _italic;
        label.Wrap = _wrap;
        label.RichText = _rich;
        label.Alignment = _align;
        label.Overflow = _overflow;
        label.LineSpacing = _lineSpacing ?? theme.LineSpacing;
        label.BestFit = _bestFit;
        label.MinFontSize = _minSize;
        label.Font = _font;
    }
}

/// <summary>A colour, texture or sprite.</summary>
public sealed class ImageNode : UiNode<ImageNode>
{
    private readonly Sprite? _sprite;
    /// <summary>
    /// Runs during Create, once per build, because the texture store is reached through the built
    /// object's host. It is ignored when a sprite was given.
    /// </summary>
    private readonly Func<TextureStore, Texture>? _texture;
    private Color32 _color;
    private float _radius;
    private ImageKind _kind;
    private FillMethod _fill;
    private float _amount = 1;
    private RadialStart _start;
    private bool _preserveAspect;
    private bool _clickThrough;
    private Color32 _outline;
    private float _outlineWidth;
    private UiMaterial? _material;

    internal ImageNode(Sprite? sprite, Func<TextureStore, Texture>? texture, Color32 color)
    {
        _sprite = sprite;
        _texture = texture;
        _color = color;
    }

    public ImageNode Tint(Color32 color)
    {
        // Replaces the colour from the constructor instead of multiplying with it: a red box
        // tinted blue is sent as blue.
        _color = color;
        return this;
    }

    public ImageNode Rounded(float radius)
    {
        _radius = radius;
        return this;
    }

    /// <summary>Draws the sprite nine-sliced by its borders.</summary>
    public ImageNode Sliced()
    {
        _kind = ImageKind.Sliced;
        return this;
    }

    public ImageNode Filled(FillMethod method, float amount, RadialStart start = RadialStart.Top)
    {
        // Overwrites the kind set by Sliced, and Sliced called later overwrites this one; the fill
        // values stay stored either way.
        _kind = ImageKind.Filled;
        _fill = method;
        _amount = amount;
        _start = start;
        return this;
    }

    public ImageNode PreserveAspect()
    {
        _preserveAspect = true;
        return this;
    }

    public ImageNode Outline(Color32 color, float width = 3)
    {
        _outline = color;
        _outlineWidth = width;
        return this;
    }

    public ImageNode Material(UiMaterial material)
    {
        _material = material;
        return this;
    }

    /// <summary>Lets pointers through to what lies below.</summary>
    public ImageNode ClickThrough()
    {
        _clickThrough = true;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var image = obj.AddComponent<Image>();
        // A sprite wins, then a texture wrapped as a sprite; with neither, as for a plain colour
        // box, the sprite is null and only colour and shape settings remain.
        image.Sprite = _sprite ?? (_texture is null ? null : Graphics.Sprite.From(_texture(UiSystem.For(obj.Host).Textures)));
        image.Color = _color;
        image.CornerRadius = _radius;
        image.Kind = _kind;
        image.FillMethod = _fill;
        image.FillAmount = _amount;
        image.FillStart = _start;
        image.PreserveAspect = _preserveAspect;
        // The flag is inverted here, so an image takes pointer hits unless ClickThrough was
        // called.
        image.RaycastTarget = !_clickThrough;
        image.OutlineColor = _outline;
        image.OutlineWidth = _outlineWidth;
        image.Material = _material;
    }
}

/// <summary>A texture through a UV rectangle (a raw image).</summary>
public sealed class PictureNode : UiNode<PictureNode>
{
    private readonly Texture? _texture;
    /// <summary>
    /// Starts as the full texture: origin 0,0 and size 1,1.
    /// </summary>
    private RectF _uv = new(0, 0, 1, 1);
    private float _radius;
    private float _blur;
    private bool _preserveAspect;
    private Color32 _color = Color32.White;

    internal PictureNode(Texture? texture) => _texture = texture;

    public PictureNode Uv(RectF uv)
    {
        _uv = uv;
        return this;
    }

    public PictureNode Rounded(float radius)
    {
        _radius = radius;
        return this;
    }

    public PictureNode Blur(float texels)
    {
        _blur = texels;
        return this;
    }

    public PictureNode Tint(Color32 color)
    {
        _color = color;
        return this;
    }

    public PictureNode PreserveAspect()
    {
        _preserveAspect = true;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var raw = obj.AddComponent<RawImage>();
        raw.Texture = _texture;
        raw.UvRect = _uv;
        raw.CornerRadius = _radius;
        raw.Color = _color;
        raw.PreserveAspect = _preserveAspect;
        // Only a positive blur assigns a material, created anew for each build. Blur(4) followed
        // by Blur(0) therefore leaves the component's own material setting untouched.
        if (_blur > 0)
            raw.Material = UiMaterial.Blur(_blur);
    }
}
