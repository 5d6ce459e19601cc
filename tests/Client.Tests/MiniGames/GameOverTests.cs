/*
 * Drives the game-over screen in rooms of one to three clients. Each test seats the players with
 * Playing, opens the screen with Open, waits with UntilTappable and then taps. A client goes from
 * GAME_INPUT to GAME_WAIT by its own tap and leaves the screen when the players still in the room
 * have tapped. The reason is read afterwards from the client's log records.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>The game-over screen played by a room: in step, each tap awaited, the reason recorded by every client.</summary>
public sealed class GameOverTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Fact]
    public void Two_players_fade_in_together_wait_for_both_taps_and_each_records_the_reason()
    {
        var clients = Playing("Ada", "Ben");
        var (ada, ben) = (clients[0], clients[1]);
        Open(clients, "GameOver", "GameOverController");

        // A tap before the screen asks for one is refused.
        ben.Do(a => a.TapMiniGame());
        // The refusal shows as a single error entry in the log, and the later tap of the same
        // client is still accepted.
        Assert.Equal(1, ben.Invoke(a => (int)a.Logged("Error", " -> State No Match!")));
        UntilTappable(clients);
        Assert.True(AllIn(clients, "GAME_INPUT"));

        ada.Do(a => a.TapMiniGame());
        // Both clients are stepped, so Ada's tap has time to reach Ben; his state must still be
        // GAME_INPUT.
        StepFor(clients, 0.5);
        Assert.Equal("GAME_WAIT", State(ada));
        Assert.Equal("GAME_INPUT", State(ben));
        Assert.False(ada.Invoke(a => (bool)a.MiniGameTappable));

        ben.Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
        // The label passes 3 as the reason, and the host and the guest each write a record of it.
        foreach (var c in clients)
            Assert.Equal(3, Reason(c));
    }

    [Fact]
    public void A_lone_player_on_the_second_character_still_gets_through()
    {
        // A digest's companion plays the first character, so nobody in the room holds it.
        var clients = Playing("Gus");
        // The book's first rows gave this player character 0, his room index. The wait below lets
        // the new value arrive in the stored slot before the screen opens.
        Assert.True(clients[0].Invoke(a => (bool)a.Write("REP_ChrIdx", 1)));
        StepUntil(clients, () => clients[0].Invoke(a => (string?)a.Stored("REP_ChrIdx[0]")) == "1");
        Open(clients, "GameOver", "GameOverController");
        UntilTappable(clients);
        clients[0].Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
    }

    [Fact]
    public void A_reason_that_is_not_a_number_keeps_reason_1_with_a_warning()
    {
        var clients = Playing("Cat");
        Open(clients, "GameOverText", "GameOverController");
        UntilTappable(clients);
        clients[0].Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
        Assert.Equal(1, Reason(clients[0]));
        Assert.Equal(1, clients[0].Invoke(a => (int)a.Logged("Warning", "is not a number, reason 1 is kept")));
    }

    [Fact]
    public void A_leaver_no_longer_holds_the_others_back_and_the_host_leaving_ends_the_screen_with_an_error()
    {
        var clients = Playing("Dee", "Eli", "Fox");
        var (dee, eli, fox) = (clients[0], clients[1], clients[2]);
        Open(clients, "GameOver", "GameOverController");
        UntilTappable(clients);

        // From here only the two who stayed are stepped. They tap once both see a room of two, so
        // Fox's missing tap can no longer count.
        fox.Do(a => a.Reset());
        IsolatedClient[] stayed = [dee, eli];
        StepUntil(stayed, () => Players(dee).Length == 2 && Players(eli).Length == 2);
        foreach (var c in stayed)
            c.Do(a => a.TapMiniGame());
        StepUntil(stayed, () => stayed.All(c => !c.Invoke(a => (bool)a.MiniGameActive)));
        Assert.Equal(3, Reason(eli));

        var again = Playing("Gil", "Hal");
        Open(again, "GameOver", "GameOverController");
        UntilTappable(again);
        // Gil, first in the room, is its host. Hal never taps, so his screen can end only through
        // the host's leaving.
        again[0].Do(a => a.Reset());
        StepUntil([again[1]], () => !again[1].Invoke(a => (bool)a.MiniGameActive));
        Assert.Equal(1, again[1].Invoke(a => (int)a.Logged("Error", "GameOver: the host left, the screen ends.")));
    }

    /// <summary>The reason of the client's one game-over record.</summary>
    private static int Reason(IsolatedClient c)
    {
        // A record is its name, a space and then JSON, so the prefix is cut off before parsing.
        // Assert.Single also fails when a client has written no record or two.
        var record = Assert.Single(Kpis(c), k => k.StartsWith("log_user_gameover ", StringComparison.Ordinal));
        using var json = System.Text.Json.JsonDocument.Parse(record["log_user_gameover ".Length..]);
        return json.RootElement.GetProperty("gameover_reason").GetInt32();
    }
}
