/*
 * Drives the scenario player through small scripts and checks its control flow: jumps,
 * subroutines, begin and end events, error rows and endless loops. A fixture loads or plays a
 * script on a manual clock, the test steps frames, and the result is read back from variables,
 * player state and the recorded log. The variable trace works as a route record, since rows append
 * a letter to it as they run.
 */
using Kivo.Engine.Logging;
using Kivo.Scenario.Runtime;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class FlowTests
{
    private static readonly string s_params = Params("trace|String", "n|Int||0", "key|Bool||false");

    [Fact]
    public void Jumps_conditions_and_subroutines_take_the_right_roads()
    {
        // The first jump is skipped because key is still false, giving "ab". The first Count call
        // makes n 1 and returns to the next row; the second makes n 2 and returns to AfterCount,
        // past a 'never' row. With n == 2 the 'c' is added, and Door adds 'd': "ab12cd".
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "Param|trace = trace + 'a'",
            "Jump|Door|||||||||key",
            "Param|trace = trace + 'b'; key = true",
            "JumpSubroutine|Count",
            "JumpSubroutine|Count|AfterCount",
            "Param|trace = trace + 'never'",
            "*AfterCount",
            "Param|trace = trace + 'c'|||||||||n == 2",
            "Jump|Door",
            "Param|trace = trace + 'never'",
            "*Count",
            "Param|n += 1; trace = trace + n",
            "EndSubroutine",
            "*Door",
            "Param|trace = trace + 'd'"), s_params);

        f.StepUntil(() => !f.Engine.Player.IsPlaying, 10);

        Assert.Equal("ab12cd", f.Get("trace"));
        Assert.Equal(0, f.Engine.Player.SubroutineDepth);
    }

    [Fact]
    public void Begin_and_end_events_come_once_and_the_engine_clears()
    {
        using var f = ScenarioFixture.Load(Script(
            "*Start",
            "|||||||Hello.",
            "EndScenario",
            "|||||||Never shown."), s_params);
        var events = new List<string>();
        // Recording IsPlaying inside the handler pins the order: the player must already count as
        // playing when BeginScenario is raised.
        f.Engine.Player.BeginScenario += p => events.Add("begin " + p.IsPlaying);
        f.Engine.Player.EndScenario += _ => events.Add("end");
        f.Engine.Cleared += _ => events.Add("clear");

        f.Engine.StartScenario("Start");
        f.TapThroughPage();
        f.Step(3);

        Assert.Equal(["clear", "begin True", "end", "clear"], events);
        Assert.False(f.Engine.Page.HasText);
    }

    [Fact]
    public void A_failing_row_is_logged_with_its_line_and_passed_over()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "Param|n = 1",
            "Param|n = n / (n - 1)",
            "Param|trace = 'went on'"), s_params);

        f.Step();

        Assert.Equal("went on", f.Get("trace"));
        Assert.True(f.Log.Contains(LogLevel.Error, "test_1/Main:4: 'Param' failed"), string.Join("\n", f.Log.Entries));
        Assert.True(f.Log.Contains(LogLevel.Error, "division by zero"));
    }

    [Fact]
    public void A_loop_without_waits_cannot_stall_a_frame_and_can_still_be_ended()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "Param|n += 1",
            "Jump|Start"), s_params);

        f.Step();
        var afterOne = (int)f.Get("n");
        f.Step();

        // A round of the loop adds 1 to n and costs more than one command, so the per-frame limit
        // also bounds n. The next frame must raise n again, which shows that the loop was paused
        // and not ended.
        Assert.InRange(afterOne, 1, ScenarioPlayer.MaxCommandsPerFrame);
        Assert.True((int)f.Get("n") > afterOne);
        Assert.True(f.Log.Contains(LogLevel.Error, "without a wait"));
        f.Engine.EndScenario();
        Assert.False(f.Engine.Player.IsPlaying);
    }

    [Fact]
    public void End_subroutine_outside_a_subroutine_ends_the_scenario_with_an_error()
    {
        using var f = ScenarioFixture.Play(Script(
            "*Start",
            "EndSubroutine",
            "Param|trace = 'never'"), s_params);

        f.Step();

        Assert.False(f.Engine.Player.IsPlaying);
        Assert.Equal("", f.Get("trace"));
        Assert.True(f.Log.Contains(LogLevel.Error, "test_1/Main:3: EndSubroutine outside a subroutine"));
    }

    [Fact]
    public void Starting_at_an_unknown_label_is_refused()
    {
        using var f = ScenarioFixture.Load(Script("*Start", "|||||||Hi."), s_params);

        Assert.False(f.Engine.StartScenario("Nowhere"));
        Assert.False(f.Engine.Player.IsPlaying);
        Assert.True(f.Log.Contains(LogLevel.Error, "'*Nowhere' is not defined"));
    }
}
