using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

/// <summary>One chapter of a scenario set as read from its sheets, not yet turned into commands.</summary>
public sealed class ScenarioChapterData(string name, IReadOnlyList<ScenarioSheet> sheets)
{
    public string Name { get; } = name;

    /// <summary>The chapter's scenario sheets, in name order.</summary>
    public IReadOnlyList<ScenarioSheet> Sheets { get; } = sheets;
}
