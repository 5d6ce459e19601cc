using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The next treasure chest; shown only when both values are present.</summary>
[MessagePackObject]
public class TreasureChestConfirmResponse
{
    [Key(0)] public TreasureChestType? NextType { get; set; }
    [Key(1)] public DateTimeOffset? NextTime { get; set; }
}
