using System.Numerics;

namespace Kivo.Engine.Input;

/// <summary>One finger on a touch screen: its id (0 for the first), where it is in window pixels, and whether it is down.</summary>
public readonly record struct TouchContact(int Id, Vector2 Position, bool Down, bool Pressed);
