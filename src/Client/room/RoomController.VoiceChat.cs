/*
 * Keeps the local player's voice connection in mVCState, which moves from Disconnect through
 * Initialize to Connect. A join reaches ExecuteJoinVoiceChat, which starts the backend and then
 * waits; the wait ends when the backend reports the local player's voice and OnVoiceAdded calls
 * CheckConnectVoiceChat, or when Disconnected runs. Microphone and master mute choices are stored
 * apart from the backend, so they can be made before a connection exists and applied once it does.
 * A timer meanwhile samples the speech levels that GetVoiceChatOutputLevelSMA averages.
 */
using Kivo.Platform.Server;
using Kivo.Room.VoiceChat;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

// The room's voice chat: the backend is found in the loaded scenes, joined once the room holds two players and the
// microphone may be used, and asked for each player's state and speech level.
public partial class RoomController
{
    /// <summary>The master dialog shown when the microphone permission is refused.</summary>
    public const string MicPermissionDialog = "DIALOG_80_2_1_9";

    private IVoiceChatSubsystem? mVoiceChatSubSystem;

    /// <summary>The voice-service backend of the loaded scenes, looked for again on each use until one is there.</summary>
    public IVoiceChatSubsystem? voiceChatSubSystem
    {
        get
        {
            if (mVoiceChatSubSystem is not null)
                return mVoiceChatSubSystem;
            // The built-in relay backend is the developer tools' own; only the voice service serves rooms.
            foreach (var backend in Host.FindComponents<IVoiceChatSubsystem>(includeInactive: true))
            {
                if (backend.backendType != BackendType.Vivox)
                    continue;
                // Stored before the set-up, so a handler that reads this property meanwhile gets
                // the backend instead of setting it up a second time.
                mVoiceChatSubSystem = backend;
                SetUpVoiceChat(backend);
                break;
            }
            return mVoiceChatSubSystem;
        }
    }

    public bool VoiceChatMasterMute
    {
        get => voiceChatSubSystem?.masterMute ?? true;
        set
        {
            // The choice is kept even when it can't be applied yet. During Initialize the backend
            // stays muted, and CheckConnectVoiceChat applies the kept value on connecting.
            mVoiceChatMasterMuteOparate = value;
            if (voiceChatSubSystem is { } backend && mVCState.Value != VCStateType.Initialize)
                backend.masterMute = value;
        }
    }

    public float VoiceChatMasterVolume
    {
        get => voiceChatSubSystem?.masterPlaybackVolume ?? 0;
        set
        {
            // Unlike the mute, a volume set while there is no backend is dropped.
            if (voiceChatSubSystem is { } backend)
                backend.masterPlaybackVolume = value;
        }
    }

    private void SetUpVoiceChat(IVoiceChatSubsystem backend)
    {
        var players = backend.voicePlayerManager;
        AddDisposable(players.OnVoiceAddedObservable.Subscribe(OnVoiceAdded));
        AddDisposable(players.OnVoiceRemovedObservable.Subscribe(OnVoiceRemoved));
        backend.OnDisconnected += Disconnected;
        AddDisposable(Disposable.Create(() => backend.OnDisconnected -= Disconnected));
        AddDisposable(Observable.Interval(TimeSpan.FromSeconds(kVoiceChatOutputLevelSamplingInterval), Host.UnscaledTimeProvider)
            .Subscribe(_ => SampleVoiceChatOutputLevels()));
    }

    private void OnVoiceAdded(string id)
    {
        Debug.Log("[VoiceChat] OnVoiceAddedObservable playerId:" + id);
        // Room for 6 samples, because SampleVoiceChatOutputLevels adds the new one before it drops
        // the oldest of 5.
        mVoiceChatOutputLevels[id] = new Queue<float>(kVoiceChatOutputLevelSamplingNum + 1);
        if (id == ToVCPlayerID(mPlayer.PlayerId) && !CheckConnectVoiceChat())
        {
            // Shutting down also puts the state back to Disconnect, which releases a join still
            // waiting in ExecuteJoinVoiceChat.
            _ = LogFailure(ShutdownVoiceChat(), "ShutdownVoiceChat");
            Debug.LogError("[VoiceChat] Couldn't find my VoicePlayer. :" + mPlayer.PlayerId);
        }
    }

    private void OnVoiceRemoved(string id)
    {
        Debug.Log("[VoiceChat] OnVoiceRemovedObservable playerId:" + id);
        mVoiceChatOutputLevels.Remove(id);
        if (id == ToVCPlayerID(mPlayer.PlayerId))
            Disconnected();
    }

