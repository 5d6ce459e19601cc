using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Room;

/// <summary>The settings of a room.</summary>
[MessagePackObject]
public class RoomConfigInfo
{
    /// <summary>While on, the client joins the room's voice channel whenever a player joins.</summary>
    [Key(0)]
    public bool VoiceChatEnabled { get; set; }
}
