/*
 * Builds two scenes that don't use the shared Page layout, each with a Back button that loads the
 * boot menu. The mini game builds its own scene and only gets an extra canvas for Back. The
 * keyboard page puts its text and its input line in one panel and hands that panel to
 * SwkbWithSendButton together with the input and the Send button.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Orbisk.Utils;

namespace Kivo.Full.Test;

// The keyboard prototype's scene and the test mini game opened alone from the boot menu.
public static partial class DevTestScenes
{
    /// <summary>The test mini game alone (no room: its end button writes and ends nothing), with Back to the boot menu.</summary>
    private static void TestMiniGameSceneAlone(Scene scene)
    {
        TestMiniGameScene.Build(scene);
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        // Back has its own canvas, three above the mini game's SortOrder, so the button can be
        // added without touching the game's tree. If the game's canvases move to higher orders,
        // this offset must grow with them.
        Gui.Canvas(Kivo.MiniGame.TestMiniGameScenes.SortOrder + 3,
                Gui.Button("Back").Secondary().Place(Alignment.TopRight, 240, theme.ControlHeight, -32, 48).Ref(back).Name("Back").With<EscapeKeyBindToButton>())
            .Name("Back")
            .Build(scene);
        BackToMenu(scene, back);
    }

    /// <summary>
    /// The input line must be a child of the panel, not of the canvas: the component receives the
    /// panel as mCanvas, so heading, hint and input line stay one unit.
    /// </summary>
    private static void BuildKeyboard(Scene scene)
    {
        var theme = UiTheme.Current;
        var (panel, input, send, back) = (new UiRef<UiRect>(), new UiRef<TextInput>(), new UiRef<Button>(), new UiRef<Button>());
        // The input line is anchored to the panel's full bottom edge and rises by the control
        // height plus 32, which is its vertical padding of 16 taken twice. A control height of 80
        // would give a strip of 112; changing the padding means changing the 32 as well.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Panel(
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64),
                            Gui.Title("Keyboard and send"),
                            Gui.Caption("Select the field: Enter sends, Escape cancels; the panel gives way to the keyboard."),
                            Gui.Button("Back").Ghost().Ref(back).Name("Back").With<EscapeKeyBindToButton>()),
                        Gui.Row(spacing: theme.Spacing, padding: new Thickness(32, 16),
                                Gui.Input("message").Grow().Ref(input).Name("Input"),
                                Gui.Button("Send").Primary().Width(220).Ref(send).Name("Send"))
                            .Background(theme.Surface, 0)
                            .Anchors(new(0, 1), new(1, 1), new(0, -(theme.ControlHeight + 32)), new(0, 0))
                            .Name("InputLine"))
                    .Fill()
                    .Ref(panel)
                    .Name("Panel"))
            .Name(scene.Name)
            .Build(scene);
        BackToMenu(scene, back);
        root.AddComponent(new SwkbWithSendButton { mBtnSend = send, mInputField = input, mCanvas = panel });
    }
}
