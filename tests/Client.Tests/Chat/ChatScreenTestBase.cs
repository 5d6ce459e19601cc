using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Device;
using Kivo.Engine.Scenes;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using static Kivo.Platform.Ui.NotificationSubsystem;

namespace Kivo.Client.Tests.Chat;

/// <summary>
/// The app's hub headless against the reference server, signed in and connected to the platform hub, on its home;
/// other accounts are devices of their own that talk to the server directly. The texts of toasts are written down.
/// </summary>
public abstract class ChatScreenTestBase : ConnectionTestBase
{
    private readonly List<PlatformClient> _others = [];

    protected ChatScreenTestBase(ReferenceServerFixture fixture) : base(fixture)
    {
        DeviceRuntime.Locale = new Locale();
        M00_00Model.NotificationRequested += OnToast;
        Hub = HubRuntime.Start(Test.Host, M00_00Data.LoadFile(Path.Combine(TestHost.ContentPath, M00_00Data.SettingsPath)));
        // The screens under test open over home without its start-up dialogs.
        Hub.Container.Resolve<M03_01Model>().OpenStartupDialogs = false;
        Test.Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        Test.Host.Step();
        Net = Hub.Container.Resolve<IPlatformNet>();
        Model = Hub.Container.Resolve<M00_00Model>();
        Data = Hub.Container.Resolve<M00_00Data>();
        Net.ConnectToServer();
        Assert.True(Test.Run(Net.Login()).ok);
        Test.Run(Net.ConnectToHub());
        var home = Test.Run(Test.Host.Scenes.LoadAsync("M03_01", SceneLoadMode.Single));
        Test.Host.Scenes.Active = home;
        Test.StepUntil(() => Model.GetCurrentScene(0) == "M03_01" && !Model.IsBlockerEnable);
    }

    protected HubRuntime Hub { get; }

    protected IPlatformNet Net { get; }

    protected M00_00Model Model { get; }

    protected M00_00Data Data { get; }

    protected List<string> Toasts { get; } = [];

    protected long MyId => long.Parse(Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);

    protected TextChatRoomContainer Rooms => Net.TextChatRoomContainer.Value;

    /// <summary>Another account on a device of its own, a friend of the signed-in user unless told otherwise.</summary>
    protected PlatformClient Other(bool friend = true)
    {
        var other = new PlatformClient(Server.PlatformUrl);
        _others.Add(other);
        Test.Run(other.SignUpAsync());
        if (friend)
        {
            Test.Run(other.Service<IFriendService>().Request(MyId).Within());
            Assert.True(Test.Run(Net.Approve(other.UserId)));
        }

        return other;
    }

    protected static ITextChatService Chat(PlatformClient client) => client.Service<ITextChatService>();

    /// <summary>Opens a screen and steps until its focus step is over.</summary>
    protected void Open(string screen)
    {
        Test.Run(Model.LoadSceneGroup(screen));
        Settle();
    }

    /// <summary>Steps until no call holds the blocker and a few frames more for what follows it.</summary>
    protected void Settle()
    {
        Test.StepUntil(() => !Model.IsBlockerEnable);
        Test.Host.Step(3);
    }

    protected T View<T>(string scene) where T : Kivo.Engine.Objects.SceneComponent =>
        Test.Host.Scenes.Get(scene)!.RootObjects[0].GetComponent<T>()!;

    public override void Dispose()
    {
        M00_00Model.NotificationRequested -= OnToast;
        foreach (var other in _others)
            other.Dispose();
        Hub.Dispose();
        base.Dispose();
    }

    private void OnToast(NotificationType type, string textId) => Toasts.Add(textId);

    private sealed class Locale : ILocaleSource
    {
        public string GetLanguage() => "en";

        public string GetCountry() => "GB";
    }
}
