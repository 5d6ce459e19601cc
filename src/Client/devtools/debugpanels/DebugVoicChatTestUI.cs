/*
 * Runs one voice backend at a time and mirrors its state in the panel. StartVoiceChat picks the
 * backend, stores it in mSubsystem and subscribes to its voice and disconnect events;
 * ResetVoiceChat undoes all of that. While mSubsystem is set, Update shows the microphone counters
 * and pushes the slider settings into the backend. Room events for the local player decide when
 * the start button is usable. Reconnect runs across many frames and compares mSubsystem with its
 * own backend after its awaits, so that stopping the panel also stops the retries.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Threading;
using Kivo.Engine.Timing;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.VoiceChat;
using Kivo.Room.VoiceChat.Vivox;
using R3;

namespace Kivo.Test.VoiceChat;

/// <summary>
/// The developer voice-chat panel of the room scene: either backend chosen by hand, the microphone, start and stop,
/// the built-in backend's compressor and counters, and one line per voice. It starts hidden behind its "+" button.
/// </summary>
public sealed class DebugVoicChatTestUI : SceneComponent
{
    /// <summary>How many times a lost voice-service connection is tried again before the panel gives up.</summary>
    public static int msReconnectAttempts = 3;

    /// <summary>The wait before the first reconnect; each further one waits twice as long.</summary>
    public static TimeSpan msReconnectBackoff = TimeSpan.FromSeconds(1);

    public Toggle? mTglBackend;
    public VoiceChatSubsystemVivox? mVivox;
    public VoiceChatSubsystem? mScratch;
    public Button? mBtnShowHide;
    public Label? mLblShowHide;
    public Button? mBtnStart;
    public Button? mBtnStop;
    public SceneObject? mUIRoot;
    public Label? mTxtInfo;
    public UiRect? mImgInputLevel;
    public SceneObject? mVoiceContainer;

    /// <summary>Makes one voice line under the container (the scene's template).</summary>
    public Func<SceneObject, DebugVoiceChatVoiceUI>? mVoiceLineTemplate;

    public SceneObject? mVivoxConfig;
    public DebugFloatSlider? mSliderOutputVolume;
    public SceneObject? mScratchConfig;
    public Toggle? mTglCompressor;
    public DebugFloatSlider? mSliderThreshold;
    public DebugFloatSlider? mSliderDcOffset;
    public DebugFloatSlider? mSliderNoiseLevel;
    public DebugFloatSlider? mSliderScale;
    public Dropdown? mDdMicrophone;

    /// <summary>
    /// Keyed by player id. AddVoice, RemoveVoice and ResetVoiceChat change this together with the
    /// line objects under mVoiceContainer, so an entry here stands for a line on screen.
    /// </summary>
    private readonly Dictionary<string, DebugVoiceChatVoiceUI> mVoices = new(StringComparer.Ordinal);
    private IVoiceChatSubsystem? mSubsystem;
    private RoomController? mRoom;
    private IDisposable? mOnAdded;
    private IDisposable? mOnRemoved;
    /// <summary>
    /// True from the start of Reconnect until its finally block. Meanwhile a further disconnect is
    /// only noted and does not start a second loop.
    /// </summary>
    private bool mReconnecting;
    /// <summary>
    /// Set by a disconnect event or an exception, cleared right before each attempt. An attempt
    /// counts as successful only if this is still false when ReconnectAsync has returned.
    /// </summary>
    private bool mLostDuringReconnect;
    /// <summary>
    /// The encode time last written to the info text, cut to an int, so a change in the fraction
    /// alone causes no rebuild.
    /// </summary>
    private int mShownEncode = -1;
    private (int, int, int, int, int, int, int, int) mShownMic;

    /// <summary>The backend the panel started; null while stopped.</summary>
    public IVoiceChatSubsystem? subsystem => mSubsystem;

    public bool isUIVisible => mUIRoot?.ActiveSelf ?? false;

    public IReadOnlyDictionary<string, DebugVoiceChatVoiceUI> voices => mVoices;

    /// <summary>A reconnect of the voice-service backend is running (or waiting its back-off).</summary>
    public bool isReconnecting => mReconnecting;

    public void SetUIVisibility(bool visible)
    {
        // Only the panel's root is switched. This component keeps updating, so a running voice
        // chat goes on while the panel is folded.
        mUIRoot?.SetActive(visible);
        if (mLblShowHide is not null)
            mLblShowHide.Text = visible ? "-" : "+";
    }

    protected override void Start()
    {
        RefreshCompSettingsUI();
        On(mBtnStart, StartVoiceChat);
        On(mBtnStop, StopVoiceChat);
        On(mBtnShowHide, () => SetUIVisibility(!isUIVisible));
        FillMicrophones();

        // Inactive room controllers are not considered. If none is found, neither subscription
        // below is made and both buttons stay disabled.
        mRoom = RoomController.Find(Host, includeInactive: false);
        SetButtons(start: false, stop: false);
        if (mRoom?.OnJoinedObservable is { } joined)
            AddDisposable(joined.Subscribe(p =>
            {
                // Joins of other players, and events without an id, are ignored; only the local
                // player's own join enables Start.
                if (p?.PlayerId is { } id && id == mRoom.myPlayerId)
                    SetButtons(start: true, stop: false);
            }));
        if (mRoom?.OnLeftObservable is { } left)
            AddDisposable(left.Subscribe(p =>
            {
                if (p?.PlayerId is not { } id || id != mRoom.myPlayerId)
                    return;
                // Shut down before the buttons go off: Stop is disabled from here on, so the user
                // could no longer end the session by hand.
                ResetVoiceChat();
                SetButtons(start: false, stop: false);
            }));
        SetUIVisibility(false);
    }

    protected override void OnDestroy()
    {
        // Unhooks the handlers so that the backend's events no longer reach a destroyed component.
        // The backend itself is not shut down here. A reconnect waiting out its back-off is given
        // DestroyCancellationToken for that wait.
        mOnAdded?.Dispose();
        mOnRemoved?.Dispose();
        if (mSubsystem is not null)
            mSubsystem.OnDisconnected -= OnDisconnected;
    }

    protected override void Update()
    {
        // The toggle, not the running backend, selects which settings group is shown. The two
        // agree during a session because StartVoiceChat locks the toggle until ResetVoiceChat
        // releases it.
        var on = mTglBackend?.IsOn ?? false;
        mVivoxConfig?.SetActive(on);
        if (mSliderOutputVolume is not null)
            mSliderOutputVolume.interactable = on;
        mScratchConfig?.SetActive(!on);
        if (mTglCompressor is not null)
            mTglCompressor.Interactable = !on;
        if (mSliderScale is not null)
            mSliderScale.interactable = !on;
        if (mDdMicrophone is not null)
            mDdMicrophone.Interactable = !on;
        if (mSubsystem is null)
            return;
        UpdateInfo();
        UpdateConfig();
    }

    /// <summary>What the start button does.</summary>
    public void StartVoiceChat()
    {
        // A missing toggle counts as off and selects the built-in backend.
        IVoiceChatSubsystem? backend = mTglBackend?.IsOn == true ? mVivox : mScratch;
        if (backend is null)
        {
            EngineLog.Warning("DebugVoicChatTestUI : the chosen backend is not in the scene.", this);
            return;
        }

        if (mTglBackend is not null)
            mTglBackend.Interactable = false;
        // Has to be set before the subscriptions, because AddVoice ignores any voice announced
        // while this is null.
        mSubsystem = backend;
        mOnAdded = backend.voicePlayerManager.OnVoiceAddedObservable.Subscribe(AddVoice);
        mOnRemoved = backend.voicePlayerManager.OnVoiceRemovedObservable.Subscribe(RemoveVoice);
        backend.OnDisconnected += OnDisconnected;
        // The device list is read anew, whereas the dropdown was filled once in Start, so the
        // chosen index is range-checked below. With two devices left, index 2 gives the empty name
        // and not an exception.
        var devices = Host.Microphone.Devices;
        var index = mDdMicrophone?.Value ?? 0;
        // Without a microphone the default input is asked for; the backend reports that it has none.
        var device = index >= 0 && index < devices.Count ? devices[index] : "";
        // Runs detached, so the buttons change before initialisation has finished.
        DetachedTask.Run(backend.InitializeAsync(device), "DebugVoicChatTestUI start");
        // Loads the backend's compressor values into the sliders before the next UpdateConfig can
        // write the sliders' old positions over them.
        RefreshCompSettingsUI();
        SetButtons(start: false, stop: true);
    }

    /// <summary>What the stop button does.</summary>
    public void StopVoiceChat()
    {
        ResetVoiceChat();
        SetButtons(start: true, stop: false);
    }

    /// <summary>
    /// Can be called while stopped as well: each step accepts null or an empty dictionary. The
    /// buttons are left to the caller, since stopping and leaving the room need different states.
    /// </summary>
    public void ResetVoiceChat()
    {
        if (mSubsystem is { } backend)
        {
            // Removed before the shutdown begins, so that a disconnect raised by the shutdown
            // itself is not taken for a lost connection and answered with a reconnect.
            backend.OnDisconnected -= OnDisconnected;
            DetachedTask.Run(backend.ShutdownAsync(), "DebugVoicChatTestUI shutdown");
        }

        mOnAdded?.Dispose();
        mOnRemoved?.Dispose();
        (mOnAdded, mOnRemoved) = (null, null);
        // A Reconnect that resumes while this is null returns without a further attempt.
        mSubsystem = null;
        if (mTglBackend is not null)
            mTglBackend.Interactable = true;
        foreach (var line in mVoices.Values)
        {
            // Taken out of the container first, so that the layout stops counting the line without
            // depending on when Destroy takes effect.
            line.Owner.SetParent(null);
            line.Owner.Destroy();
        }

        mVoices.Clear();
    }

    public void AddVoice(string playerId)
    {
        // A second announcement of the same id keeps the existing line. Without a container, a
        // template or a running backend no line can be made, and the call does nothing.
        if (mVoices.ContainsKey(playerId) || mVoiceContainer is null || mVoiceLineTemplate is null || mSubsystem is null)
            return;
        var line = mVoiceLineTemplate(mVoiceContainer);
        line.Setup(mSubsystem, playerId);
        mVoices[playerId] = line;
    }

    public void RemoveVoice(string playerId)
    {
        // Ids without a line are ignored. The entry goes first, so the same id can get a new line
        // straight afterwards.
        if (!mVoices.Remove(playerId, out var line))
            return;
        line.Owner.SetParent(null);
        line.Owner.Destroy();
    }

    /// <summary>
    /// The backend lost or gave up its connection. The voice-service backend is reconnected, one reconnect at a
    /// time and a bounded number of times with back-off, so a relay that cannot be reached does not loop forever.
    /// </summary>
    public void OnDisconnected()
    {
        EngineLog.Warning("Disconnected unexpectedly.", this);
        // For the built-in backend, or when stopped, the warning above is all that happens.
        if (mSubsystem is not VoiceChatSubsystemVivox vivox)
            return;
        if (mReconnecting)
        {
            // The running loop reads this after its current attempt and moves on to the next one.
            // A loss noted during a back-off wait has no effect, since the flag is cleared before
            // the attempt that follows.
            mLostDuringReconnect = true;
            return;
        }

        DetachedTask.Run(Reconnect(vivox), "DebugVoicChatTestUI reconnect");
    }

    /// <summary>
    /// Waits before each attempt, the first included, and doubles the wait after each failure. With
    /// 3 attempts and a 1 second back-off the waits are 1, 2 and 4 seconds, so giving up takes at
    /// least 7 seconds.
    /// </summary>
    private async Task Reconnect(VoiceChatSubsystemVivox vivox)
    {
        mReconnecting = true;
        try
        {
            var wait = msReconnectBackoff;
            for (var attempt = 1; attempt <= msReconnectAttempts; attempt++)
            {
                await Host.Frames.Delay(wait, FrameClock.Unscaled, DestroyCancellationToken).ConfigureAwait(true);
                // The user may have stopped the panel or left the room during the wait; this
                // backend must then not be brought back.
                if (!ReferenceEquals(mSubsystem, vivox))
                    return;
                mLostDuringReconnect = false;
                try
                {
                    await vivox.ReconnectAsync().ConfigureAwait(true);
                }
                catch (Exception e)
                {
                    // An exception counts as a failed attempt and does not leave the loop, so the
                    // remaining attempts still run.
                    EngineLog.Exception(e, this);
                    mLostDuringReconnect = true;
                }

                // Ends on success, but also when the session was stopped during the attempt, in
                // which case the result no longer matters.
                if (!mLostDuringReconnect || !ReferenceEquals(mSubsystem, vivox))
                    return;
                EngineLog.Warning("DebugVoicChatTestUI : reconnect " + attempt.ToString(CultureInfo.InvariantCulture) + " failed.", this);
                wait *= 2;
            }

            EngineLog.Error("DebugVoicChatTestUI : gave up reconnecting after " + msReconnectAttempts.ToString(CultureInfo.InvariantCulture) + " attempts.", this);
        }
        finally
        {
            // In a finally block because the early returns and a cancelled wait also leave through
            // here; a flag left set would block later reconnects.
            mReconnecting = false;
        }
    }

    private void UpdateInfo()
    {
        var devices = Host.Microphone.Devices;
        // Without a microphone the text and the level bar keep what they last showed.
        if (devices.Count == 0 || mSubsystem is not { } backend || mTxtInfo is null)
            return;
        // Leaves before the level bar too, so the input level moves for the built-in backend only.
        if (backend.backendType != BackendType.Scratch)
        {
            mTxtInfo.Text = "No infos supported.";
            return;
        }

        var mic = backend.micCapture;
        var ring = mic.captureBuffer;
        // Gathered in one tuple so that a single comparison detects any change. A capture buffer
        // that does not exist yet is shown as 0 / 0.
        var shown = (Host.Audio.OutputSampleRate, VoiceChatSubsystem.mixerSampleRate, mic.micChannelNum, mic.micFrequency, mic.micOutChannelNum,
            mic.micFrameSize, ring?.readableSize ?? 0, ring?.capacity ?? 0);
        var encode = (int)backend.encodeTime;
        // Rebuilt only when a counter moved, so a quiet frame makes no garbage.
        if (shown != mShownMic || encode != mShownEncode || devices.Count != mShownDevices || mTxtInfo.Text.Length == 0)
        {
            (mShownMic, mShownEncode, mShownDevices) = (shown, encode, devices.Count);
            mTxtInfo.Text = string.Format(CultureInfo.InvariantCulture, "SR OUT:{0}, CODEC:{1}\n", shown.Item1, shown.Item2)
                + string.Format(CultureInfo.InvariantCulture, "Mic:{0},{1},{2}, {3} NUM:{4}", shown.Item3, shown.Item4, shown.Item5, shown.Item6, devices.Count)
                + string.Format(CultureInfo.InvariantCulture, "\nBuf:{0} / {1},  ENC:{2}", shown.Item7, shown.Item8, encode);
        }

        if (mImgInputLevel is not null)
            mImgInputLevel.Scale = new Vector2(1, mic.inputLevel);
    }

    /// <summary>
    /// A count cannot be -1, so the first pass with a microphone present writes the text.
    /// </summary>
    private int mShownDevices = -1;

    /// <summary>
    /// Pushes the panel's settings into the backend on each frame, so a value changed elsewhere is
    /// overwritten by the slider. RefreshCompSettingsUI is the opposite direction.
    /// </summary>
    private void UpdateConfig()
    {
        if (mSubsystem is not { } backend)
            return;
        var mic = backend.micCapture;
        // The compressor settings are written only during capture; until then the backend keeps
        // its own values.
        if (mic.isCapturing)
        {
            if (mTglCompressor is not null)
                mic.useComp = mTglCompressor.IsOn;
            var compressor = mic.compressor;
            if (mSliderThreshold is not null)
                compressor.threshold = mSliderThreshold.value;
            if (mSliderDcOffset is not null)
                compressor.dcOffset = mSliderDcOffset.value;
            if (mSliderNoiseLevel is not null)
                compressor.noiseLv = mSliderNoiseLevel.value;
            if (mSliderScale is not null)
                compressor.scale = mSliderScale.value;
        }

        // The output slider belongs to the voice-service backend; the built-in one has its volume
        // set per voice line.
        if (backend.backendType == BackendType.Vivox && mSliderOutputVolume is not null)
            backend.masterPlaybackVolume = mSliderOutputVolume.value;
    }

    private void RefreshCompSettingsUI()
    {
        // Nothing to read while stopped, so the sliders keep their positions.
        if (mSubsystem is not { } backend)
            return;
        var mic = backend.micCapture;
        var compressor = mic.compressor;
        if (mSliderThreshold is not null)
            mSliderThreshold.value = compressor.threshold;
        if (mSliderDcOffset is not null)
            mSliderDcOffset.value = compressor.dcOffset;
        if (mSliderNoiseLevel is not null)
            mSliderNoiseLevel.value = compressor.noiseLv;
        if (mSliderScale is not null)
            mSliderScale.value = compressor.scale;
        mTglCompressor?.SetIsOnWithoutNotify(mic.useComp);
    }

    /// <summary>One option per microphone, "{0}, {1}-{2}": its name and the lowest and highest rate it records at.</summary>
    private void FillMicrophones()
    {
        if (mDdMicrophone is null)
            return;
        var microphone = Host.Microphone;
        var options = new List<string>();
        // Options are added in the order of Devices, because StartVoiceChat uses the dropdown's
        // index as an index into that list.
        foreach (var device in microphone.Devices)
        {
            microphone.GetDeviceCaps(device, out var min, out var max);
            options.Add(string.Format(CultureInfo.InvariantCulture, "{0}, {1}-{2}", device, min, max));
        }

        mDdMicrophone.SetOptions(options);
    }

    private void SetButtons(bool start, bool stop)
    {
        if (mBtnStart is not null)
            mBtnStart.Interactable = start;
        if (mBtnStop is not null)
            mBtnStop.Interactable = stop;
    }

    /// <summary>
    /// Ties the click subscription to this component's lifetime through AddDisposable; a missing
    /// button is skipped.
    /// </summary>
    private void On(Button? button, Action action)
    {
        if (button is not null)
            AddDisposable(button.Clicked.Subscribe(_ => action()));
    }
}
