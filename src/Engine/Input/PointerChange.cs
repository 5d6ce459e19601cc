using System.Numerics;

namespace Kivo.Engine.Input;

/// <summary>The mouse button went down (or up) at a window-pixel position.</summary>
public readonly record struct PointerChange(Vector2 Position, bool Down);
