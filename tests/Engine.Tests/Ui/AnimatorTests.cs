/*
 * Tests the UI animator on a small state graph that fades a box and logs clip events. Make builds
 * a fresh harness, graph and animator, and the tests advance it in frames of 1/60 second. Setting
 * a parameter or firing a trigger changes no state by itself; the transition is taken during a
 * following step.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Tests.Ui;

public sealed class AnimatorTests
{
    // In (0.5 s, fades in, an event at its end) → Wait (looping, an event each second) → Out on "Hide" → Gone.
    private static (UiHarness Ui, UiAnimator Animator, Image Image, List<string> Log) Make()
    {
        var ui = new UiHarness(() => Gui.Box(Color32.White).Name("Box"));
        var image = ui.Get<Image>("Box");
        var log = new List<string>();
        // An exitTime of 1 leaves a state after one full play of its clip. The transition from
        // null applies in any state.
        var graph = new AnimatorGraph()
            .State("In", new AnimationClip(0.5f).Track(a => image.Alpha = a, new Key<float>(0, 0), new Key<float>(0.5f, 1)).Event(0.5f, () => log.Add("in done")))
            .State("Wait", new AnimationClip(1, loop: true).Event(0, () => log.Add("tick")), tag: "Idle")
            .State("Out", new AnimationClip(0.25f).Track(a => image.Alpha = a, new Key<float>(0, 1), new Key<float>(0.25f, 0)))
            .State("Gone", new AnimationClip(0))
            .Trigger("Hide").Bool("Fast").Int("Step")
            .Transition("In", "Wait", exitTime: 1)
            .Transition("Wait", "Out", Condition.Set("Hide"))
            .Transition("Out", "Gone", exitTime: 1)
            .Transition(null, "In", Condition.Equal("Step", 3));
        var animator = image.Owner.AddComponent<UiAnimator>();
        animator.Graph = graph;
        return (ui, animator, image, log);
    }

    [Fact]
    public void States_play_their_clips_and_follow_exit_times_and_triggers()
    {
        var (ui, animator, image, log) = Make();
        using var _ = ui;
        // Assigning the graph already enters its first state, before any step.
        Assert.Equal("In", animator.State.Name);
        // 15 frames are 0.25 s, half of the 0.5 s clip, so the progress and the alpha are both
        // about 0.5.
        ui.Step(15);
        Assert.Equal(0.5f, animator.State.NormalizedTime, 1);
        Assert.Equal(0.5f, image.Alpha, 1);
        // After 30 frames In reaches its end. Its last event fires before the change, and Wait's
        // event at time 0 fires on entry, hence both entries.
        ui.Step(15);
        Assert.Equal(("Wait", "Idle"), (animator.State.Name, animator.State.Tag));
        Assert.Equal(["in done", "tick"], log);
        // 125 frames are about 2.08 s, enough for two more rounds of the 1 s loop and so two more
        // ticks.
        ui.Step(125);
        Assert.Equal(["in done", "tick", "tick", "tick"], log);
        Assert.True(animator.State.NormalizedTime > 1.9f, "a looping state counts its plays");

        animator.Fire("Hide");
        Assert.Equal("Wait", animator.State.Name);
        ui.Step();
        Assert.Equal("Out", animator.State.Name);
        // Taking the transition uses the trigger up, so one Fire cannot cause a second change
        // later.
        Assert.False(animator.GetBool("Hide"));
        // 20 frames are about 0.33 s, past the 0.25 s of Out. Gone has no track, so the alpha
        // stays at the 0 that Out ended on.
        ui.Step(20);
        Assert.Equal(("Gone", 0f), (animator.State.Name, image.Alpha));
    }

    [Fact]
    public void Any_state_transitions_use_parameters_and_enabling_again_starts_afresh()
    {
        var (ui, animator, _, _) = Make();
        using var __ = ui;
        ui.Step(40);
        animator.Set("Step", 3);
        ui.Step();
        Assert.Equal("In", animator.State.Name);
        // Unlike a trigger, an integer keeps its value after the transition it caused.
        Assert.Equal(3, animator.GetInt("Step"));

        // The value is still 3 and would keep the transition from any state satisfied, so it is
        // cleared before the animator runs on.
        animator.Set("Step", 0);
        animator.Set("Fast", true);
        ui.Step(40);
        animator.Owner.SetActive(false);
        animator.Owner.SetActive(true);
        // Enabling again returns to the first state at time 0 and also resets the parameters: Fast
        // was true before.
        Assert.Equal(("In", 0f, false), (animator.State.Name, animator.State.Time, animator.GetBool("Fast")));
    }
}
