/*
 * Registers and builds the scene that GameOverController runs in. Build creates the controller
 * first, so that the callbacks on the canvas parts can store the built objects in its fields. The
 * card sits in a canvas group whose alpha the animator drives, while the tap area, guide, waiting
 * line and blocker lie outside that group and are switched on and off by the controller.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.GameOver;

/// <summary>The game-over screen: a dark card that fades in over the story, its tap guide and its waiting line.</summary>
public static class GameOverScene
{
    public const string Name = "gameover";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<GameOverController>(scene, "GameOver");
        var group = new UiRef<CanvasGroup>();
        var tap = new UiRef<Button>();
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                game.mTapScreenButton = tap.Value;
                // The controller compares the state names and fires the triggers by these same
                // strings, so a rename has to be made in both places or the fades stop advancing.
                game.mBaseAnimatorContoroller = MiniGameLook.Animate(group.Value, MiniGameLook.FadeGraph(group.Value,
                    "GameOver_Hidden", "GameOver_In", "GameOver_BaseWait", "GameOver_Out", "GameOver_End", "TriggerIn", "TriggerOut"));
            },
            MiniGameScene.FadingBase(group,
                Gui.Column(28, new Thickness(48),
                        Gui.Title("Game Over").FontSize(96).Center().Color(StoryLook.Warning).Name("Title"),
                        Gui.Label("The story ends here.").Center().Color(StoryLook.Ink).Name("Text"))
                    .Place(Alignment.Center, 900, 360, 0, 0)),
            MiniGameLook.TapArea().Ref(tap),
            MiniGameLook.TapGuide("Tap the screen").Then(o => game.mTapGuideRoot = o),
            MiniGameScene.Waiting().Then(o => game.mStatusMessage = o),
            MiniGameLook.Blocker().Then(o => game.mTapScreenBlocker = o));
    }
}
