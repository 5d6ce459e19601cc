using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>The room server that the admin server assigns to the scenario viewer.</summary>
[MessagePackObject]
public class RoomInfo
{
    [Key(0)] public string? RoomServerUrl { get; set; }
}
