using Kivo.Engine.Rendering;

namespace Kivo.Engine.ImmediateGui;

/// <summary>Where a style puts its text in the element's rectangle.</summary>
public enum TextAnchor
{
    MiddleLeft,
    MiddleCenter,
    UpperLeft,
    UpperCenter,
}

/// <summary>How an immediate-mode element looks: its background, text colour, font size and text anchor.</summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    /// <summary>A copy of <paramref name="other"/> to change apart from it.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        (FontSize, Alignment, TextColor, BackgroundColor, Background, Padding) =
            (other.FontSize, other.Alignment, other.TextColor, other.BackgroundColor, other.Background, other.Padding);
    }

    /// <summary>Pixels; 0 is the skin's default size.</summary>
    public int FontSize { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public Color32 TextColor { get; set; } = Color32.White;

    /// <summary>A plain fill behind the text; transparent for none. A <see cref="Background"/> texture replaces it.</summary>
    public Color32 BackgroundColor { get; set; } = Color32.Transparent;

    public Texture? Background { get; set; }

    /// <summary>Pixels between the rectangle's left edge and left-anchored text.</summary>
    public float Padding { get; set; } = 6;
}

/// <summary>The styles elements take when none is given.</summary>
public sealed class GuiSkin
{
    public const int DefaultFontSize = 14;

    public GuiStyle box { get; } = new() { Alignment = TextAnchor.UpperCenter, BackgroundColor = new Color32(40, 40, 40, 200) };

    public GuiStyle label { get; } = new() { BackgroundColor = Color32.Transparent };

    public GuiStyle button { get; } = new() { Alignment = TextAnchor.MiddleCenter, BackgroundColor = new Color32(70, 70, 70, 220) };
}
