using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A premium option of a story, bought with rubies during play.</summary>
[MessagePackObject]
public class PremiumContentInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public long Ruby { get; set; }
}
