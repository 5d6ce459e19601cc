/*
 * Runs popups from request to removal on a host that the tests step by hand. A test shows a
 * dialog, closes it by button, background, back key or code, steps the host, and reads what
 * reached the callback, which is f.Record in many tests. The order of calls matters: the input
 * only marks the popup for closing, the callback comes on the next step, and the popup's owner
 * object may outlive both by some frames. Later tests take away the templates, the audio service
 * or the subsystem itself and check what the show calls then return.
 */
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Layout;
using Kivo.Master;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Popup;

public sealed class PopupSubsystemTests
{
    /// <summary>
    /// Each row holds the dialog id, the way to close it, the expected result and the sounds
    /// expected at the callback. The result is the index of the clicked button, or -1 for the
    /// background and the back key. A one-button dialog sounds the same for -1 as for its button,
    /// while a two-button dialog closes without a sound for -1. The second column is matched
    /// literally by the test, where a text it doesn't know would click the second button.
    /// </summary>
    public static TheoryData<string, string, int, string[]> CloseCases => new()
    {
        { "DIALOG_DEV_POPUP_TWO_BUTTONS", "second button", 1, ["SE_M80_01_N01"] },
        { "DIALOG_DEV_POPUP_TWO_BUTTONS", "first button", 0, ["SE_M80_01_N02"] },
        { "DIALOG_DEV_POPUP_TWO_BUTTONS", "background", -1, [] },
        { "DIALOG_DEV_POPUP_TWO_BUTTONS_2", "second button", 1, ["SE_M80_01_N01"] },
        { "DIALOG_DEV_POPUP_ONE_BUTTON", "first button", 0, ["SE_M80_02_N01"] },
        { "DIALOG_DEV_POPUP_ONE_BUTTON", "background", -1, ["SE_M80_02_N01"] },
        { "DIALOG_DEV_POPUP_TWO_BUTTONS", "back key", -1, [] },
        { "DIALOG_DEV_POPUP_ONE_BUTTON", "back key", -1, ["SE_M80_02_N01"] },
    };

    [Theory]
    [MemberData(nameof(CloseCases))]
    public void A_master_dialog_closes_once_on_the_next_frame_with_its_result_after_its_sound(string dialog, string how, int result, string[] sounds)
    {
        using var f = new PopupFixture();
        Assert.True(f.Popups.ShowById(dialog, f.Record));
        var popup = f.Top<UIPopupWithButtons>();
        f.Settle();

        if (how == "background")
            f.ClickBackground();
        else if (how == "back key")
        {
            // As a tap on the backdrop; the back key goes no further than the popup.
            var backs = 0;
            // Counts the Back events that get past the popup. One that leaked through could also
            // send the screen below it back, so the count must stay 0 after Escape.
            using var heard = Kivo.Engine.Ui.UiSystem.For(f.Host).Events.Back.Subscribe(_ => backs++);
            f.Host.Input.TapKey(Kivo.Engine.Input.Key.Escape);
            f.Host.Step();
            Assert.Equal(0, backs);
        }
        else
            f.Click(popup.btnList[how == "first button" ? 0 : 1]);
        // The input has only marked the popup; no callback has run yet. The frame number is kept
        // here because the callback is due exactly one frame later: a click in frame 100 must be
        // recorded in frame 101.
        Assert.True(popup.bShouldClose);
        Assert.Empty(f.Closes);
        var clickFrame = f.Host.Time.FrameCount;

        f.Host.Step();
        var close = Assert.Single(f.Closes);
        Assert.Equal((result, clickFrame + 1), (close.Result, close.Frame));
        Assert.Equal(sounds, close.Sounds);
        Assert.Empty(f.Popups.VisiblePopups);

        // A second close, by code or by its buttons, changes nothing.
        popup.StartClosing();
        f.Click(popup.btnList[0]);
        // The popup has already left VisiblePopups, but its owner can live on for up to 20 more
        // steps. Waiting for its destruction gives a wrongly repeated callback the time to appear.
        f.Host.StepUntil(() => popup.Owner.IsDestroyed, 20);
        Assert.Single(f.Closes);
    }

