namespace Kivo.VoiceService;

/// <summary>
/// One participant of a channel as this client sees it: who it is, whether it is in audio, speaking and muted for
/// everyone (reported by the relay and by its frames), and the local mute and volume adjustment that decide what is
/// heard of it here.
/// </summary>
public sealed class Participant
{
    // Energy is reported when it moved by this much, not with every frame.
    private const double EnergyStep = 0.1;

    private readonly SpeechDetector _speech = new();

    internal Participant(ChannelSession parent, string userName, bool isSelf)
    {
        ParentChannelSession = parent;
        Account = new AccountId(parent.Key.Issuer, userName, parent.Key.Domain, userName);
        IsSelf = isSelf;
    }

    public AccountId Account { get; }

    /// <summary>The participant's id in its channel: its account's user name.</summary>
    public string ParticipantId => Account.Name;

    public ChannelSession ParentChannelSession { get; }

    public bool IsSelf { get; }

    public bool InAudio { get; internal set; }

    public bool IsMutedForAll { get; internal set; }

    public bool SpeechDetected => _speech.SpeechDetected;

    public double AudioEnergy => _speech.AudioEnergy;

    /// <summary>Not heard on this device while set; the own participant is then not sent either.</summary>
    public bool LocalMute { get; set; }

    /// <summary>Decibels added to what is heard of this participant here; −50 or less is silence.</summary>
    public int LocalVolumeAdjustment { get; set; }

    internal ParticipantAudio? Audio { get; set; }

    /// <summary>Mutes or unmutes a participant for everyone; the relay takes it only for oneself, with a self-mute token.</summary>
    public IAsyncResult SetIsMuteForAll(string participantId, bool setMuted, string accessToken, AsyncCallback? callback) =>
        ParentChannelSession.SetMuteForAll(participantId, setMuted, accessToken, callback);

    public static void EndSetIsMuteForAll(IAsyncResult result) => VoiceOperation.End(result);

    /// <summary>Measures a frame; the names of the properties that changed, or none.</summary>
    internal SpeechChange Heard(ReadOnlySpan<float> samples, double now)
    {
        var wasSpeaking = _speech.SpeechDetected;
        var energy = _speech.AudioEnergy;
        _speech.Frame(samples, now);
        return Change(wasSpeaking, energy);
    }

    internal SpeechChange Tick(double now)
    {
        var wasSpeaking = _speech.SpeechDetected;
        var energy = _speech.AudioEnergy;
        _speech.Tick(now);
        return Change(wasSpeaking, energy);
    }

    private SpeechChange Change(bool wasSpeaking, double energy) =>
        (wasSpeaking != _speech.SpeechDetected ? SpeechChange.Speech : 0) | (Math.Abs(energy - _speech.AudioEnergy) >= EnergyStep ? SpeechChange.Energy : 0);
}

[Flags]
internal enum SpeechChange
{
    Speech = 1,
    Energy = 2,
}
