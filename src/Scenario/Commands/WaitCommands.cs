/*
 * Pauses the scenario for a set time or until a tap. Both commands zero their elapsed time in
 * DoCommand and add the frame's DeltaTime on each Wait call, so a repeated run starts afresh.
 */
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>Waits Arg1 seconds of game time (skipping shortens it).</summary>
public sealed class WaitCommand : ScenarioCommand
{
    private readonly float _seconds;
    private float _elapsed;

    public WaitCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        if (!row.Has(ScenarioColumns.Arg1))
            throw Error("Wait needs the seconds in Arg1.");
        _seconds = row.ParseFloat(ScenarioColumns.Arg1, 0);
        if (_seconds < 0)
            throw Error("Wait needs a time of 0 seconds or more.");
    }

    public override void DoCommand(ScenarioEngine engine) => _elapsed = 0;

    public override bool Wait(ScenarioEngine engine)
    {
        _elapsed += engine.DeltaTime;
        // With 1 s and frames of 0.25 s, the fourth call ends the wait; 0 s ends on the first. The
        // limit is rescaled on each call, so skipping switched on midway still counts.
        return _elapsed < engine.ScaleTimeForSkip(_seconds);
    }
}

/// <summary>Waits for a tap; Arg1 gives up after that many seconds (empty: no limit). Skipping and auto mode pass it.</summary>
public sealed class WaitInputCommand : ScenarioCommand
{
    private readonly float _timeout;
    private float _elapsed;

    public WaitInputCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        // Empty or 0 turns the time-out off, since Wait tests it only when above zero.
        _timeout = row.ParseFloat(ScenarioColumns.Arg1, 0);
        if (_timeout < 0)
            throw Error("The time-out must be 0 seconds or more.");
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        _elapsed = 0;
        engine.Page.Status = PageStatus.WaitInput;
    }

    public override bool Wait(ScenarioEngine engine)
    {
        _elapsed += engine.DeltaTime;
        // ConsumeTap comes first so that a tap is taken even when skipping or a timer would end
        // the wait anyway.
        var done = engine.ConsumeTap() || engine.IsSkip
            || (_timeout > 0 && _elapsed >= _timeout)
            || (engine.IsAuto && _elapsed >= engine.Config.AutoPageWaitTime);
        // Clears only the status this command set; one changed in the meantime is kept.
        if (done && engine.Page.Status == PageStatus.WaitInput)
            engine.Page.Status = PageStatus.None;
        return !done;
    }
}
