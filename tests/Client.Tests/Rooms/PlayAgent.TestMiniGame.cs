using System.Numerics;
using Kivo.Engine.Physics;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The test mini game: shots straight at its target, held still, and its end button.</summary>
public sealed partial class PlayAgent
{
    /// <summary>Stills the target and fires one level shot at it from the camera.</summary>
    public void ShootAtTarget()
    {
        var target = Room.Host.FindComponent<TestMiniGameTarget>()!;
        (target.initialSpeed, target.springFactor, target.mVelocity) = (0, 0, Vector3.Zero);
        var camera = Camera3D.Main(Room.Host)!;
        var origin = Transform3D.Of(camera.Owner).Position;
        var toTarget = Vector3.Normalize(Transform3D.Of(target.Owner).Position - origin);
        // The player lifts every shot by 30 degrees; this one is lowered as much first, so it flies level.
        var bullet = Room.Host.FindComponent<TestMiniGamePlayer>()!.Shoot(new Ray(origin,
            Vector3.Transform(toTarget, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180))))!;
        bullet.Owner.GetComponent<Rigidbody>()!.UseGravity = false;
    }

    public int TestMiniGameScore => Room.Host.FindComponent<TestMiniGamePlayer>()?.score ?? -1;

    public bool PressTestMiniGameEnd() => Room.Host.FindComponent<TestMiniGameController>()!.mBtnEnd!.Click();
}
