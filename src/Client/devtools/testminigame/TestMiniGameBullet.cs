using Kivo.Engine.Objects;
using Kivo.Engine.Physics;

namespace Kivo.Full.Test;

/// <summary>A bullet: gone after its lifetime, or at its first contact, which scores 100 and damages a target it touched.</summary>
public sealed class TestMiniGameBullet : SceneComponent, ITriggerReceiver
{
    public float lifetime = 3f;
    public TestMiniGamePlayer? player;

    private bool mHit;

    protected override void Update()
    {
        lifetime -= Host.Time.DeltaTime;
        if (lifetime <= 0)
            Owner.Destroy();
    }

    public void OnTriggerEnter(Collider other)
    {
        // A bullet on its way out touches nothing more.
        if (mHit)
            return;
        mHit = true;
        Orbisk.Debug.Log("Hit!!");
        Owner.Destroy();
        other.Owner.GetComponent<TestMiniGameTarget>()?.ApplyDamage();
        player?.AddScore(100);
    }
}
