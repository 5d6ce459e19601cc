using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One event of a lobby, as the platform hub pushes it.</summary>
[MessagePackObject]
public class LobbyLogInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public long LobbyId { get; set; }
    [Key(2)] public LobbyLogType Type { get; set; }
    /// <summary>Who acted; for invitations the inviter.</summary>
    [Key(3)] public long? UserId { get; set; }
    /// <summary>Whom the event concerns.</summary>
    [Key(4)] public long? TargetId { get; set; }
    [Key(5)] public DateTimeOffset CreatedAt { get; set; }
    /// <summary>The lobby after the event; may be null.</summary>
    [Key(6)] public LobbyInfo? Lobby { get; set; }
}
