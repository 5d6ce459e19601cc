/*
 * Builds the frame's object tree once, hidden, and returns the KivoSelectionFrame that the
 * selection drives. The frame component sits on an outer panel that only gets positioned, while
 * the card inside it carries the fade, scale and colour animations, so moving and animating don't
 * disturb each other. Two animator graphs do the rest: one for in, out and time-up, one for the
 * rule badge. StartAnime and ChangeAnime set an int and fire a trigger, the graphs pick the
 * matching state, and the ending clips report back through EndAnimeOut.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

/// <summary>
/// The selection frame in the story views' look (scene data): a header card above the options with the rule's text
/// and a badge that names the rule. It pops in, leaves by fading, and on a time-up flashes the warning colour before
/// it leaves; both endings tell the frame. Hidden until a selection opens.
/// </summary>
public static class KivoSelectionFrameLayout
{
    public const int SortOrder = ScenarioViews.SortOrder + 2;
    private const float Width = StoryLook.OptionWidth;
    private const float Height = 168;
    /// <summary>
    /// Used twice: between neighbouring options, and between the topmost option and the frame.
    /// </summary>
    private const float OptionGap = 28;

    /// <summary>
    /// Indexed by the AnimeTypeChange value, so the order must follow that enum: 2 (Major) gives
    /// "Majority".
    /// </summary>
    private static readonly string[] BadgeTexts = ["Each", "All agree", "Majority", "You decide", "One decides"];

    /// <summary>
    /// Runs parallel to BadgeTexts and needs an entry for each text, since Badge reads both with
    /// the same index.
    /// </summary>
    private static readonly Color32[] BadgeColors =
    [
        Color32.FromHex("#7FA8D9"), Color32.FromHex("#8CC9A1"), StoryLook.Gold, StoryLook.Ruby, Color32.FromHex("#B79BE0"),
    ];

    /// <summary>
    /// The refs are read only after the tree is built, and the frame is disabled last, once its
    /// label, animators and placement callback are set.
    /// </summary>
    public static KivoSelectionFrame Build(SceneObject parent)
    {
        var body = new UiRef<CanvasGroup>();
        var card = new UiRef<Image>();
        var header = new UiRef<Label>();
        var badge = new UiRef<Image>();
        var badgeText = new UiRef<Label>();
        var canvas = Gui.Canvas(SortOrder,
                Gui.Panel(
                        Gui.Panel(
                                Gui.Label("").FontSize(40).Bold().Center().Color(StoryLook.Ink).Fill(new Thickness(40, 74, 40, 14)).Name("Header").Ref(header),
                                Gui.Panel(Gui.Label("").FontSize(28).Bold().Center().NoWrap().Color(StoryLook.Dark).Fill().Name("RuleText").Ref(badgeText))
                                    .Background(StoryLook.Gold, 27)
                                    .Place(Alignment.Top, 260, 54, 0, 16)
                                    .Name("RuleBadge")
                                    .Ref(badge))
                            .Background(StoryLook.Panel, 44)
                            .Outline(StoryLook.PanelEdge, 2)
                            .Shadow(20)
                            .Fill()
                            .Name("Card")
                            .Ref(card)
                            .With<CanvasGroup>(g => g.Alpha = 0)
                            .Ref(body))
                    .Place(Alignment.Bottom, Width, Height)
                    .Name("SelectionFrame")
                    .With<KivoSelectionFrame>())
            .Name("SelectionFrameCanvas")
            .Build(parent);
        var frame = canvas.GetComponentInChildren<KivoSelectionFrame>(includeInactive: true)!;
        var rect = frame.GetComponent<UiRect>()!;
        frame.mLabel = header.Value;
        // The panel is anchored to the bottom, and negative y moves it up, hence the minus sign.
        frame.PlaceForOptions = count => rect.AnchoredPosition = new Vector2(0, -AboveOptions(count));
        frame.mAnimaInOut = body.Value.Owner.AddComponent<UiAnimator>();
        frame.mAnimaInOut.Graph = InOut(frame, body.Value, card.Value);
        frame.mAnimaChangeType = badge.Value.Owner.AddComponent<UiAnimator>();
        frame.mAnimaChangeType.Graph = Badge(badge.Value, badgeText.Value);
        frame.Root = frame.Owner;
        frame.Disable();
        return frame;
    }

    /// <summary>Where the frame's bottom sits: just above the stacked options, which stand above the message window.</summary>
    private static float AboveOptions(int stacked)
    {
        // Three options give three heights and two gaps (56); Math.Max keeps zero options from
        // yielding a negative gap.
        var options = (stacked * StoryLook.OptionHeight) + (Math.Max(0, stacked - 1) * OptionGap);
        return StoryLook.WindowHeight + 60 + options + OptionGap;
    }

    /// <summary>
    /// The state numbers in the conditions are the AnimeTypeInOut values: 0 In, 1 Out, 2 TimeUp.
    /// The trigger is needed beside them because the int keeps its value: with the equality alone,
    /// a frame resting in Idle would still match In. The name "Idle" is also what IsStanding tests.
    /// </summary>
    private static AnimatorGraph InOut(KivoSelectionFrame frame, CanvasGroup group, Image card)
    {
        // Out and TimeUp raise their event at the clip's full length, when alpha has reached 0. In
        // TimeUp the card stays opaque until 0.3 s, half of the flash, then fades until 0.6 s.
        const float inTime = 0.3f, outTime = 0.3f, flash = 0.6f;
        var rect = group.Owner.GetComponent<UiRect>()!;
        return new AnimatorGraph()
            .State("Hidden", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
            .State("In", new AnimationClip(inTime)
                .Track(a => group.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(inTime, 1))
                .Track(s => rect.Scale = s, new Key<Vector2>(0, new Vector2(0.9f), Ease.OutBack), new Key<Vector2>(inTime, Vector2.One))
                .Track(c => card.Color = c, new Key<Color32>(0, StoryLook.Panel)))
            .State("Idle", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)).Track(s => rect.Scale = s, new Key<Vector2>(0, Vector2.One)))
            .State("Out", new AnimationClip(outTime)
                .Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(outTime, 0))
                .Event(outTime, frame.EndAnimeOut))
            .State("TimeUp", new AnimationClip(flash)
                .Track(c => card.Color = c, new Key<Color32>(0, StoryLook.Warning), new Key<Color32>(flash, StoryLook.Panel))
                .Track(s => rect.Scale = s, new Key<Vector2>(0, new Vector2(1.06f), Ease.OutQuad), new Key<Vector2>(flash, Vector2.One))
                .Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(flash * 0.5f, 1, Ease.InCubic), new Key<float>(flash, 0))
                .Event(flash, frame.EndAnimeOut))
            .Int(KivoSelectionFrame.StateParameter)
            .Trigger(KivoSelectionFrame.AnyTrigger)
            .Transition(null, "In", Condition.Set(KivoSelectionFrame.AnyTrigger), Condition.Equal(KivoSelectionFrame.StateParameter, 0))
            .Transition(null, "Out", Condition.Set(KivoSelectionFrame.AnyTrigger), Condition.Equal(KivoSelectionFrame.StateParameter, 1))
            .Transition(null, "TimeUp", Condition.Set(KivoSelectionFrame.AnyTrigger), Condition.Equal(KivoSelectionFrame.StateParameter, 2))
            .Transition("In", "Idle", 1f);
    }

    /// <summary>One state per rule: the badge's colour and name.</summary>
    private static AnimatorGraph Badge(Image badge, Label text)
    {
        var graph = new AnimatorGraph().Int(KivoSelectionFrame.TypeParameter).Trigger(KivoSelectionFrame.AnyTrigger);
        for (var i = 0; i < BadgeTexts.Length; i++)
        {
            // Copies made inside the loop body, so each clip's callback keeps its own name;
            // capturing i instead would read its final value, 5, which is past the array's end.
            var (name, color) = (BadgeTexts[i], BadgeColors[i]);
            graph.State("Type" + i, new AnimationClip(0.2f)
                .Track(c => badge.Color = c, new Key<Color32>(0, color))
                .Event(0, () => text.Text = name));
            // Type 3 (OnePlayerSelf) enters "Type3", which shows "You decide" in the ruby colour.
            graph.Transition(null, "Type" + i, Condition.Set(KivoSelectionFrame.AnyTrigger), Condition.Equal(KivoSelectionFrame.TypeParameter, i));
        }

        return graph;
    }
}
