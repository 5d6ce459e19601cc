using System.Globalization;
using System.Text;
using Kivo.Engine.Net;
using Kivo.Engine.Objects;
using Kivo.Engine.Timing;
using Kivo.Master;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Platform.Analytics;

/// <summary>
/// Screen visits, story starts and in-game exits as web-analytics event hits (measurement protocol 1): one form
/// post per hit, strictly one at a time in the order made, from a lock-guarded queue drained by one sender. A hit
/// the service cannot take now is posted again later; one it refuses is dropped. The first component wins.
/// </summary>
public sealed class GoogleAnalyticsSubSystem : SceneComponent
{
    public const string PAGE_PLATFORM = "platform";
    public const string PAGE_INGAME = "ingame";

    /// <summary>The collect endpoint; a path alone is taken on the current environment's locator host (config.json).</summary>
    public static string msCollectUrl = "/collect";

    /// <summary>The property of production servers and the one every other environment shares (config.json).</summary>
    public static string msTrackingIdProd = "UA-000000-1";

    public static string msTrackingIdDev = "UA-000000-2";

    /// <summary>The most hits kept waiting; later ones are dropped while the service is away.</summary>
    public const int QueueLimit = 500;

    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(60);

    private static GoogleAnalyticsSubSystem? _instance;

    // Read at each post: the configuration arrives some frames after the component.
    private static string _url => msCollectUrl;
    private string _clientId = "";
    private readonly Queue<List<KeyValuePair<string, string>>> _eventQue = new();
    private bool _overflowLogged;

    public static GoogleAnalyticsSubSystem? Instance => _instance;

    private static string _trackingId => ServerEnv.currentEnv == eServerEnv.Prod ? msTrackingIdProd : msTrackingIdDev;

    /// <summary>The hits waiting, the one being sent first.</summary>
    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> PendingHits
    {
        get
        {
            lock (_eventQue)
                return [.. _eventQue];
        }
    }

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

    /// <summary>Every hit from now on carries this client id (the signed-in user's id).</summary>
    public void Initialize(string clientId) => _clientId = clientId ?? "";

    /// <summary>A hub hit for a screen: "_ss" or "_gs" is added for a story of one or of more players; ids the master does not name send nothing.</summary>
    public void SendEventPlatform(string scene, string action, string label, int players)
    {
        if (string.IsNullOrEmpty(scene))
            return;
        if (players != 0)
            scene += players == 1 ? "_ss" : "_gs";
        var eventName = MasterSubSystem.instance is { } master ? master.googleAnalytics.GetEventById(scene) : "";
        if (string.IsNullOrEmpty(eventName))
            return;
        LogEvent(PAGE_PLATFORM, eventName, action, label);
    }

    public void SendEventInGameCustom(string scenarioName, int chapter, string chapterVariation, string step) =>
        LogEvent(PAGE_INGAME, "exit", CreateInGameAction(scenarioName, chapter, chapterVariation), "ingame_custom_" + step);

    public void SendEventInGameSerif(string scenarioName, int chapter, string chapterVariation, string labelName, int pageNo, int phase) =>
        LogEvent(PAGE_INGAME, "exit", CreateInGameAction(scenarioName, chapter, chapterVariation),
            string.Format(CultureInfo.InvariantCulture, "ingame_scenario_id_{0}_{1}_{2}", labelName, pageNo, phase));

    public static string CreateInGameAction(string scenarioName, int chapter, string chapterVariation)
    {
        var action = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", scenarioName, chapter);
        return string.IsNullOrEmpty(chapterVariation) ? action : action + "_" + chapterVariation;
    }

    /// <summary>Builds one hit and queues it; nothing before <see cref="Initialize"/>.</summary>
    public void LogEvent(string page, string @event, string action, string label)
    {
        if (string.IsNullOrEmpty(_clientId))
            return;
        var surface = Host.Backend.Surface;
        var package = SystemInfoUtil.GetPackageInfo();
        AddinEventQueue(
        [
            new("v", "1"),
            new("ul", SystemLanguage.Name()),
            new("t", "event"),
            new("sr", string.Format(CultureInfo.InvariantCulture, "{0}x{1}", surface.Width, surface.Height)),
            new("an", AppProduct.Name),
            new("tid", _trackingId),
            new("aid", package.PackageName),
            new("cid", _clientId),
            new("av", package.VersionName),
            new("ec", @event),
            new("ea", action),
            new("el", label),
            new("dl", page),
            new("sc", "start"),
        ]);
    }

