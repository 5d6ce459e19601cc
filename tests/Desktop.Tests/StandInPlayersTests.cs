/*
 * Runs a small scripted story in which this player may not answer a selection, and lets
 * StandInPlayers answer it instead. The script records which branch ran, so the test can tell the
 * choice from its effect.
 */
using Kivo.Client.Tests.Game;
using Kivo.Client.Tests.Rooms;
using Kivo.Desktop.InGame;
using Kivo.Room.Adv;

namespace Kivo.Desktop.Tests;

/// <summary>The developer start's absent players at the selections of the story.</summary>
public sealed class StandInPlayersTests
{
    [Fact]
    public void Where_an_absent_player_answers_for_the_room_he_takes_the_first_option_and_the_story_goes_that_way()
    {
        using var game = new GameFixture();
        StandInPlayers.Seat(game.Room, 2);
        TestBooks.Play(game.Engine,
        [
            "*Start", "Param|REP_ChrIdx = 0",
            "Selection2|A|SHARE_Answer = '*A'|||||Go A", "Selection2|B|SHARE_Answer = '*B'|||||Go B",
            "SelectionEndOnePlayer|who|false|SHARE_Answer|1",
            "*A", "Param|after = 'A'", "WaitInput", "*B", "Param|after = 'B'", "WaitInput",
        ], ["REP_ChrIdx|Int|Custom|-1", "after|String|Default|", "SHARE_Answer|String|Custom|"]);
        var selections = (AdvKivoSelectionManager)game.Engine.SelectionManager;
        game.Host.StepUntil(() => selections.IsShowing, 120);
        Assert.False(selections.IsAnswerer);

        // The answer is offered again at each check while the host steps, until a branch has set
        // its mark or 600 frames have passed.
        game.Host.StepUntil(() =>
        {
            StandInPlayers.Answer(game.Room, selections);
            return Var(game, "after") != "";
        }, 600);
        // The first value shows that the story jumped to the branch, the second that the option's
        // own assignment ran.
        Assert.Equal(("A", "A"), (Var(game, "after"), Var(game, "SHARE_Answer")));
    }

    /// <summary>
    /// An undeclared parameter reads as a question mark, which fails the comparison without
    /// throwing.
    /// </summary>
    private static string Var(GameFixture game, string key) => game.Engine.Param.TryGetValue(key, out var v) ? (string)v : "?";
}
