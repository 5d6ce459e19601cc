/*
 * Passes the test page's chat actions to _net and reduces the replies to the flag or id the page
 * needs, while the open room's id is kept in the shared container.
 */
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

public partial class T00_06Model
{
    /// <summary>
    /// Read from _net on each access, so a container that has been replaced there is picked up.
    /// </summary>
    public TextChatRoomContainer ChatRoomContainer => _net.TextChatRoomContainer.Value;

    /// <summary>The room the chat screens and this page show; 0 for none.</summary>
    public long CurrentRoomId
    {
        get => ChatRoomContainer.CurrentRoomId;
        set => ChatRoomContainer.CurrentRoomId = value;
    }

    public string UserId => _net.UserId ?? "";

    /// <summary>(0, the new room's id), or (the failure, 0).</summary>
    public async Task<(int result, long roomId)> CreateRoom(long[] userIds)
    {
        var (result, room) = await _net.TextChatCreateRoom(userIds).ConfigureAwait(true);
        // A failure 5 gives (5, 0); a success without a room gives (0, 0), whose id means no room.
        return result != 0 ? (result, 0) : (0, room?.Id ?? 0);
    }

    public async Task<bool> GetRooms() => (await _net.TextChatGetRooms(new PagingParameter { Page = 1, Max = 100 }).ConfigureAwait(true)).ok;

    public async Task<bool> SendMessage(long roomId, string message) => (await _net.TextChatSendMessage(roomId, message).ConfigureAwait(true)).ok;

    /// <summary>
    /// With no room open, nothing is sent and the result is false.
    /// </summary>
    public Task<bool> SendMessage(string message) => CurrentRoomId == 0 ? Task.FromResult(false) : SendMessage(CurrentRoomId, message);

    public async Task<bool> GetChatLogs(long roomId, long logId) => (await _net.TextChatGetChatLogs(roomId, logId, 100).ConfigureAwait(true)).ok;

    public Task<bool> LeaveRoom(long roomId) => _net.TextChatLeaveRoom(roomId);

    public Task<bool> SetRoomName(long roomId, string name) => _net.TextChatSetRoomName(roomId, name);
}
