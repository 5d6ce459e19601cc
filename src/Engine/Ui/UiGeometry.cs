using System.Numerics;

namespace Kivo.Engine.Ui;

/// <summary>The two axes of UI layout; x grows to the right and y downwards.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>Space inside or around a rectangle, one value per side.</summary>
public readonly record struct Thickness(float Left, float Top, float Right, float Bottom)
{
    public Thickness(float all) : this(all, all, all, all)
    {
    }

    public Thickness(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical)
    {
    }

    public static readonly Thickness Zero = default;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public float Along(Axis axis) => axis == Axis.Horizontal ? Horizontal : Vertical;

    public float Leading(Axis axis) => axis == Axis.Horizontal ? Left : Top;

    public static implicit operator Thickness(float all) => new(all);
}

/// <summary>Where content sits in a box that is larger than it.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class AlignmentExtensions
{
    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    public static float Fraction(this Alignment a, Axis axis) => axis == Axis.Horizontal
        ? (int)a % 3 * 0.5f
        : (int)a / 3 * 0.5f;
}

internal static class VectorAxis
{
    public static float Get(this Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, Axis axis, float value) => axis == Axis.Horizontal ? v with { X = value } : v with { Y = value };
}
