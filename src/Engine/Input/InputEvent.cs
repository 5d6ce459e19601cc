using System.Numerics;

namespace Kivo.Engine.Input;

/// <summary>What one <see cref="InputEvent"/> is.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    Character,
    PointerDown,
    PointerUp,
}

/// <summary>
/// One thing the user did, in the order the window delivered it: a key going down or up (with the Control and Shift
/// keys held at that moment), a typed character, or the mouse button going down or up where the pointer was.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, int CodePoint, Vector2 Position, bool Control, bool Shift)
{
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}
