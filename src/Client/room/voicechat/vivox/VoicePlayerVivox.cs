using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.VoiceService;
using R3;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// One participant's voice in the voice-service backend. The service plays the audio; this reports the participant's
/// state and carries the wanted local mute, which a timer reconciles with what the service reports: every 0.2 s from
/// 0.1 s on, up to 25 attempts after each change. For its first 0.8 s a remote voice is muted by the participant's
/// local mute, then by the volume adjustment −49; the own voice is muted for everyone, with a self-mute token.
/// </summary>
public sealed class VoicePlayerVivox : SceneComponent, IVoicePlayer
{
    public static float kMuteStartSec = 0.1f;
    public static float kMinimamVolumeStartSec = 0.8f;
    public static float kOparateRetryIntervalSec = 0.2f;
    public static int kOparateRetryCountMax = 25;
    public readonly int kLocalVolumeAdjustmentForMute = -49;

    private static int s_nextInstanceId;

    private VoiceChatSubsystemVivox? mSubsystem;
    private Participant? mParticipant;
    private readonly CompositeDisposable mCompositeDisposable = new();
    // Filled only by the built-in backend's voices.
    private readonly bool mbDecoding = false;
    private readonly int mNumChunnels = 0;
    private readonly int mDecodeFrequency = 0;
    private float mGain;
    private bool mbUseMinimalVolume;
    private int mRetryCount = kOparateRetryCountMax;
    private bool mbSelfIsMutedForAll;
    private bool mbMuteOperate = true;
    private bool mbOperating;
    private readonly int mInstanceId = Interlocked.Increment(ref s_nextInstanceId);

    public bool isDecoding => mbDecoding;

    public bool isSelf => mParticipant?.IsSelf ?? false;

    public int audioChannelNum => mNumChunnels;

    public int audioDecodeFrequency => mDecodeFrequency;

    public RecycleBuffer<byte>? receiveBuf => null;

    public RingBuffer<float>? decodeBuffer => null;

    public long decodeTime => 0;

    /// <summary>Stored only: what is heard of the voice is the service's.</summary>
    public float gain
    {
        get => mGain;
        set => mGain = value;
    }

    public float playbackVolume
    {
        get => mGain;
        set => mGain = value;
    }

    public float outputLevel => mParticipant is { SpeechDetected: true } ? 1f : 0f;

    public bool isMutedRemotely => mParticipant?.IsMutedForAll ?? true;

    /// <summary>The engine instance id the log lines name.</summary>
    public int instanceId => mInstanceId;

    /// <summary>Attempts left in the current reconciliation series.</summary>
    public int retryCount => mRetryCount;

    public bool isMuted
    {
        get
        {
            if (mParticipant is not { } p)
                return true;
            if (p.IsSelf)
                return mbSelfIsMutedForAll;
            if (!p.InAudio)
                return true;
            if (!mbUseMinimalVolume)
                return p.LocalMute;
            return !p.LocalMute && p.LocalVolumeAdjustment == kLocalVolumeAdjustmentForMute;
        }
        set
        {
            if (value == mbMuteOperate)
                return;
            mbMuteOperate = value;
            mRetryCount = kOparateRetryCountMax;
            StopSendingWhileMuted();
            EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[kivo][VoicePlayerVivox] isMuted {0} instanceId={1}", value, mInstanceId), this);
        }
    }

    public void SetReferences(VoiceChatSubsystemVivox subsystem, Participant participant)
    {
        mSubsystem = subsystem;
        mParticipant = participant;
        StopSendingWhileMuted();
    }

    // The mute for everyone waits for a token and the relay, and may never come: until then the own voice must not
    // be sent while it is wanted muted, or the microphone button shows off while the others hear it.
    private void StopSendingWhileMuted()
    {
        if (mParticipant is { IsSelf: true } p)
            p.LocalMute = mbMuteOperate;
    }

