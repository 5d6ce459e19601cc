using Kivo.Audio;
using Kivo.Engine.Device;
using R3;

namespace Kivo.Room;

// The story's and the voice chat's volumes: stored settings applied at start, and the music and effects levels
// that follow whether anyone in the room speaks through the voice chat.
public partial class GameSystem
{
    public delegate void VoiceChatStatusChangedCallback(bool on);

    private const float DefaultVoiceChatVolume = -0.125f;
    private const float DefaultOffVolume = 0.8f;
    private const float DefaultOnVolume = 0.2f;

    private VoiceChatStatusChangedCallback? mVoiceChatStatusChanged;
    private bool mVolumeCheckRunning;

    /// <summary>Someone in the room speaks through the voice chat.</summary>
    public ReactiveProperty<bool> NowSettingsVoiceChatOn { get; } = new(false);

    private StoredSettings Settings => Host.Settings;

    /// <summary>Applies the stored volumes, storing the defaults of those never set.</summary>
    public void LoadVolumeSettings()
    {
        SetVoiceChatVolume(StoredOrDefault(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT, DefaultVoiceChatVolume));
        SetSEVolume(StoredOrDefault(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE, DefaultOffVolume));
        SetBGMVolume(StoredOrDefault(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM, DefaultOffVolume));
        StoredOrDefault(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE, DefaultOnVolume);
        StoredOrDefault(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM, DefaultOnVolume);
    }

    /// <summary>Music and ambience of the story and the music mixer.</summary>
    public void SetBGMVolume(float volume)
    {
        if (Engine is { } engine)
        {
            engine.Config.BgmVolume = engine.Config.AmbienceVolume = volume;
            engine.DefaultConfig.BgmVolume = engine.DefaultConfig.AmbienceVolume = volume;
        }

        AudioSubSystem.Instance?.SetVolume(VolumeSettingMixerType.Music, volume);
    }

    /// <summary>Effects and voices of the story and the effects mixer.</summary>
    public void SetSEVolume(float volume)
    {
        if (Engine is { } engine)
        {
            engine.Config.SeVolume = engine.Config.VoiceVolume = volume;
            engine.DefaultConfig.SeVolume = engine.DefaultConfig.VoiceVolume = volume;
        }

        AudioSubSystem.Instance?.SetVolume(VolumeSettingMixerType.SFX, volume);
    }

    /// <summary>Voices follow the effects' volume; nothing of their own.</summary>
    public void SetVoiceVolume(float volume)
    {
    }

    /// <summary>The stored level (-1 to 0) as the voice chat's master volume; at or below -1 it is muted.</summary>
    public void SetVoiceChatVolume(float volume)
    {
        if (mRoomController is not { } room)
            return;
        var master = (volume + 1) * 0.8f;
        room.VoiceChatMasterVolume = master;
        room.VoiceChatMasterMute = master <= 0;
    }

    public void SetVolumeVoiceChatOn()
    {
        SetBGMVolume(Settings.GetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM, DefaultOnVolume));
        SetSEVolume(Settings.GetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE, DefaultOnVolume));
    }

    public void SetVolumeVoiceChatOff()
    {
        SetBGMVolume(Settings.GetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM, DefaultOffVolume));
        SetSEVolume(Settings.GetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE, DefaultOffVolume));
    }

    public void SetVoiceChatStatusChangedActionDefault() =>
        mVoiceChatStatusChanged = on =>
        {
            if (on)
                SetVolumeVoiceChatOn();
            else
                SetVolumeVoiceChatOff();
        };

    public void SetVoiceChatStatusChangedAction(VoiceChatStatusChangedCallback callback) => mVoiceChatStatusChanged = callback;

    /// <summary>Applies the volumes of the current voice-chat state again and follows the state each frame.</summary>
    public void StartUpdateVolumeSettings()
    {
        NowSettingsVoiceChatOn.ForceNotify();
        mVolumeCheckRunning = true;
    }

    /// <summary>Stops following the voice-chat state (a volume screen applies its sliders directly meanwhile).</summary>
    public void StopUpdateVolumeSettings() => mVolumeCheckRunning = false;

    protected override void Update()
    {
        if (!mVolumeCheckRunning || mRoomController is not { } room)
            return;
        if (NowSettingsVoiceChatOn.Value)
        {
            if (!room.isJoinedToRoom)
                NowSettingsVoiceChatOn.Value = false;
            return;
        }

        foreach (var player in room.playersInRoom)
            if (room.GetVoiceChatPlayerState(player.PlayerId ?? "") == RoomController.VoiceChatPlayerState.Active)
            {
                NowSettingsVoiceChatOn.Value = true;
                return;
            }
    }

    private float StoredOrDefault(string key, float fallback)
    {
        if (Settings.HasKey(key))
            return Settings.GetFloat(key, fallback);
        Settings.SetFloat(key, fallback);
        return fallback;
    }
}
