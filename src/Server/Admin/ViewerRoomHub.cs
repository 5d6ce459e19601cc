/*
 * Runs one hub per viewer connection over a single shared set of rooms held by ViewerRooms.
 * JoinAsync has to come first: it ties the connection to a room, and the relaying and story calls
 * look that tie up again and refuse with FailedPrecondition when it is absent. Relayed calls go
 * through Rooms, which supplies the sender's id, while story calls push a made-up result straight
 * back to the caller. Leaving or disconnecting removes the tie.
 */
using Grpc.Core;
using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Room.Hub;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Admin;

/// <summary>
/// A writers' viewer room on the admin port: rooms of any free-text id, made on demand and apart from the players'
/// rooms, joined without a room login under the player record the viewer sends. Messages, variables and progress are
/// relayed like a players' room; story calls are answered without charging or storing anything (a chapter start
/// that costs anything is refused as an invalid consumption).
/// </summary>
public sealed class ViewerRoomHub(ViewerRooms viewerRooms, ILogger<ViewerRoomHub> logger) : Hub<IRoomHub, IRoomHubReceiver>, IRoomHub
{
    private const int MaxTextLength = 64;

    /// <summary>
    /// Taken once when the hub is constructed and kept for its lifetime, so a viewer who leaves and
    /// joins again on the same connection keeps the same member key.
    /// </summary>
    private readonly long _seat = viewerRooms.NextSeat();

    private Rooms Rooms => viewerRooms.Rooms;

    public Task JoinAsync(Player player, string roomId)
    {
        ArgumentNullException.ThrowIfNull(player);
        // Room ids are refused rather than cut, since cutting could put two different long ids in
        // one room: 64 characters pass, 65 do not.
        if (string.IsNullOrWhiteSpace(roomId) || roomId.Length > MaxTextLength)
            throw Refusal.InvalidArgument($"A viewer room id has 1 to {MaxTextLength} characters.");
        // Seats are negative, so the sign is turned back for a readable name: seat -3 without a
        // player id becomes "viewer3".
        var id = string.IsNullOrWhiteSpace(player.PlayerId) ? "viewer" + (-_seat) : player.PlayerId;
        // The record is built anew instead of passing the client's on: ConnectionGuid comes from
        // the connection, whatever the client sent, and null texts become empty.
        Rooms.Join(roomId, Connection, _seat, new Player
        {
            PlayerId = Cut(id),
            Name = Cut(player.Name ?? ""),
            ConnectionGuid = Connection.Id,
            VoiceChatPlayerId = Cut(player.VoiceChatPlayerId ?? ""),
        });
        logger.LogDebug("Viewer {PlayerId} joined viewer room {RoomId}", id, roomId);
        return Task.CompletedTask;
    }

    public Task LeaveAsync()
    {
        Rooms.Leave(Connection);
        return Task.CompletedTask;
    }

    public Task SetRoomConfig(RoomConfigInfo config)
    {
        // Checked before membership, so a nil config is reported as malformed even from a
        // connection that has joined no room.
        if (config is null)
            throw new MalformedArgumentsException("SetRoomConfig takes a room config, not nil.");
        return Rooms.Configure(Connection, config) ? Task.CompletedTask : throw NotInRoom();
    }

    public Task HealthCheck() => Task.CompletedTask;

    /// <summary>
    /// Answers the id of the caller's room, or an empty string outside one, instead of refusing.
    /// </summary>
    public Task<string> ReturnServerHealthCheck() => Task.FromResult(Rooms.RoomOf(Connection) ?? "");

    public Task ResetServerHealthCheck() => Task.CompletedTask;

    public Task SendMessageAsync(string message) => Relay((r, sender) => r.OnSendMessage(sender, message));

    public Task SendTypedMessageAsync(string type, string message) => Relay((r, sender) => r.OnSendTypedMessage(sender, type, message));

    public Task SendBinaryMessageAsync(string type, byte[] message) => Relay((r, sender) => r.OnSendBinaryMessage(sender, type, message));

    public Task UpdateUtageParamBool(string key, bool value) => Relay((r, sender) => r.OnUpdateUtageParamBool(sender, key, value));

    public Task UpdateUtageParamFloat(string key, float value) => Relay((r, sender) => r.OnUpdateUtageParamFloat(sender, key, value));

    public Task UpdateUtageParamInt(string key, int value) => Relay((r, sender) => r.OnUpdateUtageParamInt(sender, key, value));

    public Task UpdateUtageParamString(string key, string value) => Relay((r, sender) => r.OnUpdateUtageParamString(sender, key, value));

    public Task PushProgress(string progress) => Relay((r, sender) => r.OnPushProgress(sender, progress));

