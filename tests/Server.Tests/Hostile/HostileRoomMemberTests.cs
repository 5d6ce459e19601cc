/*
 * Drives room hubs and the voice relay against a running server with members who were removed, who
 * send nil or wrongly typed values, or who never read. The first class shares one fixture server:
 * players are created, a room is opened, hubs or relays join it, and then statuses and pushes are
 * compared. The second class starts its own server with a small queue limit and watches the
 * server's hub connections directly. Pushes are queued per player, so the order in which a test
 * reads them matters.
 */
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Wire;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Room;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using static Kivo.Server.Tests.Room.RoomFixture;

namespace Kivo.Server.Tests.Hostile;

/// <summary>Room members who are no longer members, or who send what no client sends.</summary>
public sealed class HostileRoomMemberTests(RoomFixture fixture) : IClassFixture<RoomFixture>
{
    private ReferenceServer Server => fixture.Server;

    [Fact]
    public async Task A_kicked_member_and_one_who_left_the_lobby_are_out_of_the_room_at_once_and_the_others_hear_it()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        using var carol = await PlayerAsync(Server, "Carol");
        var roomId = await OpenRoomAsync(Server, alice, bob, carol);
        // The hubs come back in the order of the players: 0 is Alice, 1 is Bob, 2 is Carol.
        var hubs = await JoinAllAsync(roomId, alice, bob, carol);
        // Single also checks that Alice sees exactly one lobby.
        var lobbyId = (await alice.Account.Service<ILobbyService>().GetLobbies().Within()).Single().Id;

        // The kick goes to the lobby service, yet its effect is checked on the room hub, so this
        // covers the path between the two.
        await alice.Account.Service<ILobbyService>().KickUser(lobbyId, bob.UserId).Within();
        foreach (var heard in new[] { alice.Pushes, carol.Pushes })
            Assert.Equal(bob.UserId.ToString(), (await heard.NextAsync(nameof(IRoomHubReceiver.OnLeave))).Args[0]);
        // Bob's hub connection still answers calls. Sending fails because he is in no room
        // (FailedPrecondition), while joining again fails because he is no longer allowed in
        // (PermissionDenied).
        var refused = await Assert.ThrowsAsync<RpcException>(() => hubs[1].SendMessageAsync("still here").Within());
        Assert.Equal(StatusCode.FailedPrecondition, refused.StatusCode);
        var rejoin = await Assert.ThrowsAsync<RpcException>(() => hubs[1].JoinAsync(new(), roomId).Within());
        Assert.Equal(StatusCode.PermissionDenied, rejoin.StatusCode);

