/*
 * Reports the room server's environment name and version, each matched by its integer key.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Room;

/// <summary>The room server's environment.</summary>
[MessagePackObject]
public class EnvInfo
{
    [Key(0)] public string? Environment { get; set; }
    [Key(1)] public string? ServerVersion { get; set; }
}
