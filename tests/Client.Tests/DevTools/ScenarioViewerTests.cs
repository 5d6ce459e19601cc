/*
 * Checks the admin connection and the scenario viewer against a reference server. The constructor
 * prepares a log recorder, one writer account, the popup layer and a small account scene. A test
 * then points the current environment at an admin address, creates the components and steps the
 * host until the awaited state is reached. Results are read from the components and from the
 * recorded log, where Count finds messages by a fragment. The environment is static state, so the
 * address and the stored account must be set before a viewer is created.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Game;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.ScenarioEditor;
using Kivo.ScenarioEditor.Server;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The writers' admin connection and viewer login against the reference server's admin port.</summary>
public sealed class ScenarioViewerTests : ConnectionTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly RecordingLogHandler _log = new();

    public ScenarioViewerTests(ReferenceServerFixture fixture)
        : base(fixture)
    {
        EngineLog.Handler = _log;
        Test.Run(Task.Run(() => Server.AdminAccounts.AddAsync("writer", "lantern-pass")));
        UiSystem.For(Test.Host).DefaultFont = SyntheticFontFace.Default;
        PopupSubsystem.Create(Test.Host.Scenes.Kept);
        // A scene with one object under the real name is enough here: the refused login only has
        // to load it, which IsLoaded can then confirm.
        Test.Host.Scenes.Register(AccountSettings.SceneName, scene => scene.CreateObject("AccountScreen"));
    }

    /// <summary>
    /// A URL without a port gets the default of its scheme, 80 or 443, while an explicit port such
    /// as 5200 is kept and the trailing slash dropped. Only https makes the host secure.
    /// </summary>
    [Theory]
    [InlineData("http://admin.test", "admin.test:80", false)]
    [InlineData("https://admin.test", "admin.test:443", true)]
    [InlineData("http://127.0.0.1:5200/", "127.0.0.1:5200", false)]
    public void The_admin_address_chooses_the_channel_security_and_port(string url, string address, bool secure)
    {
        ServerEnv.SetStartedAdminServer(ServerEnv.currentEnv, url);
        var admin = Test.Host.CreateObject("Viewer").AddComponent<AdminServerController>();
        admin.ConnectToServer();
        Assert.Equal((address, secure), (admin.hostUrl.address, admin.hostUrl.isSecure));
    }

    [Fact]
    public void One_channel_serves_until_an_environment_switch_drops_it_with_its_context()
    {
        UseAdmin();
        var admin = Test.Host.CreateObject("Viewer").AddComponent<AdminServerController>();
        Test.Host.Step();
        admin.ConnectToServer();
        var (auth, context) = (admin.authService, ServiceUtil.adminServerContext);
        // The second connect must reuse the channel: the same authService comes back and the
        // creation message still stands at one.
        admin.ConnectToServer();
        Assert.Same(auth, admin.authService);
        Assert.Equal(1, Count("Create channel to"));
        Assert.NotNull(context);

        // The asserts follow with no step of the host between, so the switch itself has to clear
        // the channel flag, the shared context and vivoxService.
        ServerEnv.SwitchEnv(eServerEnv.Dev2);
        Assert.Equal(1, Count("ServerEnv changed! disconnecting from Admin server. new env = Dev2"));
        Assert.False(admin.isChannelInitialized);
        Assert.Null(ServiceUtil.adminServerContext);
        Assert.Null(admin.vivoxService);

        // The next connection is a new one, with a new, empty context.
        admin.ConnectToServer();
        Assert.NotSame(context, ServiceUtil.adminServerContext);
    }

    [Fact]
    public void A_viewer_signs_in_and_hands_the_viewer_rooms_address_to_the_game_and_the_room()
    {
        UseAdmin();
        StoreAccount("writer", "lantern-pass");
        var context = Test.Host.CreateObject("GameContext").AddComponent<GameContext>();
        var room = Test.Host.CreateObject("Room").AddComponent<RoomController>();
        var viewer = CreateViewer();
        Test.Host.Step();
        // The step before has already started the login, so this call by hand meets one in
        // progress and only logs that.
        viewer.InitServices();
        Assert.Equal(1, Count("InitServices already in progress."));
        Test.StepUntil(() => !viewer.isConnectingToServices);

        // GameContext receives a full URL, compared as a Uri so that a trailing slash makes no
        // difference, while the room gets only host and port.
        Assert.Equal(Server.AdminUrl, new Uri(context.roomServerUrl));
        Assert.Equal(Server.AdminUrl.Authority, room.serverUrl.address);
        Assert.Equal(1, Count("Retrieved RoomServerUrl : "));
        // The call log names the calls by the caller's labels.
        Assert.Equal(1, Count("CallInternal : Invoking IAuthService.Login"));
        Assert.Equal(1, Count("CallInternal : Invoking ILobbyService.ConnectRoom"));
        Assert.DoesNotContain(_log.Entries, e => e.Message.StartsWith("CallInternal", StringComparison.Ordinal) && e.Message.Contains('<'));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("lantern-pass", StringComparison.Ordinal));
        Assert.False(EngineHost.Current.Settings.GetString(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_PASSWORD, "").Length > 0,
            "the password is kept in the secure storage only");
    }

    [Fact]
    public void A_refused_login_tells_so_and_goes_back_to_the_account_screen()
    {
        UseAdmin();
        StoreAccount("writer", "wrong");
        var viewer = CreateViewer();
        Test.StepUntil(() => PopupSubsystem.instance!.VisiblePopups.Count > 0);
        Assert.True(viewer.isConnectingToServices, "a further login waits until the popup is closed");
        var popup = (UIPopupSimple)PopupSubsystem.instance!.VisiblePopups[0];
        Assert.Equal("Login failed.", popup.txtMessage?.Text);
        // Said once: a refused account is no ended session, so no session dialog and no return to the title.
        Assert.Single(PopupSubsystem.instance!.VisiblePopups);
        Assert.Equal(0, Count("DIALOG_80_2_90_2"));
        Assert.Equal(0, Count("Unauthenticated"));

        // Closing the popup is what releases the viewer: the account scene loads and
        // isConnectingToServices falls back to false, so another login can start. The viewer
        // itself stays registered as the instance.
        popup.StartClosing();
        Test.StepUntil(() => Test.Host.Scenes.IsLoaded(AccountSettings.SceneName));
        Assert.False(viewer.isConnectingToServices);
        Assert.Same(viewer, ScenarioViewerSubsystem.instance);
    }

    [Fact]
    public void A_second_viewer_object_removes_itself_and_does_nothing_more()
    {
        UseAdmin();
        StoreAccount("writer", "lantern-pass");
        var first = CreateViewer();
        Test.Host.Step();
        // The first login must be over before the second object appears; the single login message
        // counted at the end then shows that the second never began one.
        Test.StepUntil(() => !first.isConnectingToServices);

        var second = Test.Host.CreateObject("ScenarioViewerSubsystem");
        second.AddComponent<AdminServerController>();
        second.AddComponent<ScenarioViewerSubsystem>();
        Test.StepUntil(() => second.IsDestroyed);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, ScenarioViewerSubsystem.instance);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(1, Count("ScenarioViewerSubsystem logging in to admin server."));
    }

    [Fact]
    public void The_starters_admin_choices_show_the_address_in_use()
    {
        ServerEnv.SetStartedAdminServer(ServerEnv.currentEnv, "http://127.0.0.1:40123/");
        try
        {
            Assert.Contains(ServerEnv.currentEnv + " : http://127.0.0.1:40123/", TestStarter.AdminServerChoices());
        }
        finally
        {
            // The address is static state, so it is set to null again even when the assertion
            // fails.
            ServerEnv.SetStartedAdminServer(ServerEnv.currentEnv, null);
        }
    }

    private int Count(string fragment) => _log.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    private void UseAdmin() => ServerEnv.SetStartedAdminServer(ServerEnv.currentEnv, Server.AdminUrl.ToString());

    /// <summary>
    /// The controller is added first, so it is already on the object when the viewer component
    /// arrives.
    /// </summary>
    private ScenarioViewerSubsystem CreateViewer()
    {
        var obj = Test.Host.CreateObject("ScenarioViewerSubsystem");
        obj.AddComponent<AdminServerController>();
        return obj.AddComponent<ScenarioViewerSubsystem>();
    }

    /// <summary>
    /// The name goes to the plain settings and the password to the secure storage. The cached
    /// account is dropped last, so that the next read can't return the account from before.
    /// </summary>
    private static void StoreAccount(string name, string password)
    {
        var host = EngineHost.Current;
        host.Settings.SetString(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_NAME, name);
        host.SecureStorage.Set(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_PASSWORD, password);
        AccountSettings.ForgetCachedAccount();
    }

    public override void Dispose()
    {
        // The static viewer instance goes first, while the host its object lives in still exists.
        ScenarioViewerSubsystem.DestoryInstance();
        Test.Dispose();
        base.Dispose();
    }
}
