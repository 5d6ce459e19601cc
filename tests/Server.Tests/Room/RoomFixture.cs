using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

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

    /// <summary>Opens a room for a lobby of these players; its id.</summary>
    internal static string OpenRoom(ReferenceServer server, params RoomClient[] members)
    {
        var roomId = "room-" + Guid.NewGuid().ToString("N");
        server.RoomRoster.Open(roomId, Random.Shared.NextInt64(1, long.MaxValue), members.Select(m => m.UserId));
        return roomId;
    }
}
