using Kivo.Engine.Logging;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>Runs the expression of Arg1 (assignments such as "met_guard = true; trust = trust + 1").</summary>
public sealed class ParamCommand : ScenarioCommand
{
    public ParamCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        if (!row.Has(ScenarioColumns.Arg1))
            throw Error("Param needs an expression in Arg1.");
        Expression = dataManager.ParseExpression(row, row[ScenarioColumns.Arg1]);
    }

    public ScenarioExpression Expression { get; }

    public override void DoCommand(ScenarioEngine engine) => Expression.Evaluate(engine.Scope);
}

/// <summary>Goes on at the label of Arg1 (with the row's condition, a conditional jump).</summary>
public sealed class JumpCommand : ScenarioCommand
{
    private readonly string _label;

    public JumpCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _label = ScenarioLabels.Normalize(row[ScenarioColumns.Arg1]);
        if (_label.Length == 0)
            throw Error("Jump needs a label in Arg1.");
    }

    public override void DoCommand(ScenarioEngine engine) => engine.JumpScenario(_label);

    public override string[] GetJumpLabels() => [_label];
}

/// <summary>
/// Runs the subroutine at the label of Arg1 and comes back when it ends ("EndSubroutine"): to the row after this one,
/// or to the label of Arg2.
/// </summary>
public class JumpSubroutineCommand : ScenarioCommand
{
    public JumpSubroutineCommand(ScenarioRow row, ScenarioDataManager dataManager)
        : this(row, dataManager, row[ScenarioColumns.Arg1], row[ScenarioColumns.Arg2])
    {
        if (JumpLabel.Length == 0)
            throw Error("JumpSubroutine needs a label in Arg1.");
    }

    /// <summary>For subclasses whose labels come from other columns or from the running scenario.</summary>
    protected JumpSubroutineCommand(ScenarioRow row, ScenarioDataManager dataManager, string jumpLabel, string returnLabel)
        : base(row, dataManager)
    {
        JumpLabel = ScenarioLabels.Normalize(jumpLabel);
        ReturnLabel = ScenarioLabels.Normalize(returnLabel);
    }

    public string JumpLabel { get; protected set; }

    /// <summary>Where the subroutine returns to; empty: the row after this one.</summary>
    public string ReturnLabel { get; }

    public override void DoCommand(ScenarioEngine engine)
    {
        var label = GetDynamicJumpLabel(engine);
        ScenarioPosition? back = null;
        if (ReturnLabel.Length > 0)
        {
            if (!engine.DataManager.TryFindLabel(ReturnLabel, out var at))
            {
                EngineLog.Error(Row.ErrorText($"The return label '*{ReturnLabel}' is not defined."));
                return;
            }

            back = at;
        }

        engine.Player.JumpSubroutine(label, back);
    }

    /// <summary>The label to run, as the scenario stands now; the row's label unless a subclass works it out.</summary>
    protected virtual string GetDynamicJumpLabel(ScenarioEngine engine) => JumpLabel;

    public override string[]? GetJumpLabels() => ReturnLabel.Length > 0 ? [JumpLabel, ReturnLabel] : [JumpLabel];
}

/// <summary>Ends a subroutine; outside one it is an error and the scenario ends.</summary>
public sealed class EndSubroutineCommand(ScenarioRow row, ScenarioDataManager dataManager) : ScenarioCommand(row, dataManager)
{
    public override void DoCommand(ScenarioEngine engine)
    {
        if (engine.Player.ReturnFromSubroutine())
            return;
        EngineLog.Error(Row.ErrorText("EndSubroutine outside a subroutine; the scenario ends."));
        engine.EndScenario();
    }
}

/// <summary>Ends the scenario.</summary>
public sealed class EndScenarioCommand(ScenarioRow row, ScenarioDataManager dataManager) : ScenarioCommand(row, dataManager)
{
    public override void DoCommand(ScenarioEngine engine) => engine.EndScenario();
}
