using Kivo.Engine.Objects;
using Kivo.Platform.Analytics.Sdk;
using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Platform.Analytics;

/// <summary>
/// The one way analytics events leave the app: each goes unchanged to the attribution SDK and, renamed, to the
/// analytics SDK (not from the publisher's builds on a non-production server). The first component wins.
/// </summary>
public sealed class AppsFlyerSubSystem : SceneComponent, IConversionDataListener
{
    /// <summary>The publisher's build identifier, whose analytics copies only production servers send.</summary>
    public const string PublisherIdentifier = "wendra";

    private static AppsFlyerSubSystem? _instance;

    /// <summary>Settings of the build (config.json sets them by these names).</summary>
    public static string msDevKey = "";

    public static string msAppID = "";

    public string _devKey = msDevKey;
    public string _appID = msAppID;
    public string _UWPAppID = "";
    public bool _isDebug;
    public bool _getConversionData = true;

    public static AppsFlyerSubSystem? Instance => _instance;

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    protected override void Awake()
    {
        // The first of this engine wins (one of an engine that has ended does not count).
        if (_instance is { IsDestroyedComponent: false } first && !ReferenceEquals(first, this) && ReferenceEquals(first.Host, Host))
        {
            DestroySelf();
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>Starts attribution for the signed-in user (once per boot, right after login).</summary>
    public void Initialize(string cuid)
    {
        // The configuration arrives some frames after start; by the sign-in it is in.
        if (_devKey.Length == 0)
            _devKey = msDevKey;
        if (_appID.Length == 0)
            _appID = msAppID;
        var sdk = AnalyticsSdks.Attribution;
        sdk.SetIsDebug(DebugBuild || _isDebug);
        sdk.InitSDK(_devKey, _appID, _getConversionData ? this : null);
        sdk.SetCustomerUserId(cuid);
        sdk.StartSDK();
    }

    /// <summary>Re-keys the SDK after another account moved onto the device.</summary>
    public void ResetCustomerUserId(string cuid)
    {
        StopSDK();
        AnalyticsSdks.Attribution.SetCustomerUserId(cuid);
        RestartSDK();
    }

    public void StopSDK() => AnalyticsSdks.Attribution.StopSDK(true);

    public void RestartSDK() => AnalyticsSdks.Attribution.StopSDK(false);

    public bool IsSDKStopped() => AnalyticsSdks.Attribution.IsSDKStopped();

    public void SendEvent(IAppsFlyerSendEvent sendEvent) => CallSendEvent(sendEvent);

    public void CallSendEvent(IAppsFlyerSendEvent sendEvent)
    {
        ArgumentNullException.ThrowIfNull(sendEvent);
        var values = sendEvent.GetValues();
        AnalyticsSdks.Attribution.SendEvent(sendEvent.Name, values);
        CallFirebaseAnalytics(sendEvent.Name, values);
    }

    /// <summary>Sends the analytics copy: "af_" becomes "fa_" in the names, and "-" becomes "_" in the parameter names.</summary>
    public static void CallFirebaseAnalytics(string eventName, IReadOnlyDictionary<string, string?>? values)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (SNSSettings.Identifier == PublisherIdentifier && ServerEnv.currentEnv != eServerEnv.Prod)
        {
            Debug.LogWarning("The analytics copy of " + eventName + " is not sent on this configuration (" + SNSSettings.Identifier + ", "
                             + ServerEnv.currentEnv + ")");
            return;
        }

        var name = eventName.Replace("af_", "fa_", StringComparison.Ordinal);
        if (values is null || values.Count == 0)
        {
            AnalyticsSdks.Analytics.LogEvent(name);
            return;
        }

        var parameters = new KeyValuePair<string, string?>[values.Count];
        var i = 0;
        foreach (var (key, value) in values)
            parameters[i++] = new(key.Replace("af_", "fa_", StringComparison.Ordinal).Replace('-', '_'), value);
        AnalyticsSdks.Analytics.LogEvent(name, parameters);
    }

    public void onConversionDataSuccess(string conversionData)
    {
        AnalyticsSdks.Attribution.AFLog("didReceiveConversionData", conversionData);
        _ = ConversionData.ToMap(conversionData);
    }

    public void onConversionDataFail(string error) => AnalyticsSdks.Attribution.AFLog("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData)
    {
        AnalyticsSdks.Attribution.AFLog("onAppOpenAttribution", attributionData);
        _ = ConversionData.ToMap(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => AnalyticsSdks.Attribution.AFLog("onAppOpenAttributionFailure", error);
}
