/*
 * Turns a parsed sheet into a lookup of typed rows. FromSheet reads the header once to settle each
 * column's type, then converts every row's cells, so a bad header, key or cell throws a
 * ScenarioBookException with its line and no half-filled table gets out. Callers find a row by key
 * with TryGetRow and read it through the typed getters, which report a missing column by returning
 * false instead of throwing.
 */
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Books;

/// <summary>
/// A struct-table sheet (its name ends in "{}"): rows keyed by the text of the "Key" column, with typed columns.
/// A header cell "Name:Int" (or Float, Bool, String) gives a column's type; a plain name is text.
/// </summary>
public sealed class StructTable
{
    /// <summary>
    /// Matched exactly and without a type suffix: a header cell "Key:Int" does not count as the key
    /// column.
    /// </summary>
    public const string KeyColumn = "Key";

    private readonly Dictionary<string, StructTableRow> _rows = new(StringComparer.Ordinal);

    private StructTable(string name, IReadOnlyDictionary<string, ScenarioValueType> columns)
    {
        Name = name;
        ColumnTypes = columns;
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, ScenarioValueType> ColumnTypes { get; }

    public IEnumerable<StructTableRow> Rows => _rows.Values;

    public static bool IsStructTableName(string sheetName) => sheetName.EndsWith("{}", StringComparison.Ordinal);

    /// <summary>
    /// On false the row is null despite its non-nullable type, so check the result before using it.
    /// </summary>
    public bool TryGetRow(string key, out StructTableRow row) => _rows.TryGetValue(key, out row!);

    public static StructTable FromSheet(ScenarioSheet sheet)
    {
        sheet.RequireColumns(KeyColumn);
        var columns = new Dictionary<string, ScenarioValueType>(StringComparer.Ordinal);
        var headers = new List<(int Index, string Name, ScenarioValueType Type)>();
        for (var i = 0; i < sheet.Columns.Count; i++)
        {
            var header = sheet.Columns[i];
            if (header.Length == 0 || header == KeyColumn)
                continue;
            // "Power:Int" splits at index 5 into the name "Power" and the type Int; "Power" alone
            // has no colon and stays String. Type names are case-sensitive, so "Power:int" is
            // refused.
            var colon = header.IndexOf(':', StringComparison.Ordinal);
            var name = colon < 0 ? header : header[..colon];
            var type = ScenarioValueType.String;
            if (colon >= 0 && !Enum.TryParse(header[(colon + 1)..], ignoreCase: false, out type))
                throw new ScenarioBookException(sheet.Name, sheet.HeaderLine, $"Column '{header}' names an unknown type (Bool, Int, Float or String).");
            columns[name] = type;
            headers.Add((i, header, type));
        }

        var table = new StructTable(sheet.Name, columns);
        foreach (var row in sheet.Rows)
        {
            var key = row[KeyColumn];
            if (key.Length == 0)
                throw row.Error("The row has no key.");
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (_, header, type) in headers)
            {
                // The sheet indexes columns by the header cell as written, so the lookup needs
                // "Power:Int", while the value is stored below under "Power".
                var cell = row[header];
                object v;
                // Empty cells skip conversion, so a blank Int cell is no error and the column is
                // still present in the row.
                if (cell.Length == 0)
                    v = ScenarioValues.DefaultOf(type);
                else if (!ScenarioValues.TryConvert(cell, type, out v))
                    throw row.Error($"'{cell}' in column '{header}' is not a {type} value.");
                var colon = header.IndexOf(':', StringComparison.Ordinal);
                values[colon < 0 ? header : header[..colon]] = v;
            }

            if (!table._rows.TryAdd(key, new StructTableRow(key, values)))
                throw row.Error($"The key '{key}' appears twice.");
        }

        return table;
    }
}

/// <summary>One row of a struct table; an empty cell holds its column type's default; a column the table lacks is absent.</summary>
public sealed class StructTableRow(string key, IReadOnlyDictionary<string, object> values)
{
    public string Key { get; } = key;

    public IReadOnlyDictionary<string, object> Values { get; } = values;

    public bool TryGetInt(string column, out int value) => TryGet(column, ScenarioValueType.Int, out value);

    public bool TryGetFloat(string column, out float value) => TryGet(column, ScenarioValueType.Float, out value);

    public bool TryGetBool(string column, out bool value) => TryGet(column, ScenarioValueType.Bool, out value);

    /// <summary>
    /// Formats a value of whatever type the column has, so it fails only when the column is absent.
    /// </summary>
    public bool TryGetString(string column, out string value)
    {
        value = "";
        if (!Values.TryGetValue(column, out var v))
            return false;
        value = ScenarioValues.Format(v);
        return true;
    }

    /// <summary>
    /// Converts the stored value to the type asked for, which may differ from the column's own. T
    /// must be the .NET type that TryConvert boxes for that type, or the unboxing cast throws.
    /// </summary>
    private bool TryGet<T>(string column, ScenarioValueType type, out T value)
    {
        value = default!;
        if (!Values.TryGetValue(column, out var v) || !ScenarioValues.TryConvert(v, type, out var converted))
            return false;
        value = (T)converted;
        return true;
    }
}
