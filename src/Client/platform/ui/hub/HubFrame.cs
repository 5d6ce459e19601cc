using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>The frame every hub screen sits in: a fixed header above and the footer's tabs below its content.</summary>
public static class HubFrame
{
    public const float HeaderHeight = 150;
    public const float FooterHeight = 190;

    /// <summary>The layer of the hub's full screens above the bottom one (the waiting room, the story and social screens).</summary>
    public const int ScreenLayer = 2;

    /// <summary>
    /// The layer of the screens the side menu opens (profile, missions, settings, terms and what they open): above
    /// every other, so they open over the waiting room or any screen of its layer instead of taking its place, and
    /// closing them gives that screen back as it was. They draw among the full screens (<see cref="MenuLayerScreen"/>).
    /// </summary>
    public const int MenuScreenLayer = 6;

    /// <summary>The canvas order of a layer's screens: higher layers draw above lower ones, all below the root's overlays.</summary>
    public static int CanvasSortOrder(int layer) => 100 + (layer * 100);

    /// <summary>The content area between the header and the footer.</summary>
    public static Thickness ContentInset => new(0, HeaderHeight, 0, FooterHeight);
}