    [Fact]
    public void A_dialog_shows_the_master_texts_with_its_parameters_in_its_template()
    {
        using var f = new PopupFixture();
        // The null is the callback; the 4 is a text parameter and ends up in the message as "for 4
        // players".
        Assert.True(f.Popups.ShowById("DIALOG_DEV_POPUP_TWO_BUTTONS_2", null, 4));
        var popup = f.Top<UIPopupWithButtons>();
        Assert.Equal("Start the chapter for 4 players? Everyone in the room joins.", f.Text(popup.txtMessage));
        // The order of the texts fixes the meaning of the results: index 0 is "Cancel" and index 1
        // is "OK".
        Assert.Equal(["Cancel", "OK"], popup.btnList.Select(b => b.TmproText!.Text));
        // The second two-button look stacks its buttons.
        Assert.Equal(Axis.Vertical, popup.Owner.GetComponentInChildren<UIButton>()!.Owner.Parent!.GetComponent<LinearLayout>()!.Direction);

        // The first dialog is still open here, so this also relies on Top returning the popup
        // shown last.
        Assert.True(f.Popups.ShowById("UNAVAILABLE"));
        Assert.Equal(["Cancel", "Retry"], f.Top<UIPopupWithButtons>().btnList.Select(b => b.TmproText!.Text));
    }

    [Fact]
    public void Unknown_ids_show_empty_texts_other_types_show_nothing_and_empty_parameters_still_format()
    {
        using var f = new PopupFixture();
        // Adds two dialogs to the master data: one of type 5, which ShowById refuses, and one
        // whose text holds doubled braces.
        PopupFixture.Install(
            [new DialogEntity { id = "TEST_TYPE_5", type = 5, text = "UI_TEXT_BUTTON_OK" }, new DialogEntity { id = "TEST_BRACES", type = 1, text = "TEST_BRACES", button1 = "UI_TEXT_BUTTON_OK" }],
            [new TextEntity { id = "TEST_BRACES", en = "Keep {{this}}" }]);

        Assert.False(f.Popups.ShowById("TEST_TYPE_5", f.Record));
        Assert.Empty(f.Popups.VisiblePopups);

        // An id without a record still counts as shown, with empty message and button texts,
        // whereas the known record of type 5 above returned false and showed nothing.
        Assert.True(f.Popups.ShowById("NO_SUCH_DIALOG", f.Record));
        var empty = f.Top<UIPopupWithButtons>();
        Assert.Equal(("", ""), (f.Text(empty.txtMessage), empty.btnList[0].TmproText!.Text));

        Assert.True(f.Popups.ShowById("TEST_BRACES"));
        // The text goes through formatting even without parameters, and that turns "{{this}}" into
        // "{this}". Skipping the formatting for an empty parameter list would leave the doubled
        // braces on screen.
        Assert.Equal("Keep {this}", f.Text(f.Top<UIPopupWithButtons>().txtMessage));
        // Forty frames without input show that the popup with the recording callback doesn't close
        // by itself.
        f.Host.Step(40);
        Assert.Empty(f.Closes);
    }

    [Fact]
    public void One_background_click_closes_every_open_popup_each_with_its_own_callback()
    {
        using var f = new PopupFixture();
        var results = new List<string>();
        f.Popups.ShowById("DIALOG_DEV_POPUP_ONE_BUTTON", (_, r) => results.Add("one " + r));
        f.Popups.ShowById("DIALOG_DEV_POPUP_TWO_BUTTONS", (_, r) => results.Add("two " + r));
        f.Popups.ShowSimple("", "UI_TEXT_DIALOG_UNAVAILABLE", (_, r) => results.Add("simple " + r));
        Assert.Equal(3, f.Popups.VisiblePopups.Count);
        // The simple popup was requested last and yet stands at index 0 of the visible ones.
        Assert.IsType<UIPopupSimple>(f.Popups.VisiblePopups[0]);
        f.Settle();

        f.ClickBackground();
        f.Host.Step(3);
        // Sorting the results keeps the check independent of the order in which the callbacks ran.
        // The same click gives -1 from both dialogs but 0 from the simple popup.
        Assert.Equal(["one -1", "simple 0", "two -1"], results.Order());
        Assert.Empty(f.Popups.VisiblePopups);
    }

    [Fact]
    public void A_popup_that_does_not_close_on_the_background_stays_open()
    {
        using var f = new PopupFixture();
        f.Popups.ShowById("DIALOG_DEV_POPUP_TWO_BUTTONS", f.Record);
        // The flag is changed after the popup was shown, so it has to take effect on a popup that
        // is already open.
        f.Top<UIPopupBase>().bCloseOnBackgroundClick = false;
        f.Settle();
        f.ClickBackground();
        // A close would call back after one step, so three steps are enough to notice one.
        f.Host.Step(3);
        Assert.Empty(f.Closes);
        Assert.Single(f.Popups.VisiblePopups);
    }

