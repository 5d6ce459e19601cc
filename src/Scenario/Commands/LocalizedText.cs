using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>A row's text in each language the sheet has a column for, with its {variables} checked when read.</summary>
public sealed class LocalizedText
{
    private readonly ScenarioRow _row;
    private readonly Dictionary<string, TextTemplate> _columns = new(StringComparer.Ordinal);

    public LocalizedText(ScenarioRow row, ScenarioDataManager dataManager)
    {
        _row = row;
        foreach (var column in row.Sheet.Columns)
            if (column == ScenarioColumns.Text || column.StartsWith(ScenarioColumns.Text + "_", StringComparison.Ordinal))
                if (row.Has(column))
                    _columns[column] = dataManager.ParseText(row, row[column]);
    }

    /// <summary>The default language's text is empty by the empty-text rule.</summary>
    public bool IsEmpty => TextRules.IsEmpty(_row[ScenarioColumns.Text]);

    /// <summary>The text as written, in the current language.</summary>
    public string Raw(ScenarioEngine engine) => _row[engine.Language.TextColumn(_row)];

    /// <summary>The text in the current language with its variables filled in.</summary>
    public string Render(ScenarioEngine engine) =>
        _columns.TryGetValue(engine.Language.TextColumn(_row), out var t) ? t.Render(engine.Param) : "";
}

/// <summary>The engine's rule for empty text: nothing but white space.</summary>
public static class TextRules
{
    public static bool IsEmpty(string? text) => string.IsNullOrWhiteSpace(text);
}
