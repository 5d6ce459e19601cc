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

    // Characters per player in room order. A lone player of a digest may take its second character, the companion
    // playing the first: the screen must still be stepped by someone and end after the tap.
    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 1, 0 })]
    [InlineData(new[] { 2, 1 })]
    public void The_screen_ends_after_every_tap_whoever_holds_the_first_character(int[] characters)
    {
        var clients = Playing([.. characters.Select((_, i) => "P" + i)]);
        for (var i = 0; i < clients.Length; i++)
        {
            var character = characters[i];
            Assert.True(clients[i].Invoke(a => (bool)a.Write("REP_ChrIdx", character)));
        }

        StepUntil(clients, () => clients.All(c => characters.Select((ch, i) => (ch, i))
            .All(x => c.Invoke(a => (string?)a.Stored($"REP_ChrIdx[{x.i}]")) == x.ch.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Open(clients, "Clear", "ChapterClearController");
        UntilTappable(clients);
        foreach (var c in clients)
            c.Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
    }
}
