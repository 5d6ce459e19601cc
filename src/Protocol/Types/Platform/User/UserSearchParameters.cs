using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A user search by id or name. Key 2 is unused.</summary>
[MessagePackObject]
public class UserSearchParameter : PagingParameter
{
    [Key(3)] public string? IdOrName { get; set; }
    [Key(4)] public bool IgnoreFriend { get; set; }
    /// <summary>Leave out users who do not accept guest invitations.</summary>
    [Key(5)] public bool IgnoreGuestRefusedUser { get; set; }
}

/// <summary>The played-with list. Key 2 is unused.</summary>
[MessagePackObject]
public class PlayerdUserSearchParameter : PagingParameter
{
    [Key(3)] public bool IgnoreFriend { get; set; }
}