    private void SampleVoiceChatOutputLevels()
    {
        if (mVoiceChatSubSystem is not { } backend)
            return;
        foreach (var (id, samples) in mVoiceChatOutputLevels)
        {
            // A voice without a player at this tick keeps its older samples; no zero is added for
            // it.
            if (backend.voicePlayerManager.GetVoicePlayer(id) is not { } player)
                continue;
            samples.Enqueue(player.outputLevel);
            if (samples.Count > kVoiceChatOutputLevelSamplingNum)
                samples.Dequeue();
        }
    }

    /// <summary>When the local voice player exists: connected, its microphone and the master mute applied.</summary>
    public bool CheckConnectVoiceChat()
    {
        // Without a local voice player nothing is changed, so ExecuteJoinVoiceChat can also call
        // this just to test for an existing connection.
        if (GetMyVoicePlayer() is not { } self)
            return false;
        mVCState.Value = VCStateType.Connect;
        self.isMuted = !mVoiceChatMicOn.Value;
        if (mVoiceChatSubSystem is { } backend)
            backend.masterMute = mVoiceChatMasterMuteOparate;
        return true;
    }

    public virtual async Task<(bool ok, VCError error)> CanJoinVoiceChat()
    {
        // The player count comes first, so a player alone in the room is never asked for the
        // microphone.
        if (NumPlayers < 2)
            return (false, VCError.SoloPlay);
        return await RequestPermissionMic() ? (true, VCError.None) : (false, VCError.Permission);
    }

    /// <summary>Asks for the microphone; a request while one runs answers from the current permission.</summary>
    public async Task<bool> RequestPermissionMic()
    {
        if (mRunningRequestPermissionMic)
            return PermissionUtil.Has(PermissionUtil.PermissionType.Microphone);
        mRunningRequestPermissionMic = true;
        try
        {
            if (await PermissionUtil.Request(PermissionUtil.PermissionType.Microphone))
                return true;
            // The master dialogs' presenter: the popup service in the app.
            if (ServiceUtil.dialogPresenter?.ShowById(MicPermissionDialog, static _ => { }, []) != true)
                Debug.LogError("RequestPermissionMic : no popup service to show " + MicPermissionDialog);
            return false;
        }
        finally
        {
            // Cleared even when the request throws; a flag left set would stop later calls from
            // asking again.
            mRunningRequestPermissionMic = false;
        }
    }

    /// <summary>
    /// The answer tells only whether joining was allowed; whether the connection came up is read
    /// from VCState.
    /// </summary>
    public async Task<(bool ok, VCError error)> JoinVoiceChat()
    {
        var answer = await CanJoinVoiceChat();
        if (answer.ok)
            await ExecuteJoinVoiceChat();
        return answer;
    }

    public async Task ExecuteJoinVoiceChat()
    {
        if (voiceChatSubSystem is not { } backend)
            return;
        if (ServiceUtil.GetIsReturnToTitlePocessing())
        {
            Debug.Log("[VoiceChat] ExecuteJoinVoiceChat Failed. While returning to the title.");
            return;
        }
        Debug.Log("[VoiceChat] ExecuteJoinVoiceChat");
        SetVoiceChatEnableInRoomConfig(true);
        // An existing voice player settles the state as Connect at once. A call made while another
        // join is in Initialize returns here without waiting, so the backend is not started twice.
        if (CheckConnectVoiceChat() || mVCState.Value != VCStateType.Disconnect)
            return;
        mVCState.Value = VCStateType.Initialize;
        // Set on the backend directly, since the VoiceChatMasterMute setter would overwrite the
        // kept choice that CheckConnectVoiceChat restores.
        backend.masterMute = true;
        try
        {
            await backend.InitializeAsync("");
        }
        catch
        {
            // A start that throws instead of reporting its disconnection must not leave the join waiting.
            Disconnected();
            throw;
        }
        // Either outcome ends the wait: Connect from CheckConnectVoiceChat or Disconnect from
        // Disconnected.
        await Host.Frames.WaitUntil(() => mVCState.Value != VCStateType.Initialize, DestroyCancellationToken);
    }

    public async Task ShutdownVoiceChat()
    {
        if (voiceChatSubSystem is not { } backend || mVCState.Value == VCStateType.Disconnect)
            return;
        await backend.ShutdownAsync();
        // Harmless if the backend's OnDisconnected has already run it, as it only sets the same
        // values again.
        Disconnected();
    }

