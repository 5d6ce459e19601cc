namespace Kivo.Desktop.Tests;

public sealed partial class RoomMiniGameWindowTests
{
    [Fact]
    public void Spot_the_difference_is_played_by_the_window_and_a_companion_in_one_room()
    {
        using var room = new Room("SpotDifference", windowFirst: true);
        room.Step(() => room.Logged("[InGame] The mini game SpotDifference is on show."), "the game in the window");
        room.StepFor(6);
        using (room.Grab("spot-1")) { }
        room.StepFor(6);
        using (room.Grab("spot-2")) { }
    }
}
