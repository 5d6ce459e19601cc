/*
 * Describes one entry of LobbyInfo.Users, covering joined members and invited users alike.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One user of a lobby, with the inviter of an open invitation.</summary>
[MessagePackObject]
public class LobbyUserInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    /// <summary>
    /// LobbyUserStatus starts at 1, so an unset value, 0, names no member.
    /// </summary>
    [Key(2)] public LobbyUserStatus Status { get; set; }
    [Key(3)] public OnlineStatus OnlineStatus { get; set; }
    [Key(4)] public string? Icon { get; set; }
    [Key(5)] public DateTimeOffset? CreatedAt { get; set; }
    [Key(6)] public DateTimeOffset? UpdatedAt { get; set; }
    /// <summary>
    /// Nullable, so a missing inviter stays distinct from id 0.
    /// </summary>
    [Key(7)] public long? InviterId { get; set; }
    [Key(8)] public string? InviterName { get; set; }
    [Key(9)] public string? InviterIcon { get; set; }
}
