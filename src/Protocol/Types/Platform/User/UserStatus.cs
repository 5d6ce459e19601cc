using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>Another user as a list entry. Key 2 is unused.</summary>
[MessagePackObject]
public class UserStatus
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(3)] public OnlineStatus OnlineStatus { get; set; }
    [Key(4)] public string? Icon { get; set; }
    [Key(5)] public DateTimeOffset? LastLogin { get; set; }
}

/// <summary>A friend of the signed-in user.</summary>
[MessagePackObject]
public class FriendInfo : UserStatus
{
    /// <summary>Drives the new-friend badge.</summary>
    [Key(6)] public bool IsNew { get; set; }
}

/// <summary>A user the signed-in user has played with. Key 2 is unused; Icon comes before OnlineStatus.</summary>
[MessagePackObject]
public class PlayedUserInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(3)] public string? Icon { get; set; }
    [Key(4)] public OnlineStatus OnlineStatus { get; set; }
    [Key(5)] public DateTimeOffset LastPlayed { get; set; }
}
