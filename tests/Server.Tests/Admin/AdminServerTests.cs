/*
 * Calls the admin server over real gRPC connections: unary services for logins, stories, rooms and
 * voice, and a streaming hub for the viewers' room. AdminClient owns one channel and the cookie
 * from its last login, and StatusOf turns a failed call into a status code that can be compared.
 * Most checks use the server held by the class fixture, while the binding test starts one of its
 * own and the command test works on a temporary database. In the room test, pushes are taken from
 * each viewer's queue in order, so every expected push has to be consumed before the next check.
 */
using System.Net;
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Unary;
using Kivo.Server.Admin;
using Kivo.Server.Hosting;
using Kivo.Server.Tests.Platform;
using Kivo.Server.Tests.Room;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using IRoomHub = Wendra.Lumo.ServiceDefinition.Protos.Room.IRoomHub;
using IRoomHubReceiver = Wendra.Lumo.ServiceDefinition.Protos.Room.IRoomHubReceiver;

namespace Kivo.Server.Tests.Admin;

/// <summary>The writers' admin server on its own port: admin logins, the stories under development, the viewer's room server and voice tokens.</summary>
public sealed class AdminServerTests(ShippedContentFixture fixture) : IClassFixture<ShippedContentFixture>
{
    [Fact]
    public async Task A_writer_signs_in_and_lists_opens_and_reaches_the_books()
    {
        await fixture.Server.AdminAccounts.AddAsync("writer", "lantern-pass").Within();
        using var admin = new AdminClient(fixture.Server.AdminUrl);
        // The client has no cookie yet, so the story service must refuse it. GetEnv, called below
        // before any login, must answer.
        Assert.Equal(StatusCode.Unauthenticated, await StatusOf(admin.Service<IStoryService>().SearchStories(new PagingParameter()).Within()));
        Assert.Equal(StatusCode.Unauthenticated, await StatusOf(admin.LoginAsync("writer", "wrong")));
        // An unknown name gets the same status as a wrong password, so the reply does not tell
        // which accounts exist.
        Assert.Equal(StatusCode.Unauthenticated, await StatusOf(admin.LoginAsync("nobody", "lantern-pass")));
        Assert.Equal("Loop", (await admin.Service<ISystemService>().GetEnv().Within()).Environment);

        await admin.LoginAsync("writer", "lantern-pass");
        var stories = await admin.Service<IStoryService>().SearchStories(new PagingParameter()).Within();
        Assert.Contains(stories.Data!, s => s.Id == "lanternline");
        var detail = await admin.Service<IStoryService>().GetStory("lanternline").Within();
        // Lower-cased before comparing, so the asset name may differ from the story id in case
        // only.
        Assert.Equal("lanternline", detail.AssetBaseName?.ToLowerInvariant());
        // The asset address leads to the plain HTTP port and its content path, not to the admin
        // port the call came in on.
        Assert.StartsWith($"http://127.0.0.1:{fixture.Server.Endpoints.HttpPort}/content/", detail.Asset, StringComparison.Ordinal);
        Assert.Contains(detail.Chapters!, c => c.No == 1);
        Assert.Equal(StatusCode.NotFound, await StatusOf(admin.Service<IStoryService>().GetStory("nothing").Within()));

        var room = await admin.Service<ILobbyService>().ConnectRoom().Within();
        // The admin server names itself as the room server, so viewers need no second address.
        Assert.Equal(fixture.Server.AdminUrl, new Uri(room.RoomServerUrl!));
        var voice = admin.Service<IVivoxService>();
        Assert.StartsWith("admin-", await voice.GetUserName(0).Within());
        Assert.NotEmpty(await voice.GenerateJoinToken("0000-0000-0000-0000").Within());
        // An empty channel name is refused as a bad argument even though the caller is signed in.
        Assert.Equal(StatusCode.InvalidArgument, await StatusOf(voice.GenerateJoinToken("").Within()));

        // A logout ends the login: later calls need a new one.
        await admin.Service<IAuthService>().Logout().Within();
        // The client still sends its old cookie here, so the refusal shows that the server itself
        // ended the login.
        Assert.Equal(StatusCode.Unauthenticated, await StatusOf(admin.Service<ILobbyService>().ConnectRoom().Within()));
    }

