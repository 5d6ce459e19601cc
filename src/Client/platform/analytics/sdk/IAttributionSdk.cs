namespace Kivo.Platform.Analytics.Sdk;

/// <summary>What the app asks of the attribution SDK.</summary>
public interface IAttributionSdk
{
    void SetIsDebug(bool isDebug);

    /// <summary>Sets the SDK up; the listener, when given, hears the conversion data on the SDK's thread.</summary>
    void InitSDK(string devKey, string appId, IConversionDataListener? listener);

    void SetCustomerUserId(string customerUserId);

    void StartSDK();

    /// <summary>True stops the SDK, false lets it go on.</summary>
    void StopSDK(bool isSDKStopped);

    bool IsSDKStopped();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string?>? values);

    /// <summary>The SDK's own diagnostic log.</summary>
    void AFLog(string label, string text);
}

/// <summary>The attribution SDK's conversion-data callbacks.</summary>
public interface IConversionDataListener
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}

/// <summary>What the app asks of the analytics SDK.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters);
}
