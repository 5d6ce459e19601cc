namespace Kivo.Room;

// Stands in until the mini games land: the scene name of the mini game now running, empty when none runs.
public partial class RoomController
{
    protected string CurrentMiniGameSceneName => mCurrentMiniGameSceneName;
}
