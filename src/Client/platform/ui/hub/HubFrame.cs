using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>The frame every hub screen sits in: a fixed header above and the footer's tabs below its content.</summary>
public static class HubFrame
{
    public const float HeaderHeight = 150;
    public const float FooterHeight = 190;

    /// <summary>The canvas order of a layer's screens: higher layers draw above lower ones, all below the root's overlays.</summary>
    public static int CanvasSortOrder(int layer) => 100 + (layer * 100);

    /// <summary>The content area between the header and the footer.</summary>
    public static Thickness ContentInset => new(0, HeaderHeight, 0, FooterHeight);
}