    protected override void Start()
    {
        EngineLog.Info("[kivo][VoicePlayerVivox] Start instanceId=" + mInstanceId, this);
        var clock = Host.UnscaledTimeProvider;
        Observable.Timer(TimeSpan.FromSeconds(kMuteStartSec), TimeSpan.FromSeconds(kOparateRetryIntervalSec), clock)
            .Subscribe(_ => Reconcile())
            .AddTo(mCompositeDisposable);
        Observable.Timer(TimeSpan.FromSeconds(kMinimamVolumeStartSec), clock)
            .Subscribe(_ =>
            {
                mbUseMinimalVolume = true;
                mRetryCount = kOparateRetryCountMax;
                EngineLog.Info("[kivo][VoicePlayerVivox] UseMinimalVolume ON", this);
            })
            .AddTo(mCompositeDisposable);
    }

    protected override void OnDestroy()
    {
        EngineLog.Info("[kivo][VoicePlayerVivox] OnDestroy instanceId=" + mInstanceId, this);
        mCompositeDisposable.Dispose();
    }

    /// <summary>Applies the mute to the service; true when nothing had to change.</summary>
    public async Task<bool> SetMuted(bool value)
    {
        if (mParticipant is not { } p)
            return false;
        if (p.IsSelf)
            return mbSelfIsMutedForAll == value || await SetMuteForAllUser(value).ConfigureAwait(true);
        if (!p.InAudio)
            return false;
        if (mbUseMinimalVolume)
        {
            var target = value ? kLocalVolumeAdjustmentForMute : 0;
            if (!p.LocalMute && p.LocalVolumeAdjustment == target)
                return true;
            p.LocalMute = false;
            p.LocalVolumeAdjustment = target;
            return false;
        }

        if (p.LocalMute == value)
            return true;
        p.LocalMute = value;
        p.LocalVolumeAdjustment = 0;
        return false;
    }

    /// <summary>Mutes the own voice for everyone; false without a self-mute token or when the service refuses.</summary>
    public async Task<bool> SetMuteForAllUser(bool mute)
    {
        if (mSubsystem is not { } subsystem || mParticipant is not { } p)
            return false;
        string token;
        try
        {
            token = await subsystem.RetrieveMuteToken().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Warning("[kivo][VoicePlayerVivox] SetMuteForAllUser without a self-mute token: " + e.Message, this);
            return false;
        }

        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[kivo][VoicePlayerVivox] SetMuteForAllUser instanceId={0} target={1}, bMute={2}", mInstanceId, p.ParticipantId, mute), this);
        var completed = false;
        var succeeded = false;
        p.SetIsMuteForAll(p.ParticipantId, mute, token, result =>
        {
            try
            {
                Participant.EndSetIsMuteForAll(result);
                EngineLog.Info("[kivo][VoicePlayerVivox] SetMuteMyVoice completed. nMute=" + mute, this);
                mbSelfIsMutedForAll = mute;
                succeeded = true;
            }
            catch (Exception e)
            {
                EngineLog.Warning($"[kivo][VoicePlayerVivox] SetMuteMyVoice error. nMute={mute} {e.Message}", this);
            }

            completed = true;
        });
        await Host.Frames.WaitUntil(() => completed).ConfigureAwait(true);
        return succeeded;
    }

    public Task ShutdownAsync() => Task.CompletedTask;

    // Each tick runs on its own; the timer is not held up.
    private void Reconcile() => _ = ReconcileAsync();

    private async Task ReconcileAsync()
    {
        while (mbOperating)
            await Host.Frames.NextFrame().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        if (mbMuteOperate == isMuted)
        {
            mRetryCount = 0;
            return;
        }

        if (mRetryCount < 1)
            return;
        mbOperating = true;
        try
        {
            await SetMuted(mbMuteOperate).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
        finally
        {
            mbOperating = false;
            mRetryCount--;
        }
    }
}
