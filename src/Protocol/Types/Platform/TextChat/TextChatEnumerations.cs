/*
 * Numbers chat room kinds and log events from 1, so an unset 0 matches no named member.
 */
namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

public enum TextChatType
{
    DM = 1,
    Group = 2,
}

public enum TextChatLogType
{
    Created = 1,
    Deleted = 2,
    Invited = 3,
    Rejected = 4,
    Cancelled = 5,
    Joined = 6,
    Left = 7,
    Kicked = 8,
    Message = 9,
    NameChanged = 10,
}
