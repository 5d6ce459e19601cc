/*
 * Runs RoomHubClient end to end in two settings: against TestRoomHub on a loopback server, and
 * against a scripted hub that records the bytes it receives. Clients are obtained through
 * RpcClientRegistry, so the static constructor has to register the factory before the first
 * connection. xUnit builds a new instance per test, which gives each test its own server and main
 * thread, while the rooms inside TestRoomHub are static and shared. Pushes land in a Room receiver
 * as text lines, which the first test waits for and then compares in order.
 */
using System.Collections.Concurrent;
using Kivo.Rpc;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Protocol.Tests;

/// <summary>The room hub client against a room hub served by the framework, and against a scripted server.</summary>
public sealed class RoomHubTests : IAsyncLifetime
{
    private readonly MainThread _main = new();
    private LoopbackServer _server = null!;

    /// <summary>
    /// A static constructor runs once per process, before the first instance exists, so the factory
    /// is registered a single time however many tests run.
    /// </summary>
    static RoomHubTests() => RpcClientRegistry.RegisterHub<IRoomHub, IRoomHubReceiver>(
        static (invoker, host, options, serializer, logger) => new RoomHubClient(invoker, host, options, serializer, logger));

    /// <summary>
    /// xUnit awaits this before the test body, which is why _server can be declared non-null. Both
    /// ends need the protocol's serializer options; the client gets the same ones in ConnectAsync.
    /// </summary>
    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync(
        rpc => rpc.AddHub<IRoomHub, IRoomHubReceiver, TestRoomHub>(), o => o.SerializerOptions = ProtocolResolvers.Options);

    public async Task DisposeAsync()
    {
        // The main thread is disposed last, so it is still there for callbacks that arrive while
        // the server shuts down.
        await _server.DisposeAsync();
        _main.Dispose();
    }

    /// <summary>
    /// The connection is opened on the main thread, where the tests expect pushes to be delivered.
    /// </summary>
    private Task<IRoomHub> ConnectAsync(LoopbackServer server, IRoomHubReceiver receiver) =>
        _main.RunAsync(() => RpcClientRegistry.ConnectHubAsync<IRoomHub, IRoomHubReceiver>(server.Channel.CreateCallInvoker(),
            receiver, serializerOptions: ProtocolResolvers.Options)).Within();

    [Fact]
    public async Task Members_see_each_join_and_each_others_messages_on_the_main_thread()
    {
        var (alice, bob) = (new Room(_main), new Room(_main));
        var a = await ConnectAsync(_server, alice);
        var b = await ConnectAsync(_server, bob);

        // Awaiting each call fixes the order: Alice is seated at index 0 before Bob gets index 1.
        await a.JoinAsync(new Player { PlayerId = "1", Name = "Alice" }, "room-1").Within();
        await b.JoinAsync(new Player { PlayerId = "2", Name = "Bob" }, "room-1").Within();
        await b.SendMessageAsync("LoadPrePlayScene").Within();
        await a.UpdateUtageParamFloat("speed", 1.5f).Within();
        Assert.Equal("healthy", await a.ReturnServerHealthCheck().Within());

        // A push is not part of a call's reply, so the events are awaited by count before they are
        // compared. Alice gets four lines: her own join, Bob's join, his message and her own float
        // update. Bob gets two, because he joined after her join was pushed and a message is not
        // sent back to its sender.
        await Bounded.Until(() => alice.Events.Count == 4 && bob.Events.Count == 2, "the room's pushes");
        Assert.Equal(["join 1 #0 of 1", "join 2 #1 of 2", "2: LoadPrePlayScene", "1 speed=1.5"], alice.Events);
        Assert.Equal(["join 2 #1 of 2", "1 speed=1.5"], bob.Events);
        Assert.True(alice.OnMainThread && bob.OnMainThread, "every push runs on the main thread");
        await Task.WhenAll(a.DisposeAsync(), b.DisposeAsync()).Within();
    }

