/*
 * Registers and builds the two-button choice card. Build makes the controller, lays out the canvas
 * with a UiRef on each button and then hands both buttons over, which has to happen before the
 * controller's Start subscribes to them.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.SelectTest;

/// <summary>The selection test: a card with the two buttons.</summary>
public static class SelectTestScene
{
    public const string Name = "selecttest";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<SelectTestController>(scene, "SelectTest");
        var a = new UiRef<Button>();
        var b = new UiRef<Button>();
        MiniGameScene.BuildCanvas(root, null,
            MiniGameLook.Blocker(),
            MiniGameScene.Card(StoryLook.Panel, 760, 420,
                Gui.Column(32, new Thickness(48),
                    Gui.Title("Choose").Center().Color(StoryLook.Gold).Name("Title"),
                    Gui.Row(32,
                        Gui.Button("A").Primary().Size(300, 140).Name("A").Ref(a),
                        Gui.Button("B").Primary().Size(300, 140).Name("B").Ref(b)))));
        // No callback is passed to BuildCanvas here, so the holders are read once it has returned.
        game.mBtnTestA = a.Value;
        game.mBtnTestB = b.Value;
    }
}
