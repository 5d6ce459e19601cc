namespace Kivo.Platform.Push.Sdk;

/// <summary>What the app asks of the push SDK. Its events and tag answers come on the main thread.</summary>
public interface IPushSdk
{
    void SetApplicationCode(string applicationCode);

    void SetProjectNumber(string projectNumber);

    void SetUserId(string userId);

    /// <summary>The device's id at the push service; empty where the SDK has none.</summary>
    string HardwareId => "";

    /// <summary>Answered later by <see cref="OnRegisteredForPushNotifications"/> (a token) or <see cref="OnFailedToRegisteredForPushNotifications"/>.</summary>
    void RegisterForPushNotifications();

    void UnregisterForPushNotifications();

    void SetIntTag(string name, int value);

    void SetStringTag(string name, string value);

    /// <summary>Asks for the device's tags: the map, or null and an error text.</summary>
    void GetTags(Action<IDictionary<string, object>?, string?> onAnswer);

    event Action<string>? OnRegisteredForPushNotifications;

    event Action<string>? OnFailedToRegisteredForPushNotifications;

    /// <summary>A notification arrived while the app runs (its payload JSON).</summary>
    event Action<string>? OnPushNotificationsReceived;

    /// <summary>The user opened a notification (its payload JSON).</summary>
    event Action<string>? OnPushNotificationsOpened;
}

/// <summary>The push SDK the app uses; tests put a scripted one in its place (and <see cref="Reset"/> it).</summary>
public static class PushSdks
{
    public static IPushSdk Current { get; set; } = new DesktopPushSdk();

    public static void Reset() => Current = new DesktopPushSdk();
}
