/*
 * Plays spot-the-difference games of the test book with isolated clients that are stepped
 * together, and reads their state back as strings and flags through Invoke. A test signs its
 * players in with Playing, opens a labelled game with Open, then waits on state names such as
 * STEPMAIN and STEPSTART before it taps or asserts. TapWhenAsked carries a tap through its full
 * round, so calls to it can follow one another. The tests end by waiting for the page after the
 * game and reading the story variable "result", which holds "1" for a won game and "0" for a lost
 * or broken one.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>Spot the difference played by a room: an answerer per stage, lives, the stages in step, the result.</summary>
public sealed class SpotDifferenceTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Fact]
    public void Each_stage_has_its_answerer_every_copy_plays_the_same_stage_and_two_lives_allow_two_wrong_taps()
    {
        var clients = Playing("Ann", "Bob");
        var (ann, bob) = (clients[0], clients[1]);
        Open(clients, "SpotTwo", "SpotDifferenceController");
        StepUntil(clients, () => AllIn(clients, "STEPMAIN"));
        // Shown joins the stage number, whether this client answers, and the lives left. Stage 1
        // belongs to character 0, so Ann reads True and Bob False while both hold the same 2
        // lives.
        Assert.Equal(("1|True|2", "1|False|2"), (Shown(ann), Shown(bob)));
        // Every line comes from the master texts, in the app's language.
        Assert.Equal(("Your turn: tap the tile that differs|STAGE: 1|Life: 2", "Another player is answering|STAGE: 1|Life: 2"),
            (ann.Invoke(a => (string)a.SpotTexts), bob.Invoke(a => (string)a.SpotTexts)));
        // Only the answerer sees the differing tile, and only he can tap.
        Assert.Equal(("sd_diff", "sd_t05"), (Tiles(ann)[5], Tiles(bob)[5]));
        // Tile 5 is the right answer, so the refusal comes from Bob's role and not from the tile.
        Assert.False(bob.Invoke(a => (bool)a.TapTile(5)));

        Assert.True(ann.Invoke(a => (bool)a.TapTile(5)));
        // STEPSTART has to be seen first: the clients were in STEPMAIN for stage 1 when Ann
        // tapped, so waiting for STEPMAIN straight away could match the old stage.
        StepUntil(clients, () => AllIn(clients, "STEPSTART"));
        StepUntil(clients, () => AllIn(clients, "STEPMAIN"));
        Assert.Equal(("2|False|2", "2|True|2"), (Shown(ann), Shown(bob)));

        // The second stage differs at tile 10, so tiles 0 and 1 are wrong and take the lives from
        // 2 to 0.
        TapWhenAsked(clients, bob, 0);
        TapWhenAsked(clients, bob, 1);
        StepUntil(clients, () => State(bob) == "STEPMAIN");
        // With 0 lives left the stage still runs and Bob may still answer; it takes a wrong tap at
        // 0 to lose, as the SpotOne case with tile 0 shows.
        Assert.Equal("2|True|0", Shown(bob));
        TapWhenAsked(clients, bob, 10);
        StepUntil(clients, () => AllAfter(clients));
        Assert.All(clients, c => Assert.Equal("1", Result(c)));
    }

    /// <summary>
    /// A tap of -1 means that nobody taps, because those games end by themselves with a logged
    /// error.
    /// </summary>
    [Theory]
    [InlineData("SpotOne", 5, null, "1")]
    [InlineData("SpotOne", 0, null, "0")] // no lives: the first wrong tap ends it
    [InlineData("SpotFifteen", -1, "BaseImagePath not 16 !", "0")]
    [InlineData("SpotNobody", -1, "[SpotDifference] no player answers stage 1", "0")] // character 3 is nobody's
    public void A_game_alone_ends_with_its_result(string label, int tap, string? error, string result)
    {
        var clients = Playing("Cy");
        var cy = clients[0];
        Open(clients, label, "SpotDifferenceController");
        if (tap >= 0)
            TapWhenAsked(clients, cy, tap);
        StepUntil(clients, () => AllAfter(clients));
        Assert.Equal(result, Result(cy));
        if (error is not null)
            Assert.Equal(1, cy.Invoke(a => (int)a.Logged("Error", error)));
    }

    [Fact]
    public void A_player_who_leaves_no_longer_holds_the_stage_back()
    {
        var clients = Playing("Dot", "Eve", "Fay");
        var (dot, eve, fay) = (clients[0], clients[1], clients[2]);
        Open(clients, "SpotOne", "SpotDifferenceController");
        // Waiting for GAMESTART on the three clients makes Fay part of the running game before she
        // leaves it.
        StepUntil(clients, () => AllIn(clients, "GAMESTART"));

        fay.Do(a => a.Reset());
        // The later waits take this shorter array, since a condition over the full one would
        // include Fay, who has been reset and no longer plays.
        IsolatedClient[] stayed = [dot, eve];
        TapWhenAsked(stayed, dot, 5);
        StepUntil(stayed, () => AllAfter(stayed));
        Assert.All(stayed, c => Assert.Equal("1", Result(c)));
    }

    /// <summary>Steps until the answerer may tap, taps, and steps until his tap has come back.</summary>
    private static void TapWhenAsked(IsolatedClient[] clients, IsolatedClient answerer, int tile)
    {
        // STEPMAIN alone is not enough, as a tap may still be blocked in that state.
        StepUntil(clients, () => State(answerer) == "STEPMAIN" && !answerer.Invoke(a => (bool)a.SpotBlocked));
        Assert.True(answerer.Invoke(a => (bool)a.TapTile(tile)));
        // Leaving STEPMAIN shows that the tap was handled; without this wait, the next call could
        // find the same STEPMAIN and tap too early.
        StepUntil(clients, () => State(answerer) != "STEPMAIN");
    }

    private static string Shown(IsolatedClient c) => c.Invoke(a => (string)a.SpotShown);

    private static string[] Tiles(IsolatedClient c) => c.Invoke(a => (string[])a.SpotTiles());

    private static string? Result(IsolatedClient c) => c.Invoke(a => (string?)a.Read("result"));
}
