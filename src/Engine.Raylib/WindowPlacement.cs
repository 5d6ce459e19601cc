namespace Kivo.Engine.Raylib;

/// <summary>Where a window of an asked size goes on a monitor: centred, never past its edges.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The window's place and size on the monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>):
    /// the asked size when it fits, else shrunk to fit keeping its aspect; centred either way. A monitor that reports
    /// no size (0) leaves the asked size at the monitor's corner.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Fit(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int width, int height)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0)
            return (monitorX, monitorY, width, height);
        var scale = Math.Min(1.0, Math.Min((double)monitorWidth / width, (double)monitorHeight / height));
        var w = Math.Clamp((int)Math.Floor(width * scale), 1, monitorWidth);
        var h = Math.Clamp((int)Math.Floor(height * scale), 1, monitorHeight);
        return (monitorX + (monitorWidth - w) / 2, monitorY + (monitorHeight - h) / 2, w, h);
    }
}
