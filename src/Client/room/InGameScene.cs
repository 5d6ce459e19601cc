using Kivo.Engine.Scenes;

namespace Kivo.Room;

/// <summary>
/// The in-game scene: loaded beside the hub's scenes and kept for the whole run, so one room session carries the
/// room connection from the waiting room into play and back. Its room session's object is tagged "RoomController".
/// </summary>
public static class InGameScene
{
    public const string Name = "InGame";

    public const string RoomControllerTag = "RoomController";

    public static void Register(SceneDirector scenes) => Register<RoomController>(scenes);

    /// <summary>The scene with a room session of <typeparamref name="TController"/>.</summary>
    public static void Register<TController>(SceneDirector scenes)
        where TController : RoomController, new() => scenes.Register(Name, scene =>
    {
        var room = scene.CreateObject(RoomControllerTag);
        room.Tag = RoomControllerTag;
        room.AddComponent<TController>();
    });
}
