using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Selections;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// The app's room-decided selection ends (Arg3 rule, Arg4 pick variable, Arg5 no-result label; or the one answering
/// player): alone in the preview, the one player's pick decides, as in a room of one.
/// </summary>
public sealed class PreviewSelectionEndCommand : SelectionEndCommand
{
    private readonly bool _onePlayer;
    private readonly string _resultType;
    private readonly string _variable;
    private readonly string _noResultLabel;
    private readonly int _answerer;

    public PreviewSelectionEndCommand(ScenarioRow row, ScenarioDataManager data, bool onePlayer) : base(row, data)
    {
        _onePlayer = onePlayer;
        if (onePlayer)
        {
            _resultType = "OnePlayer";
            _variable = row[ScenarioColumns.Arg3];
            _noResultLabel = "";
            _answerer = row.ParseInt(ScenarioColumns.Arg4, 0);
        }
        else
        {
            _resultType = row[ScenarioColumns.Arg3] == "OnePlayer" ? "" : row[ScenarioColumns.Arg3];
            _variable = row[ScenarioColumns.Arg4];
            _noResultLabel = ScenarioLabels.Normalize(row[ScenarioColumns.Arg5]);
            _answerer = -1;
        }

        if (_variable.Length > 0 && !data.Param.IsDeclared(_variable))
            throw row.Error($"The pick variable '{_variable}' is not declared.");
    }

    protected override void SetSyncParam(SelectionManager manager) => manager.SetSyncParam(_resultType, _variable, _noResultLabel, _answerer);

    public override string[]? GetJumpLabels() => !_onePlayer && _noResultLabel.Length > 0 ? [_noResultLabel] : null;
}
