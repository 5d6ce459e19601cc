using System.Numerics;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Physics;

/// <summary>Receives trigger contacts: a component on either object of a pair that begins to touch.</summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
}

/// <summary>A shape of the physics world at its object's <see cref="Transform3D"/>; a trigger reports contacts and blocks nothing.</summary>
public abstract class Collider : SceneComponent
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }

    public Transform3D Transform => Transform3D.Of(Owner);

    public Vector3 WorldCenter => Transform.Position + Center;

    public Rigidbody? AttachedRigidbody => Owner.GetComponent<Rigidbody>();

    protected internal override void OnEnable() => PhysicsWorld.For(Host).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Host).Remove(this);

    /// <summary>The box that holds the shape, as (min, max).</summary>
    internal abstract (Vector3 Min, Vector3 Max) Bounds();

    internal static bool Touch(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s, SphereCollider t) => Vector3.DistanceSquared(s.WorldCenter, t.WorldCenter) <= (s.WorldRadius + t.WorldRadius) * (s.WorldRadius + t.WorldRadius),
        (SphereCollider s, BoxCollider box) => SphereBox(s, box),
        (BoxCollider box, SphereCollider s) => SphereBox(s, box),
        _ => Overlap(a.Bounds(), b.Bounds()),
    };

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        var (min, max) = box.Bounds();
        var nearest = Vector3.Clamp(s.WorldCenter, min, max);
        return Vector3.DistanceSquared(nearest, s.WorldCenter) <= s.WorldRadius * s.WorldRadius;
    }

    private static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius scaled by the largest component of the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.Scale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override (Vector3 Min, Vector3 Max) Bounds() => (WorldCenter - new Vector3(WorldRadius), WorldCenter + new Vector3(WorldRadius));
}

/// <summary>An axis-aligned box (the object's rotation is not applied).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override (Vector3 Min, Vector3 Max) Bounds()
    {
        var half = Size * Transform.Scale / 2;
        half = Vector3.Abs(half);
        return (WorldCenter - half, WorldCenter + half);
    }
}
