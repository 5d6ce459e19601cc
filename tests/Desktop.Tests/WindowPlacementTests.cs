using Kivo.Engine.Raylib;

namespace Kivo.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Theory]
    // Fits: centred at the asked size.
    [InlineData(0, 0, 1280, 1024, 540, 960, 370, 32, 540, 960)]
    [InlineData(0, 0, 1920, 1080, 540, 960, 690, 60, 540, 960)]
    // Exactly the monitor.
    [InlineData(0, 0, 720, 1280, 720, 1280, 0, 0, 720, 1280)]
    // Too tall: shrunk to the height, the aspect kept.
    [InlineData(0, 0, 1280, 1024, 720, 1280, 352, 0, 576, 1024)]
    [InlineData(0, 0, 1920, 1080, 720, 1280, 656, 0, 607, 1080)]
    // Too wide: shrunk to the width.
    [InlineData(0, 0, 800, 1280, 1600, 900, 0, 415, 800, 450)]
    // A second monitor right of the first, and one above-left of the origin.
    [InlineData(1920, 0, 1280, 1024, 720, 1280, 2272, 0, 576, 1024)]
    [InlineData(-1280, -200, 1280, 1024, 540, 960, -910, -168, 540, 960)]
    // A monitor that reports no size: the asked size at its corner.
    [InlineData(0, 0, 0, 0, 540, 960, 0, 0, 540, 960)]
    public void The_window_is_centred_on_its_monitor_and_never_past_its_edges(int mx, int my, int mw, int mh, int w, int h,
        int x, int y, int width, int height)
    {
        var placed = WindowPlacement.Fit(mx, my, mw, mh, w, h);
        Assert.Equal((x, y, width, height), placed);
        if (mw > 0)
        {
            Assert.InRange(placed.X, mx, mx + mw - placed.Width);
            Assert.InRange(placed.Y, my, my + mh - placed.Height);
        }
    }
}
