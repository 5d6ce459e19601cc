namespace Kivo.Scenario.Loading;

/// <summary>
/// Where the parts of a scenario set live. A book in its source form is a folder:
/// <c>settings/*.tsv</c> (Param, Texture, Character, Layer, Sound, Window, Localize and struct tables "Name{}"),
/// <c>chapters/&lt;chapter&gt;/*.tsv</c> (the scenario sheets of each chapter) and its resource files (pictures, sounds)
/// wherever the settings name them. In packs: "&lt;name&gt;.scenarios.asset" holds the settings and
/// <see cref="SetFile"/>, "&lt;chapter&gt;.asset" a chapter's sheets, "&lt;name&gt;.files.asset" the resource files.
/// </summary>
public static class ScenarioBookLayout
{
    public const string SettingsFolder = "settings";
    public const string ChaptersFolder = "chapters";
    public const string SheetExtension = ".tsv";
    public const string SetFile = "set.json";
    public const string ScenariosSuffix = ".scenarios.asset";

    public static string ScenariosPackName(string scenarioName) => scenarioName + ScenariosSuffix;

    public static string ChapterPackName(string chapterName) => chapterName + ".asset";

    public static string FilesPackName(string scenarioName) => scenarioName + ".files.asset";

    /// <summary>Mini-game scenes of the book: each folder below holds one scene's files, packed as "minigame/&lt;folder&gt;.asset".</summary>
    public const string MiniGamesFolder = "minigame";

    public static string MiniGamePackName(string sceneName) => MiniGamesFolder + "/" + sceneName.ToLowerInvariant() + ".asset";

    public static string ChapterFolder(string chapterName) => ChaptersFolder + "/" + chapterName;

    /// <summary>The scenario's name from a scenario-set pack name ("forest.scenarios.asset" gives "forest").</summary>
    public static string ScenarioNameOf(string scenariosPackName) =>
        scenariosPackName.EndsWith(ScenariosSuffix, StringComparison.Ordinal) ? scenariosPackName[..^ScenariosSuffix.Length] : scenariosPackName;
}
