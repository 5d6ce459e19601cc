/*
 * Registers the chapter-clear scene and builds its object tree around a ChapterClearController.
 * Build describes the message card, reward pill, tap area, guide, waiting notice and blocker, and
 * hands the controller the ones it drives. Some arrive through UiRef holders read in a callback,
 * others are assigned directly with Then. The controller later animates the card and the pill
 * through the two graphs made here.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.ChapterClear;

/// <summary>The chapter-clear screen: the chapter's message on a card, the rewards gained on a gold pill below it.</summary>
public static class ChapterClearScene
{
    public const string Name = "chapterclear";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<ChapterClearController>(scene, "ChapterClear");
        var baseGroup = new UiRef<CanvasGroup>();
        var rewardGroup = new UiRef<CanvasGroup>();
        var message = new UiRef<Label>();
        var reward = new UiRef<Label>();
        var tap = new UiRef<Button>();
        // The holders are still empty here and are tied to their elements only in the arguments
        // below, so their values are read inside the callback rather than beforehand.
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                game.mScreenTouchBtn = tap.Value;
                game.mChapterClearText = message.Value;
                game.mRewardNumberText = reward.Value;
                // Card and pill each get their own animator and graph over their own CanvasGroup,
                // so the controller can switch the pill off and still fade the card.
                game.mBaseAnimatorContoroller = MiniGameLook.Animate(baseGroup.Value, Graph(baseGroup.Value));
                game.mRewardAnimatorContoroller = MiniGameLook.Animate(rewardGroup.Value, Graph(rewardGroup.Value));
            },
            MiniGameScene.FadingBase(baseGroup,
                Gui.Column(28, new Thickness(48),
                        Gui.Title("").FontSize(84).Center().Color(StoryLook.Gold).Name("Message").Ref(message))
                    .Place(Alignment.Center, 900, 300, 0, -120)),
            Gui.Panel(
                    Gui.Row(16, new Thickness(36, 0, 36, 0),
                            Gui.Label("Rewards").NoWrap().Color(StoryLook.OptionText).Name("RewardCaption"),
                            // The stories' chapters give rubies for a clear.
                            Gui.Icon(IconKind.Ruby).Size(56, 56).Name("RewardIcon"),
                            Gui.Label("").Bold().NoWrap().Color(StoryLook.OptionText).Name("RewardNumber").Ref(reward))
                        .Align(Alignment.Center).StretchAcross(false).Fill())
                .Background(StoryLook.Gold, 48).Place(Alignment.Center, 520, 96, 0, 160).Name("Reward")
                .With<CanvasGroup>(g => g.Alpha = 0).Ref(rewardGroup),
            MiniGameLook.TapArea().Ref(tap),
            MiniGameLook.TapGuide("Tap to continue").Then(o => game.mTapGuide = o),
            MiniGameScene.Waiting().Then(o => game.mStatusMessage = o),
            MiniGameLook.Blocker().Then(o => game.mBlocker = o));
    }

    /// <summary>
    /// The controller addresses this graph by text: PlayAnimation fires "In" and "Out" and sets
    /// "Reward", and Rests looks for the state "Wait". Renaming one here without the other breaks
    /// that link, and the compiler will not notice.
    /// </summary>
    private static AnimatorGraph Graph(CanvasGroup group) =>
        MiniGameLook.FadeGraph(group, "Hidden", "In", "Wait", "Out", "Gone", "In", "Out").Bool("Reward");
}
