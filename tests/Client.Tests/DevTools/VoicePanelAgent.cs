using Kivo.Client.Tests.Rooms;
using Kivo.Engine.Logging;
using Kivo.Room;
using Kivo.Room.VoiceChat;
using Kivo.Room.VoiceChat.Vivox;
using Kivo.Test.VoiceChat;

namespace Kivo.Client.Tests.DevTools;

/// <summary>A headless desktop in the room scene with the voice-chat and mixer panels, driven through their controls.</summary>
public sealed class VoicePanelAgent : RoomAgent
{
    public VoicePanelAgent(string name, bool voice)
        : base(name, voice, static scenes => scenes.Register(InGameScene.Name, scene =>
        {
            InGameScene.Build<RecordingRoomController>(scene, null);
            DebugVoicePanels.Build(scene.RootObjects.First(o => o.Tag == InGameScene.RoomControllerTag));
        }))
    {
        Environment.SetEnvironmentVariable(VivoxSettings.DeviceKeyVariable, DeviceKey);
        VivoxSettings.msDeveloperBuild = true;
        DebugVoicChatTestUI.msReconnectBackoff = TimeSpan.FromMilliseconds(50);
    }

    private DebugVoicChatTestUI Panel => Room.GetComponent<DebugVoicChatTestUI>()!;

    private DebugMixerControlUI Mixer => Room.GetComponent<DebugMixerControlUI>()!;

    /// <summary>"start stop" as the two buttons' interactable flags, e.g. "True False".</summary>
    public string Buttons => $"{Panel.mBtnStart!.Interactable} {Panel.mBtnStop!.Interactable}";

    public string FoldLabel => Panel.mLblShowHide!.Text;

    public bool Visible => Panel.isUIVisible;

    public bool ClickShowHide() => Panel.mBtnShowHide!.Click();

    /// <summary>Chooses the backend with the toggle and clicks start; whether the click went through.</summary>
    public bool ClickStart(bool voiceService)
    {
        Panel.mTglBackend!.IsOn = voiceService;
        // The built-in backend's mixer rate, as the room tests' own start sets it.
        VoiceChatSubsystem.mixerSampleRate = 48_000;
        return Panel.mBtnStart!.Click();
    }

    public bool ClickStop() => Panel.mBtnStop!.Click();

    public bool BackendToggleLocked => !Panel.mTglBackend!.Interactable;

    public string Backend => Panel.subsystem?.backendType.ToString() ?? "none";

    public string[] Microphones() => [.. Panel.mDdMicrophone!.Options];

    public string Info => Panel.mTxtInfo!.Text;

    /// <summary>Each voice line: "id|state|info|volume|locked".</summary>
    public string[] Lines() => [.. Panel.voices.Values.OrderBy(l => l.playerId, StringComparer.Ordinal).Select(l =>
        $"{l.playerId}|{l.mTxtVoiceState!.Text}|{l.mTxtInfo!.Text}|{l.mSliderVolume!.value}|{!l.mSliderVolume.interactable}")];

    public string SelfLineColor() => Panel.voices.Values.Single(l => l.mTxtPlayerId!.Color == DebugVoiceChatVoiceUI.SelfColor).playerId;

    public void SetOutputVolume(float value) => Panel.mSliderOutputVolume!.value = value;

    public float MasterVolume => Panel.subsystem!.masterPlaybackVolume;

    public bool Reconnecting => Panel.isReconnecting;

    /// <summary>From now on the voice service's relay is a closed port.</summary>
    public void UseUnreachableRelay() => VivoxSettings.msServer = "http://127.0.0.1:1" + VivoxSettings.RelayPath;

    public void ShowMixer() => Mixer.mBtnVisibility!.Click();

    public string MixerLabel => Mixer.mLblVisibility!.Text;

    public bool MixerShown => Mixer.isElementsVisible;

    public void SetMixerSlider(int index, float value) => Sliders()[index].value = value;

    /// <summary>The six mixer parameters as the mixers hold them, in the table's order.</summary>
    public float[] MixerValues() =>
    [
        Get(Mixer.mMicMixer!, DebugMixerControlUI.MasterVolume), Get(Mixer.mVoiceMixer!, DebugMixerControlUI.CompressorThreshold),
        Get(Mixer.mVoiceMixer!, DebugMixerControlUI.CompressorMakeUpGain), Get(Mixer.mVoiceMixer!, DebugMixerControlUI.LowPassCutoffFreq),
        Get(Mixer.mVoiceMixer!, DebugMixerControlUI.NormalizeMaximumAmp), Get(Mixer.mVoiceMixer!, DebugMixerControlUI.NormalizeLowestVolume),
    ];

    private DebugFloatSlider[] Sliders() =>
    [
        Mixer.mSliderMasterVolume!, Mixer.mSliderCompThreshold!, Mixer.mSliderCompMakeUpGain!, Mixer.mSliderLowPassCutoff!,
        Mixer.mSliderNormalizeMaxAmp!, Mixer.mSliderNormalizeLowest!,
    ];

    private static float Get(Engine.Audio.AudioMixer mixer, string name) => mixer.TryGetFloat(name, out var v) ? v : float.NaN;
}