    public async Task<(bool ok, VCError error)> SetMicOnVoiceChat(bool micOn)
    {
        mVoiceChatMicOnReserve = false;
        // With a live voice player only its mute changes; the player count and the permission are
        // not checked again.
        if (GetMyVoicePlayer() is { } self)
        {
            self.isMuted = !micOn;
            mVoiceChatMicOn.Value = micOn;
            return (true, VCError.None);
        }
        if (!micOn)
        {
            mVoiceChatMicOn.Value = false;
            return (true, VCError.None);
        }
        var answer = await CanJoinVoiceChat();
        if (!answer.ok)
            return answer;
        // Must be set before the join, because CheckConnectVoiceChat reads it to decide whether
        // the new voice starts unmuted. If the join fails, Disconnected turns it off again.
        mVoiceChatMicOn.Value = true;
        await ExecuteJoinVoiceChat();
        return (true, VCError.None);
    }

    /// <summary>
    /// Turning the microphone off here means a later JoinVoiceChat connects muted until
    /// SetMicOnVoiceChat(true). The kept master mute is left as it was.
    /// </summary>
    public void Disconnected()
    {
        mVCState.Value = VCStateType.Disconnect;
        mVoiceChatMicOn.Value = false;
    }

    /// <summary>
    /// The backend and mVoiceChatOutputLevels are keyed by this voice id, not by the room's player
    /// id. It is null for a player who is not found.
    /// </summary>
    public string? ToVCPlayerID(string? playerId) => GetPlayerByPlayerId(playerId)?.VoiceChatPlayerId;

    public IVoicePlayer? GetVoicePlayer(string? playerId)
    {
        var voiceId = ToVCPlayerID(playerId);
        // The id is tested first, so a player without a voice id doesn't cause a search of the
        // scenes for the backend.
        if (string.IsNullOrEmpty(voiceId) || voiceChatSubSystem is not { } backend)
            return null;
        return backend.voicePlayerManager.GetVoicePlayer(voiceId);
    }

    public IVoicePlayer? GetMyVoicePlayer() => GetVoicePlayer(mPlayer.PlayerId);

    public bool IsMuteVoiceChat(string playerId) => GetVoicePlayer(playerId)?.isMuted ?? true;

    /// <summary>
    /// This is the playback volume of that player's voice, not a microphone level.
    /// </summary>
    public float GetMicVolume(string playerId) => GetVoicePlayer(playerId)?.playbackVolume ?? 0;

    public virtual VoiceChatPlayerState GetVoiceChatPlayerState(string playerId)
    {
        if (GetPlayerByPlayerId(playerId) is null)
            return VoiceChatPlayerState.NotJoined;
        var voice = GetVoicePlayer(playerId);
        // A room member without a voice player shows as Mute, not NotJoined. The master mute
        // counts only for others: with it on, another player shows Mute while the local player
        // with an open microphone stays Active.
        if (voice is null || voice.isMuted || voice.isMutedRemotely || (!voice.isSelf && VoiceChatMasterMute))
            return VoiceChatPlayerState.Mute;
        return VoiceChatPlayerState.Active;
    }

    /// <summary>The mean of the last speech-level samples: the share of the last 0.1 s spent speaking.</summary>
    public float GetVoiceChatOutputLevelSMA(string playerId)
    {
        var voiceId = ToVCPlayerID(playerId);
        if (string.IsNullOrEmpty(voiceId) || !mVoiceChatOutputLevels.TryGetValue(voiceId, out var samples) || samples.Count == 0)
            return 0;
        var sum = 0f;
        foreach (var sample in samples)
            sum += sample;
        // Divides by the samples actually held, so a new voice isn't averaged against empty slots:
        // 0, 0.5 and 1 give 1.5 / 3 = 0.5.
        return sum / samples.Count;
    }

    /// <summary>Switches the room's voice chat and sends the settings to every member; nothing when it is so already.</summary>
    public void SetVoiceChatEnableInRoomConfig(bool value)
    {
        // ExecuteJoinVoiceChat passes true on each join, and this test keeps repeated joins from
        // sending the settings again.
        if (mRoomConfigInfo is not { } config || config.VoiceChatEnabled == value)
            return;
        config.VoiceChatEnabled = value;
        SetRoomConfig(config);
    }
}
