/*
 * Implements the chat room contract over unary calls. A public method joins its arguments to one
 * static descriptor, which holds the operation name and the request and reply types, and Invoke
 * sends the pair and returns the reply handle. The class declares no instance fields, so it
 * remembers no current room: operations on an existing room take its id.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of ITextChatService ("/ITextChatService/&lt;operation&gt;").</summary>
public sealed class TextChatServiceClient : UnaryClient<ITextChatService>, ITextChatService
{
    private static readonly UnaryMethod<PagingParameter, PagingResult<TextChatInfo>> s_getRooms =
        new("ITextChatService", "GetRooms");
    /// <summary>
    /// The array is the whole request, not an item of a tuple, because it is the only argument.
    /// </summary>
    private static readonly UnaryMethod<long[], TextChatInfo> s_createRoom = new("ITextChatService", "CreateRoom");
    /// <summary>
    /// InviteRoom, CancelInvite and KickUser share this request and reply shape, so using the wrong
    /// descriptor would compile and run another operation.
    /// </summary>
    private static readonly UnaryMethod<ArgumentTuple<long, long>, TextChatInfo> s_inviteRoom =
        new("ITextChatService", "InviteRoom");
    private static readonly UnaryMethod<long, TextChatInfo> s_joinRoom = new("ITextChatService", "JoinRoom");
    private static readonly UnaryMethod<long, TextChatInfo> s_leaveRoom = new("ITextChatService", "LeaveRoom");
    private static readonly UnaryMethod<ArgumentTuple<long, long>, TextChatInfo> s_cancelInvite =
        new("ITextChatService", "CancelInvite");
    private static readonly UnaryMethod<ArgumentTuple<long, long>, TextChatInfo> s_kickUser =
        new("ITextChatService", "KickUser");
    private static readonly UnaryMethod<ArgumentTuple<long, string>, TextChatInfo> s_setRoomName =
        new("ITextChatService", "SetRoomName");
    private static readonly UnaryMethod<ArgumentTuple<long, long, int>, TextChatLogInfo[]> s_getChatLogs =
        new("ITextChatService", "GetChatLogs");
    private static readonly UnaryMethod<ArgumentTuple<long, string>, TextChatLogInfo> s_sendMessage =
        new("ITextChatService", "SendMessage");

    public TextChatServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<PagingResult<TextChatInfo>> GetRooms(PagingParameter param) => Invoke(s_getRooms, param);

    public UnaryReply<TextChatInfo> CreateRoom(long[] userIds) => Invoke(s_createRoom, userIds);

    /// <summary>
    /// The room id goes first in the tuple; both ids are long, so the compiler doesn't catch a
    /// swap.
    /// </summary>
    public UnaryReply<TextChatInfo> InviteRoom(long roomId, long userId) => Invoke(s_inviteRoom, new(roomId, userId));

    public UnaryReply<TextChatInfo> JoinRoom(long roomId) => Invoke(s_joinRoom, roomId);

    public UnaryReply<TextChatInfo> LeaveRoom(long roomId) => Invoke(s_leaveRoom, roomId);

    public UnaryReply<TextChatInfo> CancelInvite(long roomId, long userId) =>
        Invoke(s_cancelInvite, new(roomId, userId));

    public UnaryReply<TextChatInfo> KickUser(long roomId, long userId) => Invoke(s_kickUser, new(roomId, userId));

    public UnaryReply<TextChatInfo> SetRoomName(long roomId, string name) => Invoke(s_setRoomName, new(roomId, name));

    /// <summary>
    /// GetChatLogs(5, 100, 20) builds the tuple (5, 100, 20): room 5, maxLogId 100, max 20.
    /// </summary>
    public UnaryReply<TextChatLogInfo[]> GetChatLogs(long roomId, long maxLogId, int max) =>
        Invoke(s_getChatLogs, new(roomId, maxLogId, max));

    /// <summary>
    /// The request has the same shape as SetRoomName's, but the reply is a log entry instead of the
    /// room.
    /// </summary>
    public UnaryReply<TextChatLogInfo> SendMessage(long roomId, string message) =>
        Invoke(s_sendMessage, new(roomId, message));
}
