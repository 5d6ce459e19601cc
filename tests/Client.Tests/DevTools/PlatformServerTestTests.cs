/*
 * Takes the platform-server test scene through its buttons against the reference server: locate
 * the services, create a user, log in, read the user and reset. Open loads the scene, and Locate
 * must follow before the other requests, since it waits for the auth service. Results are read
 * from the buttons' labels and enabled states, from the captured log, and from secure storage. The
 * static environment settings are written before the scene is registered.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Scenes;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Test;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The boot menu's platform-server test scene on the Dev environment, pointed at the reference server.</summary>
public sealed class PlatformServerTestTests : ConnectionTestBase, IClassFixture<ReferenceServerFixture>
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private readonly LogCapture _log = new();

    public PlatformServerTestTests(ReferenceServerFixture fixture) : base(fixture)
    {
        // A value other than the expected one on purpose: the first test finds Dev after opening
        // the scene, so the scene itself must have switched it.
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        ServerEnv.msDevServiceLocatorUrl = Server.HttpUrl.ToString().TrimEnd('/');
        PlatformServerTestScene.Register(Test.Host.Scenes);
    }

    [Fact]
    public void A_test_user_is_created_signed_in_read_and_reset_with_its_token_kept_secret()
    {
        Open();
        Assert.Equal(eServerEnv.Dev, ServerEnv.currentEnv);
        Assert.Equal("create;CREATE USER\n|-;RESET USER\n|-;LOGIN\n|-get", Buttons());

        Locate();
        Click("CreateUser");
        // The label carries the user's id after the line break, so a changed label means that the
        // user was created and its id is known.
        Test.StepUntil(() => Label("Login") != "LOGIN\n", Bound);
        var id = Label("Login")["LOGIN\n".Length..];
        Assert.True(long.TryParse(id, out _), id);
        // With a user present, creating is closed while reset and login are open; reading stays
        // disabled until the login has gone through.
        Assert.Equal($"-;CREATE USER\n{id}|reset;RESET USER\n{id}|login;LOGIN\n{id}|-get", Buttons());
        Assert.True(Test.Host.SecureStorage.TryGet(PlayerPrefsKeys.TEST_USER_TOKEN, out var token));
        // At least 16 lowercase hexadecimal digits. The token is kept in a variable because the
        // log is searched for it after the reset.
        Assert.Matches("^[0-9a-f]{16,}$", token);
        Assert.Equal(id, OnDisk(PlayerPrefsKeys.TEST_USER_ID));
        Assert.Equal(token, OnDisk(PlayerPrefsKeys.TEST_USER_TOKEN));

        Click("Login");
        Test.StepUntil(() => Interactable("GetUser"), Bound);
        Click("GetUser");
        // The user's name varies, so only the start of the line is compared.
        Test.StepUntil(() => _log.Messages.Any(m => m.StartsWith("GetUser success, name=", StringComparison.Ordinal)), Bound);

        Click("ResetUser");
        Test.StepUntil(() => Label("Login") == "LOGIN\n", Bound);
        // Back to the first state except for the last button: reading the user stays enabled after
        // the reset.
        Assert.Equal("create;CREATE USER\n|-;RESET USER\n|-;LOGIN\n|get", Buttons());
        // OnDisk gives an empty text both for a removed key and for one stored empty, so either
        // way of clearing passes.
        Assert.Equal("", OnDisk(PlayerPrefsKeys.TEST_USER_TOKEN));
        Assert.Contains("CreateUser success, id=" + id, _log.Messages);
        Assert.Contains("Login succeeded", _log.Messages);
        // Checked last, so that the log covers creating, login, reading and reset.
        Assert.DoesNotContain(_log.Messages, m => m.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_save_data_slot_keeps_a_test_user_of_its_own()
    {
        Open();
        Locate();
        Click("CreateUser");
        Test.StepUntil(() => Label("Login") != "LOGIN\n", Bound);
        var first = Label("Login");

        ServiceUtil.envContext.savedataSlot = 1;
        // The scene is opened again after the slot changes, so its labels come from that slot's
        // stored user. Slot 1 has none, hence the bare caption.
        Open();
        Assert.Equal("LOGIN\n", Label("Login"));

        ServiceUtil.envContext.savedataSlot = 0;
        Open();
        // Slot 0 shows the same id as before, so visiting the other slot did not overwrite it.
        Assert.Equal(first, Label("Login"));
    }

    [Fact]
    public void The_environment_step_installs_the_master_data_it_names()
    {
        Open();
        Locate();
        Click("GetEnvAndMaster");
        // The masters are process-wide, so another test may have downloaded them already: wait for this step's own line.
        Test.StepUntil(() => _log.Messages.Any(m => m.StartsWith("GetEnv success, MasterDataUrl=http", StringComparison.Ordinal)), Bound);
        Test.StepUntil(() => MasterSubSystem.instance.downloadedMasterVersion is not null, Bound);
    }

    /// <summary>
    /// Looked up on each use, because Open replaces the scene and an older component would belong
    /// to the unloaded one.
    /// </summary>
    private PlatformServerTest Scene => Test.Host.Scenes.Get(PlatformServerTestScene.Name)!.RootObjects[0].GetComponent<PlatformServerTest>()!;

    /// <summary>
    /// Loads in single mode, which replaces the scene that was open, and makes the result active;
    /// calling it again therefore gives a fresh page.
    /// </summary>
    private void Open()
    {
        Test.Host.Scenes.Active = Test.Run(Test.Host.Scenes.LoadAsync(PlatformServerTestScene.Name, SceneLoadMode.Single));
        Test.Host.Step();
    }

    /// <summary>
    /// The click only starts the request; the auth service on the controller shows that the answer
    /// has been taken in.
    /// </summary>
    private void Locate()
    {
        Click("ServiceLocator");
        Test.StepUntil(() => Scene.mController!.authService is not null, Bound);
    }

    /// <summary>
    /// Fails at once when the button refuses the click, for instance while it is disabled, instead
    /// of in a later wait.
    /// </summary>
    private void Click(string name) => Assert.True(Field(name).Button.Click());

    /// <summary>
    /// GetUser is the fallback, so a new button needs its own line here or its name would lead to
    /// that one.
    /// </summary>
    private UIButton Field(string name) => name switch
    {
        "ServiceLocator" => Scene.mBtnServiceLocator!,
        "GetEnvAndMaster" => Scene.mBtnGetEnvAndMaster!,
        "ResetUser" => Scene.mBtnResetUser!,
        "CreateUser" => Scene.mBtnCreateUser!,
        "Login" => Scene.mBtnLogin!,
        _ => Scene.mBtnGetUser!,
    };

    private string Label(string name) => Field(name).Button.Label!.Text;

    private bool Interactable(string name) => Field(name).interactable;

    /// <summary>"create;label|reset;label|login;label|get", a dash before a disabled button's name.</summary>
    private string Buttons() =>
        $"{On("CreateUser", "create")};{Label("CreateUser")}|{On("ResetUser", "reset")};{Label("ResetUser")}|{On("Login", "login")};{Label("Login")}|{On("GetUser", "get")}";

    /// <summary>
    /// The other buttons have their label printed after the state, so a dash suffices when they are
    /// disabled. GetUser is printed without a label and keeps its name, as "-get".
    /// </summary>
    private string On(string name, string shown) => Interactable(name) ? shown : "-" + (name == "GetUser" ? shown : "");

    /// <summary>
    /// Opens a second store on the same folder, so the value must have reached the disk and not
    /// just the host's own store. A missing key reads as an empty text.
    /// </summary>
    private string OnDisk(string key)
    {
        using var stored = new Kivo.Engine.Device.SecureStorage(Path.Combine(Test.Host.Folders.PersistentDataPath, "secure"));
        return stored.TryGet(key, out var value) ? value : "";
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }
}
