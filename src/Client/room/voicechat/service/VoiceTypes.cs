namespace Kivo.VoiceService;

/// <summary>The state of a login session; the numbers are the backend's mirror's.</summary>
public enum LoginState
{
    LoggedOut = 0,
    LoggedIn = 1,
    LoggingIn = 2,
    LoggingOut = 3,
}

/// <summary>The state of a channel's audio or text.</summary>
public enum ConnectionState
{
    Disconnected,
    Connecting,
    Connected,
    Disconnecting,
}

public enum ChannelType
{
    Echo,
    NonPositional,
    Positional,
}

/// <summary>A voice account: issuer, user name, domain and the name others see.</summary>
public sealed record AccountId(string Issuer, string Name, string Domain, string? DisplayName = null);

/// <summary>A voice channel: issuer, channel name, domain and type; positional properties are not supported.</summary>
public sealed record ChannelId(string Issuer, string Name, string Domain, ChannelType Type = ChannelType.NonPositional, object? Properties = null);

/// <summary>Options of <see cref="VoiceClient.Initialize"/>.</summary>
public sealed class VoiceClientConfig
{
    /// <summary>Skips the audio devices' warm-up at initialisation; they are opened when a channel connects.</summary>
    public bool SkipPrepareForVivox { get; set; }
}

/// <summary>The audio inputs or outputs of the client: one muted flag and one volume adjustment in decibels for all.</summary>
public sealed class VoiceDeviceSet
{
    /// <summary>The adjustment at or below which nothing is heard.</summary>
    public const int SilentAdjustment = -50;

    public bool Muted { get; set; }

    /// <summary>Decibels, −50 (silence) to +50.</summary>
    public int VolumeAdjustment { get; set; }
}

/// <summary>A key of a collection that was added or is about to be removed.</summary>
public sealed class KeyEventArg<TKey>(TKey key) : EventArgs
{
    public TKey Key { get; } = key;
}

/// <summary>A value of a collection whose property changed.</summary>
public sealed class ValueEventArg<TKey, TValue>(TKey key, TValue value, string propertyName) : EventArgs
{
    public TKey Key { get; } = key;

    public TValue Value { get; } = value;

    public string PropertyName { get; } = propertyName;
}

/// <summary>An operation begun with a callback; its End method rethrows its failure.</summary>
public sealed class VoiceOperation : IAsyncResult
{
    private readonly ManualResetEventSlim _done = new();

    internal VoiceOperation(object? state) => AsyncState = state;

    public object? AsyncState { get; }

    public WaitHandle AsyncWaitHandle => _done.WaitHandle;

    public bool CompletedSynchronously => false;

    public bool IsCompleted => _done.IsSet;

    internal Exception? Error { get; private set; }

    internal void Complete(Exception? error, AsyncCallback? callback)
    {
        Error = error;
        _done.Set();
        callback?.Invoke(this);
    }

    internal static void End(IAsyncResult result)
    {
        if (result is not VoiceOperation operation)
            throw new ArgumentException("Not an operation of the voice client.", nameof(result));
        if (operation.Error is { } error)
            throw new VoiceServiceException(error.Message, error);
    }
}

/// <summary>A failure the voice service reports.</summary>
public sealed class VoiceServiceException(string message, Exception? inner = null) : Exception(message, inner);
