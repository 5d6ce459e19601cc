using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Full.Room;
using Kivo.MiniGame;
using Kivo.Room.Adv;
using Kivo.Room.Functions;
using Kivo.Room.UI;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Selections;
using Kivo.Scenario.Sound;
using Kivo.Scenario.Views;
using Kivo.UI.Game;

namespace Kivo.Room;

/// <summary>
/// The in-game scene: loaded beside the hub's scenes and kept for the whole run, so one room session carries the
/// room connection from the waiting room into play and back. Its room session's object is tagged "RoomController";
/// the scenario host's, with the scenario engine and the story's views, "GameController". Over the story lie the
/// in-game overlay and the loading screen; the start parameters live in the <see cref="GameContext"/>. The hub's
/// container hands the production room session its hub model and platform room when the scene loads. Unless the
/// caller brings its own, the room's selection manager and custom commands serve the engine.
/// </summary>
public static class InGameScene
{
    public const string Name = "InGame";

    public const string RoomControllerTag = "RoomController";

    public static void Register(SceneDirector scenes) => Register<RoomControllerFull>(scenes);

    /// <summary>The in-game scene with the app's test mini games beside it.</summary>
    private static void RegisterMiniGames(SceneDirector scenes) => MiniGameScenes.Register(scenes);

    /// <summary>
    /// The scene with a room session of <typeparamref name="TController"/>; <paramref name="story"/> may add
    /// components to the scenario host's object before the engine wakes (custom commands).
    /// </summary>
    public static void Register<TController>(SceneDirector scenes, Action<SceneObject>? story = null)
        where TController : RoomController, new()
    {
        RegisterMiniGames(scenes);
        scenes.Register(Name, scene => Build<TController>(scene, story));
    }

    /// <summary>Builds the scene's objects into <paramref name="scene"/> (scenes of other names that play a story, too).</summary>
    public static void Build<TController>(Scene scene, Action<SceneObject>? story)
        where TController : RoomController, new()
    {
        var room = scene.CreateObject(RoomControllerTag);
        room.Tag = RoomControllerTag;
        var controller = room.AddComponent<TController>();

        var game = scene.CreateObject(GameSystem.Tag);
        game.Tag = GameSystem.Tag;
        story?.Invoke(game);
        var selections = game.GetComponent<SelectionManager>() ?? game.AddComponent<AdvKivoSelectionManager>();
        if (game.GetComponent<CustomCommandManager>() is null)
            game.AddComponent<AdvKivoCustomCommandManager>();
        var engine = game.AddComponent<ScenarioEngine>();
        game.AddComponent<AdvKivoAssetFileManager>();
        engine.Sound.Player = new EngineSoundPlayer(scene.Host.Audio).DisposeWith(engine);
        game.AddComponent<ScenarioStarter>();
        game.AddComponent<GameSystem>();
        ScenarioViews.Build(engine, game);
        if (selections is AdvKivoSelectionManager roomSelections)
        {
            roomSelections.mSelectionFrame = KivoSelectionFrameLayout.Build(game);
            roomSelections.mSelectionClickTextTemplate = SelectionClickTextLayout.Build;
        }

        if (game.GetComponentInChildren<SelectionView>(includeInactive: true) is { } options)
            AdvKivoSelectionTemplates.Register(options);
        var overlay = InGameOverlay.Build(game);
        controller.SpinnerUI = overlay.Spinner;
        controller.mRubyUI = overlay.Ruby;
        var controls = InGameControls.Build(game);
        controller.InGameUI = controls.Controls;
        controller.TapGuide = controls.TapGuide;
        var functions = room.CreateChild("Functions");
        controller.TimerFunction = functions.AddComponent<Functions.Timer>();
        controller.TimerFunction.mTimerUI = overlay.Timer;
        controller.SceneLoader = functions.AddComponent<MiniGameSceneLoader>();
        controller.inputFiled = InGameControls.BuildInputField(game);
        BootScreenLayout.Build(game);

        scene.CreateObject(nameof(GameContext)).AddComponent<GameContext>();
    }
}
