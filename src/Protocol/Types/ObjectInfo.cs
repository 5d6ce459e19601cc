/*
 * Describes one grant in keys 0 to 2; LoginBonusRewardInfo derives from it and continues at key 3.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>One granted item.</summary>
[MessagePackObject]
public class ObjectInfo
{
    [Key(0)]
    public ObjectType Type { get; set; }

    [Key(1)]
    public string? Id { get; set; }

    [Key(2)]
    public long Count { get; set; }
}
