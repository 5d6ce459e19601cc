using Kivo.Engine.Assets;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;
using Orbisk.Utils;

namespace Kivo.MiniGame;

/// <summary>
/// The app's test mini games: "minigametest", built into the app, and scenes that come in a pack "minigame/&lt;name&gt;.asset",
/// whose "scene.json" ({"title": ..., "text": ...}) names what they show. Each shows its title, its text and the
/// parameters of the command that started it, and ends with its button.
/// </summary>
public static class TestMiniGameScenes
{
    public const string BuiltIn = "minigametest";

    public const string SceneFile = "scene.json";

    public const int SortOrder = ScenarioViews.SortOrder + 20;

    public sealed class Definition
    {
        public string title { get; set; } = "";

        public string text { get; set; } = "";
    }

    public static void Register(SceneDirector scenes) =>
        scenes.Register(BuiltIn, scene => Build(scene, new Definition { title = "Test mini game", text = "Built into the app." }));

    internal static void Build(Scene scene, Definition definition)
    {
        var root = scene.CreateObject("MiniGame");
        var game = root.AddComponent<TestMiniGame>();
        Gui.Canvas(SortOrder,
                Gui.Panel(
                        Gui.Column(24, new Thickness(48),
                            Gui.Title(definition.title).Color(StoryLook.Ink).Name("Title"),
                            Gui.Label(definition.text).Color(StoryLook.Ink).Name("Text"),
                            Gui.Button("Done").Primary().Name("Done").OnClick(game.EndMiniGame)))
                    .Background(StoryLook.Panel, 36).Place(Alignment.Center, 760, 520, 0, 0))
            .Name("MiniGameCanvas")
            .Build(root);
    }

    /// <summary>A test mini game: it only ends.</summary>
    public sealed class TestMiniGame : MiniGameController
    {
    }
}

/// <summary>Registers a scene that came in a pack: a find-out picture by its definition, else a test scene by its scene file.</summary>
public static class PackedMiniGameScene
{
    public static void Register(SceneDirector scenes, string name, AssetPack pack)
    {
        if (FindOut.FindOutScene.Holds(pack))
        {
            FindOut.FindOutScene.Register(scenes, name, pack);
            return;
        }

        var definition = JsonUtil.Deserialize<TestMiniGameScenes.Definition>(pack.ReadText(TestMiniGameScenes.SceneFile));
        scenes.Register(name, scene => TestMiniGameScenes.Build(scene, definition));
    }
}
