using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// The app's line rows: the window and layer follow who speaks. The player's own character ("MC_A" to "MC_D" whose
/// index is REP_ChrIdx) speaks in the "L" window on "Chara_L", another player's character in the "R" window on
/// "Chara_R", anyone else in the "NPC" window; mob rows always use the "NPC" window and "Chara_Mob".
/// </summary>
public sealed class PreviewLineCommand : CharacterCommand
{
    private readonly string _windowBase;
    private readonly bool _mob;
    private readonly string _rowLayer;
    private readonly bool _hasWindowType;

    public PreviewLineCommand(ScenarioRow row, ScenarioDataManager data, string windowBase, bool mob) : base(row, data, usePosition: false)
    {
        _windowBase = windowBase;
        _mob = mob;
        _rowLayer = LayerName;
        _hasWindowType = row.Has(ScenarioColumns.WindowType);
    }

    public static int CharacterIndex(string label) => label switch
    {
        "MC_A" => 0,
        "MC_B" => 1,
        "MC_C" => 2,
        "MC_D" => 3,
        _ => -1,
    };

    public override void DoCommand(ScenarioEngine engine)
    {
        var index = CharacterIndex(CharacterLabel);
        var own = engine.Param.TryGetInt("REP_ChrIdx", out var mine) ? mine : -1;
        var isMine = index == own;
        if (!_hasWindowType)
        {
            var window = _windowBase + (_mob || index < 0 ? "NPC" : isMine ? "L" : "R");
            engine.MessageWindows.ChangeActiveWindows(window);
            engine.MessageWindows.ChangeCurrentWindow(window);
        }

        LayerName = _rowLayer.Length > 0 ? _rowLayer : _mob ? "Chara_Mob" : isMine || index < 0 ? "Chara_L" : "Chara_R";
        if (!_mob)
            engine.Stage.HideLayer("Chara_Mob", engine.ScaleTimeForSkip(0.2f));
        base.DoCommand(engine);
    }

    public override string[]? GetExtraCommandIdArray(ScenarioCommand? next)
    {
        var ids = new List<string>();
        if (Row.Has(ScenarioColumns.Arg4))
            ids.Add(_mob ? "MobInAnim" : "CharaInAnim");
        ids.AddRange(base.GetExtraCommandIdArray(next) ?? []);
        if (Row.Has(ScenarioColumns.Arg5))
            ids.Add(_mob ? "MobOutAnim" : "CharaOutAnim");
        return ids.Count > 0 ? [.. ids] : null;
    }
}

/// <summary>The animation subroutine of a line row: the label of Arg4 (in) or Arg5 (out), with "_L" or "_R" by whose character it is.</summary>
public sealed class PreviewAnimCommand : JumpSubroutineCommand
{
    private readonly bool _characterLayer;

    public PreviewAnimCommand(ScenarioRow row, ScenarioDataManager data, bool isIn, bool characterLayer)
        : base(row, data, row[isIn ? ScenarioColumns.Arg4 : ScenarioColumns.Arg5], "") => _characterLayer = characterLayer;

    protected override string GetDynamicJumpLabel(ScenarioEngine engine)
    {
        if (!_characterLayer)
            return JumpLabel;
        var own = engine.Param.TryGetInt("REP_ChrIdx", out var mine) ? mine : -1;
        return JumpLabel + (PreviewLineCommand.CharacterIndex(Row[ScenarioColumns.Arg1]) == own ? "_L" : "_R");
    }

    public override string[] GetJumpLabels() => [_characterLayer ? JumpLabel + "_L" : JumpLabel];
}
