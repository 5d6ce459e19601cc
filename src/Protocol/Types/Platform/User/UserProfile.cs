/*
 * Holds a profile as read, as changed and as answered. The layouts differ: Biography is key 2 when
 * read but key 3 in a change.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The public profile of a user.</summary>
[MessagePackObject]
public class UserProfileInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public string? Region { get; set; }
    [Key(2)] public string? Biography { get; set; }
}

/// <summary>A profile change. Key 2 is unused.</summary>
[MessagePackObject]
public class UserProfileParameter
{
    [Key(0)] public string? Name { get; set; }
    [Key(1)] public string? Region { get; set; }
    [Key(3)] public string? Biography { get; set; }
}

/// <summary>
/// Name can be changed but is held by UserInfo, not UserProfileInfo.
/// </summary>
[MessagePackObject]
public class UserProfileResponse
{
    [Key(0)] public UserInfo? User { get; set; }
    [Key(1)] public UserProfileInfo? Profile { get; set; }
}
