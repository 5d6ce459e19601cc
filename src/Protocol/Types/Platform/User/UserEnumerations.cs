namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

public enum OnlineStatus
{
    Online = 1,
    Offline = 2,
    Playing = 3,
}

/// <summary>How another user stands to the signed-in user.</summary>
public enum UserRelationType
{
    Unrelated = 1,
    Friend = 2,
    /// <summary>The signed-in user's friend request to that user is open.</summary>
    Approached = 3,
    /// <summary>That user's friend request to the signed-in user is open.</summary>
    Visited = 4,
    Blocked = 5,
}

/// <summary>A social-network account of the app that a user can follow; values start at 0.</summary>
public enum SocialLinkType
{
    Facebook = 0,
    Instagram = 1,
}
