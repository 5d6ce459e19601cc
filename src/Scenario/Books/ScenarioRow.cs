using System.Globalization;

namespace Kivo.Scenario.Books;

/// <summary>One row of a sheet: its cells by column name and where it stands in its file.</summary>
public sealed class ScenarioRow
{
    private readonly ScenarioSheet _sheet;
    private readonly string[] _cells;

    internal ScenarioRow(ScenarioSheet sheet, int line, string[] cells)
    {
        _sheet = sheet;
        Line = line;
        _cells = cells;
    }

    public string SheetName => _sheet.Name;

    /// <summary>1-based line in the sheet's file.</summary>
    public int Line { get; }

    public ScenarioSheet Sheet => _sheet;

    /// <summary>The cell of a column; empty text when the column is absent or the row is short.</summary>
    public string this[string column]
    {
        get
        {
            var i = _sheet.IndexOf(column);
            return i >= 0 && i < _cells.Length ? _cells[i] : "";
        }
    }

    public bool Has(string column) => this[column].Length > 0;

    /// <summary>All cells are empty.</summary>
    public bool IsEmpty => _cells.All(c => c.Length == 0);

    public int ParseInt(string column, int defaultValue)
    {
        var s = this[column];
        if (s.Length == 0)
            return defaultValue;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Error($"{column} must be a whole number, not '{s}'.");
    }

    public float ParseFloat(string column, float defaultValue)
    {
        var s = this[column];
        if (s.Length == 0)
            return defaultValue;
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw Error($"{column} must be a number, not '{s}'.");
    }

    public bool ParseBool(string column, bool defaultValue)
    {
        var s = this[column];
        if (s.Length == 0)
            return defaultValue;
        return bool.TryParse(s, out var v) ? v : throw Error($"{column} must be true or false, not '{s}'.");
    }

    /// <summary>A row error in the engine's form ("Sheet:Line: message").</summary>
    public ScenarioBookException Error(string message, Exception? inner = null) => new(SheetName, Line, message, inner);

    /// <summary>The row-error text without throwing, for log lines.</summary>
    public string ErrorText(string message) => ScenarioBookException.Where(SheetName, Line) + message;

    public override string ToString() => $"{SheetName}:{Line}";
}
