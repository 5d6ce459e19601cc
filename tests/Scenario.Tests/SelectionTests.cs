/*
 * Checks how choices are gathered, shown and picked. Selection rows collect options, SelectionEnd
 * shows them and holds the player, and ChooseOption leads to the option's expression and jump. The
 * stock SelectionManager decides as soon as an option is picked, while DelayedManager shows that a
 * subclass can hold the pick and finish it some frames later through Decide. Tests act on the
 * manager directly and then step frames to let the player follow.
 */
using Kivo.Scenario.Selections;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class SelectionTests
{
    private static readonly string s_params = Params("pick|String", "brave|Bool||false", "coins|Int||5");

    /// <summary>
    /// Secret depends on brave, which is false by default, so two of the three options are shown.
    /// Right has a template name in a4 and Left has none, and the two set pick to different values,
    /// so the checks can tell which one ran.
    /// </summary>
    private static readonly string s_book = Script(
        "*Start",
        "|||||||Which way?",
        Row("Selection", "Left", "pick = 'left'", text: "Take the left path."),
        Row("Selection", "Right", "pick = 'right'", a4: "Fancy", text: "Take the right path."),
        Row("Selection", "Secret", text: "The hidden door.", cond: "brave"),
        "SelectionEnd|fork|false",
        "*Left",
        "|||||||Left it is.",
        "EndScenario",
        "*Right",
        "|||||||Right it is.",
        "*Secret",
        "EndScenario");

    [Fact]
    public void A_selection_shows_its_options_numbered_and_a_pick_runs_its_expression_and_jumps()
    {
        using var f = ScenarioFixture.Play(s_book, s_params);
        var shows = 0;
        var cleared = 0;
        SelectionOption? selected = null;
        var manager = f.Engine.SelectionManager;
        manager.BeginShow += _ => shows++;
        manager.Cleared += _ => cleared++;
        manager.OptionSelected += (_, o) => selected = o;

        // The tap leaves the question page, and the extra frame makes sure the Selection rows and
        // SelectionEnd have run before the manager is looked at.
        f.TapThroughPage();
        f.Step();

        Assert.True(manager.IsShowing);
        Assert.Equal(1, shows);
        Assert.Equal("fork", manager.SelectionGroupId);
        // Numbers start at 1 and run over the options shown; the one whose condition failed is not
        // in the list.
        Assert.Collection(manager.Selections,
            o => Assert.Equal((1, "Left", "Take the left path.", ""), (o.Number, o.JumpLabel, o.Text, o.TemplateName)),
            o => Assert.Equal((2, "Right", "Fancy"), (o.Number, o.JumpLabel, o.TemplateName)));
        Assert.True(f.Engine.Page.HasText, "the question stays on show while the player chooses");

        // Thirty frames are half a second on the manual clock, enough to show that the choice does
        // not end by itself.
        f.Step(30);
        Assert.True(manager.IsShowing, "the selection must wait for the player");
        // Index 1 is option number 2, Right. Its expression sets pick to 'right' before its page
        // is reached.
        manager.ChooseOption(manager.Selections[1]);
        Assert.Equal("Right it is.", f.NextPageText());

        Assert.Equal("right", f.Get("pick"));
        Assert.Equal(1, cleared);
        Assert.Equal("Right", selected?.JumpLabel);
        Assert.Equal([selected!], manager.SelectedHistory);
        Assert.Empty(manager.Selections);
    }

    [Fact]
    public void Options_that_cannot_be_picked_are_ignored()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("Selection", "A", text: "One"),
            Row("Selection", "A", a4: "Plain_Disabled", text: "Two"),
            "SelectionEnd",
            "*A",
            "EndScenario"), s_params);
        f.Step();
        var manager = f.Engine.SelectionManager;
        var (one, two) = (manager.Selections[0], manager.Selections[1]);

        // The two rows differ in text and in a4, so it is the template name "Plain_Disabled" that
        // turns the second option off.
        Assert.False(two.IsEnabled);
        manager.ChooseOption(two);
        // An enabled option is refused as well while IsNonSelector is set. Once the flag is
        // cleared, the same option is accepted and the jump to A ends the scenario.
        one.IsNonSelector = true;
        manager.ChooseOption(one);
        f.Step(5);

        Assert.True(manager.IsShowing);
        one.IsNonSelector = false;
        manager.ChooseOption(one);
        f.Step();
        Assert.False(f.Engine.Player.IsPlaying);
    }

    [Fact]
    public void A_selection_without_options_goes_on_with_a_warning()
    {
        // The sole option is hidden because brave is false. Label A is still defined at the end,
        // so the option's jump target exists when the book is loaded.
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            Row("Selection", "A", text: "Only if brave", cond: "brave"),
            "SelectionEnd",
            "Param|pick = 'went on'",
            "*A"), s_params);

        f.Step();

        Assert.Equal("went on", f.Get("pick"));
        Assert.True(f.Log.Contains(Engine.Logging.LogLevel.Warning, "no option to show"));
    }

    /// <summary>A manager that decides by itself a few frames after the pick, and prices premium options.</summary>
    private sealed class DelayedManager : SelectionManager
    {
        /// <summary>
        /// The option picked but not yet decided; null means that nothing is pending.
        /// </summary>
        private SelectionOption? _parked;
        private int _frames;

        public List<string> Calls { get; } = [];

        public override int GetRubyByPremiumSelection(string premiumId) => premiumId == "gold_door" ? 30 : 0;

        public override bool IsBuyedByPremiumSelection(string premiumId) => premiumId == "owned";

        public override void SetSyncParam(string resultType, string resultValueName, string jumpTarget, int targetIdx) =>
            Calls.Add($"sync '{resultType}' '{resultValueName}' '{jumpTarget}' {targetIdx}");

        public override void SetUseTimer(bool enable)
        {
            Calls.Add($"timer {enable}");
            base.SetUseTimer(enable);
        }

        /// <summary>
        /// A parked pick still counts as selecting, so callers can see that the choice is under way
        /// before Decide is called.
        /// </summary>
        public override bool IsSelecting => base.IsSelecting || _parked is not null;

        public override bool Select(SelectionOption selected)
        {
            _parked = selected;
            _frames = 0;
            selected.RaiseAnimationState(2);
            // False tells the caller that the pick is not decided yet; the handler set up in Awake
            // completes it later.
            return false;
        }

        protected override void Awake() => UpdateWaitInput += _ =>
        {
            // The counter moves only while a pick is parked, since the null test comes first.
            // Calls one and two return early, and the third goes on to decide.
            if (_parked is null || ++_frames < 3)
                return;
            var option = _parked;
            // Cleared before Decide, so the pick no longer counts as pending while the decision
            // runs and cannot be decided twice.
            _parked = null;
            Decide(option);
        };
    }

    [Fact]
    public void A_manager_subclass_can_hold_the_pick_and_decide_later_and_prices_premium_options()
    {
        // Setup adds the manager before the engine component is created, so the engine uses it and
        // the cast below holds.
        using var f = ScenarioFixture.Play(s_book,
            s_params, setup: o => o.AddComponent<DelayedManager>());
        var manager = (DelayedManager)f.Engine.SelectionManager;
        f.TapThroughPage();
        f.Step();
        // Adds an option from code while the selection is on show, borrowing the first option's
        // row. Secret was filtered out, so the new option gets index 2, with a price of 30 from
        // the override.
        manager.AddSelection("Secret", "Pay", null, "", null, manager.Selections[0].Row, premiumId: "gold_door");

        Assert.Equal(["timer False", "sync '' '' '' -1"], manager.Calls);
        Assert.Equal((30, false), (manager.Selections[2].PremiumPrice, manager.Selections[2].IsBuyed));

        manager.ChooseOption(manager.Selections[0]);
        f.Step();
        // One frame after the pick, fewer than the three calls needed, the choice is still open
        // and the animation state set in Select can be seen.
        Assert.True(manager.IsSelecting);
        Assert.Equal(2, manager.Selections[0].AnimationState);
        Assert.Equal("Left it is.", f.NextPageText(60));
        Assert.Equal("left", f.Get("pick"));
    }
}
