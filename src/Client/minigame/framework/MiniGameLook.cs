using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame;

/// <summary>The mini games' shared pieces of scene: their canvas, the tap blocker, the guide and the waiting line.</summary>
public static class MiniGameLook
{
    public const int SortOrder = TestMiniGameScenes.SortOrder;

    public const float FadeTime = 0.5f;

    /// <summary>A full-screen, invisible object that swallows taps.</summary>
    public static ImageNode Blocker() => Gui.Box(Color32.Transparent).Fill().Name("Blocker");

    /// <summary>
    /// A coach mark's dim: <paramref name="shade"/> over the whole screen but <paramref name="hole"/> (a canvas
    /// rectangle, top-left based), so the control in the hole shows as it is, and a gold frame round the hole.
    /// </summary>
    public static PanelNode Spotlight(RectF hole, Color32 shade, float radius, bool frame = true)
    {
        var (left, top, right, bottom) = (hole.X, hole.Y, hole.Right, hole.Bottom);
        var parts = new List<UiNode>
        {
            Gui.Box(shade).Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, top)).Name("DimTop"),
            Gui.Box(shade).Anchors(new(0, 0), new(1, 1), new(0, bottom), new(0, 0)).Name("DimBottom"),
            Gui.Box(shade).Anchors(new(0, 0), new(0, 0), new(0, top), new(left, bottom)).Name("DimLeft"),
            Gui.Box(shade).Anchors(new(0, 0), new(1, 0), new(right, top), new(0, bottom)).Name("DimRight"),
        };
        if (frame)
            parts.Add(Gui.Panel().Outline(StoryLook.Gold, 6).Background(Color32.Transparent, radius)
                .Place(Alignment.TopLeft, hole.Width, hole.Height, left, top).Name("Highlight"));
        return Gui.Panel([.. parts]).Fill().Name("Spotlight");
    }

    /// <summary>A full-screen, invisible button.</summary>
    public static ButtonNode TapArea() => Gui.Button("").Ghost().Fill().Name("TapArea");

    public static LabelNode TapGuide(string text) =>
        Gui.Label(text).FontSize(40).Center().Color(StoryLook.Gold).Place(Alignment.Bottom, 900, 80, 0, -220).Name("TapGuide");

    public static LabelNode StatusMessage(string text) =>
        Gui.Label(text).FontSize(36).Center().Color(StoryLook.InkMuted).Place(Alignment.Bottom, 900, 80, 0, -220).Name("StatusMessage");

    /// <summary>
    /// A fade with a resting state: "Hidden" until <paramref name="trigger"/>, in to <paramref name="wait"/>, out on
    /// <paramref name="outTrigger"/> to <paramref name="end"/>.
    /// </summary>
    public static AnimatorGraph FadeGraph(CanvasGroup group, string hidden, string fadeIn, string wait, string fadeOut, string end,
        string trigger, string outTrigger) => new AnimatorGraph()
        .State(hidden, new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
        .State(fadeIn, new AnimationClip(FadeTime).Track(a => group.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(FadeTime, 1)))
        .State(wait, new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)))
        .State(fadeOut, new AnimationClip(FadeTime).Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(FadeTime, 0)))
        .State(end, new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
        .Trigger(trigger)
        .Trigger(outTrigger)
        .Transition(hidden, fadeIn, Condition.Set(trigger))
        .Transition(fadeIn, wait, 1f)
        .Transition(wait, fadeOut, Condition.Set(outTrigger))
        .Transition(fadeOut, end, 1f);

    /// <summary>Adds an animator with <paramref name="graph"/> to the group's object.</summary>
    public static UiAnimator Animate(CanvasGroup group, AnimatorGraph graph)
    {
        var animator = group.Owner.AddComponent<UiAnimator>();
        animator.Graph = graph;
        return animator;
    }

    /// <summary>A wheel: next above, its value, previous below; its parts are found by their names.</summary>
    public static StackNode Wheel<TDigit>() where TDigit : MiniGameDigit, new() =>
        Gui.Column(8,
                Gui.Button("▲").Secondary().Height(110).Name("Next"),
                Gui.Title("0").FontSize(96).Center().Color(StoryLook.Ink).Height(150).Name("Value"),
                Gui.Button("▼").Secondary().Height(110).Name("Prev"))
            .Width(150).With<TDigit>().Name("Wheel");

    /// <summary>The first wheel, which keeps a description of itself for its copies.</summary>
    public static TDigit FirstWheel<TDigit>(SceneObject built) where TDigit : MiniGameDigit, new()
    {
        var digit = built.GetComponent<TDigit>()!;
        digit.Template = Wheel<TDigit>();
        return digit;
    }
}
