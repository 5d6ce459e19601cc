/*
 * Runs scripts with the real views attached and checks what the labels show and how pointer clicks
 * move the story. Click sends a press and a release through the host's input, and Find fetches a
 * view from the running host. Message text is read from the labels under the window, where letters
 * not yet typed are already present inside a transparent colour tag.
 */
using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Views;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

/// <summary>The story views driven headless through the UI's pointer input.</summary>
[Collection(EngineCollection.Name)]
public class ViewTests
{
    private static readonly Dictionary<string, string> s_settings = new()
    {
        ["Character"] = Sheet("Label|Pattern|NameText|File", "Mira||Mira Vale|"),
        ["Window"] = Sheet("Name|NamePlate|Color|Style", "MessageWindow|Left|#336699|Box", "Title|None|#FFFFFF|Caption"),
    };

    /// <summary>
    /// Press and release each get their own step, so the UI sees the pointer down in one update and
    /// up in the next. Setting both before a single step would leave only the released state to be
    /// seen.
    /// </summary>
    private static void Click(ScenarioFixture f, Vector2 at)
    {
        f.Host.Input.SetPointer(at, true);
        f.Step();
        f.Host.Input.SetPointer(at, false);
        f.Step();
    }

    [Fact]
    public void A_tap_on_the_stage_goes_on_and_a_click_on_an_option_picks_it()
    {
        // Each option names the label to jump to, and EndScenario keeps the Left branch from
        // running on into Right.
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("", "Mira", text: "Which lamp?"),
            Row("Selection", "Left", text: "The left lamp"),
            Row("Selection", "Right", text: "The right lamp"),
            "SelectionEnd",
            "*Left",
            Row(text: "Left.", window: "Title"),
            "EndScenario",
            "*Right",
            Row(text: "Right.", window: "Title"),
            "WaitInput"), Params("n|Int||0"), s_settings, views: true);

        f.StepUntil(() => f.Engine.Page.IsWaitingForTap, 120);
        f.Step(10);
        var window = Find<MessageWindowView>(f);
        Assert.Contains("Which lamp?", window.Owner.GetComponentsInChildren<Label>().Select(l => l.Text));
        Assert.Contains("Mira Vale", window.Owner.GetComponentsInChildren<Label>().Select(l => l.Text));

        // This point serves as bare stage, so the click counts as a tap: it ends the page, and the
        // options come up.
        Click(f, new Vector2(270, 300));
        f.Step(3);
        var selection = Find<SelectionView>(f);
        var buttons = selection.Buttons.ToList();
        Assert.Equal(["The left lamp", "The right lamp"], buttons.Select(b => b.Option.Text));

        var right = buttons[1].Button.GetComponent<UiRect>()!.ScreenRect;
        // Aims at the middle of the button: with X 100 and width 200, the click lands at 200.
        Click(f, new Vector2(right.X + (right.Width / 2), right.Y + (right.Height / 2)));
        f.StepUntil(() => f.Engine.Page.Text == "Right.", 120);
        Assert.Empty(selection.Buttons);
        f.Step(15);
        // The colour tags are removed first because typing may still be under way:
        // "Ri<color=#FFFFFF00>ght.</color>" becomes "Right.".
        Assert.Contains("Right.", window.Owner.GetComponentsInChildren<Label>().Select(l => l.Text.Replace("<color=#FFFFFF00>", "").Replace("</color>", "")));
    }

    [Fact]
    public void Typing_lays_the_whole_line_out_and_hides_what_has_not_appeared_yet()
    {
        using var f = ScenarioFixture.Play(Script("*Start", Row(text: "Slowly, slowly.")), Params("n|Int||0"), s_settings, views: true);

        f.Step(4);
        // The search is for "low" because the tag may split the first word. The second "slowly" is
        // still whole at this point and makes the match.
        var body = Find<MessageWindowView>(f).Owner.GetComponentsInChildren<Label>().First(l => l.Text.Contains("low", StringComparison.Ordinal));
        // The text must start with a visible S and end hidden, as in "Slo<color=#FFFFFF00>wly,
        // slowly.</color>". Since the hidden part is laid out as well, words do not shift as they
        // appear.
        Assert.Matches("^S.*<color=#FFFFFF00>.*owly\\.</color>$", body.Text);
    }

    /// <summary>
    /// Throws with the view's type name, so a missing view fails here and not later as a null
    /// reference.
    /// </summary>
    private static T Find<T>(ScenarioFixture f) where T : class => f.Host.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is missing.");
}
