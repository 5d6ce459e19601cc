/*
 * Links accounts by tapping the provider buttons of the linking screen and compares the rows,
 * dialogs and cached link state afterwards. Sheet taps a button and waits for the sign-in sheet,
 * Enter fills it in and submits, and app.Finish waits for view.Linking; only then is the outcome
 * ready to be checked. The tests of the class share one server fixture, so Unique makes a fresh
 * identity name for each link.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.SignIn;
using Kivo.Platform.Ui;
using Kivo.Platform.Ui.SignIn;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Client.Tests.Profile;

/// <summary>
/// Account linking on a booted hub, through the desktop's development sign-in sheet and the reference server: each
/// outcome of a tap, the rows redrawn from the server's answer, and the reward of the first link.
/// </summary>
public sealed class AccountLinkingTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M09_05View.SceneName;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Appends the first eight hex digits of a new GUID, which keeps a name from meeting a link
    /// made earlier on the same server.
    /// </summary>
    private static string Unique(string prefix) => prefix + "-" + Guid.NewGuid().ToString("N")[..8];

    [Fact]
    public void A_tap_that_links_nothing_shows_only_its_own_dialog_and_changes_nothing()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M09_05View>(Scene);
        using var other = new PlatformClient(Server.PlatformUrl);
        Test.Run(other.SignUpAsync());
        var taken = Unique("gus");
        // A second client links this Google identity first. Entering the same name in the sheet
        // later therefore meets a link that belongs to another account.
        Test.Run(other.Service<IGoogleAuthService>().LinkUser(Test.Run(DevSignIn.TokenAsync(_http, Server.HttpUrl, "google", taken))).ResponseAsync);

        // Each case has a name for the failure message, the tap, and the text id of the one dialog
        // it should raise, or null for none.
        var cases = new (string Name, Action Tap, string? Dialog)[]
        {
            ("cancelled", () => Sheet(view._buttonGoogle!).Cancel.Click(), null),
            ("provider error", () =>
            {
                // The scripted SDK answers in place of the sign-in sheet, so this case clicks the
                // button directly instead of going through Sheet. It stays installed until
                // Dispose; the cases after it use only Google.
                SignInSdks.Facebook = new ScriptedFacebook { Answer = new("denied", false) };
                view._buttonFacebook!.Click();
            }, "UI_TEXT_DIALOG_80_2_26_1_7_2"),
            ("linked to another account", () => Enter(Sheet(view._buttonGoogle!), taken), "UI_TEXT_DIALOG_80_2_9_2"),
            ("another refusal", () =>
            {
                // Fails just the next link call. The name is new, so the refusal can only come
                // from this fault and not from an existing link.
                Faults.FailNext("IGoogleAuthService/LinkUser", 1, StatusCode.Internal);
                Enter(Sheet(view._buttonGoogle!), Unique("ann"));
            }, null),
        };
        foreach (var (name, tap, dialog) in cases)
        {
            // Popups gather over the whole run, so they are cleared before each case to count only
            // its own.
            app.Popups.Clear();
            tap();
            app.Finish(view.Linking);
            var expected = dialog is null ? [] : new[] { Kivo.Master.MasterSubSystem.instance.texts.ReplaceText(dialog, ["", ""]) };
            Assert.True(expected.SequenceEqual(app.Popups), name + ": " + string.Join("|", app.Popups));
            Assert.True(app.Net.SocialUserLink.Value is { IsFacebook: false, IsGoogle: false }, name);
            Assert.True((true, false, false) == (view._panelDescription!.ActiveSelf, view._panelAllLinked!.ActiveSelf, view._imageCheckGoogle!.ActiveSelf), name);
            Assert.Equal(Scene, app.App.Model.GetCurrentScene(SettingsLook.Layer));
        }

        // The provider error must end the attempt before the server is asked.
        Assert.Empty(Seen("IFacebookAuthService/LinkUser"));
        Assert.False(view._panelApple!.ActiveSelf);
    }

    [Fact]
    public void The_first_link_opens_the_reward_and_the_second_shows_the_all_linked_panel_without_it_and_linked_rows_are_inert()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M09_05View>(Scene);
        // Read before the link, so that the reward can be checked as a difference of 50 on top of
        // whatever the account already had.
        var rubies = app.Net.UserInfo.Value!.FreeRuby;

        Enter(Sheet(view._buttonGoogle!), Unique("gina"));
        app.Finish(view.Linking);
        // The reward scene opens on layer 3, and the end of Linking doesn't promise that it is in
        // yet, hence the separate wait.
        Test.StepUntil(() => !app.App.Model.IsBlockerEnable && app.App.Model.GetCurrentScene(3) == M09_05View.SceneItemGet, TimeSpan.FromSeconds(10));
        var gained = Assert.Single(app.Net.GainedObjects.Value!);
        Assert.Equal((ObjectType.FreeRuby, 50L, rubies + 50), (gained.Type, gained.Count, app.Net.UserInfo.Value!.FreeRuby));
        Assert.True((true, true, false) == (view._imageCheckGoogle!.ActiveSelf, view._panelDescription!.ActiveSelf, view._panelAllLinked!.ActiveSelf));
        Assert.False(view._buttonGoogle!.Click());
        // The reward has to be unloaded here. Otherwise layer 3 would still hold it after the
        // second link, and the empty layer expected there would prove nothing.
        Test.Run(app.App.Model.UnloadSceneGroup(sceneName: M09_05View.SceneItemGet));

        Enter(Sheet(view._buttonFacebook!), Unique("fay"));
        app.Finish(view.Linking);
        // Gives a wrongly opened second reward a few frames to appear.
        app.App.Steps(5);
        Assert.Equal("", app.App.Model.GetCurrentScene(3));
        Assert.True((true, true, false, true) == (view._imageCheckFacebook!.ActiveSelf, view._imageCheckGoogle.ActiveSelf, view._panelDescription.ActiveSelf,
            view._panelAllLinked.ActiveSelf));
        Assert.False(view._buttonFacebook!.Click());
        Assert.Single(Seen("IFacebookAuthService/LinkUser"));
    }

    private DevSignInSheet Sheet(Kivo.Engine.Ui.Widgets.Button button)
    {
        Assert.True(button.Click());
        Test.StepUntil(() => DevSignInSheet.Current is not null, TimeSpan.FromSeconds(10));
        return DevSignInSheet.Current!;
    }

    /// <summary>
    /// Returns right after the click. The outcome arrives through the view's Linking task, which
    /// the caller must finish.
    /// </summary>
    private static void Enter(DevSignInSheet sheet, string name)
    {
        sheet.Identity.Text = name;
        sheet.Password.Text = "secret";
        sheet.SignIn.Click();
    }

    public override void Dispose()
    {
        // The provider SDKs are static, so a scripted Facebook left in place would reach the tests
        // that run next.
        SignInSdks.Reset();
        _http.Dispose();
        base.Dispose();
    }
}
