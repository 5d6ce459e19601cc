/*
 * Builds the code puzzle's screen and wires its widgets to the controller. Register files Build
 * under the scene's name; Build creates the controller, then describes the widget tree. Image and
 * button references pass through UiRef holders, while the wheel template, the waiting text and the
 * fade panel are assigned directly by callbacks in the tree.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.DecodeGame;

/// <summary>The code-breaking screen: the question picture on the puzzle's background, the code's wheels, hints and OK below.</summary>
public static class DecodeGameScene
{
    public const string Name = "decodegame";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<DecodeGameController>(scene, "DecodeGame");
        // These holders start empty and are filled through the Ref calls in the tree below.
        var background = new UiRef<Image>();
        var question = new UiRef<Image>();
        var hint = new UiRef<Button>();
        var ok = new UiRef<Button>();
        // The holders are read inside a callback because they are still empty while these
        // arguments are being put together. A widget added here needs both its Ref call and its
        // assignment.
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                game.mImgBG = background.Value;
                game.mImgQuestion = question.Value;
                game.mBtnHint = hint.Value;
                game.mBtnOk = ok.Value;
            },
            MiniGameScene.Background().Ref(background),
            Gui.Box(StoryLook.Panel).Rounded(24).PreserveAspect().Place(Alignment.Top, 960, 760, 0, 160).Name("Question").Ref(question),
            Gui.Panel(
                    Gui.Column(32, new Thickness(40),
                        Gui.Row(16, MiniGameLook.Wheel<DecodeDigit>().Then(o => game.mDigitTemplate = MiniGameLook.FirstWheel<DecodeDigit>(o)))
                            .Fit().Align(Alignment.Center).Name("Digits"),
                        Gui.Row(24,
                            Gui.Button("Hints").Secondary().Grow().Name("Hint").Ref(hint),
                            Gui.Button("OK").Primary().Grow().Name("OK").Ref(ok))))
                .Background(StoryLook.Panel, 36).Place(Alignment.Bottom, 960, 640, 0, -140).Name("Entry"),
            MiniGameScene.Waiting().Then(o => game.mWaitText = o),
            MiniGameScene.Fade(f => game.mFadePanel = f));
    }
}
