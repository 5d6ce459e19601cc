using Kivo.Engine.Objects;
using Orbisk;

namespace Kivo.Platform.Push;

/// <summary>
/// Stands in for the push-notification component, for which the desktop has no SDK: it keeps the SDK's application
/// code (from the configuration, replaced by the one the platform announces) and records registration and
/// unregistration, writing the lines the real component writes. No notification ever arrives.
/// </summary>
public sealed class PushNotificator : SceneComponent
{
    /// <summary>The push service's settings; only the start-up configuration assigns them.</summary>
    public static string configApplicationCode = "";

    public static string configProjectNumber = "";

    private bool mInitialized;

    /// <summary>The component that woke last.</summary>
    public static PushNotificator? Instance { get; private set; }

    /// <summary>The application code the push SDK would use.</summary>
    public static string applicationCode { get; private set; } = "";

    /// <summary>The user id the SDK registered under; empty while not registered.</summary>
    public string registeredUserId { get; private set; } = "";

    /// <summary>How many times <see cref="Unregister"/> was called.</summary>
    public int unregisterCount { get; private set; }

    public bool isInitialized => mInitialized;

    /// <summary>Replaces the SDK's application code (the platform's environment may name another).</summary>
    public static void SetApplicationCode(string code) => applicationCode = code ?? "";

    protected override void Awake()
    {
        Instance = this;
        applicationCode = configApplicationCode;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Registers under the user id; without an SDK the registration succeeds at once.</summary>
    public void Startup(string userId)
    {
        if (mInitialized)
            return;
        Debug.Log("PushNotificator : setUserId=" + userId);
        registeredUserId = userId ?? "";
        mInitialized = true;
    }

    public void Unregister()
    {
        Debug.Log("PushNotificator.Unregister");
        unregisterCount++;
        if (!mInitialized)
        {
            Debug.LogWarning("PushNotificator.Unregister : not initialized");
            return;
        }

        registeredUserId = "";
        mInitialized = false;
        Debug.Log("PushNotificator.Unregister : unregistered");
    }
}
