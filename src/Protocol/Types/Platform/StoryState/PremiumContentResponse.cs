using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The result of buying premium options outside the room hub.</summary>
[MessagePackObject]
public class PremiumContentResponse : IUserResponse
{
    [Key(0)] public string[]? PremiumContentIds { get; set; }
    /// <summary>The account after a new purchase; null when everything asked for had been bought before.</summary>
    [Key(1)] public UserInfo? User { get; set; }
}
