/*
 * Plays the find-out scene with one client, tapping objects by index. Shown gives the game as
 * three fields split by '|': the count, a flag for each object still showing and a flag for each
 * filled star. Found reads the book variable that receives the count, so it is checked only after
 * the game has ended.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>Find-out played alone: objects tapped in any order fill the stars in order, each find counts once.</summary>
public sealed class FindOutTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Fact]
    public void Stars_fill_in_find_order_a_double_tap_counts_once_and_the_count_is_written_after_the_completion()
    {
        var clients = Playing("Gus");
        var gus = clients[0];
        Open(clients, "FindOut", "FindOutController");
        Assert.Equal("0|11111|00000", Shown(gus));

        // Object 2 is tapped first, yet the first star fills, since stars follow the order of the
        // finds and not the index.
        Tap(gus, 2);
        Assert.Equal("1|11111|10000", Shown(gus)); // still there while it plays its animation
        Steps(gus, 40);
        Assert.Equal("1|11011|10000", Shown(gus));

        // Object 0 still shows during its animation, so the second tap does reach it; the count
        // must stop at 2.
        Tap(gus, 0);
        Tap(gus, 0);
        Assert.Equal("2|11011|11000", Shown(gus));
        foreach (var k in new[] { 1, 3 })
            Tap(gus, k);
        Assert.Equal("4", Shown(gus).Split('|')[0]);
        Tap(gus, 4);
        Steps(gus, 10);
        Assert.True(gus.Invoke(a => (bool)a.MiniGameActive)); // the completion display plays first
        StepUntil(clients, () => AllAfter(clients));
        Assert.Equal("5", Found(gus));
    }

    [Fact]
    public void An_abort_writes_the_finds_so_far_2_seconds_later()
    {
        var clients = Playing("Hana");
        var hana = clients[0];
        Open(clients, "FindOut", "FindOutController");
        Tap(hana, 4);
        Tap(hana, 1);
        Assert.True(hana.Invoke(a => (bool)a.GiveUp()));
        // At 60 frames a second, 110 steps are about 1.8 s, just short of the 2 s, so the game
        // must still run.
        Steps(hana, 110);
        Assert.True(hana.Invoke(a => (bool)a.MiniGameActive));
        StepUntil(clients, () => AllAfter(clients));
        Assert.Equal("2", Found(hana));
    }

    [Fact]
    public void Without_a_completion_animation_the_last_find_ends_the_game()
    {
        var clients = Playing("Ivo");
        var ivo = clients[0];
        Open(clients, "FindOut", "FindOutController");
        // Dropped before the last find, so the game is over within the two steps of the fifth tap
        // and no further waiting is needed.
        ivo.Do(a => a.DropCompletionAnimation());
        for (var k = 0; k < 5; k++)
            Tap(ivo, k);
        Assert.False(ivo.Invoke(a => (bool)a.MiniGameActive));
        Assert.Equal("5", Found(ivo));
    }

    private static void Tap(IsolatedClient c, int index)
    {
        // Press and release each get a step of their own, so one tap takes two frames.
        c.Do(a => a.PressObject(index, true));
        c.Step();
        c.Do(a => a.PressObject(index, false));
        c.Step();
    }

    private static string Shown(IsolatedClient c) => c.Invoke(a => (string)a.FindShown);

    private static string? Found(IsolatedClient c) => c.Invoke(a => (string?)a.Read("found"));
}