    [Fact]
    public void Close_all_takes_every_popup_away_without_callbacks_or_sounds()
    {
        using var f = new PopupFixture();
        f.Popups.ShowById("DIALOG_DEV_POPUP_ONE_BUTTON", f.Record);
        f.Popups.ShowById("DIALOG_DEV_POPUP_TWO_BUTTONS", f.Record);
        f.Settle();
        var closing = f.Top<UIPopupWithButtons>();
        // This popup is already closing, with its callback due on the next step, when CloseAll
        // runs. Its callback must be dropped just like that of the untouched popup.
        f.Click(closing.btnList[1]);
        // Copied to a list because CloseAll empties VisiblePopups, and the owners are still to be
        // checked afterwards.
        var popups = f.Popups.VisiblePopups.ToList();

        f.Popups.CloseAll();
        f.Host.Step(5);
        Assert.Empty(f.Popups.VisiblePopups);
        Assert.All(popups, p => Assert.True(p.Owner.IsDestroyed));
        Assert.Empty(f.Closes);
        Assert.Empty(f.PlayingSounds);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_popup_still_closes_once()
    {
        using var f = new PopupFixture();
        using var log = new Support.LogCapture();
        f.Popups.ShowById("DIALOG_DEV_POPUP_ONE_BUTTON", (_, _) => throw new InvalidOperationException("caller fault"));
        var popup = f.Top<UIPopupBase>();
        popup.StartClosing();
        f.Host.StepUntil(() => popup.Owner.IsDestroyed, 20);
        // Exactly one logged message shows two things: the exception didn't escape into the host's
        // step, and the callback wasn't run again while the popup went away.
        Assert.Single(log.Messages, m => m.Contains("caller fault", StringComparison.Ordinal));
        Assert.Empty(f.Popups.VisiblePopups);
    }

    [Fact]
    public void The_call_policy_shows_its_dialogs_through_the_service_alive_at_the_time()
    {
        using var f = new PopupFixture(audio: false);
        // The presenter is given no popup service. It has to find the living one at each call,
        // which is why the same presenter returns true here and false once the service's owner is
        // destroyed.
        var presenter = new PopupDialogPresenter();
        var closedWith = new List<int>();
        Assert.True(presenter.ShowById("MAINTENANCE", closedWith.Add, ["Sat 10:00"]));
        var popup = f.Top<UIPopupWithButtons>();
        Assert.EndsWith("Sat 10:00", f.Text(popup.txtMessage), StringComparison.Ordinal);
        f.Settle();
        f.Click(popup.btnList[0]);
        f.Host.Step();
        Assert.Equal([0], closedWith);

        f.Popups.Owner.Destroy();
        // The step lets the destruction take effect before the presenter is asked again.
        f.Host.Step();
        Assert.False(presenter.ShowById("MAINTENANCE", closedWith.Add, []));
    }

    [Fact]
    public void Without_a_template_or_a_service_nothing_is_shown_and_no_callback_runs()
    {
        using var f = new PopupFixture(audio: false);
        using var log = new Support.LogCapture();
        // Only these two templates go. The one-button template stays, so the dialog further down
        // can still be shown.
        f.Popups.PopupTemplates.RemoveAll(t => t.type is PopupType.TwoButtons or PopupType.Simple);
        Assert.False(f.Popups.ShowById("DIALOG_DEV_POPUP_TWO_BUTTONS", f.Record));
        Assert.False(PopupSubsystem.ShowError("boom"));
        Assert.False(f.Popups.TestShowPopup(PopupType.Simple));
        Assert.Contains("Couldn't find template of type : Simple", log.Messages);

        // Without the audio service the one-button dialog closes silently but still calls back.
        Assert.True(f.Popups.ShowById("DIALOG_DEV_POPUP_ONE_BUTTON", f.Record));
        f.Top<UIPopupBase>().StartClosing();
        f.Host.Step();
        Assert.Single(f.Closes);

        f.Popups.Owner.Destroy();
        f.Host.Step();
        // With its owner gone the static instance is null, and ShowError answers false instead of
        // throwing.
        Assert.Null(PopupSubsystem.instance);
        Assert.False(PopupSubsystem.ShowError("boom"));
    }
}
