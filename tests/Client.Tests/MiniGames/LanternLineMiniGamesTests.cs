/*
 * Plays scenes of the sample story's sheet from the book that LanternLineBook writes. PlayingBook
 * seats the players on the first page, and Into jumps to a scene, taps its opening page away and
 * waits for the expected controller. The tests then act on the game itself and judge it by its
 * state, or by the page the sheet shows after a win.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>
/// The sheet of scenes written for the sample story, played on the sample story's own mini-game content: its data
/// files and pictures loaded from the packs the server serves, or from the app's built-in resources.
/// </summary>
public sealed class LanternLineMiniGamesTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Fact]
    public void Two_players_break_the_cabin_code_from_the_story_s_packs()
    {
        var clients = PlayingBook(MiniGameServerFixture.LanternLine, "Ria", "Sol");
        var (ria, sol) = (clients[0], clients[1]);
        Into(clients, "MG_CodeBreaking", "DecodeGameController");
        StepUntil(clients, () => AllIn(clients, "INGAME"));
        // The roles differ by player: Ria, first in the room, gets True and the answerer's name,
        // Sol False and the supporter's. So it is Ria who enters the code.
        Assert.Equal(("0000|True|dc_lantern_answerer", "0000|False|dc_lantern_supporter"), (Shown(ria), Shown(sol)));

        Enter(ria, "0427");
        Assert.True(ria.Invoke(a => (bool)a.DecodePress(true)));
        // Only Ria submits, but the wait covers both clients, so the solved puzzle must carry Sol
        // to the next page too.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "The lock clicks open on the last wheel."));
    }

    [Fact]
    public void The_same_puzzle_comes_from_the_built_in_resources_when_the_story_is_local()
    {
        var clients = PlayingBook(MiniGameServerFixture.LanternLine, "Tam");
        var tam = clients[0];
        // Set before Into, so that it already holds when the scene loads its data.
        tam.Do(a => a.UseBuiltInResources());
        Into(clients, "MG_CodeBreaking", "DecodeGameController");
        StepUntil(clients, () => AllIn(clients, "INGAME"));
        Assert.Equal("0000|True|dc_lantern_answerer", Shown(tam));
        // The puzzle looks the same from either source; the absence of a download entry in the log
        // is what tells them apart.
        Assert.Equal(0, tam.Invoke(a => (int)a.Logged("Info", "'minigame/decode_lantern.asset' downloaded")));
        Enter(tam, "0427");
        Assert.True(tam.Invoke(a => (bool)a.DecodePress(true)));
        StepUntil(clients, () => tam.Invoke(a => (string)a.PageText) == "The lock clicks open on the last wheel.");
    }

    [Fact]
    public void Two_players_spot_the_difference_on_the_pictures_of_the_story_s_pack()
    {
        var clients = PlayingBook(MiniGameServerFixture.LanternLine, "Vic", "Wen");
        Into(clients, "MG_SpotTheDifference", "SpotDifferenceController");
        // Reaching STEPMAIN on both clients is the whole check; no difference is tapped here.
        StepUntil(clients, () => AllIn(clients, "STEPMAIN"));
    }

    [Fact]
    public void The_cabin_s_five_objects_are_found_from_the_story_s_find_out_pack()
    {
        var clients = PlayingBook(MiniGameServerFixture.LanternLine, "Uma");
        var uma = clients[0];
        Into(clients, "MG_FindOut", "FindOutController");
        Assert.Equal("0|11111|00000", uma.Invoke(a => (string)a.FindShown));
        for (var k = 0; k < 5; k++)
        {
            uma.Do(a => a.PressObject(k, true));
            uma.Step();
            uma.Do(a => a.PressObject(k, false));
            uma.Step();
        }

        StepUntil(clients, () => uma.Invoke(a => (string)a.PageText) == "You gather what you found and step back into the corridor.");
        // The count goes to the sheet's own variable MG_Found, not to "found" as in the test book.
        Assert.Equal("5", uma.Invoke(a => (string?)a.Read("MG_Found")));
    }

    /// <summary>Runs the sheet's scene: its first page tapped through, until its game runs.</summary>
    private static void Into(IsolatedClient[] clients, string scene, string controller)
    {
        // The label is the one LanternLineBook puts before each scene, such as PlayMG_FindOut.
        foreach (var c in clients)
            c.Do(a => a.Jump("Play" + scene));
        // The old page can still be up, or no page at all, right after the jump. Both are ruled
        // out, so that the tap below falls on the scene's own first page.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText).Length > 0 && c.Invoke(a => (string)a.PageText) != "Page one."));
        foreach (var c in clients)
            c.Do(a => a.Tap());
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.MiniGameController) == controller));
    }

    private static void Enter(IsolatedClient c, string code)
    {
        // Turns each place up from 0 by its digit: "0427" takes 0, 4, 2 and 7 presses, 13 in all
        // at two steps each. The current value is not read, so the result is right only from 0000.
        for (var digit = 0; digit < code.Length; digit++)
            for (var i = 0; i < code[digit] - '0'; i++)
            {
                c.Do(a => a.PressDigit(digit, true, true));
                c.Step();
                c.Do(a => a.PressDigit(digit, true, false));
                c.Step();
            }
    }

    private static string Shown(IsolatedClient c) => c.Invoke(a => (string)a.DecodeShown);
}
