namespace Kivo.Client.Tests.MiniGames;

/// <summary>The chapter-clear screen played by a room: its reward number, each player's tap awaited.</summary>
public sealed class ChapterClearTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Theory]
    [InlineData("Clear", "3|True|CLEAR_TEXT")]
    [InlineData("ClearNone", "0|False|CLEAR_TEXT")] // no rewards: the reward part stays hidden
    public void Both_players_see_the_reward_and_move_on_once_both_tapped(string label, string shown)
    {
        var clients = Playing("Lee", "Mo");
        var (lee, mo) = (clients[0], clients[1]);
        Open(clients, label, "ChapterClearController");
        UntilTappable(clients);
        Assert.All(clients, c => Assert.Equal(shown, c.Invoke(a => (string)a.ChapterClearShown)));

        mo.Do(a => a.TapMiniGame());
        StepFor(clients, 0.5);
        Assert.Equal(("GAME_INPUT", "GAME_WAIT"), (State(lee), State(mo)));
        lee.Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
    }
}
