/*
 * Describes the admin server's environment as a MessagePack array, where the integer keys, not the
 * property names, fix each value's position.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>The admin server's environment.</summary>
[MessagePackObject]
public class EnvInfo
{
    [Key(0)] public string? Environment { get; set; }
    [Key(1)] public string? ServerVersion { get; set; }
    [Key(2)] public int MasterVersion { get; set; }
    [Key(3)] public string? MasterDataUrl { get; set; }
    /// <summary>
    /// MaintenanceInfoFormatter, named on the type, writes both this period and the next.
    /// </summary>
    [Key(4)] public MaintenanceInfo? Maintenance { get; set; }
    [Key(5)] public MaintenanceInfo? TextChatMaintenance { get; set; }
}