    public Task StartChapter(string storyId, BeforeAfterValue consumption, bool isUseVc, long? storyStateId)
    {
        InRoom();
        // No consumption, or equal values before and after, counts as free: 30 to 30 succeeds, 30
        // to 20 is answered INVALID_CONSUMPTION.
        var free = consumption is null || consumption.Before == consumption.After;
        // A state id sent by the viewer is echoed unchecked; a new number is drawn for null, even
        // when the start is then refused.
        var state = new StoryStateInfo { Id = storyStateId ?? viewerRooms.NextStateId(), StoryId = storyId, UserIds = [] };
        Caller.OnStartChapter(free ? ConsumptionStatus.SUCCESS : ConsumptionStatus.INVALID_CONSUMPTION, state, new UserInfo(),
            new UserStoryInfo { StoryId = storyId });
        return Task.CompletedTask;
    }

    public Task ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption)
    {
        InRoom();
        Caller.OnChoosePremiumOption(premiumContentId, ConsumptionStatus.SUCCESS_NO_CONSUMPTION, new UserInfo());
        return Task.CompletedTask;
    }

    public Task EndChapter(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds, bool isUseVc,
        string avatarInfo, KpiParameter[] kpiParameters)
    {
        InRoom();
        Caller.OnSaveGameData(savePointName, SaveGameDataStatus.SUCCESS);
        // The game data handed back is the argument just received, as there is no stored copy to
        // read.
        Caller.OnEndChapter(Data(storyStateId, gameData), new GainedResponse(), SaveGameDataStatus.SUCCESS);
        return Task.CompletedTask;
    }

    public Task SaveGameData(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds, KpiParameter[] kpiParameters)
    {
        InRoom();
        Caller.OnSaveGameData(savePointName, SaveGameDataStatus.SUCCESS);
        return Task.CompletedTask;
    }

    public Task ClearTutorial(long storyStateId, string tutorialId)
    {
        InRoom();
        Caller.OnClearTutorial(true, tutorialId);
        return Task.CompletedTask;
    }

    public Task ResetStory(long storyStateId, BeforeAfterValue consumption)
    {
        InRoom();
        // Keeps the caller's state id and pairs it with empty game data, which stands for a story
        // at its beginning.
        Caller.OnResetStory(ConsumptionStatus.SUCCESS_NO_CONSUMPTION, Data(storyStateId, ""), new UserInfo());
        return Task.CompletedTask;
    }

    public Task StartEnding(string chapterId, BeforeAfterValue consumption)
    {
        InRoom();
        // The call names no story state, so each ending draws a new id.
        Caller.OnStartEnding(ConsumptionStatus.SUCCESS_NO_CONSUMPTION, Data(viewerRooms.NextStateId(), ""), new UserInfo());
        return Task.CompletedTask;
    }

    protected override Task OnDisconnectedAsync()
    {
        // Also runs after an explicit LeaveAsync, so Rooms.Leave must accept a connection that is
        // no longer in a room.
        Rooms.Leave(Connection);
        return Task.CompletedTask;
    }

    private static StoryStateGameData Data(long stateId, string gameData) =>
        new() { StoryState = new StoryStateInfo { Id = stateId, UserIds = [] }, GameData = gameData };

    private static string Cut(string text) => text.Length <= MaxTextLength ? text : text[..MaxTextLength];

    private void InRoom()
    {
        if (Rooms.RoomOf(Connection) is null)
            throw NotInRoom();
    }

    /// <summary>
    /// Rooms.Relay returns false when it cannot relay for this connection, which becomes the same
    /// refusal that InRoom gives.
    /// </summary>
    private Task Relay(Action<IRoomHubReceiver, string> push) => Rooms.Relay(Connection, push) ? Task.CompletedTask : throw NotInRoom();

    private static RpcException NotInRoom() => Refusal.Of(StatusCode.FailedPrecondition, "Join a room first.");
}

/// <summary>The viewer rooms of the admin port and the numbers their members and story states take.</summary>
public sealed class ViewerRooms(HubGroups<IRoomHubReceiver> groups)
{
    /// <summary>
    /// Both counters are shared by all connections, hence the interlocked increments; they start at
    /// zero with each instance, so the first seat is -1 and the first state id 1.
    /// </summary>
    private long _seats;
    private long _states;

    public Rooms Rooms { get; } = new(groups, presence: null);

    /// <summary>A member key of its own for each connection (viewers have no accounts); negative, apart from users.</summary>
    public long NextSeat() => -Interlocked.Increment(ref _seats);

    public long NextStateId() => Interlocked.Increment(ref _states);
}
