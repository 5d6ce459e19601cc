/*
 * Checks the room server from the client's side, through typed hub clients and raw gRPC streams.
 * Tests log players in, open a room for them through a lobby, join over the hub, then compare
 * return values, status codes and the pushes queued per client. One server is shared by the class,
 * so a test makes its own players and room; the probe test starts a server of its own. Pushes are
 * consumed in arrival order, so a test has to read the join pushes it causes before it expects a
 * relay. JoinRawAsync and NextRawAsync bypass the hub client where the order of messages on the
 * wire matters.
 */
using System.Globalization;
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Wire;
using Kivo.Server.Room.Accounts;
using Kivo.Server.Tests.Platform;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using static Kivo.Server.Tests.Room.RoomFixture;
using RoomAuth = Wendra.Lumo.ServiceDefinition.Protos.Room.IAuthService;
using RoomSystem = Wendra.Lumo.ServiceDefinition.Protos.Room.ISystemService;

namespace Kivo.Server.Tests.Room;

/// <summary>The room server over real gRPC: its login, who may join a room, slots, leaves, relays and probes.</summary>
public sealed class RoomServerTests(RoomFixture fixture) : IClassFixture<RoomFixture>
{
    /// <summary>
    /// xUnit creates the class fixture once and hands it to each test's new instance, so accounts,
    /// rooms and hooks set on this server outlive the test that made them.
    /// </summary>
    private ReferenceServer Server => fixture.Server;

