using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Objects;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Server;
using Kivo.Server.Diagnostics;
using Kivo.Server.Hosting;
using Microsoft.Extensions.Logging;
using R3;

namespace Kivo.Client.Tests.Connection;

/// <summary>The reference server for a test class: free loopback ports, state in memory, the shipped content, the fault hook and the ruby setting on.</summary>
public class ReferenceServerFixture : IAsyncLifetime
{
    public ReferenceServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await StartAsync(Adjust);

    /// <summary>The settings of this fixture's server, for a fixture that needs others.</summary>
    protected virtual ServerSettings Adjust(ServerSettings settings) => settings;

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>A server of its own, for a test that needs other settings (a maintenance period).</summary>
    public static Task<ReferenceServer> StartAsync(Func<ServerSettings, ServerSettings> adjust) => StartAsync(adjust, TimeProvider.System);

    /// <summary>The same on the test's clock, so the server's time (its "x-lumo-date") is the test's to set.</summary>
    public static Task<ReferenceServer> StartAsync(Func<ServerSettings, ServerSettings> adjust, TimeProvider time) =>
        ReferenceServer.StartAsync(adjust(ServerSettings.ForTests(TestHost.ContentPath) with
        {
            EnableFaultInjection = true,
            AllowDebugSetRuby = true,
            LogToConsole = false,
            LogLevel = LogLevel.Error,
        }), time).WaitAsync(TimeSpan.FromSeconds(20));
}

/// <summary>
/// A headless client per test: master tables loaded, scripted dialogs and URL launcher, the platform connection
/// component in a scene, pointed at the reference server, whose fault hook starts empty.
/// </summary>
public abstract class ConnectionTestBase : ClientState
{
    protected ConnectionTestBase(ReferenceServerFixture fixture)
    {
        Server = fixture.Server;
        Faults.Clear();

        Test = new TestHost();
        Test.Start();
        Test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        ServiceUtil.dialogPresenter = Dialogs;
        DeviceRuntime.Urls = Urls;
        UseServer(Server);
    }

    protected ReferenceServer Server { get; }

    protected FaultInjector Faults => Server.Faults;

    protected TestHost Test { get; }

    protected ScriptedDialogs Dialogs { get; } = new();

    protected RecordingUrls Urls { get; } = new();

    /// <summary>The calls of <paramref name="method"/> ("ISystemService/GetEnv") the server has seen.</summary>
    protected List<FaultInjector.SeenCall> Seen(string method) => [.. Faults.Seen.Where(c => c.Method == method)];

    /// <summary>
    /// Starts a server of its own off the main thread (its start and stop must not wait on frames) and points the
    /// client at it; disposing the result stops it.
    /// </summary>
    protected OwnServer StartOwnServer(Func<ServerSettings, ServerSettings> adjust, TimeProvider? time = null)
    {
        var server = Test.Run(Task.Run(() => ReferenceServerFixture.StartAsync(adjust, time ?? TimeProvider.System)), TimeSpan.FromSeconds(30));
        UseServer(server);
        return new OwnServer(server);
    }

    protected sealed class OwnServer(ReferenceServer server) : IDisposable
    {
        public ReferenceServer Server => server;

        public void Dispose()
        {
            if (!Task.Run(() => server.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(20)))
                throw new TimeoutException("The reference server did not stop in time.");
        }
    }

    protected static void UseServer(ReferenceServer server) =>
        ServiceUtil.envContext.SetPlatformServiceUrl($"http://{server.PlatformUrl.Authority}");

    /// <summary>The connection component, connected to the server.</summary>
    protected PlatformServerController Connect()
    {
        var controller = Test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        Test.Host.Step();
        Assert.Same(controller, PlatformServerController.instance);
        controller.ConnectToServer();
        return controller;
    }

    /// <summary>Creates an account through the call policy and signs in with it; the user's id and device token.</summary>
    protected (long Id, string Token) SignIn(PlatformServerController controller)
    {
        var token = Guid.NewGuid().ToString("N")[..12];
        var id = Run(ServiceUtil.Call(controller.authService!, s => s.CreateUser(token)));
        Run(ServiceUtil.Call(controller.authService!, s => s.Login(id, token)));
        Assert.True(controller.isLoggedIn);
        return (id, token);
    }

    /// <summary>Loads a title scene whose root object is active.</summary>
    protected void ShowTitleScene()
    {
        Test.Host.Scenes.Register(ServiceUtil.SceneTitle, scene => scene.CreateObject(ServiceUtil.SceneTitle));
        Test.Run(Test.Host.Scenes.LoadAsync(ServiceUtil.SceneTitle));
        Assert.True(ServiceUtil.IsTitleSceneNow());
    }

    /// <summary>Runs a call through the policy and steps frames until it ends.</summary>
    protected T Run<T>(Observable<T> call) => Test.Run(call.FirstAsync());

    /// <summary>The failure a call through the policy ends with.</summary>
    protected Exception Failure<T>(Observable<T> call)
    {
        var task = call.FirstAsync();
        Test.StepUntil(() => task.IsCompleted);
        return Assert.ThrowsAny<Exception>(() => task.GetAwaiter().GetResult());
    }

    public override void Dispose()
    {
        Test.Dispose();
        DeviceRuntime.Reset();
        base.Dispose();
    }
}
