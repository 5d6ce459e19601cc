using Kivo.Engine.Hosting;
using Kivo.Platform.Push.Sdk;

namespace Kivo.Client.Tests.Support;

/// <summary>
/// A push SDK whose service a test scripts: registration succeeds (or is refused) and tags are answered on the next
/// frame, as the SDK answers on the main thread; some tags can be lost and read-backs can fail. Installed in
/// <see cref="PushSdks"/> while it lives.
/// </summary>
public sealed class ScriptedPushSdk : IPushSdk, IDisposable
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, object> _stored = new(StringComparer.Ordinal);

    public ScriptedPushSdk(EngineHost host)
    {
        _host = host;
        PushSdks.Current = this;
    }

    /// <summary>When set, a registration is refused with this error text.</summary>
    public string? RefuseRegistration { get; set; }

    /// <summary>Tags the service drops instead of keeping.</summary>
    public HashSet<string> LostTags { get; } = [];

    /// <summary>When true, a read-back answers no map and an error.</summary>
    public bool FailReadBack { get; set; }

    /// <summary>Every tag sent: the frame clock's time, the name and the value as sent.</summary>
    public List<(double Time, string Name, object Value)> Sent { get; } = [];

    public int Registrations { get; private set; }

    public event Action<string>? OnRegisteredForPushNotifications;

    public event Action<string>? OnFailedToRegisteredForPushNotifications;

    public event Action<string>? OnPushNotificationsReceived;

    public event Action<string>? OnPushNotificationsOpened;

    public void SetApplicationCode(string applicationCode)
    {
    }

    public void SetProjectNumber(string projectNumber)
    {
    }

    /// <summary>The user id the app last registered as.</summary>
    public string? UserId { get; private set; }

    public void SetUserId(string userId) => UserId = userId;

    public void RegisterForPushNotifications()
    {
        Registrations++;
        Later(() =>
        {
            if (RefuseRegistration is { } error)
                OnFailedToRegisteredForPushNotifications?.Invoke(error);
            else
                OnRegisteredForPushNotifications?.Invoke("token-" + Guid.NewGuid().ToString("N"));
        });
    }

    public void UnregisterForPushNotifications()
    {
    }

    public void SetIntTag(string name, int value) => Store(name, value);

    public void SetStringTag(string name, string value) => Store(name, value);

    public void GetTags(Action<IDictionary<string, object>?, string?> onAnswer) =>
        Later(() =>
        {
            if (FailReadBack)
                onAnswer(null, "the service is away");
            else
                onAnswer(new Dictionary<string, object>(_stored, StringComparer.Ordinal), null);
        });

    /// <summary>Stores a tag as the service would report it (a boolean as a boolean, unlike what the app sends).</summary>
    public void Report(string name, object value) => _stored[name] = value;

    public void Open(string payload) => OnPushNotificationsOpened?.Invoke(payload);

    public void Receive(string payload) => OnPushNotificationsReceived?.Invoke(payload);

    public void Dispose() => PushSdks.Reset();

    private void Store(string name, object value)
    {
        Sent.Add((_host.Time.UnscaledTime, name, value));
        if (!LostTags.Contains(name))
            _stored[name] = value;
    }

    private void Later(Action action) => _ = LaterAsync(action);

    private async Task LaterAsync(Action action)
    {
        await _host.Frames.NextFrame().ConfigureAwait(true);
        action();
    }
}
