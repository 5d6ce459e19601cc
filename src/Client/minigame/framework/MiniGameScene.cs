using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame;

/// <summary>
/// How a mini game's scene is put together: one object holding the game, under it the game's canvas on the mini
/// games' layer, and the parts most games draw (the shade behind, the black fade over, the fading base, the card).
/// </summary>
public static class MiniGameScene
{
    private const string WaitingText = "Waiting for the other players…";

    /// <summary>The scene's object, named <paramref name="name"/>, with the game on it.</summary>
    public static (SceneObject Root, TGame Game) Create<TGame>(Scene scene, string name) where TGame : SceneComponent, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name);
        return (root, root.AddComponent<TGame>());
    }

    /// <summary>Builds the game's canvas, named after <paramref name="root"/>, under it; <paramref name="bind"/> then hands the game its parts.</summary>
    public static void BuildCanvas(SceneObject root, Action? bind, params UiNode[] children)
    {
        ArgumentNullException.ThrowIfNull(root);
        Gui.Canvas(MiniGameLook.SortOrder, children)
            .Name(root.Name + "Canvas")
            .Then(_ => bind?.Invoke())
            .Build(root);
    }

    /// <summary>The shade behind the whole game.</summary>
    public static ImageNode Background() => Gui.Box(StoryLook.Shade).Fill().Name("Background");

    /// <summary>The line shown while the game waits for the other players.</summary>
    public static LabelNode Waiting() => MiniGameLook.StatusMessage(WaitingText);

    /// <summary>The black fade over the whole game.</summary>
    public static ImageNode Fade(Action<FadePanel> bind) => Gui.Box(Color32.Black).Fill().Name("Fade").With(bind);

    /// <summary>The shade over the whole screen with <paramref name="content"/> on it, hidden until its animator fades it in.</summary>
    public static PanelNode FadingBase(UiRef<CanvasGroup> group, params UiNode[] content) =>
        Gui.Panel(content).Background(StoryLook.Shade).Fill().Name("Base").With<CanvasGroup>(g => g.Alpha = 0).Ref(group);

    /// <summary>The dialog frame: <paramref name="content"/> on a card in the middle of the screen.</summary>
    public static PanelNode Card(Color32 color, float width, float height, params UiNode[] content) =>
        Gui.Panel(content).Background(color, 36).Place(Alignment.Center, width, height, 0, 0);
}
