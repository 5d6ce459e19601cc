/*
 * Runs the text chat calls: each offered method checks the maintenance window, validates its
 * input, then lets TextChatStore do the work for the calling user. Calls that change a room get a
 * ChatChange back, and Publish pushes its events to their recipients and builds the room view for
 * the reply. Reads skip Publish. The four invitation and removal calls only throw Unimplemented,
 * and do so without looking at the maintenance window.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.TextChat;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The signed-in user's chat rooms: listing, creating (up to <see cref="ServerSettings.TextChatRoomLimit"/> rooms of
/// one's own, else 11001), renaming, reading logs, sending and leaving. Only members see or change a room; each new
/// log is pushed to the room's members as <c>OnTextChatUpdated</c>. While the text chat's maintenance period is open
/// every call fails with its maintenance status. Invitations, joining and removing members are not offered.
/// </summary>
public sealed class TextChatService(TextChatStore chats, TextChatViews views, UserPushes pushes, ServerSettings settings,
    ApplicationStatuses statuses, TimeProvider time) : PlatformService<ITextChatService>, ITextChatService
{
    /// <summary>
    /// Counts the creator as well, so a new room takes at most 49 other users.
    /// </summary>
    public const int MaxMembers = 50;
    public const int MaxMessageLength = 1000;
    public const int MaxRoomNameLength = RoomNames.MaxLength;
    public const int MaxLogsPerCall = 100;

    public async UnaryReply<PagingResult<TextChatInfo>> GetRooms(PagingParameter param)
    {
        CheckOpen();
        var (page, total) = await chats.ListAsync(UserId, Paging.Of(param), Cancellation).ConfigureAwait(false);
        return new PagingResult<TextChatInfo>(total, page.Select(r => views.Room(r, RequestHost)));
    }

    public async UnaryReply<TextChatInfo> CreateRoom(long[] userIds)
    {
        CheckOpen();
        var userId = UserId;
        // The caller's own id and repeats are dropped before counting: for caller 7, the list 7,
        // 8, 8, 9 leaves 8 and 9. A null list counts as empty and is refused below.
        var others = (userIds ?? []).Where(id => id != userId).Distinct().ToArray();
        if (others.Length == 0)
            throw Refusal.InvalidArgument("A chat room needs at least one other user.");
        // The comparison includes equality because the caller takes one place: 49 others make 50
        // members and pass, 50 others would make 51.
        if (others.Length >= MaxMembers)
            throw Refusal.InvalidArgument($"A chat room holds at most {MaxMembers} users.");
        // The room limit and the status to fail with are both handed to the store, which leaves
        // the decision on the limit to it.
        var change = await chats.CreateAsync(userId, others, settings.TextChatRoomLimit, statuses["TEXT_CHAT_ROOM_MAX_CREATED"], Cancellation)
            .ConfigureAwait(false);
        return Publish(change);
    }

    public async UnaryReply<TextChatInfo> LeaveRoom(long roomId)
    {
        CheckOpen();
        return Publish(await chats.LeaveAsync(roomId, UserId, Cancellation).ConfigureAwait(false));
    }

    public async UnaryReply<TextChatInfo> SetRoomName(long roomId, string name)
    {
        CheckOpen();
        // The length is measured before trimming, so surrounding spaces count towards the limit
        // even though they are not stored.
        var checkedName = TextRules.Checked(name, "room name", MaxRoomNameLength, allowNewLines: false).Trim();
        return Publish(await chats.RenameAsync(roomId, UserId, checkedName, Cancellation).ConfigureAwait(false));
    }

    /// <summary>The newest logs for a bound of 0, else the logs before the bound, oldest first.</summary>
    public async UnaryReply<TextChatLogInfo[]> GetChatLogs(long roomId, long maxLogId, int max)
    {
        CheckOpen();
        // Both bounds are checked before the store is asked, so it only sees a bound of 0 or more
        // and a count from 1 to 100.
        if (maxLogId < 0)
            throw Refusal.InvalidArgument("A log bound is 0 or a log id.");
        if (max is < 1 or > MaxLogsPerCall)
            throw Refusal.InvalidArgument($"A call reads 1 to {MaxLogsPerCall} logs, not {max}.");
        return [.. (await chats.LogsAsync(roomId, UserId, maxLogId, max, Cancellation).ConfigureAwait(false)).Select(TextChatViews.Log)];
    }

    public async UnaryReply<TextChatLogInfo> SendMessage(long roomId, string message)
    {
        CheckOpen();
        var text = TextRules.Checked(message, "message", MaxMessageLength, allowNewLines: true);
        // Trimming is only for this test, which refuses messages made of spaces or line breaks.
        // The text goes to the store untrimmed, as the user typed it.
        if (text.Trim().Length == 0)
            throw Refusal.InvalidArgument("A message must not be empty.");
        var change = await chats.SendAsync(roomId, UserId, text, Cancellation).ConfigureAwait(false);
        Publish(change);
        // The reply is the log of the first event, so a successful send has to come back with at
        // least one event. The room view that Publish returns is not needed here.
        return TextChatViews.Log(change.Events[0].Log);
    }

    public UnaryReply<TextChatInfo> InviteRoom(long roomId, long userId) => throw NotOffered();

    public UnaryReply<TextChatInfo> JoinRoom(long roomId) => throw NotOffered();

    public UnaryReply<TextChatInfo> CancelInvite(long roomId, long userId) => throw NotOffered();

    public UnaryReply<TextChatInfo> KickUser(long roomId, long userId) => throw NotOffered();

    /// <summary>
    /// Sends the pushes and answers the room as the caller should see it. It runs only after the
    /// store call has completed, so a refused change pushes nothing.
    /// </summary>
    private TextChatInfo Publish(ChatChange change)
    {
        foreach (var e in change.Events)
        {
            // Converted once per event, outside the lambda, so that all recipients of the event
            // are sent the same log object.
            var log = TextChatViews.Log(e.Log);
            pushes.Send(e.Recipients, r => r.OnTextChatUpdated(log));
        }

        return views.Room(change.Room, RequestHost);
    }

    /// <summary>
    /// Has to come first in a call, ahead of argument checks, so that clients see the maintenance
    /// status rather than an argument error. The operator's message is appended when there is one.
    /// </summary>
    private void CheckOpen()
    {
        if (settings.TextChatMaintenance is { } maintenance && maintenance.IsOpenAt(time.GetUtcNow()))
            throw Refusal.Of(statuses["TEXTCHAT_MAINTENANCE"], string.IsNullOrEmpty(maintenance.Message)
                ? "The text chat is under maintenance."
                : "The text chat is under maintenance: " + maintenance.Message);
    }

    /// <summary>
    /// Builds the exception and leaves throwing to the caller, which lets the methods above be
    /// single throw expressions.
    /// </summary>
    private static RpcException NotOffered() =>
        Refusal.Of(StatusCode.Unimplemented, "Chat rooms are made with their members; this server offers no invitations to them.");
}
