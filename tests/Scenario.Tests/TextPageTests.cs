/*
 * Plays short text scripts and follows the message page from typing to waiting to the next page,
 * along with the backlog, auto and skip modes, and the wait commands. Tests move the story with
 * Step and Tap, then read the state from Engine.Page and Engine.Player. NextPageText fetches the
 * text of the page in turn, so a test alternates it with Tap. Tests about the backlog's own
 * behaviour on screen also ask for the views, because they work on the BacklogView component.
 */
using R3;
using Kivo.Scenario.Runtime;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class TextPageTests
{
    /// <summary>
    /// These defaults fill the braces in names and text: "{who} Vale" becomes "Mira Vale" and ",
    /// {n} bells." becomes ", 3 bells.".
    /// </summary>
    private static readonly string s_params = Params("who|String||Mira", "n|Int||3");

    private static readonly Dictionary<string, string> s_settings = new()
    {
        ["Character"] = Sheet("Label|Pattern|NameText|File", "Mira||{who} Vale|"),
        ["Window"] = Sheet("Name|NamePlate|Color", "MessageWindow|Left|#336699", "Thought|None|#999999"),
    };

    [Fact]
    public void A_page_types_out_then_a_tap_shows_it_whole_and_the_next_tap_ends_it()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "|||||||The lantern flickered."), s_params, s_settings);

        f.Step();
        Assert.Equal(PageStatus.Typing, f.Engine.Page.Status);
        // One step may reveal two characters at most, which proves the text is typed out and not
        // shown at once.
        Assert.InRange(f.Engine.Page.ShownLength, 0, 2);

        f.Tap();
        Assert.True(f.Engine.Page.IsWaitInputInPage);
        // The first tap only completes the text, all 22 characters of it. The page then waits for
        // a second tap before the story goes on.
        Assert.Equal("The lantern flickered.".Length, f.Engine.Page.ShownLength);

        // Thirty steps without a tap show that time alone does not end a finished page.
        f.Step(30);
        Assert.True(f.Engine.Player.IsPlaying, "the page must wait for a tap");
        f.Tap();
        Assert.False(f.Engine.Player.IsPlaying);
    }

    [Fact]
    public void Lines_join_pages_at_line_breaks_and_continue_marks_and_speakers_get_their_name_plate()
    {
        // Br waits for a tap and then goes on in a new line of the same page, while Continue joins
        // the next row with no break. The third row has neither mark, so it closes the page, and
        // "Silence." opens the next one.
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "|Mira||||||Wait.|||n > 0|Br",
            "|Mira||||||Listen||||Continue",
            "|Mira||||||, {n} bells.",
            "|||||||Silence.|Thought"), s_params, s_settings);

        Assert.Equal("Wait.", f.NextPageText());
        Assert.Equal("Mira Vale", f.Engine.Page.NameText);
        Assert.True(f.Engine.Page.IsWaitBrInput);
        f.Tap();
        Assert.Equal("Wait.\nListen, 3 bells.", f.NextPageText());
        // Still page 0, because the tap before it answered a Br and did not turn the page.
        Assert.Equal(0, f.Engine.Page.PageNo);
        f.Tap();

        Assert.Equal("Silence.", f.NextPageText());
        Assert.Equal("", f.Engine.Page.NameText);
        Assert.Equal("Thought", f.Engine.Page.WindowName);
        Assert.Equal(1, f.Engine.Page.PageNo);
        Assert.Equal("Start", f.Engine.Page.ScenarioLabel);

        // The backlog keeps one entry per page and not per row, so the first three rows appear as
        // a single joined text.
        Assert.Collection(f.Engine.Backlog.Entries,
            e => Assert.Equal(("Mira Vale", "Wait.\nListen, 3 bells."), (e.NameText, e.Text)),
            e => Assert.Equal(("", "Silence."), (e.NameText, e.Text)));
    }

    [Fact]
    public void A_line_that_ends_in_a_space_keeps_it_where_the_next_row_goes_on()
    {
        // The space after "sea," must survive, or the joined text would read "sea,and". The row of
        // two spaces makes no page of its own: one tap leads from the joined page straight to the
        // indented one, whose outer spaces are kept.
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "|||||||Fog rolls in from the sea, ||||Continue",
            "|||||||and the lamps burn lower.",
            "|||||||  ",
            "|||||||  Indented, as written.  "), s_params, s_settings);

        Assert.Equal("Fog rolls in from the sea, and the lamps burn lower.", f.NextPageText());
        f.Tap();
        Assert.Equal("  Indented, as written.  ", f.NextPageText());
    }

    [Fact]
    public void The_back_key_closes_the_open_backlog_and_nothing_else()
    {
        using var f = ScenarioFixture.Play(Script("*Start", "|||||||One.", "|||||||Two."), s_params, s_settings, views: true);
        // Inactive objects are searched too, so the view is found even if it is inactive while
        // closed.
        var backlog = f.Host.FindComponent<Views.BacklogView>(includeInactive: true)!;
        var backs = 0;
        // Counts the back events that reach other listeners. The open backlog must use up the
        // first Escape, leaving the count at 0, and the second Escape must come through and make
        // it 1.
        using var heard = Kivo.Engine.Ui.UiSystem.For(f.Host).Events.Back.Subscribe(_ => backs++);
        backlog.Open();
        f.Step();

        f.Host.Input.TapKey(Kivo.Engine.Input.Key.Escape);
        f.Step();
        Assert.False(backlog.IsOpen);
        Assert.Equal(0, backs);

        f.Host.Input.TapKey(Kivo.Engine.Input.Key.Escape);
        f.Step();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_open_backlog_covers_the_story_and_what_is_drawn_over_it_whole()
    {
        using var f = ScenarioFixture.Play(Script("*Start", "|||||||One."), s_params, s_settings, views: true);
        var backlog = f.Host.FindComponent<Views.BacklogView>(includeInactive: true)!;
        backlog.Open();
        f.Step();
        // The name alone might also match an inactive object, so only one that is active in the
        // scene is accepted. Alpha 255 means its image is opaque and nothing behind it shows
        // through.
        var page = f.Host.Scenes.AllScenes().SelectMany(s => s.AllObjects()).First(o => o.Name == "Backlog" && o.ActiveInHierarchy);
        Assert.Equal(255, page.GetComponent<Kivo.Engine.Ui.Graphics.Image>()!.Color.A);
    }

    [Fact]
    public void Auto_mode_moves_on_by_itself_and_skip_runs_pages_without_taps()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "|||||||One.",
            "|||||||Two.",
            "|||||||Three."), s_params, s_settings);

        f.Engine.IsAuto = true;
        // No tap is given in this test. Auto mode alone has to reach "Two.", and skip alone has to
        // run the rest to the end.
        f.StepUntil(() => f.Engine.Page.Text == "Two.", 300);
        f.Engine.IsAuto = false;
        f.Engine.IsSkip = true;
        f.StepUntil(() => !f.Engine.Player.IsPlaying, 20);
    }

    [Fact]
    public void Wait_and_wait_input_hold_the_scenario()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "Wait|0.5",
            "Param|n = 10",
            "WaitInput",
            "Param|n = 20"), s_params);

        // The wait of 0.5 outlasts these 20 steps, so n keeps its default of 3. It has to end
        // within the next 20.
        f.Step(20);
        Assert.Equal(3, f.Get("n"));
        f.StepUntil(() => (int)f.Get("n") == 10, 20);
        Assert.True(f.Engine.Page.IsWaitingForTap);
        // Unlike Wait, WaitInput does not run out: ten more steps leave n at 10, and only the tap
        // lets the last row set it to 20.
        f.Step(10);
        Assert.Equal(10, f.Get("n"));
        f.Tap();
        Assert.Equal(20, f.Get("n"));
    }
}
