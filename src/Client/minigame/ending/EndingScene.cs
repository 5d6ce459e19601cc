/*
 * Registers a builder for the ending screen, which sets up a canvas and the animator that drives
 * it. Build creates the controller first, then the interface, and finally fills the controller's
 * fields from the finished widgets. From then on control runs through the animator: its "Type" and
 * "State" parameters choose the clip, and events at the clip ends call back into the receiver.
 * Both endings share one title label and differ only in the clip that colours it.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Views;
using Orbisk.Utils;

namespace Kivo.MiniGame.Ending;

/// <summary>The ending screen: the title and text on a card that rises in gold for the true ending, in silver for another.</summary>
public static class EndingScene
{
    public const string Name = "ending";

    /// <summary>
    /// Sets the clip length, the last opacity key and the event time together, so the receiver is
    /// told just as the card reaches full opacity.
    /// </summary>
    private const float InTime = 1.2f;
    private const float OutTime = 0.8f;

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<EndingController>(scene, "Ending");
        var group = new UiRef<CanvasGroup>();
        var title = new UiRef<Label>();
        var text = new UiRef<Label>();
        var close = new UiRef<Kivo.Engine.Ui.Widgets.Button>();
        // The refs hold nothing until the nodes below are built, so the wiring that reads them
        // sits in this callback instead of running before the call.
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                // Must exist before Graph runs, because the clips bind their end events to this
                // instance's methods.
                var receiver = group.Value.Owner.AddComponent<EndingAnimeEventReceiver>();
                game.mAnimeEvent = receiver;
                game.mUIButton = close.Value;
                game.mEndingTitleUI = [title.Value];
                game.mEndingTextUI = [text.Value];
                game.mAnimator = MiniGameLook.Animate(group.Value, Graph(group.Value, title.Value, receiver));
            },
            MiniGameScene.FadingBase(group,
                Gui.Column(36, new Thickness(64),
                        Gui.Title("").FontSize(72).Center().Color(StoryLook.Gold).Name("Title").Ref(title),
                        Gui.Label("").Center().Color(StoryLook.Ink).Name("Text").Ref(text),
                        Gui.Button("Close").Primary().Name("Close").With<EscapeKeyBindToButton>().Ref(close))
                    .Place(Alignment.Center, 900, 900, 0, 0)),
            MiniGameLook.Blocker().Then(o => game.mBlocker = o));
    }

    // "State" 1 opens (by "Type"), 2 and 3 rest, 4 closes; each end tells the receiver.
    private static AnimatorGraph Graph(CanvasGroup group, Label title, EndingAnimeEventReceiver receiver) => new AnimatorGraph()
        .State("Hidden", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
        .State("InTrue", In(group, title, StoryLook.Gold, receiver))
        .State("InAlternate", In(group, title, StoryLook.InkMuted, receiver))
        .State("Wait", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)))
        .State("Out", new AnimationClip(OutTime)
            .Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(OutTime, 0))
            .Event(OutTime, receiver.CallEndOutAnime))
        .Int("Type")
        .Int("State")
        .Transition("Hidden", "InTrue", Condition.Equal("State", 1), Condition.Equal("Type", 0))
        .Transition("Hidden", "InAlternate", Condition.Equal("State", 1), Condition.Equal("Type", 1))
        .Transition("InTrue", "Wait", 1f)
        .Transition("InAlternate", "Wait", 1f)
        .Transition("Wait", "Out", Condition.Equal("State", 4));

    /// <summary>
    /// The colour track has a single key at 0, so the title takes its colour at once while the
    /// opacity climbs from 0 to 1 over 1.2 seconds. With "Type" 1, for example, the title is
    /// InkMuted from the first frame.
    /// </summary>
    private static AnimationClip In(CanvasGroup group, Label title, Kivo.Engine.Rendering.Color32 color, EndingAnimeEventReceiver receiver) =>
        new AnimationClip(InTime)
            .Track(a => group.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(InTime, 1))
            .Track(c => title.Color = c, new Key<Kivo.Engine.Rendering.Color32>(0, color))
            .Event(InTime, receiver.CallEnaInAnime);
}
