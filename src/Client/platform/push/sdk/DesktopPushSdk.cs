/*
 * Imitates a device's push service by raising its events from local sources. RegisterAsync hands
 * out a token and only then reads the launch payload, so subscribers hear of the registration
 * before an opened notification. SetTag changes _tags in memory at once, while the disk follows
 * through _io, a chain in which each save waits for the one before it. Saving and answering both
 * pass through LoadTagsAsync, which merges the stored file into memory. The fields are shared
 * without a lock and the awaits return to the caller's context, so calls belong on the main
 * thread.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Orbisk;

namespace Kivo.Platform.Push.Sdk;

/// <summary>
/// The push SDK of the desktop, which has no push service: registration succeeds a frame later with a random token;
/// the tags live in "push/tags.json" of the user's data folder; "--push=FILE" on the command line delivers that
/// file's payload as an opened notification once the app has registered.
/// </summary>
public sealed class DesktopPushSdk : IPushSdk
{
    public const string TagsFile = "push/tags.json";
    public const string PayloadSwitch = "--push=";

    private readonly Dictionary<string, object> _tags = new(StringComparer.Ordinal);
    /// <summary>
    /// The tail of the save chain; awaiting it waits for the saves queued up to that moment.
    /// </summary>
    private Task _io = Task.CompletedTask;
    private bool _tagsLoaded;
    private bool _launchPayloadDelivered;

    public event Action<string>? OnRegisteredForPushNotifications;

    // Registration cannot fail on the desktop.
    public event Action<string>? OnFailedToRegisteredForPushNotifications
    {
        add { }
        remove { }
    }

    // The desktop receives nothing while it runs; a payload comes only with the launch (--push).
    public event Action<string>? OnPushNotificationsReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? OnPushNotificationsOpened;

    /// <summary>
    /// Null without a running host; tags then stay in memory, neither loaded nor saved.
    /// </summary>
    private static string? TagsPath => EngineHost.HasCurrent ? Path.Combine(EngineHost.Current.Folders.PersistentDataPath, TagsFile) : null;

    public void SetApplicationCode(string applicationCode) => Debug.Log("DesktopPush: application code " + applicationCode);

    public void SetProjectNumber(string projectNumber)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void RegisterForPushNotifications() => _ = RegisterAsync();

    public void UnregisterForPushNotifications() => Debug.Log("DesktopPush: unregistered");

    public void SetIntTag(string name, int value) => SetTag(name, value);

    public void SetStringTag(string name, string value) => SetTag(name, value);

    public void GetTags(Action<IDictionary<string, object>?, string?> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        _ = AnswerTagsAsync(onAnswer);
    }

    private async Task RegisterAsync()
    {
        // The wait lets a caller still subscribe after its call to register, within the same
        // frame.
        await EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
        // Sixteen random bytes become 32 hex digits, new at each registration.
        OnRegisteredForPushNotifications?.Invoke(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
        await DeliverLaunchPayloadAsync().ConfigureAwait(true);
    }

    private async Task DeliverLaunchPayloadAsync()
    {
        if (_launchPayloadDelivered || !EngineHost.HasCurrent)
            return;
        // Set before the first await, so a second registration during the read cannot deliver the
        // payload twice. A read that fails is not repeated either.
        _launchPayloadDelivered = true;
        // The last switch wins: "--push=a.json --push=b.json" gives "b.json". A bare "--push="
        // leaves an empty name and delivers nothing.
        var file = EngineHost.Current.CommandLine.LastOrDefault(a => a.StartsWith(PayloadSwitch, StringComparison.Ordinal))?[PayloadSwitch.Length..];
        if (string.IsNullOrEmpty(file))
            return;
        try
        {
            var payload = await File.ReadAllTextAsync(file).ConfigureAwait(true);
            OnPushNotificationsOpened?.Invoke(payload);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("DesktopPush: the payload " + file + " could not be read: " + e.Message);
        }
    }

    private async Task AnswerTagsAsync(Action<IDictionary<string, object>?, string?> onAnswer)
    {
        try
        {
            // A load that failed inside a queued save has faulted this task, so it surfaces here
            // and becomes the error answer.
            await _io.ConfigureAwait(true);
            await LoadTagsAsync().ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            onAnswer(null, "The tags could not be read: " + e.Message);
            return;
        }

        // The caller gets a copy, so its changes do not reach _tags.
        onAnswer(new Dictionary<string, object>(_tags, StringComparer.Ordinal), null);
    }

    private async Task LoadTagsAsync()
    {
        if (_tagsLoaded || TagsPath is not { } path)
            return;
        var text = await Task.Run(() => File.Exists(path) ? File.ReadAllText(path) : null).ConfigureAwait(true);
        // Set once the read has returned: a missing file counts as loaded, while a read that
        // throws leaves the flag false and the next call tries again.
        _tagsLoaded = true;
        if (text is null)
            return;
        // Tags set before the load win over stored ones: with {"level":3,"lang":"en"} on disk and
        // level already set to 5, the result is level 5 and lang "en". Numbers come back as int,
        // other kinds as text.
        foreach (var (name, value) in JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text) ?? [])
            if (!_tags.ContainsKey(name))
                _tags[name] = value.ValueKind == JsonValueKind.Number ? value.GetInt32() : value.ToString();
    }

    private void SetTag(string name, object value)
    {
        _tags[name] = value;
        if (TagsPath is not { } path)
            return;
        // Chaining keeps two writes of the file from overlapping and leaves the newest tags on
        // disk last.
        var previous = _io;
        _io = SaveAsync(previous, path);
    }

    private async Task SaveAsync(Task previous, string path)
    {
        try
        {
            await previous.ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Reported to its own caller.
        }

        // Merge with what is on the disk before the first read, so nothing stored earlier is lost.
        await LoadTagsAsync().ConfigureAwait(true);
        // Serialised before the pool thread starts, so that thread never touches _tags. Sorting by
        // name keeps the file's order independent of the order in which tags were set.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, object>(_tags, StringComparer.Ordinal));
        try
        {
            await Task.Run(() => AtomicFile.Write(path, bytes)).ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("DesktopPush: the tags could not be saved: " + e.Message);
        }
    }
}
