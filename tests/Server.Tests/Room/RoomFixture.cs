using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Tests.Room;

/// <summary>
/// A reference server for the room tests (free ports, state in memory, the test hooks on) and their players. Its
/// catalogue: "duet" for two (chapter 1 at 2 tickets with a clear reward, chapter 2 at 1 ticket, also played as the
/// ending "duet_true" at 30 rubies; the premium content "DUET_ROSE" at 50 rubies) and "tryout" for one, whose only
/// chapter is free.
/// </summary>
public sealed class RoomFixture : IAsyncLifetime
{
    private const string Catalogue = """
        {
          "stories": [
            {
              "id": "duet", "folder": "stories/duet", "name": "Duet", "players": "Group2", "releaseDate": "2020-01-01T00:00:00+00:00",
              "totalChapters": 2, "freeChapters": 0, "version": "1.0",
              "chapters": [
                { "id": "duet_1", "no": 1, "ticket": 2, "clearReward": [ { "type": "FreeRuby", "count": 5 }, { "type": "Coin", "count": 100 } ] },
                { "id": "duet_2", "no": 2, "ticket": 1 }
              ],
              "endings": [ { "id": "duet_true", "type": "True", "ruby": 30, "no": 2 } ],
              "premiumContents": [ { "id": "DUET_ROSE", "ruby": 50 } ]
            },
            {
              "id": "tryout", "folder": "stories/duet", "name": "Tryout", "players": "Solo", "releaseDate": "2020-01-01T00:00:00+00:00",
              "totalChapters": 1, "freeChapters": 1, "version": "1.0",
              "chapters": [ { "id": "tryout_1", "no": 1, "ticket": 3 } ]
            }
          ]
        }
        """;

    internal TestContent Content { get; } = new();

    public ReferenceServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Content.WriteFile("stories/catalogue.json", Catalogue);
        Content.WriteFile("stories/duet/settings/Param.tsv", "Key\tType\tFileType\tDefault\n");
        Server = await StartAsync(s => s);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Content.Dispose();
    }

    /// <summary>A server of its own, for a test that needs other settings.</summary>
    internal Task<ReferenceServer> StartAsync(Func<ServerSettings, ServerSettings> adjust) =>
        ReferenceServer.StartAsync(adjust(ServerSettings.ForTests(Content.ContentPath) with { EnableFaultInjection = true }))
            .WaitAsync(ServerFixture.Bound);

    /// <summary>A new account named <paramref name="name"/>, logged in to the room server.</summary>
    internal static async Task<RoomClient> PlayerAsync(ReferenceServer server, string name)
    {
        var account = new PlatformClient(server.PlatformUrl);
        await account.SignUpAsync();
        await account.Service<ITutorialService>().InitUserName(name).Within();
        var player = new RoomClient(server.RoomUrl, account);
        await player.LoginAsync();
        return player;
    }

    /// <summary>
    /// A lobby of these players, made by the first, who invites the others; each looks its room up, which makes an
    /// invitee a member; <paramref name="invitedOnly"/> are invited and stay so. The room's id.
    /// </summary>
    internal static Task<string> OpenRoomAsync(ReferenceServer server, params RoomClient[] members) => OpenRoomAsync(server, members, []);

    internal static async Task<string> OpenRoomAsync(ReferenceServer server, RoomClient[] members, RoomClient[] invitedOnly)
    {
        var lobby = await members[0].Account.Service<ILobbyService>()
            .CreateLobby(LobbyType.Normal, [.. members.Skip(1).Concat(invitedOnly).Select(m => m.UserId)]).Within();
        var roomId = "";
        foreach (var member in members)
        {
            var room = await member.Account.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
            Assert.Equal(server.RoomUrl, new Uri(room.RoomServerUrl!));
            roomId = room.RoomId!;
        }
        return roomId;
    }

    /// <summary>Each player connects its room hub and joins the room, in this order (so in slot order); their hubs once everyone has heard every join.</summary>
    internal static async Task<IRoomHub[]> JoinAllAsync(string roomId, params RoomClient[] players)
    {
        var hubs = new List<IRoomHub>();
        foreach (var player in players)
        {
            var hub = await player.ConnectHubAsync();
            await hub.JoinAsync(new Player(), roomId).Within();
            hubs.Add(hub);
        }
        // Everyone has heard every join once the last joiner has heard its own.
        foreach (var (player, index) in players.Select((p, i) => (p, i)))
            for (var join = index; join < players.Length; join++)
                await player.Pushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        return [.. hubs];
    }
}
