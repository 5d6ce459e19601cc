/*
 * Serves IRoomHub for the loopback tests with just enough behaviour to produce pushes. JoinAsync
 * has to come first: it seats the player, adds the connection to the room's group and remembers
 * room and player for later calls. SendMessageAsync and UpdateUtageParamFloat then push to that
 * group, while the remaining methods complete without pushing. The seats are static and shared by
 * the hub instances; the joined room and player belong to one instance.
 */
using Kivo.Rpc.Server.Hubs;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Protocol.Tests;

/// <summary>A room hub for the tests: seats players, relays messages to the room and answers health checks.</summary>
public sealed class TestRoomHub : Hub<IRoomHub, IRoomHubReceiver>, IRoomHub
{
    /// <summary>
    /// Guards s_rooms, since connections can join at the same time on different threads.
    /// </summary>
    private static readonly Lock s_gate = new();
    /// <summary>
    /// Nothing removes a player or a room, so seats last as long as the process, and a test that
    /// counts on index 0 needs a room id of its own.
    /// </summary>
    private static readonly Dictionary<string, List<Player>> s_rooms = [];
    /// <summary>
    /// Null until JoinAsync sets it, like _player. Keeping them here relies on one hub instance
    /// serving a connection across its calls.
    /// </summary>
    private string? _roomId;
    private Player? _player;

    public Task JoinAsync(Player player, string roomId)
    {
        Player[] all;
        lock (s_gate)
        {
            var players = s_rooms.TryGetValue(roomId, out var list) ? list : s_rooms[roomId] = [];
            // The count before adding is the next free index: 0 for the first player, 1 for the
            // second.
            player.PlayerIndex = players.Count;
            player.ConnectionGuid = Connection.Id;
            players.Add(player);
            // The copy is made inside the lock, so the push sends a fixed list even if another
            // player joins meanwhile.
            all = [.. players];
        }
        (_roomId, _player) = (roomId, player);
        // Joining the group before the push is what lets new players receive their own OnJoin.
        Groups.Join(roomId, Connection);
        Groups.Group(roomId).OnJoin(player, all);
        return Task.CompletedTask;
    }

    public Task SendMessageAsync(string message)
    {
        // The sender is left out here, whereas UpdateUtageParamFloat pushes to the whole room,
        // sender included.
        Groups.GroupExcept(_roomId!, Connection).OnSendMessage(_player!.PlayerId!, message);
        return Task.CompletedTask;
    }

    public Task UpdateUtageParamFloat(string key, float value)
    {
        Groups.Group(_roomId!).OnUpdateUtageParamFloat(_player!.PlayerId!, key, value);
        return Task.CompletedTask;
    }

    public Task<string> ReturnServerHealthCheck() => Task.FromResult("healthy");

    public Task LeaveAsync() => Task.CompletedTask;

    public Task SetRoomConfig(RoomConfigInfo config) => Task.CompletedTask;

    public Task HealthCheck() => Task.CompletedTask;

    public Task ResetServerHealthCheck() => Task.CompletedTask;

    public Task StartChapter(string storyId, BeforeAfterValue consumption, bool isUseVc, long? storyStateId) =>
        Task.CompletedTask;

    public Task ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption) =>
        Task.CompletedTask;

    public Task EndChapter(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        bool isUseVc, string avatarInfo, KpiParameter[] kpiParameters) => Task.CompletedTask;

    public Task SaveGameData(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        KpiParameter[] kpiParameters) => Task.CompletedTask;

    public Task ClearTutorial(long storyStateId, string tutorialId) => Task.CompletedTask;

    public Task ResetStory(long storyStateId, BeforeAfterValue consumption) => Task.CompletedTask;

    public Task StartEnding(string chapterId, BeforeAfterValue consumption) => Task.CompletedTask;

    public Task SendTypedMessageAsync(string type, string message) => Task.CompletedTask;

    public Task SendBinaryMessageAsync(string type, byte[] message) => Task.CompletedTask;

    public Task UpdateUtageParamBool(string key, bool value) => Task.CompletedTask;

    public Task UpdateUtageParamInt(string key, int value) => Task.CompletedTask;

    public Task UpdateUtageParamString(string key, string value) => Task.CompletedTask;

    public Task PushProgress(string progress) => Task.CompletedTask;
}
