/*
 * Plays the code-breaking puzzles of the test book in a room and checks what the answerer and the
 * supporters see and which result each copy stores. A test opens a label, waits for INGAME, turns
 * digits with Tap and submits with DecodePress, then waits for the page after the game. Shown
 * reads the live entry as digits, whether they can be turned, and picture; Result reads the stored
 * code and verdict, which are meaningful only once the game has ended.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>Code breaking played by a room: the answerer's entry, the supporters' frozen digits and hints, every copy's result.</summary>
public sealed class DecodeGameTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Theory]
    [InlineData("Decode", "1")]
    [InlineData("Decode427", "0")] // compared as text: 0427 is not 427
    public void The_answerer_s_code_reaches_every_copy_while_the_supporter_only_reads_and_opens_hints(string label, string right)
    {
        var clients = Playing("Jo", "Kim");
        var (jo, kim) = (clients[0], clients[1]);
        Open(clients, label, "DecodeGameController");
        StepUntil(clients, () => AllIn(clients, "INGAME"));
        Assert.Equal(("0000|True|dc_answerer", "0000|False|dc_supporter"), (Shown(jo), Shown(kim)));

        Tap(kim, 0, next: true);
        Assert.Equal("0000", Shown(kim)[..4]); // a supporter's digits do not move
        // For a supporter this press opens a hint, and "100" shows the first of three open.
        Assert.True(kim.Invoke(a => (bool)a.DecodePress(false)));
        kim.Step();
        Assert.Equal("100", kim.Invoke(a => (string)a.HintList));

        // From 0000, digit 1 goes up four to 4, digit 2 up two to 2 and digit 3 down three to 7,
        // while digit 0 stays.
        foreach (var (digit, steps) in new[] { (1, 4), (2, 2), (3, -3) })
            for (var i = 0; i < Math.Abs(steps); i++)
                Tap(jo, digit, next: steps > 0);
        Assert.Equal("0427", Shown(jo)[..4]); // back from 0 wraps round to 9, 8, 7
        Assert.True(jo.Invoke(a => (bool)a.DecodePress(true)));
        // The code can be submitted only once.
        Assert.False(jo.Invoke(a => (bool)a.DecodePress(true)));

        StepUntil(clients, () => AllAfter(clients));
        Assert.All(clients, c => Assert.Equal("0427|" + right, Result(c)));
        Assert.Equal("", kim.Invoke(a => (string)a.HintList)); // the hints closed with the game
    }

    [Fact]
    public void A_letter_steps_back_from_A_to_Z()
    {
        var clients = Playing("Lou");
        var lou = clients[0];
        Open(clients, "DecodeLetters", "DecodeGameController");
        StepUntil(clients, () => AllIn(clients, "INGAME"));
        Assert.Equal("A", Shown(lou)[..1]);
        Tap(lou, 0, next: false);
        Assert.Equal("Z", Shown(lou)[..1]);
        Assert.True(lou.Invoke(a => (bool)a.DecodePress(true)));
        StepUntil(clients, () => AllAfter(clients));
        Assert.Equal("Z|1", Result(lou));
    }

    [Theory]
    [InlineData("DecodeNobody", "[Decode] no player is the answerer (character 3) !")]
    [InlineData("DecodeText", "Player Index Not Found !")] // the answerer is no number
    public void A_game_nobody_can_answer_ends_with_no_code(string label, string error)
    {
        var clients = Playing("Max", "Ned");
        // Jumps directly instead of using Open, which would wait for a controller that a game
        // ending at once may not show.
        foreach (var c in clients)
            c.Do(a => a.Jump(label));
        StepUntil(clients, () => AllAfter(clients));
        Assert.All(clients, c => Assert.Equal(("0000|0", 1), (Result(c), c.Invoke(a => (int)a.Logged("Error", error)))));
    }

    [Fact]
    public void The_answerer_leaving_ends_the_game_with_no_code_for_the_others_and_in_his_emptied_room()
    {
        var clients = Playing("Oli", "Pia");
        var (oli, pia) = (clients[0], clients[1]);
        Open(clients, "Decode", "DecodeGameController");
        StepUntil(clients, () => AllIn(clients, "INGAME"));
        oli.Do(a => a.Reset());
        // Only Pia is stepped here; Oli's copy, now alone, is brought to its own end afterwards.
        StepUntil([pia], () => AllAfter([pia]));
        Assert.Equal("0000|0", Result(pia));
        Assert.Equal(1, pia.Invoke(a => (int)a.Logged("Error", "[Decode] the answerer left, the game ends.")));
        StepUntil([oli], () => !oli.Invoke(a => (bool)a.MiniGameActive));
        Assert.Equal("0000|0", Result(oli));
    }

    /// <summary>
    /// Press and release each get a step, so that repeated taps on one digit count separately.
    /// </summary>
    private static void Tap(IsolatedClient c, int digit, bool next)
    {
        c.Do(a => a.PressDigit(digit, next, true));
        c.Step();
        c.Do(a => a.PressDigit(digit, next, false));
        c.Step();
    }

    private static string Shown(IsolatedClient c) => c.Invoke(a => (string)a.DecodeShown);

    /// <summary>
    /// A variable that reads as null adds nothing, leaving just the bar between the two values.
    /// </summary>
    private static string Result(IsolatedClient c) => c.Invoke(a => (string?)a.Read("code")) + "|" + c.Invoke(a => (string?)a.Read("codeOk"));
}
