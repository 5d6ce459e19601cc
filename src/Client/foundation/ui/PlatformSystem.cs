using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;

namespace Kivo.Platform.Ui;

/// <summary>The hub's system object, found once and then remembered.</summary>
public sealed class PlatformSystem : SceneComponent
{
    private static PlatformSystem? _instance;

    /// <summary>The registered one; else the first in the loaded scenes (then registered); else null, logged.</summary>
    public static PlatformSystem? Instance
    {
        get
        {
            if (_instance is { IsDestroyedComponent: false })
                return _instance;
            _instance = EngineHost.HasCurrent ? EngineHost.Current.FindComponent<PlatformSystem>(includeInactive: true) : null;
            if (_instance is null)
                Orbisk.Debug.LogError("PlatformSystemが存在しません");
            return _instance;
        }
    }

    protected override void Awake() => SingleInstance.Claim(ref _instance, this, DuplicatePolicy.DestroyComponent);

    protected override void OnDestroy() => SingleInstance.Release(ref _instance, this);
}
