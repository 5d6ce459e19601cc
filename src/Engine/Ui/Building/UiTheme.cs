using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Building;

/// <summary>The colours and sizes the builders use for their presets (sizes in canvas units, 1080 wide).</summary>
public sealed record UiTheme
{
    /// <summary>The theme builders read; replace it before building to restyle.</summary>
    public static UiTheme Current { get; set; } = new();

    public Color32 Background { get; init; } = Color32.FromHex("#F4F1EA");
    public Color32 Surface { get; init; } = Color32.White;
    public Color32 SurfaceMuted { get; init; } = Color32.FromHex("#ECE8DF");
    public Color32 Primary { get; init; } = Color32.FromHex("#1E2A4A");
    public Color32 OnPrimary { get; init; } = Color32.White;
    public Color32 Accent { get; init; } = Color32.FromHex("#F2B544");
    public Color32 OnAccent { get; init; } = Color32.FromHex("#1E2A4A");
    public Color32 Text { get; init; } = Color32.FromHex("#1E2A4A");
    public Color32 TextMuted { get; init; } = Color32.FromHex("#6B7285");
    public Color32 Outline { get; init; } = Color32.FromHex("#D6D2C8");
    public Color32 Danger { get; init; } = Color32.FromHex("#D64545");
    public Color32 Track { get; init; } = Color32.FromHex("#D9D5CC");

    public float TitleSize { get; init; } = 64;
    public float HeadingSize { get; init; } = 46;
    public float BodySize { get; init; } = 38;
    public float CaptionSize { get; init; } = 30;

    /// <summary>Line height of labels, as a multiple of the font's.</summary>
    public float LineSpacing { get; init; } = 1.15f;

    public float Radius { get; init; } = 28;
    public float ControlHeight { get; init; } = 116;
    public float Spacing { get; init; } = 24;
}
