/*
 * Photographs the real program and samples the photograph at places worked out by a second,
 * headless copy of the in-game scene. HeadlessLayout starts a tiny story that stops at a selection
 * of three options and returns the boxes of the parts by name. The tests look inside those boxes,
 * with At for one point of flat colour and with Share for text or a card partly covered by it.
 * Both copies must agree in window size and in the number, order and kind of options, or the
 * samples fall beside the parts.
 */
using Kivo.Engine.Rendering;
using Kivo.Room;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The sample story's route selection in a real window ("--ingame --selection"), decided by the majority with a
/// premium option, photographed before and after a pick and checked where the headless layout puts the frame and the
/// options.
/// </summary>
public sealed class SelectionWindowTests
{
    /// <summary>
    /// Used for the headless layout only; the photographs must have the same size for its boxes to
    /// fit them.
    /// </summary>
    private const int Width = 540, Height = 960;

    [Fact]
    public void The_route_selection_shows_its_rule_and_price_and_after_a_pick_marks_the_pick()
    {
        var rects = HeadlessLayout();

        using (var before = InGameWindowTests.Capture("--selection", "--frames=1"))
        {
            // Text and badges may cover part of the card, so 40 percent of dark pixels is enough;
            // the text checks below ask for just 3 percent, as thin strokes fill little of their
            // box.
            Assert.True(Share(before, rects["SelectionFrame/Card"], c => c.R < 60 && c.G < 60 && c.B < 90) > 0.4f, "the frame's dark header card");
            WindowChecks.AssertColor(StoryLook.Gold, At(before, rects["RuleBadge"], 0.06f), "the rule badge", 30);
            Assert.True(Share(before, rects["RuleText"], c => c.R < 90 && c.G < 90) > 0.03f, "the rule's name on the badge");
            Assert.True(Share(before, rects["Header"], c => c.R > 200 && c.G > 200 && c.B > 190) > 0.03f, "the rule's text in the header");
            foreach (var n in new[] { 1, 2, 3 })
                WindowChecks.AssertColor(StoryLook.Option, At(before, rects[$"Option {n}"], 0.05f), $"option {n} on show (the pointer may hover one)", 30);
            WindowChecks.AssertColor(StoryLook.Gold, At(before, rects["Price"], 0.06f), "the premium option's price badge", 30);
            WindowChecks.AssertColor(StoryLook.Ruby, At(before, rects["Gem"], 0.5f), "the ruby counter, shown for the premium option", 40);
        }

        // The boxes measured before a pick serve here too, so the options and the frame have to
        // keep their places after one.
        using var after = InGameWindowTests.Capture("--selection=1", "--frames=1");
        WindowChecks.AssertColor(StoryLook.Gold, At(after, rects["Option 1"], 0.05f), "the pick in gold", 30);
        var passed = At(after, rects["Option 2"], 0.05f);
        // Near fails as soon as one channel is more than 40 away, so a fade that clearly shifts a
        // single channel is enough to pass.
        Assert.False(Near(passed, StoryLook.Option, 40), $"the options not picked are faded: ({passed.R}, {passed.G}, {passed.B})");
        Assert.True(Share(after, rects["SelectionFrame/Card"], c => c.R < 60 && c.G < 60 && c.B < 90) > 0.4f, "the frame stays while the room decides");
    }

    [Fact]
    public void A_room_of_three_reaches_the_selection_with_the_absent_players_past_every_barrier()
    {
        var rects = HeadlessLayout();
        using var shot = InGameWindowTests.Capture("--selection", "--players=3", "--frames=1");
        Assert.True(Share(shot, rects["SelectionFrame/Card"], c => c.R < 60 && c.G < 60 && c.B < 90) > 0.4f, "the selection's frame, not a wait");
    }

    /// <summary>Where the parts are: the in-game scene laid out without a window, with the route's three options shown under the majority rule.</summary>
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        InGameScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(InGameScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        var engine = host.FindComponent<ScenarioEngine>(includeInactive: true)!;
        // The story is built in memory. REP_Route is declared first because each option sets it
        // and the closing row names it for the majority decision.
        var set = new ScenarioSetData("route", ["route_1"]);
        set.AddSetting(TsvSheetReader.Read("Param", "Key\tType\tFileType\tDefault\nREP_Route\tString\tCustom\t"));
        // Cells are found by counting tabs: five after the expression put an option's text in the
        // eighth column, while the premium row has four, then LL_CABIN in Arg6, then the text. The
        // three labels at the end are the places the options jump to.
        set.TryAddChapter(new ScenarioChapterData("route_1", [TsvSheetReader.Read("route_1/Main", string.Join('\n',
            "Command\tArg1\tArg2\tArg3\tArg4\tArg5\tArg6\tText",
            "*Start",
            "Selection2\tDeck\tREP_Route = '*Deck'\t\t\t\t\tClimb to the observation deck",
            "Selection2\tDining\tREP_Route = '*Dining'\t\t\t\t\tSearch the dining car",
            "SelectionPremium\tCabin\tREP_Route = '*Cabin'\t\t\t\tLL_CABIN\tOpen the sealed first-class cabin",
            "SelectionEndSync\troute\tfalse\tMajor\tREP_Route\tDeck",
            "*Deck", "*Dining", "*Cabin"))]));
        engine.LoadScenarioSet(set, new MemoryFileSource(new Dictionary<string, byte[]>()));
        Assert.True(engine.StartScenario("Start"));
        host.StepUntil(() => engine.SelectionManager.IsShowing, 60);
        // The ruby counter is shown by hand so that it is laid out as well and its box can be
        // looked up.
        host.FindComponent<Kivo.UI.Game.RubyUI>(includeInactive: true)!.Show("0");
        host.Step(40);
        return WindowChecks.Layout(host);
    }

    /// <summary>The pixel at a fraction of the box's width from its left, halfway down (clear of centred text).</summary>
    private static Raylib_cs.Color At(PngImage image, RectF r, float fromLeft) =>
        image.Pixel(r.X + (r.Width * fromLeft), r.Y + (r.Height / 2));

    /// <summary>
    /// The part of the box's pixels that pass the test, from 0 to 1. In a box of 100 by 20, 80
    /// passing pixels give 80 / 2000 = 0.04, just over the 0.03 asked of text. An empty box gives
    /// 0, so a "more than" check on it fails instead of dividing by zero.
    /// </summary>
    private static float Share(PngImage image, RectF r, Func<Raylib_cs.Color, bool> test)
    {
        int all = 0, pass = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
            {
                all++;
                if (test(image.Pixel(x, y)))
                    pass++;
            }

        return all == 0 ? 0 : pass / (float)all;
    }

    /// <summary>
    /// Each colour channel is compared by itself, with the tolerance included; alpha is ignored. At
    /// a tolerance of 40, a difference of 40 in all three is near and 41 in one is not.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color32 e, int tolerance) =>
        Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
}
