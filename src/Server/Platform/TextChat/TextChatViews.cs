/*
 * Copies stored chat rooms and log entries into the records sent to clients. Rooms need the
 * injected user views, because each member becomes a status with presence and an icon address; log
 * entries carry the user's id alone.
 */
using Kivo.Server.Platform.Users;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.TextChat;

/// <summary>The wire records of chat rooms and their logs.</summary>
public sealed class TextChatViews(UserViews users)
{
    /// <summary>
    /// The host ends up in the members' icon addresses, so pass the one the caller used.
    /// </summary>
    public TextChatInfo Room(ChatRoomRow room, HostString host) => new()
    {
        Id = room.Id,
        Type = room.Type,
        Name = room.Name,
        LastMessage = room.LastMessage,
        LastUserId = room.LastUserId,
        CreatedAt = room.CreatedAt,
        UpdatedAt = room.UpdatedAt,
        Users = [.. room.Members.Select(m => users.Status(m, host))],
        LastLogId = room.LastLogId,
        UnreadLogs = room.Unread,
    };

    public static TextChatLogInfo Log(ChatLogRow log) => new()
    {
        Id = log.Id,
        TextChatId = log.RoomId,
        Type = log.Type,
        UserId = log.UserId,
        Message = log.Message,
        TargetId = log.TargetId,
        CreatedAt = log.At,
    };
}
