/*
 * Registers and builds the pass-code screen. Build makes the controller first and then fills its
 * fields from the widget tree: the two buttons through UiRef holders read in BuildCanvas's
 * callback, the wheel template and the two verdict panels through Then. The controller's Start
 * subscribes to those buttons and copies that template, so the fields have to be set before it
 * runs.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.PassCode;

/// <summary>The pass-code screen: a dark panel with the row of wheels, abort and submit below, and the verdict over it.</summary>
public static class PassCodeScene
{
    public const string Name = "passcode";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<PassCodeController>(scene, "PassCode");
        var abort = new UiRef<Kivo.Engine.Ui.Widgets.Button>();
        var submit = new UiRef<Kivo.Engine.Ui.Widgets.Button>();
        // The Ref calls in the tree below fill the holders, so the buttons are read in this
        // callback and not beside the holders' declaration.
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                game.mBtnAbort = abort.Value;
                game.mBtnSubmit = submit.Value;
            },
            MiniGameScene.Background(),
            MiniGameScene.Card(StoryLook.Card, 960, 900,
                    Gui.Column(40, new Thickness(48),
                        Gui.Title("Enter the pass code").Center().Color(StoryLook.Ink).Name("Title"),
                        Gui.Row(16, MiniGameLook.Wheel<PassCodeDigit>().Then(o => game.mDigitTemplate = MiniGameLook.FirstWheel<PassCodeDigit>(o))).Fit().Align(Alignment.Center).Name("Wheels"),
                        Gui.Row(24,
                            Gui.Button("Give up").Secondary().Grow().Name("Abort").Ref(abort),
                            Gui.Button("Submit").Primary().Grow().Name("Submit").Ref(submit))))
                .Name("Card"),
            Verdict("OK", "Unlocked", StoryLook.Gold).Then(o => game.mImgOk = o),
            Verdict("NG", "The lock holds", StoryLook.Warning).Then(o => game.mImgNg = o));
    }

    /// <summary>
    /// Both verdicts take the same place in the centre and start hidden; the controller's Judged
    /// activates the one that applies.
    /// </summary>
    private static PanelNode Verdict(string name, string text, Kivo.Engine.Rendering.Color32 color) =>
        Gui.Panel(Gui.Title(text).FontSize(80).Center().Color(color).Fill())
            .Background(StoryLook.Card, 36).Place(Alignment.Center, 900, 260, 0, 0).Hidden().Name(name);
}
