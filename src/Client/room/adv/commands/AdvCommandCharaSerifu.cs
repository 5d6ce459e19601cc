using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using Orbisk.Utils;

namespace Kivo.Room.Adv;

/// <summary>
/// "CharaSerifu": a character's line whose window and layer follow whose character speaks: the local player's
/// character (its index is this client's "REP_ChrIdx") in the "L" window on "Chara_L", another player's in the "R"
/// window on "Chara_R", anyone else in the "NPC" window. Arg4 and Arg5 name in and out animations. A line clears the
/// mob layer.
/// </summary>
public class AdvCommandCharaSerifu : CharacterCommand
{
    public const string MobLayer = "Chara_Mob";
    public const float MobFadeTime = 0.2f;

    private readonly string _rowLayer;
    private readonly bool _hasWindowType;
    private readonly bool _isEmptyText;

    public AdvCommandCharaSerifu(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager, usePosition: false)
    {
        _rowLayer = LayerName;
        _hasWindowType = row.Has(ScenarioColumns.WindowType);
        _isEmptyText = TextRules.IsEmpty(row[ScenarioColumns.Text]);
    }

    /// <summary>The window names' stem ("MessageWindow", "MessageWindow1" ...).</summary>
    protected virtual string WindowStem => "MessageWindow";

    protected virtual bool IsMob => false;

    public string InAnimLabelBase => Row[ScenarioColumns.Arg4];

    public string outAnimLabelBase => Row[ScenarioColumns.Arg5];

    /// <summary>The character index of a label: 0 to 3 for the players' characters, else -1.</summary>
    public static int CharacterIndex(string label) => IngameUtil.GetCharacterIndexByLabel(label);

    /// <summary>This client's character index ("REP_ChrIdx"); -1 when unset.</summary>
    public static int LocalCharacterIndex(ScenarioEngine engine) =>
        engine.Param.TryGetValue(RoomController.CharacterIndexKey, out var value) && value is int index ? index : -1;

    public static bool IsLocalCharacter(ScenarioEngine engine, string label) => CharacterIndex(label) == LocalCharacterIndex(engine);

    /// <summary>The window a line of this label speaks in on this client.</summary>
    public string GetSerifuWindowName(ScenarioEngine engine)
    {
        var index = CharacterIndex(CharacterLabel);
        if (IsMob || index < 0)
            return WindowStem + "NPC";
        return WindowStem + (index == LocalCharacterIndex(engine) ? "L" : "R");
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        if (!_hasWindowType)
        {
            var window = GetSerifuWindowName(engine);
            engine.MessageWindows.ChangeActiveWindows(window);
            engine.MessageWindows.ChangeCurrentWindow(window);
        }

        if (_rowLayer.Length == 0)
            LayerName = IsMob ? MobLayer : IsLocalCharacter(engine, CharacterLabel) ? "Chara_L" : "Chara_R";
        if (!IsMob)
            engine.Stage.HideLayer(MobLayer, engine.ScaleTimeForSkip(MobFadeTime));
        base.DoCommand(engine);
    }

    public override bool IsTypePageEnd() => _isEmptyText;

    public override string[]? GetExtraCommandIdArray(ScenarioCommand? next)
    {
        var ids = new List<string>(3);
        if (InAnimLabelBase.Length > 0)
            ids.Add(IsMob ? AdvKivoCustomCommandManager.IdMobInAnim : AdvKivoCustomCommandManager.IdCharaInAnim);
        ids.AddRange(base.GetExtraCommandIdArray(next) ?? []);
        if (outAnimLabelBase.Length > 0)
            ids.Add(IsMob ? AdvKivoCustomCommandManager.IdMobOutAnim : AdvKivoCustomCommandManager.IdCharaOutAnim);
        return ids.Count > 0 ? [.. ids] : null;
    }
}

/// <summary>"CharaSerifu1": as "CharaSerifu" in the "MessageWindow1" windows.</summary>
public sealed class AdvCommandCharaSerifu1(ScenarioRow row, ScenarioDataManager dataManager) : AdvCommandCharaSerifu(row, dataManager)
{
    protected override string WindowStem => "MessageWindow1";
}

/// <summary>"CharaSerifu2": as "CharaSerifu" in the "MessageWindow2" windows.</summary>
public sealed class AdvCommandCharaSerifu2(ScenarioRow row, ScenarioDataManager dataManager) : AdvCommandCharaSerifu(row, dataManager)
{
    protected override string WindowStem => "MessageWindow2";
}

/// <summary>"MobSerifu": a line of a minor character, always in the "NPC" window on "Chara_Mob".</summary>
public class AdvCommandMobSerifu(ScenarioRow row, ScenarioDataManager dataManager) : AdvCommandCharaSerifu(row, dataManager)
{
    protected override bool IsMob => true;
}

/// <summary>"MobSerifu1": as "MobSerifu" in "MessageWindow1NPC".</summary>
public sealed class AdvCommandMobSerifu1(ScenarioRow row, ScenarioDataManager dataManager) : AdvCommandMobSerifu(row, dataManager)
{
    protected override string WindowStem => "MessageWindow1";
}

/// <summary>"MobSerifu2": as "MobSerifu" in "MessageWindow2NPC".</summary>
public sealed class AdvCommandMobSerifu2(ScenarioRow row, ScenarioDataManager dataManager) : AdvCommandMobSerifu(row, dataManager)
{
    protected override string WindowStem => "MessageWindow2";
}

/// <summary>
/// The animation subroutine of a line row: the label of Arg4 (in) or Arg5 (out); on the character layer with "_L"
/// when the row's character is this client's own, else "_R".
/// </summary>
public sealed class AdvCommandCharaInOutAnim : JumpSubroutineCommand
{
    private readonly bool mbIsIn;
    private readonly bool mbIsCharaLayer;

    public AdvCommandCharaInOutAnim(ScenarioRow row, ScenarioDataManager dataManager, bool isIn, bool isCharaLayer)
        : base(row, dataManager, row[isIn ? ScenarioColumns.Arg4 : ScenarioColumns.Arg5], "")
    {
        mbIsIn = isIn;
        mbIsCharaLayer = isCharaLayer;
    }

    public string animLabelBase => JumpLabel;

    public bool IsIn => mbIsIn;

    protected override string GetDynamicJumpLabel(ScenarioEngine engine) =>
        mbIsCharaLayer ? JumpLabel + (AdvCommandCharaSerifu.IsLocalCharacter(engine, Row[ScenarioColumns.Arg1]) ? "_L" : "_R") : JumpLabel;

    public override string[] GetJumpLabels() => [mbIsCharaLayer ? JumpLabel + "_L" : JumpLabel];
}
