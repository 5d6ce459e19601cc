using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The deep-link receiver: keeps the last link the app was opened with or received ("[none]" when there is none)
/// until a consumer takes it, and announces each link that arrives while it lives. One live instance, kept across
/// scene loads until a return to the title sweeps it; a later copy removes its own object. Links come from
/// <see cref="DeepLinkDelivery"/>.
/// </summary>
public sealed class ProcessDeepLinkManager : SceneComponent
{
    public const string DefaultInvalidURL = "[none]";

    public const string NoLink = DefaultInvalidURL;

    public const string ObjectName = nameof(ProcessDeepLinkManager);

    private static ProcessDeepLinkManager? sInstance;

    private Subject<string>? _deepLinks;

    /// <summary>The registered receiver, or none.</summary>
    public static ProcessDeepLinkManager? Instance => sInstance is { IsDestroyedComponent: false } ? sInstance : null;

    public string mDeeplinkURL { get; private set; } = DefaultInvalidURL;

    /// <summary>Each link received while the receiver lives, after <see cref="mDeeplinkURL"/> holds it; ends with its object.</summary>
    public Observable<string> DeepLinkObserver => _deepLinks ?? Observable.Empty<string>();

    /// <summary>Makes the receiver's object in <paramref name="scene"/>; a copy when one is registered already removes itself.</summary>
    public static void Create(Scene scene) => scene.CreateObject(ObjectName).AddComponent<ProcessDeepLinkManager>();

    /// <summary>Hands the app a link as the system would while it runs.</summary>
    public static void Receive(string url) => DeepLinkDelivery.Activate(url);

    public void ClearURL() => mDeeplinkURL = DefaultInvalidURL;

    public void onDeepLinkActivated(string url)
    {
        EngineLog.Info("ProcessDeepLinkManager.onDeepLinkActivated. url:" + url);
        mDeeplinkURL = url;
        _deepLinks?.OnNext(url);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref sInstance, this, DuplicatePolicy.DestroyObject))
            return;
        DeepLinkDelivery.Activated += onDeepLinkActivated;
        var launch = DeepLinkDelivery.TakeLaunchUrl();
        EngineLog.Info("ProcessDeepLinkManager Registered. url:" + launch);
        if (launch.Length > 0)
            onDeepLinkActivated(launch);
        else
            mDeeplinkURL = DefaultInvalidURL;
        Host.Scenes.KeepAcrossLoads(Owner);
        _deepLinks = new Subject<string>();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(sInstance, this))
            return;
        DeepLinkDelivery.Activated -= onDeepLinkActivated;
        _deepLinks?.OnCompleted();
        _deepLinks?.Dispose();
        _deepLinks = null;
        SingleInstance.Release(ref sInstance, this);
    }
}
