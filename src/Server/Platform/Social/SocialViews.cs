/*
 * Turns the rows and relation changes of SocialStore into wire records. UserViews supplies status,
 * icon and profile; the host is passed along to it for status and icon.
 */
using Kivo.Server.Platform.Users;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Social;

/// <summary>The wire records of friends, users played with and relation replies.</summary>
public sealed class SocialViews(UserViews users)
{
    /// <summary>
    /// The mark comes in separately because it belongs to the friendship, not to the user row.
    /// </summary>
    public FriendInfo Friend(UserRow user, bool isNew, HostString host)
    {
        // Built once and copied field by field, so a friend shows the same values as in a status
        // list.
        var status = users.Status(user, host);
        return new FriendInfo
        {
            Id = status.Id,
            Name = status.Name,
            OnlineStatus = status.OnlineStatus,
            Icon = status.Icon,
            LastLogin = status.LastLogin,
            IsNew = isNew,
        };
    }

    public FriendInfo[] Friends(IEnumerable<FriendRow> friends, HostString host) => [.. friends.Select(f => Friend(f.User, f.IsNew, host))];

    public UserStatus[] Statuses(IEnumerable<UserRow> rows, HostString host) => [.. rows.Select(u => users.Status(u, host))];

    /// <summary>
    /// The status is asked only for the online state; name and id come straight from the row.
    /// </summary>
    public PlayedUserInfo Played(PlayedRow played, HostString host) => new()
    {
        Id = played.User.Id,
        Name = played.User.Name,
        Icon = users.IconUrl(played.User, host),
        OnlineStatus = users.Status(played.User, host).OnlineStatus,
        LastPlayed = played.LastPlayed,
    };

    public UserPublicResponse Public(RelationChange change, HostString host) => new()
    {
        User = users.Status(change.Other, host),
        Profile = users.Profile(change.Other),
        RelationType = change.Relation,
    };

    /// <summary>
    /// Like Public, but the user part also carries the new-friend mark.
    /// </summary>
    public FriendPublicResponse FriendPublic(RelationChange change, HostString host) => new()
    {
        User = Friend(change.Other, change.IsNew, host),
        Profile = users.Profile(change.Other),
        RelationType = change.Relation,
    };
}
