using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

/// <summary>
/// The text sheet: a "Key" column and one column per language; the first language column is the default
/// language. Scenario rows take their text in the same way: "Text" is the default language, "Text_ja" and so
/// on the others.
/// </summary>
public sealed class LocalizeSetting
{
    public const string SheetName = "Localize";

    private readonly Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Languages { get; private set; } = [];

    public string DefaultLanguage => Languages.Count > 0 ? Languages[0] : "";

    public bool TryGet(string key, string language, out string text)
    {
        text = "";
        return _texts.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(language, out text!);
    }

    public bool ContainsKey(string key) => _texts.ContainsKey(key);

    public static LocalizeSetting Read(ScenarioSheet? sheet)
    {
        var setting = new LocalizeSetting();
        if (sheet is null)
            return setting;
        sheet.RequireColumns("Key");
        setting.Languages = [.. sheet.Columns.Where(c => c.Length > 0 && c != "Key")];
        foreach (var row in sheet.Rows)
        {
            var key = row["Key"];
            if (key.Length == 0)
                throw row.Error("The text has no key.");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var language in setting.Languages)
                texts[language] = row[language];
            if (!setting._texts.TryAdd(key, texts))
                throw row.Error($"The key '{key}' appears twice.");
        }

        return setting;
    }
}
