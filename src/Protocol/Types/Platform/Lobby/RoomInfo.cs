using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>Where the story of a lobby is played.</summary>
[MessagePackObject]
public class RoomInfo
{
    [Key(0)] public string? RoomServerUrl { get; set; }
    [Key(1)] public string? RoomId { get; set; }
    [Key(2)] public string? VivoxChannel { get; set; }
}
