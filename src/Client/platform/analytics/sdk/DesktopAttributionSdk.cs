using Kivo.Engine.Hosting;
using Orbisk;

namespace Kivo.Platform.Analytics.Sdk;

/// <summary>
/// The attribution SDK of the desktop, where no attribution service exists: every call is a line of the event
/// journal, and a started SDK with a listener reports an organic install on the next frame, as a phone's SDK
/// answers later on its own thread.
/// </summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    private const string Sdk = "attribution";
    private IConversionDataListener? _listener;
    private volatile bool _stopped;

    public void SetIsDebug(bool isDebug) => EventJournal.Write(Sdk, "setIsDebug", isDebug ? "true" : "false", null);

    public void InitSDK(string devKey, string appId, IConversionDataListener? listener)
    {
        _listener = listener;
        // The developer key is a credential of the build: not journalled.
        EventJournal.Write(Sdk, "initSDK", appId, null);
    }

    public void SetCustomerUserId(string customerUserId) => EventJournal.Write(Sdk, "setCustomerUserId", customerUserId, null);

    public void StartSDK()
    {
        EventJournal.Write(Sdk, "startSDK", "", null);
        if (_listener is { } listener && EngineHost.HasCurrent)
            _ = ReportOrganicAsync(listener);
    }

    private static async Task ReportOrganicAsync(IConversionDataListener listener)
    {
        await EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
        listener.onConversionDataSuccess("{\"af_status\":\"Organic\",\"is_first_launch\":false}");
    }

    public void StopSDK(bool isSDKStopped)
    {
        _stopped = isSDKStopped;
        EventJournal.Write(Sdk, "stopSDK", isSDKStopped ? "true" : "false", null);
    }

    public bool IsSDKStopped() => _stopped;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string?>? values) => EventJournal.Write(Sdk, "sendEvent", eventName, values);

    public void AFLog(string label, string text) => Debug.Log("AppsFlyer " + label + ": " + text);
}
