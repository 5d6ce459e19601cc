using Kivo.Engine.Hosting;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Analytics.Sdk;

namespace Kivo.Client.Tests.Support;

/// <summary>One call an SDK double saw: the SDK ("attribution" or "analytics"), the call, the event name and its values in order.</summary>
public sealed record SdkCall(string Sdk, string Call, string Name, IReadOnlyList<KeyValuePair<string, string?>>? Values);

/// <summary>
/// Both analytics SDKs as one scriptable double, installed in <see cref="AnalyticsSdks"/> while it lives: every call
/// is recorded in order; <see cref="Events"/> and <see cref="Copies"/> read what each SDK was sent.
/// </summary>
public sealed class RecordingAnalyticsSdks : IAttributionSdk, IAnalyticsSdk, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<SdkCall> _calls = [];
    private bool _stopped;

    public RecordingAnalyticsSdks()
    {
        AnalyticsSdks.Attribution = this;
        AnalyticsSdks.Analytics = this;
    }

    public IConversionDataListener? Listener { get; private set; }

    public string CustomerUserId { get; private set; } = "";

    public IReadOnlyList<SdkCall> Calls
    {
        get
        {
            lock (_gate)
                return [.. _calls];
        }
    }

    /// <summary>The events the attribution SDK was sent.</summary>
    public IReadOnlyList<SdkCall> Events => [.. Calls.Where(c => c is { Sdk: "attribution", Call: "sendEvent" })];

    /// <summary>The events the analytics SDK logged.</summary>
    public IReadOnlyList<SdkCall> Copies => [.. Calls.Where(c => c.Sdk == "analytics")];

    public void SetIsDebug(bool isDebug) => Add("attribution", "setIsDebug", isDebug ? "true" : "false", null);

    public void InitSDK(string devKey, string appId, IConversionDataListener? listener)
    {
        Listener = listener;
        Add("attribution", "initSDK", appId, null);
    }

    public void SetCustomerUserId(string customerUserId)
    {
        CustomerUserId = customerUserId;
        Add("attribution", "setCustomerUserId", customerUserId, null);
    }

    public void StartSDK() => Add("attribution", "startSDK", "", null);

    public void StopSDK(bool isSDKStopped)
    {
        _stopped = isSDKStopped;
        Add("attribution", "stopSDK", isSDKStopped ? "true" : "false", null);
    }

    public bool IsSDKStopped() => _stopped;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string?>? values) =>
        Add("attribution", "sendEvent", eventName, values?.ToList());

    public void AFLog(string label, string text) => Add("attribution", "log", label, [new("text", text)]);

    public void LogEvent(string name) => Add("analytics", "logEvent", name, null);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters) => Add("analytics", "logEvent", name, [.. parameters]);

    public void Dispose() => AnalyticsSdks.Reset();

    private void Add(string sdk, string call, string name, IReadOnlyList<KeyValuePair<string, string?>>? values)
    {
        lock (_gate)
            _calls.Add(new SdkCall(sdk, call, name, values));
    }
}

/// <summary>
/// The web-analytics component in a host, signed in, with master events "ev-{id}" for the given screen ids; its
/// collector is <paramref name="collectUrl"/>, else an address nobody answers on, so every hit stays queued where a
/// test reads it.
/// </summary>
public sealed class ScreenHits : IDisposable
{
    private readonly string _url = GoogleAnalyticsSubSystem.msCollectUrl;

    public ScreenHits(EngineHost host, string[] screenIds, string? collectUrl = null)
    {
        GoogleAnalyticsSubSystem.msCollectUrl = collectUrl ?? "http://127.0.0.1:1/collect";
        var list = new GoogleAnalyticsList { source = eEntityListSource.Downloaded };
        list.entities.AddRange(screenIds.Select(id => new GoogleAnalyticsEntity { id = id, @event = "ev-" + id }));
        MasterSubSystem.instance.googleAnalytics.table.SetList(eEntityListSource.Downloaded, list, true);
        Component = host.CreateObject("GoogleAnalytics").AddComponent<GoogleAnalyticsSubSystem>();
        host.Step();
        Component.Initialize("test-client");
    }

    public GoogleAnalyticsSubSystem Component { get; }

    /// <summary>The queued hits as "event/action/label".</summary>
    public List<string> Events() => [.. Component.PendingHits.Select(h => $"{Field(h, "ec")}/{Field(h, "ea")}/{Field(h, "el")}")];

    public void Dispose()
    {
        GoogleAnalyticsSubSystem.msCollectUrl = _url;
        MasterSubSystem.instance.googleAnalytics.table.RemoveListOfSource(eEntityListSource.Downloaded);
    }

    private static string Field(IReadOnlyList<KeyValuePair<string, string>> hit, string name) => hit.First(f => f.Key == name).Value;
}
