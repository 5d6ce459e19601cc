using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Scenario sets written in tests: rows with cells separated by "|", a Param sheet and other settings.</summary>
public static class TestBooks
{
    public const string Header = "Command|Arg1|Arg2|Arg3|Arg4|Arg5|Arg6|Text|WindowType|Voice|Condition|PageCtrl";

    /// <summary>Loads a one-chapter set (its first row "*Start") into the engine, with the resource files given, and starts it.</summary>
    public static void Play(ScenarioEngine engine, string[] rows, string[] param, IReadOnlyDictionary<string, string[]>? settings = null,
        IReadOnlyDictionary<string, byte[]>? files = null)
    {
        var set = new ScenarioSetData("test", ["test_1"]);
        set.AddSetting(TsvSheetReader.Read("Param", Tsv(["Key|Type|FileType|Default", .. param])));
        foreach (var (name, sheet) in settings ?? new Dictionary<string, string[]>())
            set.AddSetting(TsvSheetReader.Read(name, Tsv(sheet)));
        set.TryAddChapter(new ScenarioChapterData("test_1", [TsvSheetReader.Read("test_1/Main", Tsv([Header, .. rows]))]));
        engine.LoadScenarioSet(set, new MemoryFileSource(files ?? new Dictionary<string, byte[]>()));
        if (!engine.StartScenario("Start"))
            throw new InvalidOperationException("The test scenario did not start.");
    }

    /// <summary>A variable of the players' entries: "KEY|Type|Custom" and its indexed copies [0] to [3].</summary>
    public static string[] PerPlayer(string key, string type) =>
        [$"{key}|{type}|Custom", .. Enumerable.Range(0, 4).Select(i => $"{key}[{i}]|{type}|Custom")];

    private static string Tsv(IEnumerable<string> rows) => string.Join("\n", rows.Select(r => r.Replace('|', '\t')));
}
