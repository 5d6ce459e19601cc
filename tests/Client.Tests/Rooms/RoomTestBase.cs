using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Kivo.Server;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// Room tests: the reference server in this process (free ports, the test hooks on) and headless clients, each
/// apart in its own load context and thread, signed in to accounts of their own and stepped frame by frame.
/// </summary>
public abstract class RoomTestBase : IDisposable
{
    private readonly List<IsolatedClient> _clients = [];
    private readonly Func<ReferenceServer> _server;

    protected RoomTestBase(ReferenceServerFixture fixture)
        : this(() => fixture.Server)
    {
    }

    /// <param name="server">The server of a fixture with content of its own.</param>
    protected RoomTestBase(Func<ReferenceServer> server) => _server = server;

    protected ReferenceServer Server => _server();

    /// <summary>The agent each client runs.</summary>
    protected virtual Type AgentType => typeof(RoomAgent);

    /// <summary>What the agent's constructor gets.</summary>
    protected virtual object?[] AgentArguments(string name, bool voice) => [name, voice];

    /// <summary>A client that has not signed in; with <paramref name="voice"/>, a loopback microphone and a sink for its sound.</summary>
    protected IsolatedClient Headless(string name, bool voice = false)
    {
        var client = new IsolatedClient(name, AgentType, AgentArguments(name, voice));
        _clients.Add(client);
        return client;
    }

    /// <summary>Signed-in clients named as given, in that order.</summary>
    protected IsolatedClient[] SignUp(params string[] names) => SignUp(false, names);

    protected IsolatedClient[] SignUp(bool voice, params string[] names)
    {
        var clients = names.Select(n => Headless(n, voice)).ToArray();
        foreach (var client in clients)
            client.Await(a => a.SignUpAsync($"http://{Server.PlatformUrl.Authority}"));
        return clients;
    }

    /// <summary>
    /// A lobby of these members, made by the first, who invites the others; each looks its room up, as the hub does
    /// before it joins. The room's id.
    /// </summary>
    protected static string OpenRoom(params IsolatedClient[] members)
    {
        var invitees = members.Skip(1).Select(UserIdOf).ToArray();
        var lobbyId = (long)members[0].Await(a => a.CreateLobby(invitees))!;
        var roomId = "";
        foreach (var member in members)
            roomId = (string)member.Await(a => a.ConnectRoom(lobbyId))!;
        return roomId;
    }

    /// <summary>Joins the clients one after another and steps all until each lists every one of them.</summary>
    protected void JoinAll(string roomId, params IsolatedClient[] clients)
    {
        foreach (var client in clients)
            client.Await(a => a.ConnectAndJoin(roomId, false));
        StepUntil(clients, () => clients.All(c => Players(c).Length == clients.Length));
    }

    /// <summary>The status with which the room server refuses a call carrying <paramref name="cookie"/>.</summary>
    protected StatusCode RoomCallFails(string cookie)
    {
        RpcClientInitializer.Register();
        using var channel = RpcChannel.ForAddress(Server.RoomUrl.Authority, isSecure: false);
        var system = RpcClientRegistry.CreateService<ISystemService>(channel.CreateCallInvoker(), ProtocolResolvers.Options)
            .WithHeaders(new Metadata { { "cookie", cookie } });
        return Assert.ThrowsAny<RpcException>(() => system.GetEnv().ResponseAsync.WaitAsync(Clients.DefaultBound).GetAwaiter().GetResult()).StatusCode;
    }

    protected static long UserIdOf(IsolatedClient client) => long.Parse(client.Invoke(a => (string)a.UserId), System.Globalization.CultureInfo.InvariantCulture);

    protected static string Id(IsolatedClient client) => client.Invoke(a => (string)a.UserId);

    protected static string[] Players(IsolatedClient client) => client.Invoke(a => (string[])a.Players());

    /// <summary>Steps one client <paramref name="frames"/> frames.</summary>
    protected static void Steps(IsolatedClient client, int frames)
    {
        for (var i = 0; i < frames; i++)
            client.Step();
    }

    protected static void StepUntil(IsolatedClient[] clients, Func<bool> condition, TimeSpan? bound = null) =>
        Clients.StepUntil(clients, condition, bound);

    /// <summary>Steps the clients for <paramref name="seconds"/> of real time.</summary>
    protected static void StepFor(IsolatedClient[] clients, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        StepUntil(clients, () => clock.Elapsed.TotalSeconds >= seconds, TimeSpan.FromSeconds(seconds + 10));
    }

    public void Dispose()
    {
        foreach (var client in _clients)
            client.Dispose();
        GC.SuppressFinalize(this);
    }
}
