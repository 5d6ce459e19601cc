/*
 * Turns the subsystem's participant events into voice components on the owner and announces them
 * by id through two subjects. Initialize subscribes; an added report then creates, stores and
 * publishes a voice, and a removed report takes it out, shuts it down, publishes and destroys it.
 * ShutdownAsync unsubscribes and sends the remaining voices down that same removal path.
 */
using System.Collections.Concurrent;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.VoiceService;
using R3;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// The voice-service backend's voices, one <see cref="VoicePlayerVivox"/> per participant of the channel (the own one
/// included), keyed by the participant's user name: made when the backend reports a participant added, found before
/// its id is published, and gone before its removed id is published. Main thread only.
/// </summary>
public sealed class VoicePlayerManagerVivox : SceneComponent, IVoicePlayerManager
{
    private VoiceChatSubsystemVivox? mSubsystem;
    /// <summary>
    /// Ordinal keys are case-sensitive: "Anna" and "anna" are two voices.
    /// </summary>
    private readonly ConcurrentDictionary<string, VoicePlayerVivox> mVoicePlayers = new(StringComparer.Ordinal);
    private Subject<string>? mOnVoiceAddedObservable;
    private Subject<string>? mOnVoiceRemovedObservable;

    public Subject<string> OnVoiceAddedObservable => mOnVoiceAddedObservable ??= AddDisposable(new Subject<string>());

    public Subject<string> OnVoiceRemovedObservable => mOnVoiceRemovedObservable ??= AddDisposable(new Subject<string>());

    public int numVoicePlayers => mVoicePlayers.Count;

    public IVoicePlayer? GetVoicePlayer(int index)
    {
        // The index follows the dictionary's own enumeration, not the order of joining, so adding
        // or removing a voice can move the others; keep the id, not the index.
        if (index < 0 || index >= mVoicePlayers.Count)
            return null;
        return mVoicePlayers.Values.ElementAtOrDefault(index);
    }

    public IVoicePlayer? GetVoicePlayer(string playerId) =>
        playerId is not null && mVoicePlayers.TryGetValue(playerId, out var voice) ? voice : null;

    protected override void Awake()
    {
        // Reading each property creates its subject now instead of at first use.
        _ = OnVoiceAddedObservable;
        _ = OnVoiceRemovedObservable;
    }

    protected override void Start() => mSubsystem ??= GetComponentInParent<VoiceChatSubsystemVivox>();

    /// <summary>Follows the backend's participant reports; the backend calls it at every start.</summary>
    public void Initialize()
    {
        // The field is set only when the lookup succeeds; a failed one throws before any handler
        // is attached.
        var subsystem = mSubsystem ??= GetComponentInParent<VoiceChatSubsystemVivox>() ?? throw new InvalidOperationException("No voice backend above the voice player manager.");
        // Removing a handler that is not attached does nothing, so this suits the first start too;
        // without it a second start would handle each report twice.
        Unsubscribe(subsystem);
        subsystem.OnParticipantAddedEvent += OnVixoxPlayerAdded;
        subsystem.OnParticipantRemovedEvent += OnVixoxPlayerRemoved;
        subsystem.OnAudioEnergyChangedEvent += OnVivoxAudioEnergyChanged;
    }

    public async Task ShutdownAsync()
    {
        EngineLog.Info("[kivo][VoicePlayerManagerVivox] ShutdownAsync() begin", this);
        // Handlers go first, so no participant report can add a voice while the removals below are
        // awaited.
        if (mSubsystem is { } subsystem)
            Unsubscribe(subsystem);
        await RemoveVoicePlayerAll().ConfigureAwait(true);
        EngineLog.Info("[kivo][VoicePlayerManagerVivox] ShutdownAsync() end", this);
    }

    /// <summary>The participant's voice, made and published when it is new.</summary>
    public VoicePlayerVivox GetOrAddVoicePlayer(Participant participant, string myPlayerId)
    {
        ArgumentNullException.ThrowIfNull(participant);
        _ = myPlayerId;
        var id = participant.Account.Name;
        // A repeated report returns the existing voice, still bound to its first participant, and
        // publishes nothing.
        if (mVoicePlayers.TryGetValue(id, out var existing))
            return existing;
        var voice = CreateNewVoicePlayer(participant);
        // Stored before publishing, so a subscriber can look the id up from its callback.
        mVoicePlayers[id] = voice;
        OnVoiceAddedObservable.OnNext(id);
        return voice;
    }

    public VoicePlayerVivox CreateNewVoicePlayer(Participant participant)
    {
        var voice = Owner.AddComponent<VoicePlayerVivox>();
        // Needs mSubsystem resolved by Start or Initialize. For the own voice this also sets the
        // local mute at once.
        voice.SetReferences(mSubsystem!, participant);
        return voice;
    }

    public async Task RemoveVoicePlayer(string playerId)
    {
        // Taking the entry out first lets only one of two overlapping calls go on, so a removal is
        // published once.
        if (!mVoicePlayers.TryRemove(playerId, out var voice))
            return;
        await voice.ShutdownAsync().ConfigureAwait(true);
        OnVoiceRemovedObservable.OnNext(playerId);
        voice.DestroySelf();
    }

    public async Task RemoveVoicePlayerAll()
    {
        // Works on a copy of the ids, removing one voice at a time.
        foreach (var id in mVoicePlayers.Keys.ToArray())
            await RemoveVoicePlayer(id).ConfigureAwait(true);
    }

    private void Unsubscribe(VoiceChatSubsystemVivox subsystem)
    {
        subsystem.OnParticipantAddedEvent -= OnVixoxPlayerAdded;
        subsystem.OnParticipantRemovedEvent -= OnVixoxPlayerRemoved;
        subsystem.OnAudioEnergyChangedEvent -= OnVivoxAudioEnergyChanged;
    }

    private void OnVixoxPlayerAdded(string userName, ChannelId? channel, Participant participant) =>
        GetOrAddVoicePlayer(participant, mSubsystem?.accountUserId ?? "");

    /// <summary>
    /// The event cannot await the removal, so Logged observes the task and records its exception.
    /// </summary>
    private void OnVixoxPlayerRemoved(string userName, ChannelId? channel, Participant participant) =>
        _ = Logged(RemoveVoicePlayer(participant.Account.Name));

    private void OnVivoxAudioEnergyChanged(string userName, ChannelId? channel, double energy) =>
        EngineLog.Info("OnVivoxAudioEnergyChanged : " + userName, this);

    private async Task Logged(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }
}