    /// <summary>Queues a hit; the first of a busy period starts the sender.</summary>
    public void AddinEventQueue(List<KeyValuePair<string, string>> hit)
    {
        lock (_eventQue)
        {
            if (_eventQue.Count >= QueueLimit)
            {
                if (!_overflowLogged)
                    Debug.LogWarning("GoogleAnalytics: " + QueueLimit + " hits are waiting; new ones are dropped until they drain");
                _overflowLogged = true;
                return;
            }

            _overflowLogged = false;
            _eventQue.Enqueue(hit);
            if (_eventQue.Count != 1)
                return;
        }

        _ = TaskSendEvent();
    }

    /// <summary>The sender: posts the head hit until it is taken or refused, then the next, until the queue is empty.</summary>
    public async Task TaskSendEvent()
    {
        while (true)
        {
            List<KeyValuePair<string, string>> hit;
            lock (_eventQue)
                hit = _eventQue.Peek();

            var delay = FirstRetryDelay;
            while (true)
            {
                var (result, status, error) = await PostAsync(hit).ConfigureAwait(true);
                if (result == WebRequestResult.Success)
                {
                    Debug.Log("GoogleAnalytics " + LogLine(hit));
                    break;
                }

                if (!IsWorthRetrying(result, status))
                {
                    Debug.LogWarning("GoogleAnalytics: the hit was refused with " + status + " and is dropped: " + LogLine(hit));
                    break;
                }

                Debug.LogWarning("GoogleAnalytics: the hit could not be sent (" + (error ?? status.ToString(CultureInfo.InvariantCulture)) + "); again in "
                                 + delay.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                if (IsDestroyedComponent)
                    return;
                await Host.Frames.Delay(delay, FrameClock.Unscaled).ConfigureAwait(true);
                delay = delay * 2 > LongestRetryDelay ? LongestRetryDelay : delay * 2;
            }

            lock (_eventQue)
            {
                _eventQue.Dequeue();
                if (_eventQue.Count == 0)
                    return;
            }
        }
    }

    /// <summary>Network errors, server errors, time-outs and throttling pass; any other refusal will not change.</summary>
    public static bool IsWorthRetrying(WebRequestResult result, long status) =>
        result == WebRequestResult.ConnectionError || status >= 500 || status is 408 or 429;

    /// <summary>The form body: name=value pairs joined by "&amp;", each part percent-encoded once.</summary>
    public static string FormBody(IEnumerable<KeyValuePair<string, string>> hit)
    {
        var body = new StringBuilder();
        foreach (var (name, value) in hit)
        {
            if (body.Length > 0)
                body.Append('&');
            body.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        }

        return body.ToString();
    }

    private async Task<(WebRequestResult Result, long Status, string? Error)> PostAsync(List<KeyValuePair<string, string>> hit)
    {
        using var request = new WebRequest(CollectUrl(), "POST") { Body = Encoding.UTF8.GetBytes(FormBody(hit)), TimeoutSeconds = 30 };
        request.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded");
        request.Send();
        await request.Completion.ConfigureAwait(true);
        return (request.Result, request.ResponseCode, request.Error);
    }

    private string CollectUrl()
    {
        if (!_url.StartsWith('/'))
            return _url;
        return Uri.TryCreate(ServerEnv.serviceLocatorUrl, UriKind.Absolute, out var locator)
            ? new Uri(locator, _url).ToString()
            : _url;
    }

    private static string LogLine(List<KeyValuePair<string, string>> hit)
    {
        var line = new StringBuilder();
        foreach (var (name, value) in hit)
            line.Append('&').Append(name).Append('=').Append(value);
        return line.ToString();
    }
}
