using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One lobby. Declared with Type second but written last, at key 4.</summary>
[MessagePackObject]
public class LobbyInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(4)] public LobbyType Type { get; set; }
    [Key(1)] public DateTimeOffset CreatedAt { get; set; }
    [Key(2)] public DateTimeOffset UpdatedAt { get; set; }
    /// <summary>Every member and every invited user, each with its status.</summary>
    [Key(3)] public LobbyUserInfo[]? Users { get; set; }
}