    [Fact]
    public async Task The_admin_port_stays_on_loopback_when_the_server_serves_a_network()
    {
        // Starts a server of its own because the bind address is fixed at start. It listens on
        // every interface, yet the admin endpoint must stay on loopback.
        await using var server = await ReferenceServer.StartAsync(ServerSettings.ForTests(ShippedContentFixture.ContentPath) with
        {
            BindAddress = "0.0.0.0",
        }).Within();
        Assert.Equal((IPAddress.Any, IPAddress.Loopback), (server.Endpoints.BindAddress, server.Endpoints.AdminBindAddress));
        Assert.Equal("127.0.0.1", server.AdminUrl.Host);
    }

    [Fact]
    public async Task The_admin_add_command_stores_a_hashed_password_and_changes_it_again()
    {
        var folder = Directory.CreateTempSubdirectory("kivo-admin-");
        try
        {
            var database = Path.Combine(folder.FullName, "server.db");
            var output = new StringWriter();
            // The last argument supplies the password in place of a prompt. Running the command
            // again for the same name must succeed too and replace the password.
            Assert.Equal(0, await AdminAddCommand.RunAsync(["writer", "--Database=" + database], new StringReader(""), output, TextWriter.Null,
                _ => "first-secret"));
            Assert.Equal(0, await AdminAddCommand.RunAsync(["writer", "--Database=" + database], new StringReader(""), output, TextWriter.Null,
                _ => "second-secret"));
            // Both passwords contain "secret", so this one check covers the output of both runs.
            Assert.DoesNotContain("secret", output.ToString(), StringComparison.Ordinal);
            // The exit code tells the failures apart: 2 for a name with a space in it, 1 for an
            // empty password.
            Assert.Equal(2, await AdminAddCommand.RunAsync(["bad name"], new StringReader(""), output, TextWriter.Null, _ => "x"));
            Assert.Equal(1, await AdminAddCommand.RunAsync(["writer", "--Database=" + database], new StringReader(""), output, TextWriter.Null, _ => ""));

            using var store = Storage.ServerStore.Open(database, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            var accounts = new AdminAccounts(store, TimeProvider.System);
            // The first password no longer works and the second still does, so the change took
            // effect and the later attempt with an empty password left it alone.
            Assert.Null(await accounts.VerifyAsync("writer", "first-secret"));
            Assert.NotNull(await accounts.VerifyAsync("writer", "second-secret"));
            // Looks for the password stored as plain bytes. SQLite never treats text and a blob as
            // equal, so without the cast the count could be 0 even if the bytes were there.
            var stored = await store.ReadAsync(db => Storage.Sql.Scalar(db, null, "SELECT count(*) FROM admin_account WHERE password_hash = CAST('second-secret' AS BLOB)"));
            Assert.Equal(0L, stored);
        }
        finally
        {
            // Pooled connections can keep the database file open after the store is disposed, and
            // on Windows an open file would make the folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Viewers_meet_in_a_free_text_room_without_a_login_and_start_chapters_for_nothing()
    {
        // Neither client logs in, so the hub has to accept connections that carry no cookie.
        using var ann = new AdminClient(fixture.Server.AdminUrl);
        using var ben = new AdminClient(fixture.Server.AdminUrl);
        var (annPushes, benPushes) = (new RoomPushes(), new RoomPushes());
        var annHub = await ann.ConnectRoomHubAsync(annPushes);
        var benHub = await ben.ConnectRoomHubAsync(benPushes);

        await annHub.JoinAsync(new Player { PlayerId = "writer_0a1b2c3d", Name = "Ann" }, "0000-0000-0000-0000").Within();
        await benHub.JoinAsync(new Player { PlayerId = "writer_99aa88bb", Name = "Ben" }, "0000-0000-0000-0000").Within();
        // Ann's first OnJoin comes from her own arrival and is dropped. The second, from Ben's,
        // carries the full player list, with indexes given in order of joining.
        await annPushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));
        var joined = (Player[])(await annPushes.NextAsync(nameof(IRoomHubReceiver.OnJoin))).Args[1]!;
        Assert.Equal(["writer_0a1b2c3d:0", "writer_99aa88bb:1"], joined.Select(p => $"{p.PlayerId}:{p.PlayerIndex}"));
        // Takes the push from Ben's own join off his queue, so that the check for nothing waiting
        // further down counts only what came later.
        await benPushes.NextAsync(nameof(IRoomHubReceiver.OnJoin));

        await benHub.SendMessageAsync("hello").Within();
        Assert.Equal(["writer_99aa88bb", "hello"], (await annPushes.NextAsync(nameof(IRoomHubReceiver.OnSendMessage))).Args);
        // The sender receives his own message as well, and it has to be consumed here for the same
        // reason.
        await benPushes.NextAsync(nameof(IRoomHubReceiver.OnSendMessage));

        await annHub.StartChapter("lanternline", new BeforeAfterValue { Before = 0, After = 0 }, false, null).Within();
        Assert.Equal(ConsumptionStatus.SUCCESS, (await annPushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter))).Args[0]);
        // Going from 10 to 8 claims a cost of 2, which is refused because chapters cost nothing
        // here. The 0 to 0 call above is the accepted form.
        await annHub.StartChapter("lanternline", new BeforeAfterValue { Before = 10, After = 8 }, false, null).Within();
        Assert.Equal(ConsumptionStatus.INVALID_CONSUMPTION, (await annPushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter))).Args[0]);
        // Ben's earlier pushes have been consumed, so an empty queue means the chapter results
        // went to Ann alone.
        Assert.Equal(0, benPushes.Waiting);

        await annHub.LeaveAsync().Within();
        Assert.Equal("writer_0a1b2c3d", (await benPushes.NextAsync(nameof(IRoomHubReceiver.OnLeave))).Args[0]);
        await annHub.DisposeAsync();
        await benHub.DisposeAsync();
    }

    /// <summary>
    /// Takes a plain Task so that calls of any result type fit, and gives OK when nothing is
    /// thrown. Only RpcException is translated; any other exception passes through and fails the
    /// test.
    /// </summary>
    private static async Task<StatusCode> StatusOf(Task call)
    {
        try
        {
            await call;
            return StatusCode.OK;
        }
        catch (RpcException e)
        {
            return e.StatusCode;
        }
    }

    /// <summary>
    /// One channel plus the headers to send with it. The headers stay empty until a login succeeds
    /// and are then replaced as a whole.
    /// </summary>
    private sealed class AdminClient : IDisposable
    {
        private readonly GrpcChannel _channel;
        private Metadata _headers = [];

        public AdminClient(Uri url)
        {
            // Registration comes first because the services and hubs below are created through the
            // registry.
            RpcClientInitializer.Register();
            _channel = RpcChannel.ForAddress($"{url.Host}:{url.Port}", isSecure: false);
        }

        public T Service<T>()
            where T : class, IUnaryService<T>
        {
            // Builds the service anew on each call, so it carries the headers of that moment. One
            // obtained before a login keeps going without the cookie.
            var service = RpcClientRegistry.CreateService<T>(_channel.CreateCallInvoker(), ProtocolResolvers.Options);
            return _headers.Count == 0 ? service : service.WithHeaders(_headers);
        }

        public async Task LoginAsync(string name, string password)
        {
            using var reply = Service<IAuthService>().Login(name, password);
            var setCookie = (await reply.ResponseHeadersAsync.Within()).GetValue("set-cookie");
            // A refused login throws here at the latest, so the headers are replaced only after a
            // success and the old ones survive a failure.
            await reply.Within();
            // Keeps only the name and value: "id=abc; path=/" becomes "id=abc". The attributes
            // after the first semicolon are meant for the client and are not sent back.
            _headers = new Metadata { { "cookie", setCookie!.Split(';')[0] } };
        }

        public Task<IRoomHub> ConnectRoomHubAsync(IRoomHubReceiver receiver) =>
            RpcClientRegistry.ConnectHubAsync<IRoomHub, IRoomHubReceiver>(_channel.CreateCallInvoker(), receiver,
                callOptions: new CallOptions(_headers), serializerOptions: ProtocolResolvers.Options).Within();

        public void Dispose() => _channel.Dispose();
    }
}
