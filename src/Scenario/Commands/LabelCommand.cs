/*
 * Turns a "*Name" row into a jump target; the constructor rejects bad names and conditions, and
 * running it moves the page state to that label.
 */
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>A label ("*Name" in the Command column): where jumps land; passing it starts the label's page count.</summary>
public sealed class LabelCommand : ScenarioCommand
{
    public LabelCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        LabelName = ScenarioLabels.Normalize(row[ScenarioColumns.Command]);
        // A name holding '[' is refused here even if IsVariableName accepts it, so an indexed name
        // cannot become a label.
        if (!ParameterSetting.IsVariableName(LabelName) || LabelName.Contains('[', StringComparison.Ordinal))
            throw Error($"'*{LabelName}' is not a label name (letters, digits and '_').");
        if (Condition is not null)
            throw Error("A label cannot have a condition.");
    }

    public string LabelName { get; }

    public override void DoCommand(ScenarioEngine engine)
    {
        engine.Page.ScenarioLabel = LabelName;
        engine.Page.PageNo = 0;
    }
}
