using System.Numerics;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Physics;

/// <summary>Moves its object by its velocity each fixed step (with gravity when asked) and reports the trigger contacts it begins.</summary>
public sealed class Rigidbody : SceneComponent
{
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    protected internal override void FixedUpdate()
    {
        var dt = Host.Time.FixedDeltaTime;
        var transform = Transform3D.Of(Owner);
        transform.Position += Velocity * dt;
        if (UseGravity)
            Velocity += Gravity * dt;
        PhysicsWorld.For(Host).CheckContacts(this);
    }
}
