using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Room;

/// <summary>A reference server for the room tests (free ports, state in memory, the test hooks on) and their players.</summary>
public sealed class RoomFixture : IAsyncLifetime
{
    internal TestContent Content { get; } = new();

    public ReferenceServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await StartAsync(s => s);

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
}
