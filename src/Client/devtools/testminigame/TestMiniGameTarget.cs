/*
 * Moves its object with a velocity that is pulled back towards the starting place and turned by a
 * small random angle at each update. Start records that place, so the object must be positioned
 * before then. A bullet's contact calls ApplyDamage, which starts a short countdown that Update
 * runs down before restoring the colour.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Physics;
using Kivo.Engine.Rendering;

namespace Kivo.Full.Test;

/// <summary>The target: drifts about its starting place on a spring with a wandering direction, red for a moment after each hit.</summary>
public sealed class TestMiniGameTarget : SceneComponent
{
    public Vector3 mInitialPos;
    public Vector3 mVelocity;
    public ShapeRenderer3D? mMeshRenderer;
    public float mDamaged;
    public float springFactor = 0.02f;
    public float initialSpeed = 3;
    public Color32 normalColor = new(0, 255, 255, 255);
    public Color32 damagedColor = new(255, 0, 0, 255);

    /// <summary>The random angles' source (a test may seed it).</summary>
    public Random mRandom = Random.Shared;

    public Color32 color => mMeshRenderer?.Color ?? normalColor;

    protected override void Start()
    {
        var transform = Transform3D.Of(Owner);
        mInitialPos = transform.Position;
        // Turns a unit vector by a random angle from 0 up to 360 degrees, so the target sets off
        // at initialSpeed in some direction of the XY plane.
        mVelocity = RotateZ(Vector3.UnitY, mRandom.NextSingle() * 360) * initialSpeed;
        SetColor(normalColor);
    }

    protected override void Update()
    {
        var transform = Transform3D.Of(Owner);
        var dt = Host.Time.DeltaTime;
        transform.Position += mVelocity * dt;
        // The pull grows with distance: 2 units to the right of the start, x velocity changes by
        // -0.04.
        mVelocity += (mInitialPos - transform.Position) * springFactor;
        // The angle lies from -5 up to 5 degrees. Turning alters the direction and keeps the
        // speed.
        mVelocity = RotateZ(mVelocity, (mRandom.NextSingle() * 10) - 5);
        if (mDamaged > 0)
        {
            mDamaged -= dt;
            // Reached only in the update where the countdown runs out, so the colour is restored
            // once per hit.
            if (mDamaged <= 0)
                SetColor(normalColor);
        }
    }

    public void ApplyDamage()
    {
        SetColor(damagedColor);
        // Set, not added: another hit while red restarts the 0.1 seconds.
        mDamaged = 0.1f;
    }

    private void SetColor(Color32 c)
    {
        if (mMeshRenderer is not null)
            mMeshRenderer.Color = c;
    }

    private static Vector3 RotateZ(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180));
}
