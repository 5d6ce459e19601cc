using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Runtime;

/// <summary>The engine's language manager: the current language and the texts of the book's text sheet.</summary>
public sealed class ScenarioLanguage
{
    private readonly Func<LocalizeSetting> _setting;

    internal ScenarioLanguage(Func<LocalizeSetting> setting) => _setting = setting;

    /// <summary>The language texts are taken in; empty means the book's default language.</summary>
    public string CurrentLanguage { get; set; } = "";

    /// <summary>
    /// The text of a key in the current language; the default language's text when that one is empty; the key
    /// itself when the key is unknown.
    /// </summary>
    public string GetLocalizeText(string key)
    {
        var setting = _setting();
        if (!setting.ContainsKey(key))
            return key;
        var language = CurrentLanguage.Length > 0 ? CurrentLanguage : setting.DefaultLanguage;
        if (setting.TryGet(key, language, out var text) && text.Length > 0)
            return text;
        return setting.TryGet(key, setting.DefaultLanguage, out var fallback) ? fallback : key;
    }

    /// <summary>The column a row's text is read from: "Text_xx" for the current language when the row fills it, else "Text".</summary>
    public string TextColumn(ScenarioRow row) =>
        CurrentLanguage.Length > 0 && row.Has(ScenarioColumns.Text + "_" + CurrentLanguage)
            ? ScenarioColumns.Text + "_" + CurrentLanguage
            : ScenarioColumns.Text;
}
