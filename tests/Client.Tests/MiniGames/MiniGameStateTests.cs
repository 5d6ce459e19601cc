/*
 * Pins down the rules of MiniGameState, the state machine that mini games advance once a frame,
 * along with the JSON form of the game-over records and the reading of the reason. Machine builds
 * a small machine whose delegates log what ran. Time moves only by the milliseconds given to
 * Update, so the tests need no client and can expect exact numbers.
 */
using Kivo.MiniGame;
using Kivo.MiniGame.GameOver;
using Orbisk.Utils;

namespace Kivo.Client.Tests.MiniGames;

public sealed class MiniGameStateTests
{
    private enum S
    {
        NONE,
        A,
        B,
        END,
    }

    /// <summary>A machine whose delegates write what ran into <paramref name="log"/>.</summary>
    private static MiniGameState<S> Machine(List<string> log)
    {
        var m = new MiniGameState<S>();
        // Either delegate may be null: NONE runs nothing, and B has an init but no update.
        m.AddState(S.NONE, null, null);
        m.AddState(S.A, () => log.Add("A.init"), () => log.Add("A.update"));
        m.AddState(S.B, () => log.Add("B.init"), null);
        return m;
    }

    [Fact]
    public void Marks_trigger_once_when_reached_or_passed_and_never_at_zero()
    {
        var m = Machine([]);
        m.SetState(S.A);
        var trig0 = new List<bool>();
        var over0 = new List<bool>();
        var trig100 = new List<bool>();
        // The time runs 0, 40, 290, 300. TimeTrig(100) is true only in the step from 40 to 290,
        // while TimeOver(0) holds from the first step on.
        foreach (var delta in new long[] { 0, 40, 250, 10 })
        {
            m.Update(delta);
            trig0.Add(m.TimeTrig(0));
            over0.Add(m.TimeOver(0));
            trig100.Add(m.TimeTrig(100));
        }

        Assert.Equal([false, false, false, false], trig0);
        Assert.Equal([true, true, true, true], over0);
        Assert.Equal([false, false, true, false], trig100); // the jump from 40 to 290 passes 100
        // These two take seconds: 0.3 is the mark at 300 ms, crossed in the step from 290, and
        // 0.301 is 301 ms, not yet reached.
        Assert.True(m.SceTrig(0.3f) && m.SceOver(0.3f) && !m.SceOver(0.301f)); // the last step reached 300 exactly
        Assert.Equal(300, m.Time);
    }

    [Fact]
    public void Steps_run_init_on_the_first_step_and_a_set_takes_effect_at_the_next()
    {
        var log = new List<string>();
        var m = Machine(log);
        m.SetState(S.A);
        m.Update(0); // a zero delta still counts a frame and runs the init
        Assert.Equal(["A.init", "A.update"], log);
        Assert.Equal((1, 0f), (m.Frame, m.Time));

        m.SetState(S.A); // the current state again restarts it
        m.Update(5);
        Assert.Equal(["A.init", "A.update", "A.init", "A.update"], log);

        log.Clear();
        // Adding A again replaces its delegates. Its init now asks for B, but the first Update
        // still finishes with A's update; B's init runs in the second.
        m.AddState(S.A, () => m.SetState(S.B), () => log.Add("A.update"));
        m.SetState(S.A);
        m.Update(5);
        m.Update(5);
        Assert.Equal(["A.update", "B.init"], log);
        Assert.Equal((S.B, S.A), (m.State, m.BeforeState));
    }

    [Fact]
    public void Sub_states_keep_the_state_s_time_and_frames()
    {
        var m = Machine([]);
        m.SetState(S.A, 3);
        // The sub-state given with SetState fills both values at once, before any Update.
        Assert.Equal((3, 3), (m.SubState, m.BeforeSubState));
        m.Update(100);
        m.Update(100);
        m.SetSubState(1);
        m.Update(16);
        Assert.Equal((1, 3), (m.SubState, m.BeforeSubState));
        // The state counts 100 + 100 + 16 = 216 ms over 3 frames, while SetSubState restarted the
        // sub-state's own counters, which hold just the last step.
        Assert.Equal((216f, 3), (m.Time, m.Frame));
        Assert.Equal((16f, 1), (m.SubTime, m.SubFrame));
        Assert.True(m.SubTimeOver(16) && m.SubTimeTrig(16) && !m.SubSceTrig(0.017f));
    }

    [Fact]
    public void A_frame_of_16_point_7_ms_counts_16()
    {
        var m = Machine([]);
        m.SetState(S.A);
        // The cast drops the fraction of 16.7, so time is kept in whole milliseconds and runs
        // slightly behind the real frames.
        m.Update((long)(0.0167f * 1000f));
        Assert.Equal(16f, m.Time);
        Assert.Equal(16, MiniGameState<S>.Milliseconds(0.0167f));
    }

    [Fact]
    public void Records_travel_as_their_fields_in_order_and_a_missing_field_keeps_its_start()
    {
        var player = new GameOverNetworkPlayerData { mCharaIdx = 0, mStep = 2, mSelected = 0 };
        // The field names are the names in the message, so renaming or reordering a field changes
        // what is sent.
        Assert.Equal("""{"mCharaIdx":0,"mStep":2,"mSelected":0}""", JsonUtil.Serialize(player));
        Assert.Equal("""{"mStep":-1,"mSelected":-1}""", JsonUtil.Serialize(new GameOverNetworkHostData()));
        var read = JsonUtil.Deserialize<GameOverNetworkPlayerData>("""{"mCharaIdx":1,"mStep":5}""");
        // mSelected is missing from the text and keeps its starting value of -1 instead of
        // becoming 0.
        Assert.Equal((1, 5, -1), (read.mCharaIdx, read.mStep, read.mSelected));
        Assert.Equal("GameOverNetworkPlayerData", GameOverNetwork.PlayerType);
    }

    /// <summary>
    /// An empty argument and one that is no number both give 1.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("3", 3)]
    [InlineData("three", 1)]
    public void The_game_over_reason_is_a_decimal_number_or_1(string argument, int reason) =>
        Assert.Equal(reason, GameOverController.ReadReason(argument));
}
