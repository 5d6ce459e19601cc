using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>
/// The base of every response that may grant something. Derived records repeat keys 0 to 2 and add their
/// own keys after them.
/// </summary>
[MessagePackObject]
public class GainedResponse : IGainedResponse
{
    /// <summary>What the call granted; null or empty when nothing.</summary>
    [Key(0)]
    public ObjectInfo[]? GainedObjects { get; set; }

    /// <summary>The account after the call.</summary>
    [Key(1)]
    public UserInfo? User { get; set; }

    [Key(2)]
    public MedalInfo[]? Medals { get; set; }
}
