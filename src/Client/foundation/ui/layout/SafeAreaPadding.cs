using System.Numerics;
using Kivo.Device.Runtime;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>The screen's orientation as the safe-area fitters record it.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>
/// Fits the hub's frame to the safe area: across it horizontally; vertically over the whole screen at an edge with
/// an inset, and a little beyond the screen at an edge without one (3.8 % at the top, 2 % at the bottom), so that
/// backgrounds bleed past rounded corners. Applied once, when the component first becomes active.
/// </summary>
public class SafeAreaPadding : UiComponent
{
    private static readonly string[] s_exclusionTop = ["HUAWEI ANE-LX2J", "OPPO CPH1851"];

    private bool _applied;
    private ScreenOrientation _postOrientation;
    private Vector2 _resolution;

    /// <summary>Content scalers to set up before the safe area is applied.</summary>
    public List<ContentScaler> ContentScalers { get; } = [];

    protected float _yMaxRate = 1.038f;

    protected float _yMixRate = 1.02f;

    /// <summary>The devices whose top edge is never stretched beyond the screen.</summary>
    public static IReadOnlyList<string> ExclusionTop => s_exclusionTop;

    protected override void OnUiEnable()
    {
        if (_applied)
            return;
        _applied = true;
        foreach (var scaler in ContentScalers)
            scaler.Setup();
        var (w, h) = Record(Host.Backend.Surface, out _postOrientation, out _resolution);
        var safe = UiSystem.SafeAreaPixels;
        if (safe.Width > w || safe.Height > h)
            return;

        // The rules speak of edges measured upwards from the screen's bottom; the UI measures downwards from its top.
        var safeTopUp = h - safe.Y;
        var safeBottomUp = h - safe.Bottom;
        var top = h;
        if (safeTopUp >= h && !s_exclusionTop.Contains(DeviceRuntime.DeviceModel, StringComparer.Ordinal))
            top = _yMaxRate * h;
        var bottom = 0f;
        if (safeBottomUp <= 0)
            bottom = h - (_yMixRate * h);

        Rect.SizeDelta = Vector2.Zero;
        Rect.AnchorMin = new Vector2(safe.X / w, 1 - (top / h));
        Rect.AnchorMax = new Vector2(safe.Right / w, 1 - (bottom / h));
    }

    internal static (float W, float H) Record(FrameSurface surface, out ScreenOrientation orientation, out Vector2 resolution)
    {
        orientation = surface.Height >= surface.Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;
        resolution = new Vector2(surface.Width, surface.Height);
        return (surface.Width, surface.Height);
    }
}

/// <summary>The safe-area frame of the screen whose bottom reaches only 1 % beyond the screen.</summary>
public sealed class SafeAreaPaddingM12_05 : SafeAreaPadding
{
    public SafeAreaPaddingM12_05() => _yMixRate = 1.01f;
}

/// <summary>The in-game frame: exactly the safe area.</summary>
public sealed class SafeAreaPaddingForInGame : UiComponent
{
    private bool _applied;
    private ScreenOrientation _postOrientation;
    private Vector2 _resolution;

    protected override void OnUiEnable()
    {
        if (_applied)
            return;
        _applied = true;
        var (w, h) = SafeAreaPadding.Record(Host.Backend.Surface, out _postOrientation, out _resolution);
        var safe = UiSystem.SafeAreaPixels;
        if (safe.Width > w || safe.Height > h)
            return;
        Rect.SizeDelta = Vector2.Zero;
        Rect.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        Rect.AnchorMax = new Vector2(safe.Right / w, safe.Bottom / h);
    }
}
