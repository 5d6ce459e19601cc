using System.Globalization;
using System.Text;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Variables;

namespace Kivo.Test.Room;

/// <summary>
/// The in-room panel's variable listing and editor: the Default and Custom variables of the running scenario as
/// text, the table of the listed names and types, and a value typed for one of them.
/// </summary>
public static class DebugVariables
{
    /// <summary>The app's standard scenario variables, which the scenario-only listing leaves out.</summary>
    public static readonly IReadOnlySet<string> StandardVariables = BuildStandard();

    /// <summary>
    /// The listing text; fills <paramref name="table"/> with each listed name and type. "No Init" or "Param Not Found!"
    /// when there is nothing to list (the table is then left alone).
    /// </summary>
    public static string List(ScenarioEngine? engine, bool scenarioOnly, Dictionary<string, ScenarioValueType> table)
    {
        if (engine is null || !engine.IsStarted)
            return "No Init";
        var param = engine.Param;
        if (!param.Variables.Any())
            return "Param Not Found!";

        table.Clear();
        var text = new StringBuilder("Default:\n");
        Append(text, param.VariablesOf(ScenarioFileType.Default), scenarioOnly, table);
        text.Append("\nCustom:\n");
        Append(text, param.VariablesOf(ScenarioFileType.Custom), scenarioOnly, table);
        return text.Append('\n').ToString();
    }

    /// <summary>The value typed for a variable of <paramref name="type"/>; false (nothing to set) when it does not read.</summary>
    public static bool TryRead(ScenarioValueType type, string text, out object value)
    {
        switch (type)
        {
            case ScenarioValueType.Bool when bool.TryParse(text, out var b):
                value = b;
                return true;
            case ScenarioValueType.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = f;
                return true;
            case ScenarioValueType.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = i;
                return true;
            case ScenarioValueType.String:
                value = text;
                return true;
            default:
                value = "";
                return false;
        }
    }

    private static void Append(StringBuilder text, IEnumerable<ScenarioVariable> variables, bool scenarioOnly, Dictionary<string, ScenarioValueType> table)
    {
        foreach (var v in variables)
        {
            if (scenarioOnly && StandardVariables.Contains(v.Key))
                continue;
            text.Append(v.Key).Append('(').Append(v.Type).Append(") = ").Append(ScenarioValues.Format(v.Value)).Append('\n');
            table[v.Key] = v.Type;
        }
    }

    private static HashSet<string> BuildStandard()
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { "NUM_PLAYERS", "MY_PLAYER_INDEX" };
        void WithIndexes(string name, int count)
        {
            names.Add(name);
            for (var i = 0; i < count; i++)
                names.Add(string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", name, i));
        }

        foreach (var name in new[] { "PLAYER_NAME", "REP_ChrIdx", "CHR_Name", "CHR_Body", "CHR_Hair", "CHR_Eye", "CHR_Clothes", "CHR_TBody",
                     "CHR_THair", "CHR_TEye", "CHR_TClothes", "REP_sel01", "SHARE_sel01" })
            WithIndexes(name, 4);
        names.UnionWith(["SHARE_ChrTypeA", "SHARE_ChrTypeB", "SHARE_ChrTypeC", "SHARE_ChrTypeD"]);
        WithIndexes("REP_ChrName", 4);
        foreach (var name in new[] { "REP_ChkPoint00", "REP_ChkPoint01", "REP_ChkPoint02", "REP_ChkPoint03", "REP_ChkPoint04" })
            WithIndexes(name, 2);
        names.UnionWith(["SHARE_SelectionFlag00", "TmpSelectingChrIdx", "TmpSelectedChrTypeIdx", "TmpChrName", "dummy_var", "FSamp_ChkPoint01",
            "FSamp_SelPoint01", "FSamp_NamePoint01", "FSamp_CharaTypSel01", "FSamp_GameOverTarget", "JumpChapterButton", "ChapterClearBonus", "Tut_Skip"]);
        return names;
    }
}
