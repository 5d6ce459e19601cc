using System.Globalization;
using Grpc.Core;
using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using Kivo.Server.Room.Calls;
using Kivo.Server.Room.Membership;
using Kivo.Server.Room.Play;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Hub;

/// <summary>
/// One client's room hub connection, admitted with a room login. It joins the room of a lobby its account is a
/// member of, under the player record the server makes from the account (whatever record the client sent), relays
/// the members' messages to the whole room (voice packets within their limits), and probes the client every
/// <see cref="ServerSettings.RoomProbeSeconds"/> while joined. Its story calls are answered to the caller alone, and only
/// while the caller is in a room and still a member of its lobby.
/// </summary>
public sealed class RoomHub(Rooms rooms, IRoomMembership membership, UserStore users, UserViews views, RoomTestHooks hooks, RoomPlay play,
    ServerSettings settings, TimeProvider time, ILogger<RoomHub> logger) : Hub<IRoomHub, IRoomHubReceiver>, IRoomHub, IRelayHub
{
    private readonly VoicePacketLimit _voice = new(time);

    // The room this connection joined, for relaying its messages; the room marks it once the connection is out.
    private Rooms.RelaySeat? _seat;
    private long _userId;
    private int _probeGeneration;

    public async Task JoinAsync(Player player, string roomId)
    {
        var cancellation = Connection.Closing;
        await membership.CheckMemberAsync(roomId, _userId, cancellation).ConfigureAwait(false);
        var user = await users.FindAsync(_userId, cancellation).ConfigureAwait(false) ?? throw RoomCaller.NotLoggedIn();

        rooms.Join(roomId, Connection, _userId, new Player
        {
            PlayerId = _userId.ToString(CultureInfo.InvariantCulture),
            Name = user.Name,
            ConnectionGuid = Connection.Id,
            Icon = views.IconUrl(user, Host),
            VoiceChatPlayerId = VoiceUserName.Of(_userId),
        });
        _seat = rooms.RelaySeatOf(Connection);
        // A removal from the lobby between the check and the join took nobody out; this takes the joiner out again.
        if (!await membership.IsMemberOfRoomAsync(roomId, _userId, cancellation).ConfigureAwait(false))
        {
            rooms.Leave(Connection);
            _seat = null;
            throw Refusal.Of(StatusCode.PermissionDenied, "Only the members of the room's lobby may enter it.");
        }
        RestartProbe();
    }

    public Task LeaveAsync()
    {
        StopProbe();
        rooms.Leave(Connection);
        _seat = null;
        return Task.CompletedTask;
    }

    public Task SetRoomConfig(RoomConfigInfo config)
    {
        if (config is null)
            throw new MalformedArgumentsException("SetRoomConfig takes a room config, not nil.");
        return rooms.Configure(Connection, config) ? Task.CompletedTask : throw NotInRoom();
    }

    public async Task HealthCheck()
    {
        if (hooks.TakeHealthCheckDelay(_userId) is not { } delay)
            return;
        try
        {
            await Task.Delay(delay, time, Connection.Closing).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The connection closed while the answer was held.
        }
    }

    public Task<string> ReturnServerHealthCheck() =>
        Task.FromResult(hooks.TryTakeProbeAnswer(_userId, out var answer) ? answer! : rooms.RoomOf(Connection)!);

    public Task ResetServerHealthCheck()
    {
        if (rooms.RoomOf(Connection) is not null)
            RestartProbe();
        return Task.CompletedTask;
    }

    /// <summary>Relays a message from the bytes it came in; the methods below run when it cannot, and refuse or relay as they say.</summary>
    bool IRelayHub.TryRelay(in RelayedCall call) =>
        _seat is { } seat && call.TryBuildPush(seat.EncodedPlayerId, out var push) && rooms.Relay(seat, push);

    [RelayedAs(nameof(IRoomHubReceiver.OnSendMessage))]
    public Task SendMessageAsync(string message) => Relay((r, sender) => r.OnSendMessage(sender, message));

    /// <summary>
    /// Decoded rather than relayed as it came: the server reads the type, and a member's call-off of the story
    /// ("CancelScenarioScene") brings the room's players back from it.
    /// </summary>
    public Task SendTypedMessageAsync(string type, string message)
    {
        if (type == CancelScenarioSceneType && rooms.RoomOf(Connection) is not null)
            rooms.EndPlaying(Connection);
        return Relay((r, sender) => r.OnSendTypedMessage(sender, type, message));
    }

    /// <summary>The room message type of a member calling the story off.</summary>
    public const string CancelScenarioSceneType = "CancelScenarioScene";

    /// <summary>Relays a binary message; voice packets beyond their limits are dropped (the sender is not told).</summary>
    public Task SendBinaryMessageAsync(string type, byte[] message)
    {
        if (_voice.Admit(type, message.Length, out var warning))
            return Relay((r, sender) => r.OnSendBinaryMessage(sender, type, message));
        if (warning is not null)
            logger.LogWarning("Room member {UserId}: {Warning}", _userId, warning);
        return rooms.RoomOf(Connection) is null ? throw NotInRoom() : Task.CompletedTask;
    }

    [RelayedAs(nameof(IRoomHubReceiver.OnUpdateUtageParamBool))]
    public Task UpdateUtageParamBool(string key, bool value) =>
        Relay((r, sender) => r.OnUpdateUtageParamBool(sender, key, value));

    [RelayedAs(nameof(IRoomHubReceiver.OnUpdateUtageParamFloat))]
    public Task UpdateUtageParamFloat(string key, float value) =>
        Relay((r, sender) => r.OnUpdateUtageParamFloat(sender, key, value));

    [RelayedAs(nameof(IRoomHubReceiver.OnUpdateUtageParamInt))]
    public Task UpdateUtageParamInt(string key, int value) =>
        Relay((r, sender) => r.OnUpdateUtageParamInt(sender, key, value));

    [RelayedAs(nameof(IRoomHubReceiver.OnUpdateUtageParamString))]
    public Task UpdateUtageParamString(string key, string value) =>
        Relay((r, sender) => r.OnUpdateUtageParamString(sender, key, value));

    [RelayedAs(nameof(IRoomHubReceiver.OnPushProgress))]
    public Task PushProgress(string progress) => Relay((r, sender) => r.OnPushProgress(sender, progress));

    public async Task StartChapter(string storyId, BeforeAfterValue consumption, bool isUseVc, long? storyStateId)
    {
        var group = await JoinedGroupAsync().ConfigureAwait(false);
        hooks.RecordStartRequest(_userId, RoomStartRequest.Of(RoomStartRequest.Chapter, storyId, consumption));
        var reply = await play.StartChapterAsync(_userId, group.UserIds, storyId, consumption, storyStateId, Host, Connection.Closing).ConfigureAwait(false);
        MarkPlaying(reply.Status);
        var caller = Caller;
        hooks.SendStartReply(_userId, () => caller.OnStartChapter(reply.Status, reply.State!, reply.User!, reply.UserStory!));
    }

    public async Task ResetStory(long storyStateId, BeforeAfterValue consumption)
    {
        await JoinedGroupAsync().ConfigureAwait(false);
        hooks.RecordStartRequest(_userId, RoomStartRequest.Of(RoomStartRequest.Reset, storyStateId.ToString(CultureInfo.InvariantCulture), consumption));
        var reply = await play.ResetStoryAsync(_userId, storyStateId, consumption, Host, Connection.Closing).ConfigureAwait(false);
        MarkPlaying(reply.Status);
        var caller = Caller;
        hooks.SendStartReply(_userId, () => caller.OnResetStory(reply.Status, reply.Data!, reply.User!));
    }

    public async Task StartEnding(string chapterId, BeforeAfterValue consumption)
    {
        var group = await JoinedGroupAsync().ConfigureAwait(false);
        hooks.RecordStartRequest(_userId, RoomStartRequest.Of(RoomStartRequest.Ending, chapterId, consumption));
        var reply = await play.StartEndingAsync(_userId, group.UserIds, chapterId, consumption, Host, Connection.Closing).ConfigureAwait(false);
        MarkPlaying(reply.Status);
        var caller = Caller;
        hooks.SendStartReply(_userId, () => caller.OnStartEnding(reply.Status, reply.Data!, reply.User!));
    }

    public async Task SaveGameData(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        KpiParameter[] kpiParameters)
    {
        await JoinedGroupAsync().ConfigureAwait(false);
        var status = await play.SaveGameDataAsync(_userId, storyStateId, savePointName, gameData, chapterOptionGroupIds, kpiParameters,
            Connection.Closing).ConfigureAwait(false);
        Caller.OnSaveGameData(savePointName, status);
    }

    /// <summary>Answered by two pushes: the save's status, then the chapter's result.</summary>
    public async Task EndChapter(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        bool isUseVc, string avatarInfo, KpiParameter[] kpiParameters)
    {
        await JoinedGroupAsync().ConfigureAwait(false);
        var reply = await play.EndChapterAsync(_userId, storyStateId, savePointName, gameData, chapterOptionGroupIds, isUseVc, avatarInfo,
            kpiParameters, Host, Connection.Closing).ConfigureAwait(false);
        if (reply.Status == SaveGameDataStatus.SUCCESS)
            rooms.SetPlaying(Connection, false);
        Caller.OnSaveGameData(savePointName, reply.Status);
        Caller.OnEndChapter(reply.Data!, reply.Gained!, reply.Status);
    }

    public async Task ClearTutorial(long storyStateId, string tutorialId)
    {
        await JoinedGroupAsync().ConfigureAwait(false);
        var cleared = await hooks.TakeTutorialClearAsync(_userId, Connection.Closing).ConfigureAwait(false)
            && await play.ClearTutorialAsync(_userId, storyStateId, tutorialId, Connection.Closing).ConfigureAwait(false);
        Caller.OnClearTutorial(cleared, tutorialId);
    }

    public async Task ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption)
    {
        await JoinedGroupAsync().ConfigureAwait(false);
        var (status, user) = await play.ChoosePremiumOptionAsync(_userId, storyStateId, premiumContentId, consumption, Host, Connection.Closing)
            .ConfigureAwait(false);
        Caller.OnChoosePremiumOption(premiumContentId, status, user!);
    }

    protected override Task OnConnectingAsync()
    {
        _userId = RoomCaller.UserIdOf(Connection.Context);
        return Task.CompletedTask;
    }

    protected override Task OnDisconnectedAsync()
    {
        StopProbe();
        rooms.Leave(Connection);
        return Task.CompletedTask;
    }

    // A story the server let start makes the caller's friends see them playing.
    private void MarkPlaying(ConsumptionStatus status)
    {
        if (status is ConsumptionStatus.SUCCESS or ConsumptionStatus.SUCCESS_NO_CONSUMPTION)
            rooms.SetPlaying(Connection, true);
    }

    private HostString Host => Connection.Context.GetHttpContext().Request.Host;

    /// <summary>The caller's room and its players; refused with 9 outside a room and with 7 once the caller has left the room's lobby.</summary>
    private async Task<RoomGroup> JoinedGroupAsync()
    {
        var group = rooms.GroupOf(Connection) ?? throw NotInRoom();
        await membership.CheckMemberAsync(group.RoomId, _userId, Connection.Closing).ConfigureAwait(false);
        return group;
    }

    private Task Relay(Action<IRoomHubReceiver, string> push) =>
        rooms.Relay(Connection, push) ? Task.CompletedTask : throw NotInRoom();

    /// <summary>(Re)starts the probe countdown: the next probe comes a whole interval from now.</summary>
    private void RestartProbe()
    {
        var generation = Interlocked.Increment(ref _probeGeneration);
        _ = ProbeAsync(TimeSpan.FromSeconds(settings.RoomProbeSeconds), generation);
    }

    // A stopped or restarted countdown ends at its next tick.
    private void StopProbe() => Interlocked.Increment(ref _probeGeneration);

    private async Task ProbeAsync(TimeSpan interval, int generation)
    {
        using var timer = new PeriodicTimer(interval, time);
        try
        {
            while (await timer.WaitForNextTickAsync(Connection.Closing).ConfigureAwait(false)
                   && Volatile.Read(ref _probeGeneration) == generation)
                Caller.OnServerHealthCheck();
        }
        catch (OperationCanceledException)
        {
            // The connection closed.
        }
    }

    private static RpcException NotInRoom() => Refusal.Of(StatusCode.FailedPrecondition, "Join a room first.");
}
