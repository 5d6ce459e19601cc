/*
 * Startup hooks this component to the SDK's events and begins a registration, whose outcome comes
 * back through the two registration handlers. The tag setters compare a value with the last tags
 * read back, send it if it differs, note it as pending and restart one shared timer. When the
 * timer runs out, GetTags leads to OnTags, which replaces the known tags and sends unconfirmed
 * values again through the same setters, until CountReadBack ends the rounds. Registration state
 * is static and outlives a component, while tags, timer and subjects belong to the instance.
 */
using System.Globalization;
using System.Text.Json;
using Kivo.Engine.Objects;
using Kivo.Engine.Timing;
using Kivo.Platform.Push.Sdk;
using Orbisk;
using Orbisk.Utils;
using R3;

namespace Kivo.Platform.Push;

/// <summary>
/// The app's link to the push service: registers the device under the user's id, keeps two facts about the user as
/// tags (read back a few seconds after each send and sent again while unconfirmed), and republishes the registration
/// and every notification as streams. Main thread only; the push token is never logged.
/// </summary>
public sealed class PushNotificator : SceneComponent
{
    public static readonly string Tag_AnnouncementPushEnabled = "AnnouncementPushEnabled";
    public static readonly string Tag_ExistsReadingScenario = "ExistsReadingScenario";
    public static readonly string Tag_RequestRegister = "RequestRegister";
    /// <summary>
    /// Seconds between the last send and the read-back that checks it.
    /// </summary>
    public static int SEND_TAG_RETRY_TIME = 5;
    /// <summary>
    /// Read-backs before pending tags are given up. With 3, a tag that is never confirmed goes out
    /// four times: the first send, then once more in each of three read-backs, the last of which
    /// also clears it from the pending set.
    /// </summary>
    public static int SEND_TAG_RETRY_COUNT = 3;

    private static bool mInitialized;
    /// <summary>
    /// Tells a failed registration from one not yet answered; mInitialized is false in both cases.
    /// </summary>
    private static bool mRegisteredError;
    private static string mToken = "";

    /// <summary>The push service's settings; only the start-up configuration assigns them.</summary>
    public static string configApplicationCode = "";

    public static string configProjectNumber = "";

    /// <summary>
    /// Carries "success" or the error text as ordinary values. A failure is not sent as OnError, so
    /// subscribers also hear the result of a later attempt.
    /// </summary>
    private readonly Subject<string> mRegisteredSubject = new();
    private readonly Subject<PushNotificationData.ReceiveData> mReceivedSubject = new();
    private readonly Subject<PushNotificationData.ReceiveData> mOpenedSubject = new();
    private CancellationTokenSource? _disposable;
    /// <summary>
    /// Filled only by a successful read-back, never by a send, so it holds what the service
    /// reported and not what was asked for.
    /// </summary>
    private Dictionary<string, object> _dictCurrentTags = new(StringComparer.Ordinal);
    private Dictionary<string, object> _dictSendTags = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all pending tags: a tag set in the middle of a series gets only the rounds that
    /// are left.
    /// </summary>
    private int _retry_count;
    /// <summary>
    /// The SDK object that holds the handlers, kept so that Unhook removes them from that one even
    /// if PushSdks.Current has changed since.
    /// </summary>
    private IPushSdk? _hookedSdk;

    /// <summary>The component that woke last.</summary>
    public static PushNotificator? Instance { get; private set; }

    /// <summary>The application code the SDK was given (the platform's environment may name another).</summary>
    public static string applicationCode { get; private set; } = "";

    public static bool isInitialized => mInitialized;

    public static bool isRegisteredError => mRegisteredError;

    /// <summary>Whether a registration has handed out a token (the token itself stays inside).</summary>
    public static bool hasToken => mToken.Length > 0;

    /// <summary>The device's push token (empty until registered): shown by the developer tools, never logged.</summary>
    public static string pushToken => mToken;

    public static string projectNumber => configProjectNumber;

    public Observable<string> OnRegistered => mRegisteredSubject;

    public Observable<PushNotificationData.ReceiveData> OnReceived => mReceivedSubject;

    public Observable<PushNotificationData.ReceiveData> OnOpened => mOpenedSubject;

    /// <summary>Tags sent and not yet confirmed by a read-back.</summary>
    public IReadOnlyDictionary<string, object> PendingTags => _dictSendTags;

    /// <summary>Replaces the SDK's application code.</summary>
    public static void SetApplicationCode(string code)
    {
        applicationCode = code ?? "";
        PushSdks.Current.SetApplicationCode(applicationCode);
    }

    protected override void Awake()
    {
        Instance = this;
        SetApplicationCode(configApplicationCode);
        PushSdks.Current.SetProjectNumber(configProjectNumber);
    }

