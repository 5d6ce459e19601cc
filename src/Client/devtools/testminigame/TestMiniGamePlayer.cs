using System.Globalization;
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Physics;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Full.Test;

/// <summary>Shoots a bullet from the main camera through the pointer at each press, and counts the score.</summary>
public sealed class TestMiniGamePlayer : SceneComponent
{
    /// <summary>Makes one bullet in the scene (the scene's template): an object with a rigid body, a trigger collider and a bullet.</summary>
    public Func<SceneObject, TestMiniGameBullet>? mBulletTemplate;
    public Label? mTxtScore;

    private int mScore;

    public int score => mScore;

    protected override void Start()
    {
        if (mTxtScore is not null)
            mTxtScore.Text = "0";
    }

    protected override void Update()
    {
        if (!Host.Input.PointerPressed || Camera3D.Main(Host) is not { } camera || mBulletTemplate is null)
            return;
        Shoot(camera.ScreenPointToRay(Host.Input.PointerPosition, Host.Backend.Surface));
    }

    /// <summary>Fires a bullet along <paramref name="ray"/>, tilted 30 degrees up, at 10 units a second.</summary>
    public TestMiniGameBullet? Shoot(Ray ray)
    {
        if (mBulletTemplate is null)
            return null;
        var bullet = mBulletTemplate(Owner);
        Transform3D.Of(bullet.Owner).Position = ray.Origin;
        if (bullet.Owner.GetComponent<Rigidbody>() is { } body)
            body.Velocity = Vector3.Transform(ray.Direction, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30 * MathF.PI / 180)) * 10;
        bullet.player = this;
        return bullet;
    }

    public void AddScore(int points)
    {
        mScore += points;
        if (mTxtScore is not null)
            mTxtScore.Text = mScore.ToString(CultureInfo.InvariantCulture);
    }
}
