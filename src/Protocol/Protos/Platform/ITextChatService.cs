/*
 * Declares the unary operations on text chat rooms and their message logs. Creating a room,
 * renaming it or changing its membership answers with a TextChatInfo, while SendMessage answers
 * with a single log entry.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Text chat rooms, membership and messages.</summary>
public interface ITextChatService : IUnaryService<ITextChatService>
{
    UnaryReply<PagingResult<TextChatInfo>> GetRooms(PagingParameter param);

    UnaryReply<TextChatInfo> CreateRoom(long[] userIds);

    UnaryReply<TextChatInfo> InviteRoom(long roomId, long userId);

    UnaryReply<TextChatInfo> JoinRoom(long roomId);

    UnaryReply<TextChatInfo> LeaveRoom(long roomId);

    UnaryReply<TextChatInfo> CancelInvite(long roomId, long userId);

    UnaryReply<TextChatInfo> KickUser(long roomId, long userId);

    UnaryReply<TextChatInfo> SetRoomName(long roomId, string name);

    /// <summary>
    /// roomId and maxLogId are neighbouring long values, so swapped arguments still compile.
    /// </summary>
    UnaryReply<TextChatLogInfo[]> GetChatLogs(long roomId, long maxLogId, int max);

    UnaryReply<TextChatLogInfo> SendMessage(long roomId, string message);
}
