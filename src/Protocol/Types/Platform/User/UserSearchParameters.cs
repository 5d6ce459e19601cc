using MessagePack;
using Wendra.Lumo.ServiceDefinition.Formatters;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A user search by id or name: [Page, Max, nil, IdOrName, IgnoreFriend, IgnoreGuestRefusedUser].</summary>
[MessagePackFormatter(typeof(UserSearchParameterFormatter))]
public class UserSearchParameter : PagingParameter
{
    public string? IdOrName { get; set; }

    public bool IgnoreFriend { get; set; }

    /// <summary>Leave out users who do not accept guest invitations.</summary>
    public bool IgnoreGuestRefusedUser { get; set; }
}

/// <summary>The played-with list: [Page, Max, nil, IgnoreFriend].</summary>
[MessagePackFormatter(typeof(PlayerdUserSearchParameterFormatter))]
public class PlayerdUserSearchParameter : PagingParameter
{
    public bool IgnoreFriend { get; set; }
}
