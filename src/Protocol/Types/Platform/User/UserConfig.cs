/*
 * Carries the notification switches as integer-keyed MessagePack records, so a setting is matched
 * by its key number and not by its property name.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The user's notification settings.</summary>
[MessagePackObject]
public class UserConfigInfo
{
    [Key(0)] public bool AnnouncementPushEnabled { get; set; }
    [Key(1)] public bool TicketRecoveryPushEnabled { get; set; }
    [Key(2)] public bool LobbyPushEnabled { get; set; }
    [Key(3)] public bool TextChatPushEnabled { get; set; }
    [Key(4)] public bool FriendRequestedPushEnabled { get; set; }
    /// <summary>The user accepts guest invitations into other users' lobbies.</summary>
    [Key(5)] public bool LobbyGuestInvitedEnabled { get; set; }
}

/// <summary>
/// Nests the settings under key 0 instead of sending their fields directly.
/// </summary>
[MessagePackObject]
public class UserConfigResponse
{
    [Key(0)] public UserConfigInfo? Config { get; set; }
}
