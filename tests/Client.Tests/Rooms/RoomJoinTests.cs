/*
 * Checks who is in a room, and in which slot, as headless clients join, leave, drop out and reset
 * against a reference server. Players are compared as id and slot in one string, so a wrong order
 * and a wrong slot both fail. What one client does reaches the others as a push, so tests step the
 * clients until their lists have the expected length before comparing. Server.RoomHooks drops
 * connections and counts health checks, while PushLeave and PushJoinOf feed a single client a
 * message no other player caused.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Two and three headless clients in one room of the reference server: joins, slots, leaves and resets.</summary>
public sealed class RoomJoinTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Three_players_join_with_slots_in_order_and_each_sees_itself_first()
    {
        var clients = SignUp("Ann", "Ben", "Cat");
        var (ann, ben, cat) = (Id(clients[0]), Id(clients[1]), Id(clients[2]));
        JoinAll(OpenRoom(clients), clients);

        string[] all = [$"{ann}:0", $"{ben}:1", $"{cat}:2"];
        foreach (var client in clients)
            Assert.Equal(all, Players(client));
        // The client itself comes first and the others follow in slot order, while the slot
        // numbers stay as they are.
        Assert.Equal([$"{cat}:2", $"{ann}:0", $"{ben}:1"], clients[2].Invoke(a => (string[])a.PlayersFirstSelf()));
        Assert.Equal([0, 1, 2], clients.Select(c => c.Invoke(a => (int)a.MyIndex)));
        // The first to join is told of itself and then of each later player, in the order of
        // joining.
        Assert.Equal([ann, ben, cat], clients[0].Invoke(a => (string[])a.Joined()));
    }

    [Fact]
    public void Leaving_and_dropping_tell_the_others_and_a_rejoin_keeps_its_slot()
    {
        var clients = SignUp("Ann", "Ben", "Cat");
        var (ann, ben, cat) = (Id(clients[0]), Id(clients[1]), Id(clients[2]));
        var roomId = OpenRoom(clients);
        JoinAll(roomId, clients);

        clients[1].Await(a => a.Reset());
        // Ben has left, so the wait looks at the two who stayed.
        StepUntil(clients, () => Players(clients[0]).Length == 2 && Players(clients[2]).Length == 2);
        foreach (var stayed in new[] { clients[0], clients[2] })
        {
            // The middle one is gone: two players, one of them in slot 2, which a table of two cannot hold.
            Assert.Equal([$"{ann}:0", $"{cat}:2"], Players(stayed));
            Assert.Equal([$"{ben}:1"], stayed.Invoke(a => (string[])a.Left()));
            Assert.Equal(1, stayed.Invoke(a => (int)a.Logged("Error", $"Invalid PlayerIndex 2 for {cat}")));
            // With two players the table has places 0 and 1. Ann fills 0, place 1 was Ben's and
            // stays empty, and Cat's slot 2 falls outside.
            Assert.Equal([ann, ""], stayed.Invoke(a => (string[])a.IndexTable()));
        }
        // Cat is still listed with slot 2 but has no place in the table, so its own index is -1
        // until the table has three places again.
        Assert.Equal(-1, clients[2].Invoke(a => (int)a.MyIndex));

        clients[0].Do(a => a.PushLeave("999"));
        Assert.Equal(1, clients[0].Invoke(a => (int)a.Logged("Error", "Player id=999 is't in PlayersInRoom list")));
        // An unknown id is still announced as a leave, but with no player, which the client
        // records as "null".
        Assert.Equal("null", clients[0].Invoke(a => (string[])a.Left())[^1]);

        clients[1].Await(a => a.ConnectAndJoin(roomId, false));
        StepUntil(clients, () => clients.All(c => Players(c).Length == 3));
        Assert.All(clients, c => Assert.Equal([$"{ann}:0", $"{ben}:1", $"{cat}:2"], Players(c)));
        Assert.Equal(2, clients[2].Invoke(a => (int)a.MyIndex));

        // Dropping the connection from the server side must look to the others like a leave, with
        // the slot included.
        Assert.Equal(1, Server.RoomHooks.Drop(UserIdOf(clients[2])));
        StepUntil(clients, () => Players(clients[0]).Length == 2);
        Assert.Equal($"{cat}:2", clients[0].Invoke(a => (string[])a.Left())[^1]);
    }

    [Fact]
    public void A_join_is_refused_to_who_is_not_a_member_of_the_rooms_lobby()
    {
        var clients = SignUp("Ann", "Dan");
        var roomId = OpenRoom(clients[0]);
        // JoinAll is not used here, so Dan is pointed at the room server by hand. The refusal then
        // comes from the server, not from a missing address.
        clients[1].Do(a => a.UseRoomServer(Server.RoomUrl.ToString()));

        // Any exception type is accepted, and the status is looked for in its message.
        var refused = Assert.ThrowsAny<Exception>(() => clients[1].Await(a => a.ConnectAndJoin(roomId, false)));
        Assert.Contains(nameof(StatusCode.PermissionDenied), refused.Message, StringComparison.Ordinal);
        Assert.False(clients[1].Invoke(a => (bool)a.IsJoined));
    }

    [Fact]
    public void A_second_connect_and_join_while_joined_keeps_the_connection_and_runs_one_health_check_timer()
    {
        var clients = SignUp("Ann", "Ben");
        var roomId = OpenRoom(clients);
        JoinAll(roomId, clients);
        var ann = clients[0];
        // The connection and the login count are noted before the second call, so that a reconnect
        // or a new login would show as a difference.
        var connection = ann.Invoke(a => (string)a.ConnectionGuid);
        var logins = ann.Invoke(a => (int)a.Logged("Info", "CallInternal : Invoking IAuthService.Login"));

        ann.Await(a => a.ConnectAndJoin(roomId, false));
        Assert.Equal(connection, ann.Invoke(a => (string)a.ConnectionGuid));
        Assert.Equal(1, ann.Invoke(a => (int)a.Logged("Info", "ConnectToServer : connecting to")));
        Assert.Equal(logins, ann.Invoke(a => (int)a.Logged("Info", "CallInternal : Invoking IAuthService.Login")));

        // A quarter of a second a frame: the first check comes after 40 frames, a second timer's within a few more.
        ann.Do(a => a.SetFrameSeconds(0.25));
        var annId = UserIdOf(ann);
        StepUntil([ann], () => Server.RoomHooks.HealthChecksOf(annId) > 0);
        // Twenty frames are 5 seconds of client time, half of the 10 between checks. A second
        // timer would fire within them, while the first is not due again. The short sleep leaves
        // real time for a call to reach the server.
        for (var frame = 0; frame < 20; frame++)
        {
            ann.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(1, Server.RoomHooks.HealthChecksOf(annId));
    }

    [Fact]
    public void A_reset_publishes_the_local_player_with_its_index_then_clears_it_ends_the_room_login_and_drops_late_pushes()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        var ann = clients[0];
        // Kept from before the reset, so that a call can later be tried with the old login.
        var cookie = ann.Invoke(a => (string)a.RoomCookie);
        Assert.NotEmpty(cookie);

        ann.Await(a => a.Reset());
        // The leave still carries slot 0 although the own index reads -1 afterwards, so it must be
        // published before the index is cleared.
        Assert.Equal([$"{Id(ann)}:0"], ann.Invoke(a => (string[])a.Left()));
        Assert.Equal(-1, ann.Invoke(a => (int)a.OwnIndex));
        // The old cookie is refused, which shows that the login ended on the server and not just
        // in the client.
        Assert.Equal(StatusCode.Unauthenticated, RoomCallFails(cookie));
        StepUntil(clients, () => Players(clients[1]).Length == 1);

        // A push still on its way from the closed hub puts no room back.
        var ben = Id(clients[1]);
        ann.Do(a => a.PushJoinOf(ben));
        Assert.Empty(Players(ann));
    }
}
