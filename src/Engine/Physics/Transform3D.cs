using System.Numerics;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Physics;

/// <summary>An object's place in the 3D world: position, rotation and scale, in world space (no parenting).</summary>
public sealed class Transform3D : SceneComponent
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The object's forward direction (+Z rotated).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's transform, made when missing.</summary>
    public static Transform3D Of(SceneObject owner) => owner.GetComponent<Transform3D>() ?? owner.AddComponent<Transform3D>();
}

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
