using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

/// <summary>
/// The character sheet: each row is one look (pattern) of a character, keyed "Label,Pattern"; the empty pattern is
/// the default look. Columns Label, Pattern, NameText (the name plate, may hold {variables}), File, Scale.
/// </summary>
public sealed class CharacterSetting
{
    public const string SheetName = "Character";

    private readonly Dictionary<string, GraphicInfoList> _graphics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    public IEnumerable<GraphicInfoList> All => _graphics.Values;

    public static string KeyOf(string label, string pattern) => label + "," + pattern;

    /// <summary>The character has at least one row.</summary>
    public bool Contains(string label) => _names.ContainsKey(label);

    /// <summary>The graphic of the key ("Label,Pattern").</summary>
    public GraphicInfoList? Find(string key) => _graphics.GetValueOrDefault(key);

    public GraphicInfoList? Find(string label, string pattern) => Find(KeyOf(label, pattern));

    /// <summary>The name-plate text of the character (its label when no row gives one).</summary>
    public string NameTextOf(string label) => _names.TryGetValue(label, out var n) && n.Length > 0 ? n : label;

    public static CharacterSetting Read(ScenarioSheet? sheet)
    {
        var setting = new CharacterSetting();
        if (sheet is null)
            return setting;
        sheet.RequireColumns("Label");
        foreach (var row in sheet.Rows)
        {
            var label = row["Label"];
            if (label.Length == 0 || label.Contains(',', StringComparison.Ordinal))
                throw row.Error($"'{label}' is not a character label (empty, or holds a comma).");
            var name = row["NameText"];
            if (!setting._names.TryGetValue(label, out var known) || (known.Length == 0 && name.Length > 0))
                setting._names[label] = name;
            if (!row.Has("File"))
                continue;
            var key = KeyOf(label, row["Pattern"]);
            var info = new GraphicInfo(key, row["File"], row.ParseFloat("Scale", 1f), row["Type"]);
            if (!setting._graphics.TryAdd(key, new GraphicInfoList(key, [info])))
                throw row.Error($"The character look '{key}' appears twice.");
        }

        return setting;
    }
}
