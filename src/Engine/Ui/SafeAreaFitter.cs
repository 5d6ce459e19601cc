/*
 * Turns the canvas's safe area into anchor fractions in LateUpdate, remembering the area last
 * applied so that an unchanged one leaves the rectangle alone.
 */
using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui;

/// <summary>Stretches its rectangle over the window's safe area (checked each frame, applied when it changes).</summary>
public sealed class SafeAreaFitter : UiComponent
{
    private RectF _applied = new(-1, -1, -1, -1);

    protected internal override void LateUpdate()
    {
        if (Rect.Canvas is not { } canvas || canvas.Size.X <= 0)
            return;
        var safe = canvas.SafeArea;
        if (safe == _applied)
            return;
        _applied = safe;
        var size = canvas.Size;
        // Anchors are fractions: a safe left edge of 50 on a canvas 1000 wide gives 0.05.
        Rect.AnchorMin = new Vector2(safe.X / size.X, safe.Y / size.Y);
        Rect.AnchorMax = new Vector2(safe.Right / size.X, safe.Bottom / size.Y);
        Rect.SizeDelta = Vector2.Zero;
        Rect.AnchoredPosition = Vector2.Zero;
    }
}