    [Fact]
    public async Task The_first_StartChapter_call_and_a_float_update_leave_byte_for_byte()
    {
        var (hub, server) = await ScriptedHub.StartAsync("IRoomHub");
        await using var scripted = server;
        // The script must be in place before the client connects, because connecting waits for the
        // hub to accept.
        hub.OnConnect = c => c.AcceptAsync();
        var room = await ConnectAsync(server, new Room(_main));

        // Neither call is awaited: the script accepts the connection but sets up no reply, so the
        // tasks would not complete. The test waits for the two recorded requests instead.
        _ = room.StartChapter("story1", new BeforeAfterValue { Before = 10, After = 5 }, false, null);
        _ = room.UpdateUtageParamFloat("k", 1.5f);
        await Bounded.Until(() => hub.Received.Count == 2, "both calls");

        // [1, StartChapter, ["story1", [10, 5], false, nil]]: no story state is nil in the fourth position.
        Assert.Equal("9301CE2E4CA5D894A673746F72793192" + "0A05" + "C2C0", Convert.ToHexString(hub.Received.ElementAt(0)));
        // [2, UpdateUtageParamFloat, ["k", 1.5 as float32]]
        Assert.Equal("9302D2F1A2C10D92A16BCA3FC00000", Convert.ToHexString(hub.Received.ElementAt(1)));
        await room.DisposeAsync().Within();
    }

    /// <summary>A receiver that writes each push down as a line.</summary>
    private sealed class Room(MainThread main) : IRoomHubReceiver
    {
        /// <summary>
        /// The main thread appends while the test thread polls Count, so the collection has to be
        /// concurrent.
        /// </summary>
        public ConcurrentQueue<string> Events { get; } = new();

        public bool OnMainThread { get; private set; } = true;

        private void Add(string line)
        {
            // The flag can only go from true to false, so one push on another thread is remembered
            // for the rest of the test.
            OnMainThread &= main.IsCurrent;
            Events.Enqueue(line);
        }

        /// <summary>
        /// Index and array length are both written, so the line shows the seat that was given and
        /// the size of the player list sent with it.
        /// </summary>
        public void OnJoin(Player player, Player[] allPlayers) =>
            Add($"join {player.PlayerId} #{player.PlayerIndex} of {allPlayers.Length}");

        public void OnSendMessage(string playerId, string message) => Add($"{playerId}: {message}");

        public void OnUpdateUtageParamFloat(string playerId, string key, float value) => Add($"{playerId} {key}={value}");

        /// <summary>
        /// No test here expects this callback or those below it; a stray push would show up as an
        /// extra line.
        /// </summary>
        public void OnLeave(string playerId, Player[] allPlayers) => Add($"leave {playerId}");

        public void OnRoomConfigured(RoomConfigInfo config) => Add("configured");

        public void OnServerHealthCheck() => Add("health");

        public void OnStartChapter(ConsumptionStatus consumptionStatus, StoryStateInfo storyState, UserInfo user,
            UserStoryInfo userStory) => Add("chapter");

        public void OnChoosePremiumOption(string premiumContentId, ConsumptionStatus consumptionStatus, UserInfo user) =>
            Add("premium");

        public void OnEndChapter(StoryStateGameData storyStateGameData, GainedResponse gainedResponse,
            SaveGameDataStatus status) => Add("end");

        public void OnSaveGameData(string savePointName, SaveGameDataStatus status) => Add("save");

        public void OnClearTutorial(bool isSucceeded, string tutorialId) => Add("tutorial");

        public void OnResetStory(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user) =>
            Add("reset");

        public void OnStartEnding(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user) =>
            Add("ending");

        public void OnSendTypedMessage(string playerId, string type, string message) => Add("typed");

        public void OnSendBinaryMessage(string playerId, string type, byte[] message) => Add("binary");

        public void OnUpdateUtageParamBool(string playerId, string key, bool value) => Add("bool");

        public void OnUpdateUtageParamInt(string playerId, string key, int value) => Add("int");

        public void OnUpdateUtageParamString(string playerId, string key, string value) => Add("string");

        public void OnPushProgress(string playerId, string progress) => Add("progress");
    }
}
