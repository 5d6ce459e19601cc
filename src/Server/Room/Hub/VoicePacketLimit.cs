namespace Kivo.Server.Room.Hub;

/// <summary>
/// What the relay lets through of one member's voice packets (binary messages of type "vc"): one Opus frame at most
/// (<see cref="MaxBytes"/>) and no more than <see cref="MaxPerSecond"/> in a second; other types pass untouched. A
/// member who keeps breaking the limits is named in a warning at most every <see cref="WarningInterval"/>, with the
/// count dropped since the last one. One per hub connection; thread-safe.
/// </summary>
internal sealed class VoicePacketLimit(TimeProvider time, int maxPerSecond = VoicePacketLimit.MaxPerSecond)
{
    public const string Type = "vc";
    public const int MaxBytes = 1275;
    public const int MaxPerSecond = 100;
    public static readonly TimeSpan WarningInterval = TimeSpan.FromSeconds(10);

    private readonly Lock _gate = new();
    private long _windowStart;
    private bool _windowOpen;
    private int _inWindow;
    private long _nextWarning = long.MinValue;
    private int _dropped;

    /// <summary>
    /// True when the message may be relayed. A dropped one may come with <paramref name="warning"/>, the text to log
    /// now (null while warnings are held back).
    /// </summary>
    public bool Admit(string type, int length, out string? warning)
    {
        warning = null;
        if (type != Type)
            return true;
        lock (_gate)
        {
            var now = time.GetTimestamp();
            if (!_windowOpen || now - _windowStart >= time.TimestampFrequency)
            {
                _windowOpen = true;
                _windowStart = now;
                _inWindow = 0;
            }

            string? why = null;
            if (length > MaxBytes)
                why = $"a voice packet of {length} bytes (at most {MaxBytes})";
            else if (++_inWindow > maxPerSecond)
                why = $"more than {maxPerSecond} voice packets in a second";
            if (why is null)
                return true;

            _dropped++;
            if (now >= _nextWarning)
            {
                warning = $"Dropped {why}; {_dropped} dropped since the last warning.";
                _dropped = 0;
                _nextWarning = now + (long)(WarningInterval.TotalSeconds * time.TimestampFrequency);
            }

            return false;
        }
    }
}
