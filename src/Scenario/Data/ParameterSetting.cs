/*
 * Turns the rows of the parameter sheet into variable declarations on the ScenarioParams the
 * caller passes in, and holds the naming rule for variables. A row is declared only once its name,
 * types, default and uniqueness are checked, so when a broken row throws, the rows before it stay
 * declared. ScenarioDataManager.Init clears old declarations before calling Read and parses
 * chapters afterwards, because their expressions and texts are checked against these names.
 * TextTemplate.Parse applies the same naming rule to names in braces.
 */
using Kivo.Scenario.Books;
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Data;

/// <summary>The parameter sheet: Key, Type (Bool, Int, Float, String), FileType (Default, System, Const, Custom), Default.</summary>
public static class ParameterSetting
{
    public const string SheetName = "Param";

    public static void Read(ScenarioSheet? sheet, ScenarioParams into)
    {
        if (sheet is null)
            return;
        sheet.RequireColumns("Key", "Type");
        foreach (var row in sheet.Rows)
        {
            var key = row["Key"];
            if (!IsVariableName(key))
                throw row.Error($"'{key}' is not a variable name (letters, digits and '_', optionally ending in [n]).");
            if (!Enum.TryParse<ScenarioValueType>(row["Type"], ignoreCase: false, out var type))
                throw row.Error($"'{row["Type"]}' is not a value type (Bool, Int, Float or String).");
            var fileType = ScenarioFileType.Default;
            if (row.Has("FileType") && !Enum.TryParse(row["FileType"], ignoreCase: false, out fileType))
                throw row.Error($"'{row["FileType"]}' is not a file type (Default, System, Const or Custom).");
            // Stays null when the row gives no default, and Declare receives that null.
            object? value = null;
            if (row.Has("Default") && !ScenarioValues.TryConvert(row["Default"], type, out value))
                throw row.Error($"'{row["Default"]}' is not a {type} value.");
            if (into.IsDeclared(key))
                throw row.Error($"The variable '{key}' is declared twice.");
            into.Declare(key, type, fileType, value);
        }
    }

    /// <summary>Letters, digits and "_", starting with a letter or "_", optionally ending in "[digits]".</summary>
    public static bool IsVariableName(string key)
    {
        if (key.Length == 0 || !(char.IsLetter(key[0]) || key[0] == '_'))
            return false;
        var end = key.Length;
        if (key[^1] == ']')
        {
            var open = key.IndexOf('[', StringComparison.Ordinal);
            if (open < 0)
                return false;
            for (var i = open + 1; i < key.Length - 1; i++)
                if (!char.IsAsciiDigit(key[i]))
                    return false;
            // Leaves the index out of the last loop: for "flag[12]" open is 4, '1' and '2' pass as
            // digits, and only "flag" is checked below.
            end = open;
        }

        for (var i = 0; i < end; i++)
            if (!(char.IsLetterOrDigit(key[i]) || key[i] == '_'))
                return false;
        return true;
    }
}
