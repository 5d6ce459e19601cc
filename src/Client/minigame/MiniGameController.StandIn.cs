/*
 * Ties a mini game to the room: starting registers it as the room controller's current game, and
 * ending is passed to that controller.
 */
using Kivo.Engine.Objects;
using Kivo.Room;

namespace Kivo.MiniGame;

// Stands in until the mini games land.
public class MiniGameController : SceneComponent
{
    protected RoomController? Room { get; private set; }

    protected override void Start()
    {
        Room = Host.FindComponent<RoomController>(includeInactive: true);
        if (Room is not null)
            Room.currentMiniGameController = this;
    }

    /// <summary>
    /// Does nothing while Room is null, so before Start or without a room controller.
    /// </summary>
    public virtual void EndMiniGame() => Room?.EndMiniGame();
}
