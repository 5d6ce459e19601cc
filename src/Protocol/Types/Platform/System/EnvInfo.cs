using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The platform server's environment, read first on a new connection.</summary>
[MessagePackObject]
public class EnvInfo
{
    [Key(0)] public string? Environment { get; set; }
    [Key(1)] public string? ServerVersion { get; set; }
    /// <summary>The latest client version.</summary>
    [Key(2)] public string? ClientVersion { get; set; }
    [Key(3)] public int MasterVersion { get; set; }
    [Key(4)] public string? MasterDataUrl { get; set; }
    [Key(5)] public string? ProductIdPrefix { get; set; }
    [Key(6)] public MaintenanceInfo? Maintenance { get; set; }
    [Key(7)] public MaintenanceInfo? TextChatMaintenance { get; set; }
    /// <summary>Application code of the push service; replaces the configured one when not empty.</summary>
    [Key(8)] public string? PushwooshId { get; set; }
}
