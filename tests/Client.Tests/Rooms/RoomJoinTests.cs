using Kivo.Client.Tests.Connection;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Two and three headless clients in one room of the reference server: joins, slots and leaves.</summary>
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
        Assert.Equal([$"{cat}:2", $"{ann}:0", $"{ben}:1"], clients[2].Invoke(a => (string[])a.PlayersFirstSelf()));
        Assert.Equal([0, 1, 2], clients.Select(c => c.Invoke(a => (int)a.MyIndex)));
        Assert.Equal([ann, ben, cat], clients[0].Invoke(a => (string[])a.Joined()));
    }
}
