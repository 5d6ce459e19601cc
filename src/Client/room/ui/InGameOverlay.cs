/*
 * Builds one canvas with the countdown, the ruby counter and the waiting spinner, and returns
 * their components for the caller to drive. Each builder method declares a node tree, catches the
 * nodes it needs in references and wires them into the widget in a callback, with animation graphs
 * from OverlayMotion. Countdown and RubyCounter share InOut, which ties the root's animator to the
 * widget's AnimeCommonEvent. Spinner is public because BootScreenLayout places the same spinner in
 * its own tree.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Kivo.Room.UI;
using Kivo.Scenario.Views;

namespace Kivo.UI.Game;

/// <summary>
/// The in-game overlay over the story views, in their look: the countdown gauge in the top-left corner, the ruby
/// counter above the story's controls, and the waiting spinner below their row (the players and the round buttons),
/// clear of a selection's header and options.
/// All start hidden.
/// </summary>
public static class InGameOverlay
{
    /// <summary>
    /// Relative to the story views, so the overlay follows them if their order changes;
    /// BootScreenLayout.SortOrder is a fixed number that has to stay higher.
    /// </summary>
    public const int SortOrder = ScenarioViews.SortOrder + 5;

    public sealed record Parts(TimerUI Timer, RubyUI Ruby, WaitingSpinnerUI Spinner);

    public static Parts Build(SceneObject parent)
    {
        // The spinner's top is derived from InGameControls.Bottom, 32 units below it, so it moves
        // along when the row of controls changes height.
        var canvas = Gui.Canvas(SortOrder, Countdown(), RubyCounter(), Spinner(caption: true).Place(Alignment.Top, 760, 132, 0, InGameControls.Bottom + 32).Name("WaitingSpinner"))
            .Name("InGameOverlay")
            .Build(parent);
        // The canvas holds one widget of each type, so a lookup by type is unambiguous. A second
        // one of the same type would need references instead.
        return new Parts(
            canvas.GetComponentInChildren<TimerUI>(includeInactive: true)!,
            canvas.GetComponentInChildren<RubyUI>(includeInactive: true)!,
            canvas.GetComponentInChildren<WaitingSpinnerUI>(includeInactive: true)!);
    }

    /// <summary>The waiting spinner: a turning ring and, with <paramref name="caption"/>, the waiting text beside it on a pill.</summary>
    public static PanelNode Spinner(bool caption)
    {
        // The group and ring references are read in the widget's callback below, so both variants
        // of the body have to fill them; only the caption may be absent.
        var group = new UiRef<CanvasGroup>();
        var ring = new UiRef<UiRect>();
        var text = new UiRef<UITextPro>();
        // Made in either case but placed in the tree only with a caption. Left out, its nodes are
        // not built and the text reference stays empty.
        var row = Gui.Row(24, new Thickness(36, 0, 44, 0),
                Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(StoryLook.Gold).Filled(FillMethod.Radial, 0.3f).Size(64, 64).Name("Ring").Ref(ring),
                Gui.Label("").FontSize(36).NoWrap().Align(Alignment.Left).Color(StoryLook.Ink).Grow().Name("Caption")
                    .With<UITextPro>(t => t.SetTextIdOnly("IN_COMMON_WAITING")).Ref(text))
            .Align(Alignment.Center).StretchAcross(false);
        // Without a caption the body is a bare ring of its own, attached to the same ring
        // reference, so the animator wiring below serves both variants.
        var body = caption
            ? Gui.Panel(row.Fill()).Background(StoryLook.Panel, 66).Outline(StoryLook.PanelEdge, 2).Shadow(20).Fill()
            : Gui.Panel(Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(StoryLook.Gold).Filled(FillMethod.Radial, 0.3f).Size(64, 64).Ref(ring)).Fill();
        // It only tells: hidden or shown it lets pointers through to the in-game buttons it lies over.
        return Gui.Panel(body.With<CanvasGroup>(g => (g.Alpha, g.BlocksRaycasts) = (0, false)).Ref(group).Name("Body"))
            .With<WaitingSpinnerUI>(w =>
            {
                // The animator sits on the body, whose group starts at alpha 0, while the widget
                // sits on the panel around it. The spinner is therefore invisible until the graph
                // raises the alpha.
                var animator = group.Value.Owner.AddComponent<UiAnimator>();
                animator.Graph = OverlayMotion.Spinner(group.Value, ring.Value);
                w.Animator = animator;
                // Null tells the widget that there is no caption; reading the value of the
                // unfilled reference is avoided.
                w.Text = text.HasValue ? text.Value : null;
            });
    }

    private static PanelNode Countdown()
    {
        var root = new UiRef<CanvasGroup>();
        var fill = new UiRef<Image>();
        var number = new UiRef<Label>();
        // The outer panel carries the widget and its checker, the inner root what is seen.
        // AnimeCommonEvent has to be added before TimerUI, whose callback looks it up through
        // InOut. Track and gauge have the same inset of 10 and the same ring shape, so the gold
        // gauge covers the track exactly and uncovers it as its radial fill drops from 1.
        return Gui.Panel(
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Disc(s, 256)).Tint(StoryLook.Panel).Fill().Name("Disc"),
                        Gui.Image(s => ShapeTextures.Ring(s, 256, 22)).Tint(StoryLook.PanelEdge).Fill(new Thickness(10)).Name("Track"),
                        Gui.Image(s => ShapeTextures.Ring(s, 256, 22)).Tint(StoryLook.Gold).Filled(FillMethod.Radial, 1).Fill(new Thickness(10)).Name("Gauge").Ref(fill),
                        Gui.Label("").FontSize(68).Bold().Center().NoWrap().Color(StoryLook.Ink).Fill().Name("Seconds").Ref(number))
                    .Fill().Name("Root").With<CanvasGroup>().Ref(root))
            .Place(Alignment.TopLeft, 184, 184, StoryLook.Margin, 36)
            .Name("Countdown")
            .With<AnimeCommonEvent>()
            .With<TimerUI>(t =>
            {
                (t.Root, t.OutChecker, t.InOutAnimator) = InOut(t, root.Value, withTimeUp: true);
                t.Gauge = fill.Value;
                t.TimeText = number.Value;
                // A second animator on the gauge's own object, with its own graph, so the colour
                // can change while the root's animator is bringing the widget in or out.
                t.ColorAnimator = fill.Value.Owner.AddComponent<UiAnimator>();
                t.ColorAnimator.Graph = OverlayMotion.TimerColor(fill.Value, number.Value);
            });
    }

    private static PanelNode RubyCounter()
    {
        var root = new UiRef<CanvasGroup>();
        var number = new UiRef<Label>();
        // Built like the countdown: widget and checker outside, animated root inside, checker
        // added first. The corner radius of 42 is half the height of 84, which makes the ends
        // round. The horizontal offset is negative because it is measured from the right edge.
        return Gui.Panel(
                Gui.Panel(
                        Gui.Row(18, new Thickness(30, 0, 34, 0),
                                Gui.Icon(IconKind.Ruby).Size(48, 48).Name("Gem"),
                                Gui.Label("").FontSize(40).Bold().NoWrap().Align(Alignment.Left).Color(StoryLook.Ink).Grow().Name("Rubies").Ref(number))
                            .Align(Alignment.Center).StretchAcross(false).Fill())
                    .Background(StoryLook.Panel, 42)
                    .Fill().Name("Root").With<CanvasGroup>().Ref(root))
            .Place(Alignment.TopRight, 300, 84, -StoryLook.Margin, 136)
            .Name("RubyCounter")
            .With<AnimeCommonEvent>()
            .With<RubyUI>(r =>
            {
                (r.Root, r.OutChecker, r.InOutAnimator) = InOut(r, root.Value, withTimeUp: false);
                r.NumberText = number.Value;
            });
    }

    /// <summary>A widget's root, out checker (on the widget's object) and the animator that brings the root in and out.</summary>
    private static (SceneObject Root, AnimeCommonEvent Checker, UiAnimator Animator) InOut(SceneComponent widget, CanvasGroup root, bool withTimeUp)
    {
        // Has to be on the widget's object already; both callers add it just before the widget.
        var checker = widget.GetComponent<AnimeCommonEvent>()!;
        var animator = root.Owner.AddComponent<UiAnimator>();
        // The graph receives the checker so that the end of the out animation can set slot 0,
        // which the widget polls to learn that the root has gone.
        animator.Graph = OverlayMotion.InOut(root, root.Owner.GetComponent<UiRect>()!, checker, withTimeUp);
        return (root.Owner, checker, animator);
    }
}
