namespace Kivo.Room;

// The voice chat's master volume and mute as the scenario host sets them. Without a voice backend the mute is
// kept for when one connects, reads as muted, and the volume reads 0.
public partial class RoomController
{
    public bool VoiceChatMasterMute
    {
        get => true;
        set => mVoiceChatMasterMuteOparate = value;
    }

    public float VoiceChatMasterVolume
    {
        get => 0;
        set { }
    }
}
