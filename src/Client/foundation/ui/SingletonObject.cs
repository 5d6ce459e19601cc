using Kivo.Engine.Objects;

/// <summary>An object that lives once: the first one survives scene loads, a later copy's whole object is destroyed.</summary>
public sealed class SingletonObject : SceneComponent
{
    private static SingletonObject? s_instance;

    public static SingletonObject? instance => s_instance is { IsDestroyedComponent: false } ? s_instance : null;

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this, DuplicatePolicy.DestroyObject))
            Host.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
}
