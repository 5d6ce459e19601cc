using Kivo.Desktop.ScenarioPreview;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scenes;
using Kivo.Room;
using Kivo.Room.Adv;

namespace Kivo.Desktop.InGame;

/// <summary>
/// The in-game scene as the developer's switch opens it: the room's selections, the preview's stand-ins for the
/// room's other commands and a session that starts the story.
/// </summary>
public static class InGameDevStart
{
    public static void Register(SceneDirector scenes, InGameOptions options) =>
        InGameScene.Register<RoomController>(scenes, game =>
        {
            game.AddComponent<AdvKivoSelectionManager>();
            game.AddComponent<PreviewCommands>();
            game.AddComponent<InGameDevSession>().Options = options;
        });

    /// <summary>What was asked is on show (or the start failed, which the log tells).</summary>
    public static bool IsReady(EngineHost host) =>
        host.FindComponent<InGameDevSession>() is { } session ? session.IsReady || session.Error.Length > 0
            : host.FindComponent<InGameRoomSession>() is { } room && (room.IsReady || room.Error.Length > 0);
}
