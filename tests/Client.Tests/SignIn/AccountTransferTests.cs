/*
 * Walks a fresh install from registration to the account transfer screen and signs in there with a
 * provider. OpenTransfer reaches the screen, TapProvider waits for the development sign-in sheet,
 * and Enter submits an identity. Each test then runs the view's Moving task to its end before it
 * looks at dialogs, layers and server calls. The provider slots and the current sheet are static,
 * so they outlast a single test unless reset.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Onboarding;
using Kivo.Client.Tests.Support;
using Kivo.Client.Tests.Title;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Platform.Ui.SignIn;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Client.Tests.SignIn;

/// <summary>Moving an account onto a fresh install through the desktop's sign-in sheet, and the ways it does not move.</summary>
public sealed class AccountTransferTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public override void Dispose()
    {
        // A scripted provider set by one test would otherwise still answer in the next one.
        SignInSdks.Reset();
        _http.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_linked_account_moves_onto_a_fresh_install_and_opens_home_with_the_attribution_id_reset()
    {
        using var analytics = new RecordingAnalyticsSdks();
        using var oldPhone = new PlatformClient(Server.PlatformUrl);
        Test.Run(oldPhone.SignUpAsync());
        // The fixture's server is shared by the tests of this class, so a random name keeps
        // identities apart.
        var name = "ann-" + Guid.NewGuid().ToString("N")[..8];
        // Links the identity to the old phone's account under the same name that is typed into the
        // sheet later; that match is what lets the server find the account.
        Test.Run(oldPhone.Service<IGoogleAuthService>().LinkUser(Test.Run(DevSignIn.TokenAsync(_http, Server.HttpUrl, "google", name))).ResponseAsync);
        using var app = new TitleApp(Test, Server);
        Test.Host.Scenes.Kept.CreateObject("Attribution").AddComponent<Kivo.Platform.Analytics.AppsFlyerSubSystem>();
        var view = OpenTransfer(app);

        var sheet = TapProvider(view._buttonGoogle!);
        Assert.Equal("Google", sheet.Owner.Children[1].Children[0].GetComponent<Kivo.Engine.Ui.Graphics.Label>()!.Text);
        Enter(sheet, name, "secret");
        // Moving is read after the sign-in has been started, since it holds the task of the move
        // under way.
        Test.Run(view.Moving!, TimeSpan.FromSeconds(20));

        // The client keeps its user id as a string, so the number is formatted without regard to
        // culture.
        var moved = oldPhone.UserId.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(moved, app.Net.UserId);
        Assert.Equal(moved, analytics.CustomerUserId);
        // The move is followed by a scene change, so home and the lifted blocker are awaited
        // separately.
        Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Layer0 == M26_01_07View.SceneNext, TimeSpan.FromSeconds(10));
        Assert.NotEqual(M26_01_07Scene.Name, app.Data.LayerSceneName.GetValueOrDefault(2, ""));
    }

    [Fact]
    public void An_identity_linked_to_no_account_shows_its_dialog_with_two_empty_parameters_and_the_screen_stays()
    {
        using var app = new TitleApp(Test, Server);
        var view = OpenTransfer(app);
        var sheet = TapProvider(view._buttonGoogle!);
        // A fresh random name that was never linked, so the server knows the identity but no
        // account for it.
        Enter(sheet, "nobody-" + Guid.NewGuid().ToString("N")[..8], "secret");
        Test.Run(view.Moving!, TimeSpan.FromSeconds(20));

        Assert.Contains(MasterSubSystem.instance.texts.ReplaceText("UI_TEXT_DIALOG_80_2_26_1_7", ["", ""]), app.Popups);
        // One call shows that the server was asked and gave the refusal, not the client.
        Assert.Single(Seen("IGoogleAuthService/MigrateUser"));
        Assert.Equal(M26_01_07Scene.Name, app.Data.LayerSceneName.GetValueOrDefault(2, ""));
        Assert.False(app.Model.IsBlockerEnable);
    }

    [Fact]
    public void A_provider_error_shows_its_dialog_and_a_cancel_nothing_and_neither_calls_the_server()
    {
        using var app = new TitleApp(Test, Server);
        var view = OpenTransfer(app);
        // Set before the click. It answers with an error at once, so no sheet opens and
        // TapProvider is not used.
        SignInSdks.Facebook = new ScriptedFacebook { Answer = new("denied", false) };
        view._buttonFacebook!.Click();
        Test.Run(view.Moving!, TimeSpan.FromSeconds(20));
        Assert.Contains(MasterSubSystem.instance.texts.GetTextById("UI_TEXT_DIALOG_80_2_26_1_7_2"), app.Popups);

        // The error's dialog is already in the list, so an unchanged count is what shows that
        // cancelling adds none.
        var shown = app.Popups.Count;
        var sheet = TapProvider(view._buttonGoogle!);
        sheet.Cancel.Click();
        Test.Run(view.Moving!, TimeSpan.FromSeconds(20));
        Assert.Equal(shown, app.Popups.Count);
        Assert.Empty(Seen("IFacebookAuthService/MigrateUser"));
        Assert.Empty(Seen("IGoogleAuthService/MigrateUser"));
        Assert.Equal(M26_01_07Scene.Name, app.Data.LayerSceneName.GetValueOrDefault(2, ""));
        Assert.False(view._buttonApple!.Owner.ActiveSelf);
    }

    private M26_01_07View OpenTransfer(TitleApp app)
    {
        var run = new FirstRun(app);
        var registration = run.Registration();
        run.Tap(registration._buttonDataTransfer!);
        var view = run.View<M26_01_07View>(M26_01_07Scene.Name);
        // The view can exist before its layer has settled, so the layer name and the blocker are
        // awaited before a button is tapped.
        Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Data.LayerSceneName.GetValueOrDefault(2, "") == M26_01_07Scene.Name, TimeSpan.FromSeconds(10));
        return view;
    }

    private DevSignInSheet TapProvider(Kivo.Engine.Ui.Widgets.Button button)
    {
        // Fits providers that open the development sheet; with another one the wait would run out
        // after ten seconds.
        button.Click();
        Test.StepUntil(() => DevSignInSheet.Current is not null, TimeSpan.FromSeconds(10));
        return DevSignInSheet.Current!;
    }

    private void Enter(DevSignInSheet sheet, string name, string password)
    {
        // Both fields are filled first, because the click submits what the sheet holds at that
        // moment.
        sheet.Identity.Text = name;
        sheet.Password.Text = password;
        sheet.SignIn.Click();
    }
}
