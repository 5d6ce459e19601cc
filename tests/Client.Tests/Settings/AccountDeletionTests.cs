/*
 * Walks the account deletion screen from the typed word to the server's user table. Each test
 * boots its own hub, opens the screen, scripts the popup answers through App.Answer and presses
 * the button with Tap, which returns once the screen has settled. The answer must be set before
 * the tap, because the dialog is answered while Tap is stepping. Outcomes are checked on both
 * sides: what the client shows and holds, and through Exists whether the row is still in the
 * store.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Rewards;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Settings;

/// <summary>Account deletion on a booted hub: the confirmation word, the dialog, the deletion and the first run that follows.</summary>
public sealed class AccountDeletionTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M14_01_06View.SceneName;

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// Looked up when the static fields are initialised and kept from then on, so the master texts
    /// must be loaded by that time.
    /// </summary>
    private static readonly string Confirm = Text("UI_TEXT_DIALOG_80_1_14_1_6");

    [Fact]
    public void A_missing_or_wrong_word_only_warns_and_a_dialog_closed_without_its_second_button_deletes_nothing()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M14_01_06View>(Scene);
        Assert.Equal("DELETE", view._textDeleteKey!.Text);
        Faults.Clear();
        (string Typed, string Warning)[] words = [("", Text("UI_TEXT_14_1_6_7_2")), ("delete", Text("UI_TEXT_14_1_6_7_1")), ("DELETE ", Text("UI_TEXT_14_1_6_7_1"))];
        // The match is exact: lower case and a trailing space both get the wrong-word warning,
        // while an empty field has a warning of its own.
        foreach (var (typed, warning) in words)
        {
            view._inputField!.Text = typed;
            Tap(app, view);
            Assert.Equal(warning, view._textWarning!.Text);
        }

        Assert.Empty(app.App.Popups);
        // Both 0 and -1 leave the account alone; the other tests answer 1 to go ahead.
        foreach (var answer in new[] { 0, -1 })
        {
            app.App.Popups.Clear();
            // The scripted answer goes to the confirmation only; another popup would get 0.
            app.App.Answer = message => message == Confirm ? answer : 0;
            view._inputField!.Text = "DELETE";
            Tap(app, view);
            Assert.Equal([Confirm], app.App.Popups);
        }

        Assert.Empty(Seen("IUserService/DeleteUser"));
        Assert.Equal(Scene, app.App.Data.LayerSceneName[SettingsLook.Layer]);

        // Leaving and coming back empties the field and the warning.
        view._inputField!.Text = "x";
        view._textWarning!.Text = "warned";
        app.Close(Scene);
        view = app.Open<M14_01_06View>(Scene);
        Assert.Equal(("", ""), (view._inputField!.Text, view._textWarning!.Text));
    }

    [Fact]
    public void A_refused_deletion_shows_the_network_error_and_keeps_the_account()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M14_01_06View>(Scene);
        var me = app.Net.UserId;
        app.App.Answer = message => message == Confirm ? 1 : 0;
        // Set before the tap, so that the deletion the tap sends is the next call to this method
        // and takes the single failure.
        Faults.FailNext("IUserService/DeleteUser", 1, StatusCode.Internal);
        view._inputField!.Text = "DELETE";
        Tap(app, view);
        Test.StepUntil(() => app.App.Popups.Contains(Text("UI_TEXT_NET_ERROR_0001")));
        Assert.Equal((me, true), (app.Net.UserId, Exists(long.Parse(me!, System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(Scene, app.App.Data.LayerSceneName[SettingsLook.Layer]);
    }

    [Fact]
    public void A_confirmed_deletion_removes_the_account_forgets_it_here_and_the_title_starts_a_new_user()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M14_01_06View>(Scene);
        var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        (string? Id, string? Token)? forgotten = null;
        var net = app.Net;
        // Keeps only the first report: once a new user has signed in, a later event would
        // otherwise overwrite what the client held right after the deletion. The connection is
        // captured beforehand, so the handler reads the one the deletion ran on.
        void Returning(int status) => forgotten ??= (net.UserId, net.UserToken);
        ServiceUtil.OnRpcExceptionNonRetryabled += Returning;
        try
        {
            app.App.Answer = message => message == Confirm ? 1 : 0;
            view._inputField!.Text = "DELETE";
            Tap(app, view);
            Test.StepUntil(() => forgotten is not null, TimeSpan.FromSeconds(20));
        }
        finally
        {
            // The event is static, so a handler left attached would outlive this test and fire in
            // others.
            ServiceUtil.OnRpcExceptionNonRetryabled -= Returning;
        }

        Assert.Equal(("", ""), forgotten);
        Assert.False(Exists(me));
        // The title boots again and, with no account on this device, makes a new one and starts the first run; from
        // the cover's first frame to the title's, no frame shows what is being taken down.
        var covered = false;
        var titled = false;
        var uncovered = 0;
        // The condition also does the recording, each time it is evaluated. Both flags latch, and
        // a gap counts only after the cover has been seen and before the title has: the sequence
        // cover, neither, title gives one uncovered frame.
        Test.StepUntil(() =>
        {
            var cover = Drawn(M00_02View.SceneName);
            covered |= cover;
            titled |= Drawn(M00_02Model.SceneTitle);
            if (covered && !cover && !titled)
                uncovered++;
            // Both parts are needed: a routed title alone would not show that a new user id has
            // arrived.
            return app.App.Title is { IsRouted: true } && app.App.Net.UserId is { Length: > 0 };
        }, TimeSpan.FromSeconds(30));
        Assert.True(covered, "the return to the title showed no cover");
        Assert.True(uncovered == 0, $"{uncovered} frames between the cover and the title showed neither");
        Assert.Equal("M25_01", app.App.WaitRouted());
        Assert.NotEqual(me.ToString(System.Globalization.CultureInfo.InvariantCulture), app.App.Net.UserId);
    }

    private void Tap(RewardApp app, M14_01_06View view)
    {
        view._buttonDelete!.Click();
        // These steps let the click take effect first; without them the wait below could be met at
        // once, before a blocker or popup has appeared. A missing popup subsystem counts as no
        // popup.
        app.Steps(3);
        Test.StepUntil(() => !app.Model.IsBlockerEnable && (PopupSubsystem.instance?.VisiblePopups.Count ?? 0) == 0);
        app.Steps(3);
    }

    /// <summary>
    /// Being loaded is not enough: some root object must be active and itself carry an enabled
    /// canvas.
    /// </summary>
    private bool Drawn(string scene) =>
        Test.Host.Scenes.Get(scene) is { } loaded
        && loaded.RootObjects.Any(o => o.ActiveInHierarchy && o.GetComponent<Kivo.Engine.Ui.Canvas>() is { IsActiveAndEnabled: true });

    /// <summary>
    /// Asks the server's store directly, so the result does not depend on what the client
    /// remembers.
    /// </summary>
    private bool Exists(long id) => Test.Run(Server.Store.ReadAsync(db =>
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM user WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }));
}
