using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

/// <summary>
/// A scenario set as read: its name, its settings sheets, the names of all its chapters, the chapters read so far
/// (all of them, or only some when the set is loaded by chapter) and, for sets that come in packs, the pack that
/// holds each resource file.
/// </summary>
public sealed class ScenarioSetData
{
    private readonly Dictionary<string, ScenarioSheet> _settings = new(StringComparer.Ordinal);
    private readonly List<ScenarioChapterData> _chapters = [];
    private readonly Dictionary<string, string> _filePacks = new(StringComparer.Ordinal);

    public ScenarioSetData(string name, IEnumerable<string> chapterNames)
    {
        Name = name;
        ChapterNames = [.. chapterNames];
    }

    public string Name { get; }

    /// <summary>Every chapter the set has, whether read yet or not.</summary>
    public IReadOnlyList<string> ChapterNames { get; }

    public IReadOnlyDictionary<string, ScenarioSheet> Settings => _settings;

    public IReadOnlyList<ScenarioChapterData> Chapters => _chapters;

    /// <summary>Resource file to the pack that holds it; empty for sets read from a folder.</summary>
    public IReadOnlyDictionary<string, string> FilePacks => _filePacks;

    public ScenarioSheet? Setting(string sheetName) => _settings.GetValueOrDefault(sheetName);

    public void AddSetting(ScenarioSheet sheet)
    {
        if (!_settings.TryAdd(sheet.Name, sheet))
            throw new ScenarioBookException(sheet.Name, 0, "The settings sheet appears twice.");
    }

    public void SetFilePack(string file, string pack) => _filePacks[file] = pack;

    public bool HasChapter(string name) => _chapters.Any(c => c.Name == name);

    /// <summary>Adds a chapter that was read; false (and nothing changes) when one of that name is there already.</summary>
    public bool TryAddChapter(ScenarioChapterData chapter)
    {
        if (HasChapter(chapter.Name))
            return false;
        _chapters.Add(chapter);
        return true;
    }
}
