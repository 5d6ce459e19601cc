using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Selections;

namespace Kivo.Room.Adv;

/// <summary>
/// "SelectionEndSync": shows the options and waits until the room has decided: Arg1 group id, Arg2 countdown flag,
/// Arg3 the rule (Single, AllMatch, Major; "OnePlayer" here means each alone), Arg4 the pick variable, Arg5 the
/// label of no result.
/// </summary>
public sealed class AdvCommandSelectionEndSync : SelectionEndCommand
{
    private readonly string mResultType;
    private readonly string mResultVariableName;
    private readonly string mNgJumpTarget;

    public AdvCommandSelectionEndSync(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        var type = row[ScenarioColumns.Arg3];
        mResultType = type == nameof(AdvKivoSelectionManager.ResultType.OnePlayer) ? "" : type;
        mResultVariableName = row[ScenarioColumns.Arg4];
        mNgJumpTarget = ScenarioLabels.Normalize(row[ScenarioColumns.Arg5]);
    }

    protected override void SetSyncParam(SelectionManager manager) => manager.SetSyncParam(mResultType, mResultVariableName, mNgJumpTarget, -1);

    public override string[]? GetJumpLabels() => mNgJumpTarget.Length > 0 ? [mNgJumpTarget] : null;
}

/// <summary>
/// "SelectionEndOnePlayer": shows the options; the player whose character index is Arg4 (0) picks for everybody,
/// and Arg3 names the variable that carries the answer to the room. Arg1 group id, Arg2 countdown flag.
/// </summary>
public sealed class AdvCommandSelectionEndOnePlayer : SelectionEndCommand
{
    private readonly string mResultVariableName;
    private readonly int mAnswerIdx;

    public AdvCommandSelectionEndOnePlayer(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        mResultVariableName = row[ScenarioColumns.Arg3];
        mAnswerIdx = row.ParseInt(ScenarioColumns.Arg4, 0);
    }

    protected override void SetSyncParam(SelectionManager manager) =>
        manager.SetSyncParam(nameof(AdvKivoSelectionManager.ResultType.OnePlayer), mResultVariableName, "", mAnswerIdx);
}