        // Leaving by choice must reach the room just as a kick does; Alice is the only one left to
        // hear it.
        await carol.Account.Service<ILobbyService>().LeaveLobby(lobbyId, 0).Within();
        Assert.Equal(carol.UserId.ToString(), (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnLeave))).Args[0]);
        await hubs[0].SendMessageAsync("alone").Within();
        // The sender gets her own message back. Once it is here the room has sent it out, so the
        // queues of the two who left can be checked for it.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSendMessage));
        // Pushes come in order on each connection, so what the two were sent by now is waiting for them.
        foreach (var gone in new[] { bob.Pushes, carol.Pushes })
            while (gone.Waiting > 0)
                Assert.NotEqual(nameof(IRoomHubReceiver.OnSendMessage), (await gone.NextAsync()).Name);
        await Task.WhenAll(hubs.Select(h => h.DisposeAsync())).Within();
    }

    [Fact]
    public async Task Nil_where_a_room_hub_method_takes_a_config_or_bytes_answers_invalid_argument()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        var roomId = await OpenRoomAsync(Server, alice);
        var hubs = await JoinAllAsync(roomId, alice);

        // Delegates rather than started tasks, so the second call is made only after the first has
        // been refused. The null-forgiving operator lets nil through to the wire.
        foreach (var call in new Func<Task>[] { () => hubs[0].SetRoomConfig(null!), () => hubs[0].SendBinaryMessageAsync("vc", null!) })
        {
            var refused = await Assert.ThrowsAsync<RpcException>(() => call().Within());
            Assert.Equal(StatusCode.InvalidArgument, refused.StatusCode);
        }
        // The connection is still fine.
        await hubs[0].SendMessageAsync("after").Within();
        // NextAsync by name waits for the echo of the message just sent, which shows that both
        // refusals left Alice in the room.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSendMessage));
        await hubs[0].DisposeAsync();
    }

    [Fact]
    public async Task Nil_for_the_config_of_a_writers_viewer_room_answers_invalid_argument()
    {
        // This viewer connects to the admin address and joins with a made-up player and room name,
        // with no signed-in account, so nil is tested on a different entry from the room server's
        // hub above.
        using var channel = GrpcChannel.ForAddress(Server.AdminUrl);
        var pushes = new RoomPushes();
        var viewer = await Kivo.Rpc.RpcClientRegistry.ConnectHubAsync<IRoomHub, IRoomHubReceiver>(channel.CreateCallInvoker(), pushes,
            serializerOptions: ProtocolResolvers.Options).Within();
        // The join has to succeed first, or the refusal below could come from not being in a room.
        await viewer.JoinAsync(new Player { PlayerId = "writer_1", Name = "Ann" }, "viewer-room").Within();

        var refused = await Assert.ThrowsAsync<RpcException>(() => viewer.SetRoomConfig(null!).Within());
        Assert.Equal(StatusCode.InvalidArgument, refused.StatusCode);
        await viewer.DisposeAsync();
    }

    [Fact]
    public async Task The_voice_relay_drops_empty_frames_refuses_strings_and_closes_on_a_kicked_member()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        await OpenRoomAsync(Server, alice, bob);
        var lobbyId = (await alice.Account.Service<ILobbyService>().GetLobbies().Within()).Single().Id;
        // The voice channel name comes with the answer to ConnectRoom, and both relays must join
        // that same channel to hear each other.
        var channel = (await alice.Account.Service<ILobbyService>().ConnectRoom(lobbyId).Within()).VivoxChannel!;
        await using var aliceRelay = await JoinRelayAsync(alice, channel);
        await using var bobRelay = await JoinRelayAsync(bob, channel);

        // An empty frame is answered with 0, like a good one, but not passed on. Bob's first
        // OnFrame below being 1, 2, 3 proves it: a forwarded empty frame would have come first.
        Assert.Equal(0, await aliceRelay.CallAsync("SendFrame", Array.Empty<byte>()));
        // The relay client could not send this; the raw connection encodes a string where bytes
        // belong. The call is answered with an error and the connection stays open, as the next
        // call shows.
        Assert.Equal((int)StatusCode.InvalidArgument, await aliceRelay.CallAsync("SendFrame", "not a frame"));
        Assert.Equal(0, await aliceRelay.CallAsync("SendFrame", new byte[] { 1, 2, 3 }));
        Assert.Equal([1, 2, 3], RawVoiceRelay.Frame(await bobRelay.NextAsync("OnFrame")).Frame);

        await alice.Account.Service<ILobbyService>().KickUser(lobbyId, bob.UserId).Within();
        // Closed completes when the read loop ends, so this waits for the server to end Bob's
        // stream.
        await bobRelay.Closed.WaitAsync(ServerFixture.Bound);
        // The push has a single argument, encoded as a bare string and not as a tuple. It is the
        // voice user name, not the user id, so it is compared with what the voice service gives
        // Bob.
        var removed = MessagePackSerializer.Deserialize<string>(await aliceRelay.NextAsync("OnParticipantRemoved"), ProtocolResolvers.Options);
        Assert.Equal(await bob.Account.Service<IVivoxService>().GetUserName(0).Within(), removed);
    }

    /// <summary>
    /// Fetches the voice name, login token and join token from the player's own account, because
    /// the relay wants a login before the join and the join token is made for one channel.
    /// </summary>
    private async Task<RawVoiceRelay> JoinRelayAsync(RoomClient player, string channel)
    {
        var voice = player.Account.Service<IVivoxService>();
        return await RawVoiceRelay.JoinAsync(Server, await voice.GetUserName(0).Within(), await voice.GenerateLoginToken().Within(),
            channel, await voice.GenerateJoinToken(channel).Within());
    }
}

