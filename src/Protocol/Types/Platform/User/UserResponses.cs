using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>Another user as the signed-in user sees them, with the relation after the call.</summary>
[MessagePackObject]
public class UserPublicResponse
{
    [Key(0)] public UserStatus? User { get; set; }
    [Key(1)] public UserProfileInfo? Profile { get; set; }
    [Key(2)] public UserRelationType RelationType { get; set; }
}

/// <summary>As <see cref="UserPublicResponse"/>, with the other user as a friend entry.</summary>
[MessagePackObject]
public class FriendPublicResponse
{
    [Key(0)] public FriendInfo? User { get; set; }
    [Key(1)] public UserProfileInfo? Profile { get; set; }
    [Key(2)] public UserRelationType RelationType { get; set; }
}

/// <summary>Friends and incoming friend requests in one answer.</summary>
[MessagePackObject]
public class FriendResponse
{
    [Key(0)] public FriendInfo[]? Friends { get; set; }
    [Key(1)] public UserStatus[]? FriendApprovals { get; set; }
}

/// <summary>The signed-in user's account alone.</summary>
[MessagePackObject]
public class UserResponse : IUserResponse
{
    [Key(0)] public UserInfo? User { get; set; }
}

/// <summary>The ban period of an account.</summary>
[MessagePackObject]
public class BannedResponse
{
    [Key(0)] public DateTimeOffset? StartAt { get; set; }
    [Key(1)] public DateTimeOffset? EndAt { get; set; }
}
