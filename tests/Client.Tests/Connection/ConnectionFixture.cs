using Kivo.Client.Tests.Support;
using Kivo.Engine.Objects;
using Kivo.Master;
using Kivo.Platform.Server;
using R3;

namespace Kivo.Client.Tests.Connection;

/// <summary>One small platform server for a test class.</summary>
public sealed class PlatformServerFixture : IAsyncLifetime
{
    public PlatformTestServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await PlatformTestServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// A headless client per test: master tables loaded, scripted dialogs and URL opener, the platform connection
/// component in a scene, the server's script cleared.
/// </summary>
public abstract class ConnectionTestBase : ClientState
{
    protected ConnectionTestBase(PlatformServerFixture fixture)
    {
        Server = fixture.Server;
        Server.Script.Failures.Clear();
        Server.Script.Calls.Clear();
        Server.Script.ServerDate = null;
        Server.Script.Maintenance = null;
        Server.Script.TextChatMaintenance = null;
        Server.Script.HealthChecks = 0;
        Server.Script.HubConnects = 0;
        Server.LocatorDelay = TimeSpan.Zero;
        Server.Locator = (200, $$"""{"platformServerUrl":"{{Server.PlatformUrl}}","serverVersion":"1.0"}""");

        Test = new TestHost();
        Test.Start();
        Test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        ServiceUtil.dialogPresenter = Dialogs;
        Kivo.Device.Runtime.DeviceRuntime.Urls = Urls;
        ServiceUtil.envContext.SetPlatformServiceUrl(Server.PlatformUrl);
    }

    protected PlatformTestServer Server { get; }

    protected TestHost Test { get; }

    protected ScriptedDialogs Dialogs { get; } = new();

    protected RecordingUrls Urls { get; } = new();

    /// <summary>The connection component, connected to the server.</summary>
    protected PlatformServerController Connect()
    {
        var controller = Test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        Test.Host.Step();
        Assert.Same(controller, PlatformServerController.instance);
        controller.ConnectToServer();
        return controller;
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
        Kivo.Device.Runtime.DeviceRuntime.Reset();
        base.Dispose();
    }
}
