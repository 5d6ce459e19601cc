using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Text chat: the user's rooms, their logs and messages, each reply fed to the room cache; and the banned-word
/// check of names and texts.
/// </summary>
public partial class PlatformNet
{
    /// <summary>How a room creation ended.</summary>
    public enum TextChatCreateRoomResult
    {
        Succeeded = 0,
        FailedError = 1,

        /// <summary>The user has created as many rooms as the server allows.</summary>
        FailedRoomMaxCreated = 2,
    }

    public const int TextChatRoomCapacity = 100;

    /// <summary>The status of a room creation over the server's limit.</summary>
    public const int TextChatRoomMaxCreatedStatus = 11001;

    /// <summary>The status <see cref="ValidateText"/> answers for a text with a banned word.</summary>
    public const int BannedWordStatus = 10012;

    private ReactiveProperty<TextChatRoomContainer>? _TextChatRoomContainer;

    /// <summary>The room cache, made on first read and kept.</summary>
    public ReactiveProperty<TextChatRoomContainer> TextChatRoomContainer =>
        _TextChatRoomContainer ??= new(new TextChatRoomContainer(TextChatRoomCapacity, this));

    public async Task<(bool ok, PagingResult<TextChatInfo>? page)> TextChatGetRooms(PagingParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        PagingResult<TextChatInfo>? page = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.textChatService, s => s.GetRooms(param), "GetRooms ", FailedAt("GetRooms"),
            reply =>
            {
                TextChatRoomContainer.Value.UpdateGetRooms(reply);
                page = reply;
            }));
        return (ok, page);
    }

    /// <summary>A new room with these users; the result is a <see cref="TextChatCreateRoomResult"/> as a number.</summary>
    public async Task<(int result, TextChatInfo? room)> TextChatCreateRoom(long[] userIds)
    {
        TextChatInfo? room = null;
        var (ok, status) = await CallAPI(slot => Send(slot, ServerController?.textChatService, s => s.CreateRoom(userIds), "CreateRoom ",
            FailedAt("CreateRoom"), reply =>
            {
                TextChatRoomContainer.Value.UpdateCreateRoom(reply);
                room = reply;
            }));
        var result = ok ? TextChatCreateRoomResult.Succeeded
            : status == TextChatRoomMaxCreatedStatus ? TextChatCreateRoomResult.FailedRoomMaxCreated
            : TextChatCreateRoomResult.FailedError;
        return ((int)result, room);
    }

    /// <summary>Up to <paramref name="max"/> logs before <paramref name="maxLogId"/> (0 for the newest).</summary>
    public async Task<(bool ok, TextChatLogInfo[]? logs)> TextChatGetChatLogs(long roomId, long maxLogId, int max)
    {
        TextChatLogInfo[]? logs = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.textChatService, s => s.GetChatLogs(roomId, maxLogId, max), "GetChatLogs ",
            FailedAt("GetChatLogs"), reply =>
            {
                TextChatRoomContainer.Value.UpdateGetChatLogs(roomId, reply);
                logs = reply;
            }));
        return (ok, logs);
    }

    public async Task<(bool ok, TextChatLogInfo? log)> TextChatSendMessage(long roomId, string message)
    {
        TextChatLogInfo? log = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.textChatService, s => s.SendMessage(roomId, message), "SendMessage ",
            FailedAt("SendMessage"), reply =>
            {
                TextChatRoomContainer.Value.UpdateSendMessage(roomId, reply);
                log = reply;
            }));
        return (ok, log);
    }

    public async Task<bool> TextChatLeaveRoom(long roomId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.textChatService, s => s.LeaveRoom(roomId), "LeaveRoom ", FailedAt("LeaveRoom"),
            reply => TextChatRoomContainer.Value.LeaveRoom(reply)));
        return ok;
    }

    public async Task<bool> TextChatSetRoomName(long roomId, string name)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.textChatService, s => s.SetRoomName(roomId, name), "SetRoomName ",
            FailedAt("SetRoomName"), reply => TextChatRoomContainer.Value.UpdateRoomInfo(reply)));
        return ok;
    }

    /// <summary>(true, 0) for an accepted text, (false, <see cref="BannedWordStatus"/>) for one with a banned word, else the call's failure.</summary>
    public Task<(bool ok, int status)> ValidateText(string text) =>
        CallAPI(slot => Send(slot, ServerController?.bannedWordService, s => s.ValidateText(text), accepted =>
        {
            Log("ValidateText", JsonUtil.ToJsonString(accepted));
            if (accepted)
            {
                _responseState[slot] = ResponseState.Succeeded;
                return;
            }

            _responseState[slot] = ResponseState.Failed;
            _statusCode[slot] = BannedWordStatus;
        }, e => Debug.LogError("ValidateText Failed, " + e)));
}
