/*
 * Holds a granted medal's id as a one-element MessagePack array.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>One granted medal.</summary>
[MessagePackObject]
public class MedalInfo
{
    [Key(0)]
    public string? Id { get; set; }
}
