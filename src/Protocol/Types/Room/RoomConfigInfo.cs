using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Room;

[MessagePackObject]
public class RoomConfigInfo
{
    [Key(0)] public bool VoiceChatEnabled { get; set; }
}