    [Fact]
    public async Task The_room_login_checks_the_platform_account_and_every_other_call_needs_it()
    {
        // Alice is logged in to the room server; the stranger carries the same platform account
        // but has not called Login, so the account alone must not open anything.
        using var alice = await PlayerAsync(Server, "Alice");
        using var stranger = new RoomClient(Server.RoomUrl, alice.Account);
        var roomId = await OpenRoomAsync(Server, alice);

        // The calls are wrapped in delegates so that none is sent before the loop below runs, by
        // which time the cookie header has been set.
        var withoutLogin = new Func<Task>[]
        {
            () => stranger.Service<RoomSystem>().GetEnv().Within(),
            () => stranger.Service<RoomSystem>().HealthCheck().Within(),
            () => stranger.Service<IRoomService>().GetRoomConfig(roomId).Within(),
            () => stranger.Service<RoomAuth>().Logout().Within(),
            () => stranger.ConnectHubAsync(),
        };
        stranger.Headers = new Metadata { { "cookie", alice.Account.Headers.GetValue("cookie")! } }; // a platform session is no room login
        foreach (var call in withoutLogin)
            await PlatformFixture.FailsWith(StatusCode.Unauthenticated, call());

        // A wrong token and a real token under another id both count as failed logins, while an
        // empty token is refused earlier as a malformed argument. The id is shifted by 1000 to
        // miss the accounts this class creates.
        var badLogins = new (long Id, string Token, StatusCode Status)[]
        {
            (alice.UserId, "wrong-token", StatusCode.Unauthenticated),
            (alice.UserId + 1000, alice.Account.Token, StatusCode.Unauthenticated),
            (alice.UserId, "", StatusCode.InvalidArgument),
        };
        foreach (var (id, token, status) in badLogins)
            await PlatformFixture.FailsWith(status, stranger.Service<RoomAuth>().Login(id, token).ResponseAsync);

        // The call object is kept because two things are read from the same call: its response
        // headers first, then its message.
        using var env = alice.Service<RoomSystem>().GetEnv();
        Assert.NotNull((await env.ResponseHeadersAsync.Within()).GetValue("x-lumo-date"));
        Assert.Equal(Server.Settings.ServerVersion, (await env.Within()).ServerVersion);
        Assert.Contains(RoomSessions.CookieName + "=", alice.Headers.GetValue("cookie"), StringComparison.Ordinal);

        // GetEnv succeeded for this client just above, so the refusal after Logout comes from the
        // login having ended.
        await alice.Service<RoomAuth>().Logout().Within();
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, alice.Service<RoomSystem>().GetEnv().ResponseAsync);
    }

    [Fact]
    public async Task Lobby_members_join_under_their_accounts_records_and_everyone_hears_each_join_in_slot_order()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        using var outsider = await PlayerAsync(Server, "Mallory");
        // The icon is uploaded to the platform account before the join, since the room's player
        // record is expected to carry it.
        var icon = (await UserTests.UploadAsync(alice.Account, UserTests.Jpeg(100))).Icon;
        var roomId = await OpenRoomAsync(Server, [alice, bob], invitedOnly: [outsider]);

        var aliceHub = await alice.ConnectHubAsync();
        // Alice claims another player's id and name, slot 3 and a foreign icon. The assertions
        // below expect her account's own values and slot 0, so nothing in the Player a client
        // sends may decide who it is.
        await aliceHub.JoinAsync(new Player { PlayerId = outsider.UserId.ToString(CultureInfo.InvariantCulture), Name = "Mallory", PlayerIndex = 3, Icon = "http://elsewhere/x.jpg" }, roomId).Within();
        var aliceJoin = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        // OnJoin carries the player who joined first and the room's full player list second.
        var own = (Player)aliceJoin.Args[0]!;
        Assert.Equal((Id(alice), "Alice", 0, icon, Id(alice)), (own.PlayerId, own.Name, own.PlayerIndex, own.Icon, own.VoiceChatPlayerId));
        Assert.NotEqual(Guid.Empty, own.ConnectionGuid);

        var bobHub = await bob.ConnectHubAsync();
        // An empty Player is enough to join, as the record is filled from the account. Bob has
        // uploaded no icon, so his is the empty string.
        await bobHub.JoinAsync(new Player(), roomId).Within();
        // The joiner hears its own join too, with the same list as the members already there.
        foreach (var heard in new[] { alice.Pushes, bob.Pushes })
        {
            var push = await heard.NextAsync(nameof(IRoomHubReceiver.OnJoin));
            Assert.Equal((Id(bob), 1, ""), (((Player)push.Args[0]!).PlayerId, ((Player)push.Args[0]!).PlayerIndex, ((Player)push.Args[0]!).Icon));
            Assert.Equal([$"{Id(alice)}:0", $"{Id(bob)}:1"], Slots((Player[])push.Args[1]!));
        }

        // Invited, but not a member until the room is looked up on the platform.
        var outsiderHub = await outsider.ConnectHubAsync();
        // Three refusals are told apart: a room that exists but is closed to this account, a room
        // id that does not exist, and a relay on a connection that has joined nothing.
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, outsiderHub.JoinAsync(new Player(), roomId));
        await PlatformFixture.FailsWith(StatusCode.NotFound, outsiderHub.JoinAsync(new Player(), "no-such-room"));
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, outsiderHub.SendMessageAsync("not in a room"));
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, outsider.Service<IRoomService>().GetRoomConfig(roomId).ResponseAsync);
        // Alice has read two joins and Bob one, so a zero here means the refused attempts pushed
        // nothing to the members.
        Assert.Equal(0, alice.Pushes.Waiting + bob.Pushes.Waiting);
        await Task.WhenAll(aliceHub.DisposeAsync(), bobHub.DisposeAsync(), outsiderHub.DisposeAsync()).Within();
    }

    [Fact]
    public async Task Leaving_and_dropping_tell_those_who_remain_and_a_rejoin_keeps_its_slot()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        using var carol = await PlayerAsync(Server, "Carol");
        var roomId = await OpenRoomAsync(Server, alice, bob, carol);
        var hubs = await JoinAllAsync(roomId, alice, bob, carol);

        // Slots are not closed up after a leave: with Bob gone from slot 1, Carol stays in slot 2.
        await hubs[1].LeaveAsync().Within();
        foreach (var heard in new[] { alice.Pushes, carol.Pushes })
        {
            var push = await heard.NextAsync(nameof(IRoomHubReceiver.OnLeave));
            Assert.Equal(Id(bob), push.Args[0]);
            Assert.Equal([$"{Id(alice)}:0", $"{Id(carol)}:2"], Slots((Player[])push.Args[1]!));
        }

        // Drop is expected to report 1 for Carol's single connection. The test then waits until
        // her client sees the disconnect; Alice hears the same OnLeave as for a voluntary leave.
        Assert.Equal(1, Server.RoomHooks.Drop(carol.UserId));
        await hubs[2].WaitForDisconnect().Within();
        Assert.Equal([$"{Id(alice)}:0"], Slots((Player[])(await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnLeave))).Args[1]!));

        // LeaveAsync ends Bob's membership but not his connection, so he joins again on the same
        // hub. Carol's connection was cut, so she needs a new one.
        await hubs[1].JoinAsync(new Player(), roomId).Within();
        var carolAgain = await carol.ConnectHubAsync();
        await carolAgain.JoinAsync(new Player(), roomId).Within();
        // The first join push is Bob's and is discarded; the second, Carol's, lists the three
        // players in their former slots 0, 1 and 2.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        var last = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        Assert.Equal([$"{Id(alice)}:0", $"{Id(bob)}:1", $"{Id(carol)}:2"], Slots((Player[])last.Args[1]!));
        await Task.WhenAll(hubs[0].DisposeAsync(), hubs[1].DisposeAsync(), carolAgain.DisposeAsync()).Within();
    }

    [Fact]
    public async Task Voice_packets_larger_than_one_opus_frame_are_not_relayed_other_binary_messages_are()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var roomId = await OpenRoomAsync(Server, alice, bob);
        var hubs = await JoinAllAsync(roomId, alice, bob);

        // An Opus frame holds at most 1275 bytes, so 1276 bytes under "vc" is one too many, while
        // the same size under "chunk" passes. The oversized call still completes without an error;
        // the packet is just not passed on.
        await hubs[0].SendBinaryMessageAsync("vc", new byte[1276]).Within();
        await hubs[0].SendBinaryMessageAsync("chunk", new byte[1276]).Within();
        await hubs[0].SendBinaryMessageAsync("vc", new byte[1275]).Within();

        foreach (var expected in new[] { "chunk 1276", "vc 1275" })
        {
            // Dropping is shown by order: had the first packet been relayed, the first push read
            // here would be "vc 1276" instead of "chunk 1276".
            var push = await bob.Pushes.NextAsync("OnSendBinaryMessage");
            Assert.Equal(expected, $"{push.Args[1]} {((byte[])push.Args[2]!).Length}");
        }
    }

    [Fact]
    public async Task Relays_and_settings_reach_every_member_in_one_order_the_sender_included()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var roomId = await OpenRoomAsync(Server, alice, bob);
        var hubs = await JoinAllAsync(roomId, alice, bob);

        // Each call is awaited before the next one starts, which gives the seven messages a single
        // defined order although two connections send them.
        await hubs[0].SendMessageAsync("hello").Within();
        await hubs[1].SendTypedMessageAsync("ScenarioReadyState", "Ready").Within();
        await hubs[0].SendBinaryMessageAsync("vc", [1, 2, 3]).Within();
        await hubs[0].UpdateUtageParamInt("SHARE_score", 7).Within();
        await hubs[1].UpdateUtageParamString("REP_name[1]", "Bob").Within();
        await hubs[0].PushProgress("ProgressSync").Within();
        await hubs[1].SetRoomConfig(new RoomConfigInfo { VoiceChatEnabled = true }).Within();

        string[] expected =
        [
            $"OnSendMessage {Id(alice)} hello", $"OnSendTypedMessage {Id(bob)} ScenarioReadyState Ready", $"OnSendBinaryMessage {Id(alice)} vc 1,2,3",
            $"OnUpdateUtageParamInt {Id(alice)} SHARE_score 7", $"OnUpdateUtageParamString {Id(bob)} REP_name[1] Bob",
            $"OnPushProgress {Id(alice)} ProgressSync", "OnRoomConfigured True",
        ];
        // NextAsync without a name takes whatever comes next, so this relies on JoinAllAsync
        // leaving no join pushes in either queue.
        foreach (var heard in new[] { alice.Pushes, bob.Pushes })
        {
            var seen = new List<string>();
            foreach (var _ in expected)
                seen.Add(Describe(await heard.NextAsync()));
            Assert.Equal(expected, seen);
        }
        // The setting must be stored as well as pushed: the unary service reads it back for Alice
        // although Bob set it.
        Assert.True((await alice.Service<IRoomService>().GetRoomConfig(roomId).Within()).VoiceChatEnabled);
        await Task.WhenAll(hubs.Select(h => h.DisposeAsync())).Within();
    }

    [Fact]
    public async Task A_relay_reaches_its_sender_before_the_reply_and_one_sent_without_reply_reaches_it_too()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var roomId = await OpenRoomAsync(Server, alice, bob);
        await JoinAllAsync(roomId, alice);

        // Bob's connection is raw, so the order of what reaches it is the order on the wire.
        using var channel = RpcChannel.ForAddress($"{Server.RoomUrl.Host}:{Server.RoomUrl.Port}", isSecure: false);
        // JoinRawAsync has used request id 1, so the ids here start at 2.
        using var raw = await JoinRawAsync(channel, bob, roomId);
        var options = ProtocolResolvers.Options;

        var update = MethodId.Of(nameof(IRoomHub.UpdateUtageParamInt));
        // A Call carries a request id and is answered. The sender's own push must be on the wire
        // before "reply 2", so a client awaiting the reply already has the relayed value.
        await raw.RequestStream.WriteAsync(HubProtocol.Call(2, update, new ArgumentTuple<string, int>("SHARE_score", 7), options)).Within();
        Assert.Equal(nameof(IRoomHubReceiver.OnUpdateUtageParamInt), await NextRawAsync(raw));
        Assert.Equal("reply 2", await NextRawAsync(raw));
        // A Send has no request id, so the push is the one message expected back.
        await raw.RequestStream.WriteAsync(HubProtocol.Send(MethodId.Of(nameof(IRoomHub.PushProgress)), "ProgressSync", options)).Within();
        Assert.Equal(nameof(IRoomHubReceiver.OnPushProgress), await NextRawAsync(raw));

        // Alice joined before Bob, so his join is first in her queue and must be taken before the
        // relays.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        Assert.Equal($"OnUpdateUtageParamInt {Id(bob)} SHARE_score 7", Describe(await alice.Pushes.NextAsync()));
        Assert.Equal($"OnPushProgress {Id(bob)} ProgressSync", Describe(await alice.Pushes.NextAsync()));
        await raw.RequestStream.CompleteAsync().Within();
        await alice.Hub!.DisposeAsync().Within();
    }

    [Fact]
    public async Task Relays_sent_in_one_burst_reach_every_member_in_order_each_push_to_the_sender_before_its_reply()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var roomId = await OpenRoomAsync(Server, alice, bob);
        await JoinAllAsync(roomId, alice);

        using var channel = RpcChannel.ForAddress($"{Server.RoomUrl.Host}:{Server.RoomUrl.Port}", isSecure: false);
        using var raw = await JoinRawAsync(channel, bob, roomId);
        var options = ProtocolResolvers.Options;
        // Taking Bob's join now leaves the relays as the next entries in Alice's queue.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));

        // Far more than one run of relays, written unflushed so that the server finds them waiting one after another;
        // a call that is not relayed and one sent without reply come in between, and the last one ends the burst.
        const int Burst = 100;
        // The 100 rounds give the sender 198 messages: 98 calls with a push and a reply each, one
        // push for the Send at 25 and one reply for the HealthCheck at 50. Alice gets 99 pushes.
        var update = MethodId.Of(nameof(IRoomHub.UpdateUtageParamInt));
        var expectedAtSender = new List<string>();
        // BufferHint asks gRPC to hold the writes back instead of flushing after each one, which
        // lets them reach the server close together.
        raw.RequestStream.WriteOptions = new WriteOptions(WriteFlags.BufferHint);
        for (var i = 0; i < Burst; i++)
        {
            // Id 1 went to the join, so round i uses id i + 2. Round 25 sends no id, so no "reply
            // 27" is expected.
            var requestId = 2 + i;
            // HealthCheck is answered but not relayed. Its reply, "reply 52", must still keep its
            // place between the relays around it.
            if (i == Burst / 2)
            {
                await raw.RequestStream.WriteAsync(HubProtocol.Call(requestId, MethodId.Of(nameof(IRoomHub.HealthCheck)), Nil.Default, options)).Within();
                expectedAtSender.Add($"reply {requestId}");
                continue;
            }
            if (i == Burst / 4)
            {
                await raw.RequestStream.WriteAsync(HubProtocol.Send(update, new ArgumentTuple<string, int>("SHARE_score", i), options)).Within();
                expectedAtSender.Add(nameof(IRoomHubReceiver.OnUpdateUtageParamInt));
                continue;
            }
            // The final write goes out without the hint so that it flushes what is buffered;
            // otherwise the reads below could wait for messages that were not sent.
            if (i == Burst - 1)
                raw.RequestStream.WriteOptions = null;
            await raw.RequestStream.WriteAsync(HubProtocol.Call(requestId, update, new ArgumentTuple<string, int>("SHARE_score", i), options)).Within();
            expectedAtSender.AddRange([nameof(IRoomHubReceiver.OnUpdateUtageParamInt), $"reply {requestId}"]);
        }

        var atSender = new List<string>();
        foreach (var _ in expectedAtSender)
            atSender.Add(await NextRawAsync(raw));
        Assert.Equal(expectedAtSender, atSender);
        var atAlice = new List<string>();
        // Round 50 was the HealthCheck and has no push. Round 25 stays in, because a relay sent
        // without reply reaches the others like any other.
        foreach (var i in Enumerable.Range(0, Burst).Where(i => i != Burst / 2))
            atAlice.Add(Describe(await alice.Pushes.NextAsync()));
        Assert.Equal(Enumerable.Range(0, Burst).Where(i => i != Burst / 2).Select(i => $"OnUpdateUtageParamInt {Id(bob)} SHARE_score {i}"), atAlice);
        await raw.RequestStream.CompleteAsync().Within();
        await alice.Hub!.DisposeAsync().Within();
    }

    /// <summary>A raw hub connection of <paramref name="member"/> that has joined the room.</summary>
    private static async Task<AsyncDuplexStreamingCall<byte[], byte[]>> JoinRawAsync(GrpcChannel channel, RoomClient member, string roomId)
    {
        // The stream opens the hub's own connect method with the member's headers, so the
        // connection is logged in like that of the normal hub client, but its bytes arrive here
        // undecoded.
        var raw = channel.CreateCallInvoker().AsyncDuplexStreamingCall(
            RawBytes.Method(MethodType.DuplexStreaming, nameof(IRoomHub), HubProtocol.ConnectMethodName), null, new CallOptions(member.Headers));
        await raw.RequestStream.WriteAsync(HubProtocol.Call(1, MethodId.Of(nameof(IRoomHub.JoinAsync)),
            new ArgumentTuple<Player, string>(new Player(), roomId), ProtocolResolvers.Options)).Within();
        // The joiner's own OnJoin precedes the reply and is skipped, so the stream handed back
        // stands just after "reply 1".
        Assert.Equal("reply 1", await NextRawAsync(raw, skip: nameof(IRoomHubReceiver.OnJoin)));
        return raw;
    }

    /// <summary>The next message of a raw hub connection: "reply N" or the name of the push, past pushes named <paramref name="skip"/>.</summary>
    private static async Task<string> NextRawAsync(AsyncDuplexStreamingCall<byte[], byte[]> call, string? skip = null)
    {
        // Messages name a push by its numeric method id, so the receiver interface is turned into
        // an id-to-name table. ToDictionary throws if two names share an id.
        var pushNames = typeof(IRoomHubReceiver).GetMethods().ToDictionary(m => MethodId.Of(m.Name), m => m.Name);
        while (true)
        {
            // MoveNext returns false when the server ends the stream, which fails the test here
            // instead of reading a message that is not there.
            Assert.True(await call.ResponseStream.MoveNext().Within());
            var reader = new MessagePackReader(call.ResponseStream.Current);
            var length = reader.ReadArrayHeader();
            // The array length tells the kinds apart: 2 is a push led by its method id, 3 a reply
            // led by its request id, anything else is shown as an error with its first two
            // numbers. A refused call therefore appears as a readable mismatch.
            if (length != 2)
                return length == 3 ? $"reply {reader.ReadInt32()}" : $"error {reader.ReadInt32()} {reader.ReadInt32()}";
            var name = pushNames[reader.ReadInt32()];
            if (name != skip)
                return name;
        }
    }

    [Fact]
    public async Task A_connection_relays_only_into_the_room_it_is_in_now()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        using var carol = await PlayerAsync(Server, "Carol");
        var roomId = await OpenRoomAsync(Server, alice, bob);
        var otherRoom = await OpenRoomAsync(Server, carol);
        var hubs = await JoinAllAsync(roomId, alice, bob);
        var carolHub = (await JoinAllAsync(otherRoom, carol))[0];

        // Another room's relay stays there.
        await carolHub.UpdateUtageParamInt("SHARE_score", 1).Within();
        Assert.Equal($"OnUpdateUtageParamInt {Id(carol)} SHARE_score 1", Describe(await carol.Pushes.NextAsync()));

        // A connection that left, or that a newer connection of its account replaced, relays nothing.
        await hubs[1].LeaveAsync().Within();
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnLeave));
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, hubs[1].UpdateUtageParamInt("SHARE_score", 2));
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, hubs[1].SendMessageAsync("gone"));

        // Alice joins from a second connection while the first is still open. The newer one takes
        // over her place, and the older gets the same refusal as one that left.
        var aliceAgain = await alice.ConnectHubAsync();
        await aliceAgain.JoinAsync(new Player(), roomId).Within();
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, hubs[0].PushProgress("ProgressSync"));
        await aliceAgain.UpdateUtageParamFloat("SHARE_rate", 0.5f).Within();
        Assert.Equal($"OnUpdateUtageParamFloat {Id(alice)} SHARE_rate 0.5", Describe(await alice.Pushes.NextAsync()));

        Assert.Equal(0, alice.Pushes.Waiting + bob.Pushes.Waiting + carol.Pushes.Waiting);
        await Task.WhenAll(hubs[0].DisposeAsync(), hubs[1].DisposeAsync(), aliceAgain.DisposeAsync(), carolHub.DisposeAsync()).Within();
    }

    [Fact]
    public async Task Joined_members_are_probed_every_interval_and_the_hooks_change_one_answer_each()
    {
        // The one-second interval needs a server of its own, so the shared one keeps its settings;
        // await using stops it when the test ends.
        await using var server = await fixture.StartAsync(s => s with { RoomProbeSeconds = 1 });
        using var alice = await PlayerAsync(server, "Alice");
        var roomId = await OpenRoomAsync(server, alice);
        var hub = (await JoinAllAsync(roomId, alice))[0];

        // The client has asked for nothing yet, so this push comes from the server's timer.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnServerHealthCheck));
        Assert.Equal(roomId, await hub.ReturnServerHealthCheck().Within());
        // The hook changes a single answer: the next call returns "another-room", the one after it
        // the real room id again.
        server.RoomHooks.AnswerProbeWith(alice.UserId, "another-room");
        Assert.Equal("another-room", await hub.ReturnServerHealthCheck().Within());
        Assert.Equal(roomId, await hub.ReturnServerHealthCheck().Within());

        server.RoomHooks.DelayHealthCheck(alice.UserId, TimeSpan.FromMilliseconds(300));
        var held = System.Diagnostics.Stopwatch.StartNew();
        await hub.HealthCheck().Within();
        // The hook holds the check for 300 ms, and the limit of 250 leaves 50 ms of slack for
        // timer differences.
        Assert.True(held.ElapsedMilliseconds >= 250, $"The held check answered after {held.ElapsedMilliseconds} ms.");

        // Out of the room, the connection has no room id to return, and ProbeNow finds nobody to
        // probe although the hub is still open.
        await hub.LeaveAsync().Within();
        Assert.Null(await hub.ReturnServerHealthCheck().Within());
        Assert.Equal(0, server.RoomHooks.ProbeNow(alice.UserId));
        await hub.DisposeAsync().Within();
    }

    /// <summary>
    /// The room hub carries player ids as strings while accounts use numbers, so comparisons go
    /// through this form.
    /// </summary>
    private static string Id(RoomClient player) => player.UserId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The players stay in the order received, so comparing the result checks the list's order as
    /// well as its slot numbers.
    /// </summary>
    private static string[] Slots(Player[] players) => [.. players.Select(p => $"{p.PlayerId}:{p.PlayerIndex}")];

    /// <summary>
    /// Turns a push into one comparable line, for example "OnSendBinaryMessage 17 vc 1,2,3" for
    /// player 17. Bytes are joined with commas and a room config is reduced to its voice chat flag.
    /// The invariant culture keeps 0.5 from becoming "0,5" on some machines, and a null argument
    /// becomes an empty string.
    /// </summary>
    private static string Describe(RoomPushes.Push push) =>
        string.Join(' ', [push.Name, .. push.Args.Select(a => a is byte[] bytes ? string.Join(',', bytes) : a is RoomConfigInfo c ? c.VoiceChatEnabled.ToString() : Convert.ToString(a, CultureInfo.InvariantCulture))]);
}
