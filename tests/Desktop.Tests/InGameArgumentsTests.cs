/*
 * Checks how InGameArguments.Parse reads the lobby switches, and which message its
 * ArgumentException carries when it refuses them.
 */
using Kivo.Desktop.InGame;

namespace Kivo.Desktop.Tests;

public sealed class InGameArgumentsTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void A_lobby_of_two_to_four_plays_the_story_in_a_room_with_its_chapter_and_mini_game()
    {
        // Without --lobby the size reads 0, which sets such a run apart from a room.
        Assert.Equal(0, InGameArguments.Parse(["--ingame=lanternline"], s_content)!.Lobby);
        var room = InGameArguments.Parse(["--ingame=lanternline", "--lobby=3", "--chapter=2", "--minigame=DecodeGame"], s_content)!;
        Assert.Equal((3, 2, "DecodeGame"), (room.Lobby, room.Chapter, room.MiniGame));
    }

    [Theory]
    [InlineData("--lobby=1", "--lobby needs a whole number from 2 to 4")]
    [InlineData("--lobby=five", "--lobby needs a whole number")]
    [InlineData("--page=3", "--page, --loading and --selection do not go with it")]
    [InlineData("--selection", "--page, --loading and --selection do not go with it")]
    public void A_lobby_refuses_a_bad_size_and_the_switches_of_a_room_of_one(string bad, string message)
    {
        // A valid --lobby=3 stands before the bad switch, so the first two rows give --lobby twice
        // and the later, bad value must still be refused.
        var e = Assert.Throws<ArgumentException>(() => InGameArguments.Parse(["--ingame=lanternline", "--lobby=3", bad], s_content));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
