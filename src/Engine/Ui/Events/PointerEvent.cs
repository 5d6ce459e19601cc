using System.Numerics;

namespace Kivo.Engine.Ui.Events;

/// <summary>
/// A pointer as an event handler sees it. One instance per pointer is reused from event to event: read what you
/// need during the call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The mouse's id; touches count from 0.</summary>
    public const int MouseId = -1;

    internal PointerEvent(int pointerId) => PointerId = pointerId;

    /// <summary>-1 for the mouse, 0 for the first touch, 1 for the second, and so on.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is, in window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Unscaled time of the press, in seconds.</summary>
    public double PressTime { get; internal set; }

    /// <summary>Clicks in a row on the same target (2 for a double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Wheel movement (y positive away from the user, x with Shift held), for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsDown { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The top-most rectangle under the pointer this frame.</summary>
    public UiRect? Hit { get; internal set; }

    /// <summary>The rectangle the press began on.</summary>
    public UiRect? PressHit { get; internal set; }

    /// <summary>True when a press ends because a drag took the pointer over (no click follows).</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>The pointer's position in a rectangle's own units (0, 0 its top-left corner).</summary>
    public Vector2 LocalPosition(UiRect rect) => rect.ScreenToLocal(Position);

    /// <summary>This frame's movement in a rectangle's own units.</summary>
    public Vector2 LocalDelta(UiRect rect) => rect.ScreenToLocal(Position) - rect.ScreenToLocal(Position - Delta);
}
