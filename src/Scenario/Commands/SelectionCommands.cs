using System.Numerics;
using Kivo.Engine.Logging;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Selections;

namespace Kivo.Scenario.Commands;

/// <summary>
/// Adds an option to the coming selection: Arg1 the label it jumps to (empty: go on after the selection), Text its
/// text, Arg2 an expression run when it is picked, Arg4 the button look, Arg5 and Arg6 its x and y in stage units.
/// An option whose condition is false is left out.
/// </summary>
public class SelectionCommand : ScenarioCommand
{
    public SelectionCommand(ScenarioRow row, ScenarioDataManager dataManager) : this(row, dataManager, usePosition: true)
    {
    }

    /// <param name="usePosition">False when Arg5 and Arg6 mean something else to a subclass.</param>
    protected SelectionCommand(ScenarioRow row, ScenarioDataManager dataManager, bool usePosition) : base(row, dataManager)
    {
        JumpLabel = ScenarioLabels.Normalize(row[ScenarioColumns.Arg1]);
        Text = new LocalizedText(row, dataManager);
        if (Text.IsEmpty)
            throw Error("An option needs its Text.");
        if (row.Has(ScenarioColumns.Arg2))
            OnSelectedExpression = dataManager.ParseExpression(row, row[ScenarioColumns.Arg2]);
        TemplateName = row[ScenarioColumns.Arg4];
        if (usePosition && (row.Has(ScenarioColumns.Arg5) || row.Has(ScenarioColumns.Arg6)))
            Position = new Vector2(row.ParseFloat(ScenarioColumns.Arg5, 0), row.ParseFloat(ScenarioColumns.Arg6, 0));
    }

    public string JumpLabel { get; }

    public LocalizedText Text { get; }

    public ScenarioExpression? OnSelectedExpression { get; }

    /// <summary>The button look; subclasses may choose another before adding.</summary>
    public string TemplateName { get; protected set; }

    public Vector2? Position { get; protected set; }

    public override void DoCommand(ScenarioEngine engine) => AddOption(engine, TemplateName, Position, null, "");

    /// <summary>Adds the option to the engine's selection manager with the given look, place, picture and premium id.</summary>
    protected SelectionOption AddOption(ScenarioEngine engine, string templateName, Vector2? position, GraphicInfo? swapSprite, string premiumId) =>
        engine.SelectionManager.AddSelection(JumpLabel, Text.Render(engine), OnSelectedExpression, templateName, position, Row, swapSprite, premiumId);

    public override string[]? GetJumpLabels() => JumpLabel.Length > 0 ? [JumpLabel] : null;
}

/// <summary>
/// Makes a picture on the stage an option picked by tapping it: Arg1 the label it jumps to, Arg2 an expression run
/// when picked, Arg3 the picture's name, Arg4 true to hit-test its shape, Text a caption. A false condition shows it
/// disabled.
/// </summary>
public sealed class SelectionClickCommand : ScenarioCommand
{
    private readonly string _label;
    private readonly ScenarioExpression? _expression;
    private readonly string _target;
    private readonly bool _polygon;
    private readonly LocalizedText _text;

    public SelectionClickCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _label = ScenarioLabels.Normalize(row[ScenarioColumns.Arg1]);
        if (row.Has(ScenarioColumns.Arg2))
            _expression = dataManager.ParseExpression(row, row[ScenarioColumns.Arg2]);
        _target = row[ScenarioColumns.Arg3];
        if (_target.Length == 0)
            throw Error("SelectionClick needs the picture's name in Arg3.");
        _polygon = row.ParseBool(ScenarioColumns.Arg4, false);
        _text = new LocalizedText(row, dataManager);
    }

    public override bool ChecksConditionBeforeRun => false;

    public override void DoCommand(ScenarioEngine engine)
    {
        var enabled = true;
        if (Condition is { } condition)
        {
            try
            {
                enabled = condition.EvaluateBool(engine.Scope);
            }
            catch (ExpressionException e)
            {
                EngineLog.Error(Row.ErrorText(e.Message));
                enabled = false;
            }
        }

        engine.SelectionManager.AddSelectionClick(_label, _target, _polygon, _expression, Row, _text.Render(engine), enabled);
    }

    public override string[]? GetJumpLabels() => _label.Length > 0 ? [_label] : null;
}

/// <summary>
/// Shows the options added since the last selection and waits until the selection is decided: Arg1 the selection
/// group id, Arg2 true when the selection obeys a countdown. Skipping stops here unless the configuration says not to.
/// </summary>
public class SelectionEndCommand : ScenarioCommand
{
    public SelectionEndCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        SelectionGroupId = row[ScenarioColumns.Arg1];
        UseTimer = row.ParseBool(ScenarioColumns.Arg2, false);
    }

    public string SelectionGroupId { get; }

    public bool UseTimer { get; }

    /// <summary>The prompt handed to the manager; empty unless a subclass sets it.</summary>
    public string Prompt { get; protected set; } = "";

    public override void DoCommand(ScenarioEngine engine)
    {
        if (engine.Config.StopSkipAtSelection)
            engine.IsSkip = false;
        var manager = engine.SelectionManager;
        manager.SetUseTimer(UseTimer);
        SetSyncParam(manager);
        manager.SetPrompt(Prompt);
        manager.SetSelectionID(SelectionGroupId);
        if (!manager.AllOptions.Any())
        {
            EngineLog.Warning(Row.ErrorText("The selection has no option to show; the scenario goes on."));
            return;
        }

        manager.Show();
    }

    public override bool Wait(ScenarioEngine engine)
    {
        var manager = engine.SelectionManager;
        if (!manager.IsShowing && !manager.IsSelecting)
            return false;
        manager.RaiseUpdateWaitInput();
        return manager.IsSelecting;
    }

    /// <summary>How the room decides; the engine's own selection decides alone.</summary>
    protected virtual void SetSyncParam(SelectionManager manager) => manager.SetSyncParam("", "", "", -1);
}
