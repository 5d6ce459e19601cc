namespace Kivo.Scenario.Books;

/// <summary>
/// A named table of a scenario book: a header row of column names and the rows below it. Column names are
/// compared exactly; a sheet may carry columns no reader knows (writers' notes), which are kept and ignored.
/// </summary>
public sealed class ScenarioSheet
{
    private readonly Dictionary<string, int> _columns;
    private readonly List<ScenarioRow> _rows = [];

    internal ScenarioSheet(string name, IReadOnlyList<string> columns, int headerLine)
    {
        Name = name;
        Columns = columns;
        HeaderLine = headerLine;
        _columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < columns.Count; i++)
        {
            if (columns[i].Length == 0)
                continue;
            if (!_columns.TryAdd(columns[i], i))
                throw new ScenarioBookException(name, headerLine, $"Column '{columns[i]}' appears twice in the header.");
        }
    }

    public string Name { get; }

    public IReadOnlyList<string> Columns { get; }

    public int HeaderLine { get; }

    public IReadOnlyList<ScenarioRow> Rows => _rows;

    public bool HasColumn(string column) => _columns.ContainsKey(column);

    public int IndexOf(string column) => _columns.GetValueOrDefault(column, -1);

    /// <summary>Fails with the header's line when a column the reader needs is missing.</summary>
    public void RequireColumns(params string[] columns)
    {
        foreach (var c in columns)
            if (!HasColumn(c))
                throw new ScenarioBookException(Name, HeaderLine, $"The header has no '{c}' column.");
    }

    internal void Add(int line, string[] cells) => _rows.Add(new ScenarioRow(this, line, cells));
}