    protected override void OnDestroy()
    {
        // Stops a waiting read-back from calling GetTags for a destroyed component.
        _disposable?.Cancel();
        Unhook();
        // A component that woke later may already have taken Instance, and its reference must
        // survive this one's end.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public void Startup(string userId)
    {
        // Already registered: subscribers hear success at once and the SDK is not called, so
        // userId is not passed on here. SetUserId changes the id of a registered device.
        if (mInitialized)
        {
            mRegisteredSubject.OnNext("success");
            return;
        }

        mInitialized = false;
        mRegisteredError = false;
        if (applicationCode.Length == 0)
            SetApplicationCode(configApplicationCode); // the configuration came after the component woke
        Hook(); // once: a Startup after a failed registration must not hook the handlers again
        Debug.Log("PushNotificator : setUserId=" + userId);
        PushSdks.Current.SetUserId(userId ?? "");
        // Comes last, so that the handlers and the user id are in place even if the SDK raises its
        // outcome during this call.
        PushSdks.Current.RegisterForPushNotifications();
    }

    public void SetUserId(string userId)
    {
        // Before registration the id is ignored, because Startup supplies it.
        if (mInitialized)
            PushSdks.Current.SetUserId(userId ?? "");
    }

    public void Unregister()
    {
        Debug.Log("PushNotificator.Unregister");
        if (!mInitialized)
        {
            Debug.LogWarning("PushNotificator.Unregister : not initialized");
            return;
        }

        PushSdks.Current.UnregisterForPushNotifications();
        Unhook();
        // Lets the next Startup hook and register again instead of answering "success" straight
        // away.
        mInitialized = false;
        Debug.Log("PushNotificator.Unregister : unregistered");
    }

    public void SetReceiveAnnouncementPush(bool enabled) => SetBooleanTag(Tag_AnnouncementPushEnabled, enabled, false);

    public void SetExistsReadingScenario(bool enabled) => SetBooleanTag(Tag_ExistsReadingScenario, enabled, false);

    public void SetIntTag(string name, int value)
    {
        // The cached value may be a number or its text: a read-back of "12" suppresses sending 12.
        if (_dictCurrentTags.TryGetValue(name, out var current) && TryInt(current, out var cached) && cached == value)
            return;
        PushSdks.Current.SetIntTag(name, value);
        Sent(name, value);
    }

    public void SetStringTag(string name, string value)
    {
        if (_dictCurrentTags.TryGetValue(name, out var current) && Text(current) == value)
            return;
        PushSdks.Current.SetStringTag(name, value);
        Sent(name, value);
    }

    public void SetBooleanTag(string name, bool value, bool forceUpdate)
    {
        // Only a cached boolean suppresses the send; the service's text "true" does not.
        if (!forceUpdate && _dictCurrentTags.TryGetValue(name, out var current) && current is bool cached && cached == value)
            return;
        PushSdks.Current.SetStringTag(name, value ? "true" : "false");
        // Recorded as a boolean although it is sent as text, so that OnTags compares it with
        // TryBool and sends it again through this method.
        Sent(name, value);
    }

    public void GetTags() => PushSdks.Current.GetTags(OnTags);

    public void OnRegisteredForPushNotifications(string token)
    {
        // The state is set before the subject fires, so a subscriber that looks at isInitialized
        // or hasToken sees the finished registration.
        mToken = token ?? "";
        mInitialized = true;
        mRegisteredError = false;
        Debug.Log("PushNotificator : registered");
        mRegisteredSubject.OnNext("success");
        // Loads the known tags so that later setters can skip unchanged values. Its answer counts
        // as a read-back round like any other.
        GetTags();
    }

    public void OnFailedToRegisteredForPushNotifications(string error)
    {
        mToken = "";
        mInitialized = false;
        mRegisteredError = true;
        Debug.LogWarning("PushNotificator : registration failed : " + error);
        mRegisteredSubject.OnNext(error ?? "");
    }

    public void OnPushNotificationsReceived(string payload) => Publish(payload, mReceivedSubject);

    public void OnPushNotificationsOpened(string payload) => Publish(payload, mOpenedSubject);

    private void Publish(string payload, Subject<PushNotificationData.ReceiveData> subject)
    {
        PushNotificationData.ReceiveData data;
        try
        {
            data = JsonUtil.Deserialize<PushNotificationData.ReceiveData>(payload);
            // The custom data is JSON inside a JSON string and needs a second parse. Empty text
            // leaves mUserdata as the first parse set it, and malformed text drops the whole
            // notification.
            if (!string.IsNullOrEmpty(data.u))
                data.mUserdata = JsonUtil.Deserialize<PushNotificationData.ReceiveCustomData>(data.u);
        }
        catch (JsonException e)
        {
            Debug.LogError("PushNotificator : a notification that is not JSON was dropped : " + e.Message);
            return;
        }

        // Kept outside the try, so that a JsonException thrown by a subscriber is not reported as
        // a bad payload.
        subject.OnNext(data);
    }

    private void Sent(string name, object value)
    {
        _dictSendTags[name] = value;
        RestartReadBackTimer();
    }

    /// <summary>
    /// Each send cancels the wait before it, so a burst of tags leads to a single read-back,
    /// counted from the last send.
    /// </summary>
    private void RestartReadBackTimer()
    {
        _disposable?.Cancel();
        _disposable?.Dispose();
        var timer = _disposable = new CancellationTokenSource();
        _ = ReadBackAsync(timer);
    }

    private async Task ReadBackAsync(CancellationTokenSource timer)
    {
        try
        {
            await Host.Frames.Delay(TimeSpan.FromSeconds(SEND_TAG_RETRY_TIME), FrameClock.Unscaled, timer.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The field is cleared before the source is disposed, because a later restart or OnDestroy
        // would otherwise call Cancel on a disposed source, which throws. If a newer timer holds
        // the field, it is left alone.
        if (ReferenceEquals(_disposable, timer))
        {
            _disposable = null;
            timer.Dispose();
        }

        GetTags();
    }

    private void OnTags(IDictionary<string, object>? tags, string? error)
    {
        if (tags is null)
        {
            // The read-back failed: keep what was known and try again later, as a read-back that confirmed nothing.
            Debug.LogWarning("PushNotificator : the tags could not be read back : " + error);
            // Must come before the pending check: on the last permitted round it empties the
            // pending set, so no further timer starts. Nothing is sent again here, only read
            // again.
            CountReadBack();
            if (_dictSendTags.Count > 0)
                RestartReadBackTimer();
            return;
        }

        // Replaced before the loop, so that the setters called below compare with this answer and
        // not with older tags.
        _dictCurrentTags = new Dictionary<string, object>(tags, StringComparer.Ordinal);
        var pending = _dictSendTags;
        // The setters write into this new dictionary while the old one is enumerated. Confirmed
        // tags are not carried over and so stop being pending.
        _dictSendTags = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (name, value) in pending)
        {
            tags.TryGetValue(name, out var answered);
            switch (value)
            {
                case int number:
                    // A missing tag, an unreadable value and a different number all count as
                    // unconfirmed.
                    if (answered is null || !TryInt(answered, out var got) || got != number)
                        SetIntTag(name, number);
                    break;
                case string text:
                    if (answered is null || Text(answered) != text)
                        SetStringTag(name, text);
                    break;
                case bool flag:
                    if (answered is null || !TryBool(answered, out var on) || on != flag)
                        SetBooleanTag(name, flag, false);
                    break;
                default:
                    Debug.LogError("SetTag Retry Error. Unknown Type");
                    break;
            }
        }

        CountReadBack();
    }

    /// <summary>
    /// Ends a series of read-backs when nothing is pending or the limit is reached. Below the limit
    /// it leaves the pending tags for the timer that the resend, or the failed read-back, starts.
    /// </summary>
    private void CountReadBack()
    {
        _retry_count++;
        if (_retry_count < SEND_TAG_RETRY_COUNT && _dictSendTags.Count > 0)
            return;
        _dictSendTags.Clear();
        _retry_count = 0;
    }

    private void Hook()
    {
        var sdk = PushSdks.Current;
        // Hooking the same SDK twice would deliver each event twice. A different current SDK makes
        // the handlers move over to it.
        if (ReferenceEquals(_hookedSdk, sdk))
            return;
        Unhook();
        sdk.OnRegisteredForPushNotifications += OnRegisteredForPushNotifications;
        sdk.OnFailedToRegisteredForPushNotifications += OnFailedToRegisteredForPushNotifications;
        sdk.OnPushNotificationsReceived += OnPushNotificationsReceived;
        sdk.OnPushNotificationsOpened += OnPushNotificationsOpened;
        _hookedSdk = sdk;
    }

    private void Unhook()
    {
        if (_hookedSdk is not { } sdk)
            return;
        sdk.OnRegisteredForPushNotifications -= OnRegisteredForPushNotifications;
        sdk.OnFailedToRegisteredForPushNotifications -= OnFailedToRegisteredForPushNotifications;
        sdk.OnPushNotificationsReceived -= OnPushNotificationsReceived;
        sdk.OnPushNotificationsOpened -= OnPushNotificationsOpened;
        _hookedSdk = null;
    }

    /// <summary>
    /// Gives the form used for comparing tags. Booleans are lower-cased by hand because
    /// bool.ToString gives "True", which would not equal the "true" that is sent; numbers use the
    /// invariant culture, so 1.5 is "1.5" on any device.
    /// </summary>
    private static string? Text(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>
    /// Accepts the types a service may answer with: the text "5", the long 5 and the double 5.0 all
    /// give 5. A long such as 3000000000 fails the range check, then overflows the parse and
    /// returns false.
    /// </summary>
    private static bool TryInt(object value, out int result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            default:
                return int.TryParse(Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
        }
    }

    /// <summary>
    /// Text is matched without regard to case, so "True" and "true" both pass. The number 1 becomes
    /// "1", which does not parse, and so confirms no boolean tag.
    /// </summary>
    private static bool TryBool(object value, out bool result)
    {
        if (value is bool b)
        {
            result = b;
            return true;
        }

        return bool.TryParse(Text(value), out result);
    }

    /// <summary>Forgets the registration (a new engine, or a test): the static state is the app's.</summary>
    internal static void ResetState()
    {
        mInitialized = false;
        mRegisteredError = false;
        mToken = "";
        applicationCode = "";
    }
}