/// <summary>What the room server holds for members who never read what it sends them.</summary>
public sealed class NonReadingMemberTests(RoomFixture fixture) : IClassFixture<RoomFixture>
{
    /// <summary>
    /// 65,536 bytes; the server's queue limit is set to it and the observed peak is measured
    /// against it.
    /// </summary>
    private const long Limit = 64 * 1024;

    [Fact]
    public async Task Three_members_who_never_read_are_closed_once_their_queues_pass_the_byte_bound()
    {
        // The time bound is out of reach: only the bytes close them.
        await using var server = await fixture.StartAsync(s => s with { HubQueueLimitBytes = Limit, HubQueueFullSeconds = 3600 });
        using var sender = await PlayerAsync(server, "Sender");
        var readers = new[] { await PlayerAsync(server, "R1"), await PlayerAsync(server, "R2"), await PlayerAsync(server, "R3") };
        var roomId = await OpenRoomAsync(server, [sender, .. readers]);
        var groups = server.RoomServices.GetRequiredService<HubGroups<IRoomHubReceiver>>();
        var hub = (await JoinAllAsync(roomId, sender))[0];
        // Taken after the sender has joined, so the sender's connection is in the set and is not
        // counted among the non-readers.
        var before = groups.Connections.Select(c => c.Id).ToHashSet();

        using var channel = GrpcChannel.ForAddress(server.RoomUrl);
        var calls = new List<AsyncDuplexStreamingCall<byte[], byte[]>>();
        // Raw calls are used because nothing here ever reads their response streams, so what the
        // server sends piles up.
        foreach (var reader in readers)
        {
            var call = channel.CreateCallInvoker().AsyncDuplexStreamingCall(
                RawBytes.Method(MethodType.DuplexStreaming, nameof(IRoomHub), HubProtocol.ConnectMethodName), null, new CallOptions(reader.Headers));
            await call.ResponseHeadersAsync.Within();
            // Written with Send, which carries no call id, so there is no answer to wait for; the
            // OnJoin pushes below confirm the joins instead.
            await call.RequestStream.WriteAsync(HubProtocol.Send(MethodId.Of(nameof(IRoomHub.JoinAsync)),
                new ArgumentTuple<Player, string>(new Player(), roomId), ProtocolResolvers.Options)).Within();
            calls.Add(call);
        }
        // Three pushes, one per reader; without this wait the connection list could be read before
        // all of them are in the room.
        for (var i = 0; i < readers.Length; i++)
            await sender.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        var nonReaders = groups.Connections.Where(c => !before.Contains(c.Id)).ToList();
        Assert.Equal(3, nonReaders.Count);

        // 32,768 ASCII characters, so the text of two waiting messages alone adds up to Limit.
        var relay = new string('x', 32 * 1024);
        long peak = 0;
        // The condition does the work: each poll sends one more message without waiting for an
        // answer, records the largest queue seen, and ends once the server no longer finds any of
        // the three connections. Many rounds may be needed, as transport buffers take some bytes
        // before a queue grows.
        await Bounded.Until(() =>
        {
            _ = hub.FireAndForget().SendMessageAsync(relay);
            peak = Math.Max(peak, nonReaders.Max(c => c.QueuedBytes));
            return nonReaders.All(c => groups.Find(c.Id) is null);
        }, "the members who never read to be closed");
        // The lower bound shows that a queue really filled before the closing; the upper one that
        // it stayed within OverflowFactor times the limit.
        Assert.InRange(peak, Limit, Limit * HubConnection.OverflowFactor);
        foreach (var call in calls)
            call.Dispose();
        await hub.DisposeAsync();
    }
}
