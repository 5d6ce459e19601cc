/*
 * Builds the animator graphs that fade, scale, turn and recolour the overlay's widgets. Each
 * method ties its clips to the parts passed in and returns a graph steered by named parameters, so
 * a widget sets a parameter and the graph writes the alpha, scale, rotation or colour. Transitions
 * given 1f in place of a condition carry a clip that has played on to its rest state. The out
 * clips of InOut also report back through a checker; RubyUI and TimerUI wait for such a signal by
 * zeroing slot 0 before they set the parameter and polling it in Update.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Views;

namespace Kivo.UI.Game;

/// <summary>
/// The overlay's animations (scene data): each graph drives the parts it is made for and uses the parameter names the
/// widgets set ("Visible", "Out", "TimeUp", "Change", "switch"); out animations end by setting their checker's slot 0.
/// </summary>
internal static class OverlayMotion
{
    /// <summary>
    /// Serves both as the length of the "In" clip and as the time of its last keys, so a change
    /// here keeps the two together.
    /// </summary>
    public const float InTime = 0.25f;
    /// <summary>
    /// Also the time of the event in the "Out" clip: the checker is told at the clip's last moment,
    /// when alpha has reached 0, so a widget that hides itself on the signal does not cut the fade
    /// short.
    /// </summary>
    public const float OutTime = 0.25f;

    /// <summary>"Visible" fades the spinner in and keeps its ring turning; clearing it fades it out.</summary>
    public static AnimatorGraph Spinner(CanvasGroup group, UiRect ring) => new AnimatorGraph()
        .State("Hidden", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
        .State("Spin", new AnimationClip(1.2f, loop: true)
            .Track(a => group.Alpha = a, new Key<float>(0, 1))
            .Track(r => ring.Rotation = r, new Key<float>(0, 0), new Key<float>(1.2f, 360)))
        .State("Out", new AnimationClip(0.2f).Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(0.2f, 0)))
        .Bool(WaitingSpinnerUI.VisibleParameter)
        .Transition("Hidden", "Spin", Condition.Set(WaitingSpinnerUI.VisibleParameter))
        .Transition("Spin", "Out", Condition.NotSet(WaitingSpinnerUI.VisibleParameter))
        .Transition("Out", "Hidden", 1f)
        .Transition("Out", "Spin", Condition.Set(WaitingSpinnerUI.VisibleParameter));

    /// <summary>Pops in; "Out" (and "TimeUp", with a pulse) leaves and then tells the checker.</summary>
    public static AnimatorGraph InOut(CanvasGroup group, UiRect body, AnimeCommonEvent checker, bool withTimeUp)
    {
        // The easing sits on the key a stretch starts from. OutBack carries the scale from 0.85 a
        // little past 1 before it settles, which gives the pop. "Out" can be entered from "In" as
        // well as from "Idle", so a widget dismissed within its first 0.25 s need not finish its
        // entrance.
        var graph = new AnimatorGraph()
            .State("In", new AnimationClip(InTime)
                .Track(a => group.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(InTime, 1))
                .Track(s => body.Scale = s, new Key<Vector2>(0, new Vector2(0.85f), Ease.OutBack), new Key<Vector2>(InTime, Vector2.One)))
            .State("Idle", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)).Track(s => body.Scale = s, new Key<Vector2>(0, Vector2.One)))
            .State("Out", new AnimationClip(OutTime)
                .Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(OutTime, 0))
                .Track(s => body.Scale = s, new Key<Vector2>(0, Vector2.One, Ease.InCubic), new Key<Vector2>(OutTime, new Vector2(0.85f)))
                .Event(OutTime, () => checker.SetParam(1)))
            .Bool("Out")
            .Transition("In", "Idle", 1f)
            .Transition("In", "Out", Condition.Set("Out"))
            .Transition("Idle", "Out", Condition.Set("Out"));
        // Without the time-up part the graph has no "TimeUp" parameter, so this form suits a
        // widget such as RubyUI that sets "Out" alone; TimerUI sets both.
        if (!withTimeUp)
            return graph;
        // The body grows to 1.15 by 0.15 s and shrinks to 0.9 by 0.5 s, while alpha stays at 1 for
        // the first 0.25 s and fades in the rest, so the pulse is seen at full strength. No
        // transition leaves "TimeUp" or "Out" within the graph.
        const float pulse = 0.5f;
        return graph
            .State("TimeUp", new AnimationClip(pulse)
                .Track(s => body.Scale = s, new Key<Vector2>(0, Vector2.One, Ease.OutQuad), new Key<Vector2>(0.15f, new Vector2(1.15f), Ease.InCubic),
                    new Key<Vector2>(pulse, new Vector2(0.9f)))
                .Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(0.25f, 1, Ease.InCubic), new Key<float>(pulse, 0))
                .Event(pulse, () => checker.SetParam(1)))
            .Bool("TimeUp")
            .Transition("In", "TimeUp", Condition.Set("TimeUp"))
            .Transition("Idle", "TimeUp", Condition.Set("TimeUp"));
    }

    /// <summary>"Change" turns the gauge and its number to the warning colour.</summary>
    public static AnimatorGraph TimerColor(Image fill, Label number) => new AnimatorGraph()
        .State("Normal", new AnimationClip(0)
            .Track(c => fill.Color = c, new Key<Color32>(0, StoryLook.Gold))
            .Track(c => number.Color = c, new Key<Color32>(0, StoryLook.Ink)))
        .State("Warning", new AnimationClip(0.3f)
            .Track(c => fill.Color = c, new Key<Color32>(0, StoryLook.Gold),
                new Key<Color32>(0.3f, StoryLook.Warning))
            .Track(c => number.Color = c, new Key<Color32>(0, StoryLook.Ink),
                new Key<Color32>(0.3f, StoryLook.Warning)))
        .Bool("Change")
        .Transition("Normal", "Warning", Condition.Set("Change"))
        .Transition("Warning", "Normal", Condition.NotSet("Change"));

    /// <summary>"switch" cross-fades from the tip on show to the other one.</summary>
    public static AnimatorGraph Tips(Label first, Label second)
    {
        // Shared by both cross-fades as clip length and last key time. The two labels run on
        // mirrored curves: at 0.3 s each stands at 0.5.
        const float fade = 0.6f;
        // The four states form a ring: two rests, whose zero-length clips pin both alphas, and a
        // fade between each pair. Only the rests answer the trigger; a fade is left by playing to
        // its end.
        return new AnimatorGraph()
            .State("First", new AnimationClip(0).Track(a => first.Alpha = a, new Key<float>(0, 1)).Track(a => second.Alpha = a, new Key<float>(0, 0)))
            .State("ToSecond", new AnimationClip(fade)
                .Track(a => first.Alpha = a, new Key<float>(0, 1, Ease.InOutQuad), new Key<float>(fade, 0))
                .Track(a => second.Alpha = a, new Key<float>(0, 0, Ease.InOutQuad), new Key<float>(fade, 1)))
            .State("Second", new AnimationClip(0).Track(a => first.Alpha = a, new Key<float>(0, 0)).Track(a => second.Alpha = a, new Key<float>(0, 1)))
            .State("ToFirst", new AnimationClip(fade)
                .Track(a => first.Alpha = a, new Key<float>(0, 0, Ease.InOutQuad), new Key<float>(fade, 1))
                .Track(a => second.Alpha = a, new Key<float>(0, 1, Ease.InOutQuad), new Key<float>(fade, 0)))
            .Trigger(BootScreen.TipSwitchTrigger)
            .Transition("First", "ToSecond", Condition.Set(BootScreen.TipSwitchTrigger))
            .Transition("ToSecond", "Second", 1f)
            .Transition("Second", "ToFirst", Condition.Set(BootScreen.TipSwitchTrigger))
            .Transition("ToFirst", "First", 1f);
    }
}
