using Kivo.Engine.Logging;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;

namespace Kivo.Scenario.Runtime;

/// <summary>
/// Runs the loaded program: it holds the place in it and the return places of subroutines, starts each command and
/// asks it every frame whether it still waits, and raises the begin and end events of a scenario. Commands that
/// do not wait run one after another within the frame.
/// </summary>
public sealed class ScenarioPlayer
{
    /// <summary>Commands one frame may run without any of them waiting; past it the player yields (a loop without waits).</summary>
    public const int MaxCommandsPerFrame = 10_000;

    private readonly ScenarioEngine _engine;
    private readonly ScenarioPreloader _preloader;
    private readonly Stack<ScenarioPosition> _returns = new();
    private ScenarioSheetProgram? _sheet;
    private int _index;
    private string? _pendingJump;

    internal ScenarioPlayer(ScenarioEngine engine)
    {
        _engine = engine;
        _preloader = new ScenarioPreloader(engine.Files);
    }

    /// <summary>A scenario began: raised once per start, before its first command runs.</summary>
    public event Action<ScenarioPlayer>? BeginScenario;

    /// <summary>A scenario ended: raised once, before the engine clears.</summary>
    public event Action<ScenarioPlayer>? EndScenario;

    public ScenarioEngine Engine => _engine;

    public bool IsPlaying { get; private set; }

    /// <summary>The command that runs or waits now; null between commands.</summary>
    public ScenarioCommand? CurrentCommand { get; private set; }

    /// <summary>How many subroutines the scenario is inside.</summary>
    public int SubroutineDepth => _returns.Count;

    /// <summary>The place of the command that runs now (or of the next one between commands).</summary>
    internal ScenarioPosition? CurrentPosition =>
        _sheet is null ? null : new ScenarioPosition(_sheet, CurrentCommand is null ? _index : _index - 1);

    /// <summary>The place the player goes on from after the current command.</summary>
    internal ScenarioPosition? NextPosition => _sheet is null ? null : new ScenarioPosition(_sheet, _index);

    internal IEnumerable<ScenarioPosition> ReturnPositions => _returns.Reverse();

    internal bool Start(string label)
    {
        if (!_engine.DataManager.TryFindLabel(label, out var position))
        {
            EngineLog.Error($"[Scenario] Cannot start: the label '*{ScenarioLabels.Normalize(label)}' is not defined.");
            return false;
        }

        Begin(position, []);
        return true;
    }

    /// <summary>Goes on from a saved place; raises the begin event unless a scenario is playing already.</summary>
    internal void Resume(ScenarioPosition position, IEnumerable<ScenarioPosition> returns) => Begin(position, returns);

    internal void Jump(string label) => _pendingJump = ScenarioLabels.Normalize(label);

    internal void JumpSubroutine(string label, ScenarioPosition? returnTo)
    {
        if (NextPosition is not { } next)
            return;
        _returns.Push(returnTo ?? next);
        Jump(label);
    }

    internal bool ReturnFromSubroutine()
    {
        if (_returns.Count == 0)
            return false;
        var back = _returns.Pop();
        _sheet = back.Sheet;
        _index = back.Index;
        _pendingJump = null;
        CurrentCommand = null;
        _engine.Page.ScenarioLabel = back.Sheet.LabelOf(back.Index).Label;
        return true;
    }

    internal void End()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        CurrentCommand = null;
        _pendingJump = null;
        _preloader.Release();
        Raise(EndScenario);
        _sheet = null;
        _returns.Clear();
    }

    internal void Update()
    {
        for (var budget = MaxCommandsPerFrame; budget > 0; budget--)
        {
            if (!IsPlaying)
                return;
            if (_pendingJump is not null && !ApplyJump())
                return;

            if (CurrentCommand is { } current)
            {
                var waiting = false;
                try
                {
                    waiting = current.Wait(_engine);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    ReportFailure(current, e);
                }

                if (!IsPlaying)
                    return;
                if (CurrentCommand != current)
                    continue;
                if (_pendingJump is not null)
                    continue;

                if (waiting)
                    return;
                CurrentCommand = null;
                _engine.OnCommandFinished(current);
                continue;
            }

            if (_sheet is null || _index >= _sheet.Commands.Count)
            {
                _engine.EndScenario();
                return;
            }

            _preloader.At(_sheet, _index);
            var command = _sheet.Commands[_index++];
            if (command.ChecksConditionBeforeRun && command.Condition is { } condition && !Holds(command, condition))
                continue;
            CurrentCommand = command;
            try
            {
                command.DoCommand(_engine);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportFailure(command, e);
                if (CurrentCommand == command)
                    CurrentCommand = null;
            }
        }

        EngineLog.Error($"[Scenario] {MaxCommandsPerFrame} commands ran in one frame without a wait; going on next frame (is there a loop without a wait near {_sheet?.Commands[Math.Max(0, _index - 1)].Row}?).");
    }

    private void Begin(ScenarioPosition position, IEnumerable<ScenarioPosition> returns)
    {
        var wasPlaying = IsPlaying;
        _sheet = position.Sheet;
        _index = position.Index;
        _returns.Clear();
        foreach (var r in returns)
            _returns.Push(r);
        _pendingJump = null;
        CurrentCommand = null;
        IsPlaying = true;
        if (!wasPlaying)
            Raise(BeginScenario);
    }

    private bool ApplyJump()
    {
        var label = _pendingJump!;
        _pendingJump = null;
        // A jump from outside leaves a waiting line behind: its page ends with it.
        if (CurrentCommand is not null && _engine.Page.Status != PageStatus.None)
            _engine.Page.EndPage();
        CurrentCommand = null;
        if (!_engine.DataManager.TryFindLabel(label, out var position))
        {
            EngineLog.Error($"[Scenario] The label '*{label}' is not defined; the scenario ends.");
            _engine.EndScenario();
            return false;
        }

        _sheet = position.Sheet;
        _index = position.Index;
        return true;
    }

    private bool Holds(ScenarioCommand command, ScenarioExpression condition)
    {
        try
        {
            return condition.EvaluateBool(_engine.Scope);
        }
        catch (ExpressionException e)
        {
            EngineLog.Error(command.Row.ErrorText(e.Message + " The row is passed over."));
            return false;
        }
    }

    private static void ReportFailure(ScenarioCommand command, Exception e)
    {
        var message = e is ExpressionException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        EngineLog.Error(command.Row.ErrorText($"'{command.Id}' failed: {message}"));
        if (e is not ExpressionException)
            EngineLog.Exception(e);
    }

    private void Raise(Action<ScenarioPlayer>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
