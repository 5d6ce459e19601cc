/*
 * Plays the pass-code game with one client, on a label whose right code is 0427. Wheels are
 * pressed and released through the agent, and a held button repeats by time, so the number of
 * steps between the two decides how far a wheel turns. Shown gives the four digits and, once
 * judged, '|' and the verdict; the result also goes to the book variable passOk.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>The pass code played alone: wheels turned by press and hold, one judgement, the end 2 s later.</summary>
public sealed class PassCodeTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Theory]
    [InlineData("0427", true, "true|OK")]
    [InlineData("0428", true, "false|NG")] // one try: a wrong code ends it
    [InlineData("0427", false, "false|NG")] // given up
    public void One_judgement_writes_the_result_locks_the_input_and_ends_2_seconds_later(string entry, bool submit, string judged)
    {
        var clients = Playing("Pat");
        var pat = clients[0];
        Open(clients, "PassCode", "PassCodeController");
        // Wheels start at 0, so each digit is its number of taps: "0427" takes 0, 4, 2 and 7.
        for (var wheel = 0; wheel < entry.Length; wheel++)
            for (var i = 0; i < entry[wheel] - '0'; i++)
                Tap(pat, wheel, next: true);
        Assert.Equal(entry, Shown(pat));

        // True submits and false gives up, so the third case is judged NG although the right code
        // is on the wheels.
        Assert.True(pat.Invoke(a => (bool)a.PassPress(submit)));
        pat.Step();
        Assert.Equal(judged, pat.Invoke(a => (string?)a.Read("passOk")) + "|" + Shown(pat).Split('|')[1]);
        // After the judgement a second submit is refused, and the tap below must not turn the
        // first wheel from 0 to 1.
        Assert.False(pat.Invoke(a => (bool)a.PassPress(true)));
        Tap(pat, 0, next: true);
        Assert.StartsWith(entry, Shown(pat), StringComparison.Ordinal);

        // With the step and the tap since the judgement this makes 113 frames, about 1.9 s, so the
        // game must still be running.
        Steps(pat, 110);
        Assert.True(pat.Invoke(a => (bool)a.MiniGameActive));
        StepUntil(clients, () => AllAfter(clients));
    }

    [Fact]
    public void A_held_button_steps_at_once_and_every_0_2_seconds_up_to_the_stop_or_round_when_the_wheel_loops()
    {
        var clients = Playing("Quin");
        var quin = clients[0];
        Open(clients, "PassCode", "PassCodeController");

        quin.Do(a => a.PressWheel(0, true, true));
        var seen = new List<char>();
        // Half a second of holding: the wheel shows 1 in frames 0 to 11, 2 from frame 12 and 3
        // from frame 24. The next repeat would come at frame 36, after the release.
        for (var frame = 0; frame < 30; frame++)
        {
            quin.Step();
            seen.Add(Shown(quin)[0]);
        }

        quin.Do(a => a.PressWheel(0, true, false));
        // The press in frame 0 steps at once; then 0.2 s and 0.4 s after the press (12 frames of 1/60 s).
        var changes = Enumerable.Range(1, seen.Count - 1).Where(f => seen[f] != seen[f - 1]).ToArray();
        Assert.Equal("123", string.Concat(seen.Distinct()));
        Assert.Equal([12, 24], changes);
        // Thirty frames would hold two more repeats, so a wheel still at 3 shows that the release
        // ended them.
        Steps(quin, 30);
        Assert.Equal('3', Shown(quin)[0]);

        quin.Do(a => a.PressWheel(0, true, true));
        // 150 frames bring about a dozen steps, well over the six from 3 to 9, so only the stop
        // can keep the wheel at 9.
        Steps(quin, 150);
        quin.Do(a => a.PressWheel(0, true, false));
        quin.Step();
        Assert.Equal('9', Shown(quin)[0]); // the last value is a stop
        Tap(quin, 1, next: false);
        Assert.Equal('0', Shown(quin)[1]); // and so is the first

        quin.Do(a => a.LoopWheel(0));
        quin.Do(a => a.LoopWheel(1));
        // Wheel 0 goes on from 9 to 0 and wheel 1 back from 0 to 9, which gives "09".
        Tap(quin, 0, next: true);
        Tap(quin, 1, next: false);
        Assert.Equal("09", Shown(quin)[..2]);
    }

    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_steps_once_each_time()
    {
        var clients = Playing("Ros");
        var ros = clients[0];
        Open(clients, "PassCode", "PassCodeController");
        for (var i = 0; i < 7; i++)
        {
            // Both calls run in one Do with no step between them, so the game must remember the
            // press even though the button is already up at the next frame.
            ros.Do(a =>
            {
                a.PressWheel(0, true, true);
                a.PressWheel(0, true, false);
            });
            ros.Step();
        }

        // Idle frames after the last tap show that no press is left held and repeating.
        Steps(ros, 30);
        Assert.Equal('7', Shown(ros)[0]);
    }

    /// <summary>A press and a release a frame later.</summary>
    private static void Tap(IsolatedClient c, int wheel, bool next)
    {
        // One frame is far below the 0.2 s repeat, so a tap turns the wheel by a single value.
        c.Do(a => a.PressWheel(wheel, next, true));
        c.Step();
        c.Do(a => a.PressWheel(wheel, next, false));
        c.Step();
    }

    private static string Shown(IsolatedClient c) => c.Invoke(a => (string)a.PassShown);
}
