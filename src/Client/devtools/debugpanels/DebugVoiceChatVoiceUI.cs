/*
 * Shows one player's voice and sends mute and volume back to it. Setup stores the backend and
 * writes the player id into a label, from which playerId reads it back and Player looks up the
 * voice. Each Update first pulls counters, level and mute state from the voice, then pushes the
 * slider's volume into it. While the backend has no voice for the id, the info text is emptied and
 * the other widgets keep their last state.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room.VoiceChat;
using R3;

namespace Kivo.Test.VoiceChat;

/// <summary>One voice of the voice-chat panel: its counters, level, mute and volume. The voice is looked up afresh by id every time.</summary>
public sealed class DebugVoiceChatVoiceUI : SceneComponent
{
    public static readonly Color32 SelfColor = new(220, 40, 40, 255);
    public static readonly Color32 OtherColor = new(0, 0, 0, 255);

    public Label? mTxtInfo;
    public Toggle? mTglMute;
    public Label? mTxtPlayerId;
    public Label? mTxtVoiceState;
    public UiRect? mImgOutputLevel;
    public DebugFloatSlider? mSliderVolume;

    private IVoiceChatSubsystem? mSubsystem;
    /// <summary>
    /// The counters last written to the info text. The -1 values mean that nothing is shown and are
    /// restored whenever the text is emptied.
    /// </summary>
    private (int Rate, int Channels, int Used, int Total, long DecodeTime, int Readable, int Capacity) mShown = (-1, -1, -1, -1, -1, -1, -1);

    public IVoiceChatSubsystem? subsystem => mSubsystem;

    /// <summary>
    /// The label's text is the only place the id is kept, so changing that text changes which voice
    /// this line controls.
    /// </summary>
    public string playerId => mTxtPlayerId?.Text ?? "";

    public void Setup(IVoiceChatSubsystem backend, string id)
    {
        mSubsystem = backend;
        if (mTxtPlayerId is not null)
            mTxtPlayerId.Text = id;
        // Looked up only after the label has its text, because Player finds the voice through
        // playerId. It may be null here; Update fills in the state once the voice exists.
        var player = Player;
        if (player is not null)
        {
            mTglMute?.SetIsOnWithoutNotify(player.isMuted);
            ShowVoiceState(player);
        }

        if (mSliderVolume is not null)
        {
            if (backend.backendType != BackendType.Scratch)
            {
                // Locked at 0 for a backend other than the built-in one. Update still writes this
                // 0 to playbackVolume on each frame. The built-in case keeps the range the slider
                // was built with.
                mSliderVolume.interactable = false;
                mSliderVolume.SetRange(-49, 49);
                mSliderVolume.value = 0;
            }
            else
            {
                mSliderVolume.interactable = true;
            }
        }

        if (mTxtPlayerId is not null)
            mTxtPlayerId.Color = player?.isSelf == true ? SelfColor : OtherColor;
    }

    /// <summary>Mutes the voice here, when it exists.</summary>
    public void SetMicMute(bool isOn)
    {
        if (Player is { } player)
            player.isMuted = isOn;
    }

    protected override void Start()
    {
        if (mTglMute is not null)
            AddDisposable(mTglMute.ValueChanged.Subscribe(SetMicMute));
    }

    protected override void Update()
    {
        var player = Player;
        UpdateInfo(player);
        if (player is not null && mSliderVolume is not null)
            player.playbackVolume = mSliderVolume.value;
    }

    private IVoicePlayer? Player => mSubsystem?.voicePlayerManager.GetVoicePlayer(playerId);

    private void UpdateInfo(IVoicePlayer? player)
    {
        if (player is null)
        {
            // Also resets mShown, so the counters are written again when the voice returns.
            SetInfo("");
            return;
        }

        if (mSubsystem?.backendType != BackendType.Scratch)
            SetInfo("");
        else
            ShowCounters(player);
        if (mImgOutputLevel is not null)
            mImgOutputLevel.Scale = new Vector2(1, player.outputLevel);
        // Follows mute changes made elsewhere. Set without notification, so that showing the state
        // does not call SetMicMute again.
        mTglMute?.SetIsOnWithoutNotify(player.isMuted);
        ShowVoiceState(player);
    }

    private void ShowCounters(IVoicePlayer player)
    {
        // Buffers that do not exist yet count as 0 used of 0.
        var shown = (player.audioDecodeFrequency, player.audioChannelNum, player.receiveBuf?.numUsed ?? 0, player.receiveBuf?.numTotal ?? 0,
            player.decodeTime, player.decodeBuffer?.readableSize ?? 0, player.decodeBuffer?.capacity ?? 0);
        // Rebuilt only when a counter moved, so a quiet frame makes no garbage.
        if (shown == mShown && mTxtInfo?.Text.Length > 0)
            return;
        mShown = shown;
        SetInfo(string.Format(CultureInfo.InvariantCulture, "SR:{0}, {1}, ", shown.Item1, shown.Item2)
            + string.Format(CultureInfo.InvariantCulture, "RB:{0} / {1}\n", shown.Item3, shown.Item4)
            + string.Format(CultureInfo.InvariantCulture, "DT:{0}, DB:{1} / {2}", shown.Item5, shown.Item6, shown.Item7));
    }

    private void SetInfo(string text)
    {
        // An unchanged text is not assigned again, which matters because this is called on each
        // frame.
        if (mTxtInfo is not null && mTxtInfo.Text != text)
        {
            mTxtInfo.Text = text;
            if (text.Length == 0)
                mShown = (-1, -1, -1, -1, -1, -1, -1);
        }
    }

    private void ShowVoiceState(IVoicePlayer player)
    {
        // Shows the mute set at the remote end, independent of the local mute that the toggle
        // controls.
        if (mTxtVoiceState is not null)
            mTxtVoiceState.Text = player.isMutedRemotely ? "Voice : OFF" : "Voice : ON";
    }
}
