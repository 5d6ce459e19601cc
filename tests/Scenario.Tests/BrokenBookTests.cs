/*
 * Checks that a faulty scenario set is refused when it is loaded, not when play reaches the fault.
 * Each case builds a set from short sheet texts, loads it into an empty engine and expects a
 * ScenarioBookException that points at the offending row. The first group breaks the main script
 * and keeps the parameters valid; the second breaks one settings sheet and keeps the script
 * simple.
 */
using Kivo.Scenario.Books;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(EngineCollection.Name)]
public class BrokenBookTests
{
    /// <summary>
    /// Declares what the script cases refer to: n as a writable Int, and TITLE as a constant so
    /// that assigning to it fails.
    /// </summary>
    private static readonly string s_params = Params("n|Int||0", "TITLE|String|Const|x");

    public static TheoryData<string, int, string> BrokenRows => new()
    {
        { Script("*Start", "Dance|fast"), 3, "'Dance' is not a command" },
        { Script("*Start", "Jump|Nowhere"), 3, "'*Nowhere' is not defined" },
        { Script("*Start", "Param|ghost = 1"), 3, "'ghost' is not declared" },
        { Script("*Start", "Param|TITLE = 'y'"), 3, "is a constant" },
        { Script("*Start", "Param|n = = 1"), 3, "not expected" },
        { Script("*Start", "|||||||Hello {ghost}"), 3, "'ghost', which is not declared" },
        { Script("*Start", "|||||||Hi.|||n >"), 3, "ends too early" },
        { Script("*Start", "Wait|soon"), 3, "Arg1 must be a number" },
        { Script("*Start", "Bg|bg_missing"), 3, "bg_missing is not contained in file setting" },
        { Script("*Start", "|||||||Hi.|Balloon"), 3, "window 'Balloon' is not in the window sheet" },
        { Script("*Start", "|||||||Hi.||||Later"), 3, "'Later' is not a page control" },
        { Script("|||||||Before any label."), 2, "must begin with a label" },
        { Script("*Start", "*Start"), 3, "already defined at test_1/Main:2" },
        { Script("*Start", "SendMessage"), 3, "needs the message's name" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_broken_row_fails_the_load_with_its_sheet_and_line(string main, int line, string message)
    {
        using var f = ScenarioFixture.Empty();

        var e = Assert.Throws<ScenarioBookException>(() => f.Engine.LoadScenarioSet(ScenarioFixture.MakeSet(main, s_params), new Files.MemoryFileSource(new Dictionary<string, byte[]>())));

        // The sheet is reported with the set's name in front, so that equal sheet names in
        // different sets can be told apart.
        Assert.Equal(("test_1/Main", line), (e.Sheet, e.Line));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // A refused load must not leave the engine started.
        Assert.False(f.Engine.IsStarted);
    }

    public static TheoryData<string, string, string> BrokenSettings => new()
    {
        { "Param", Sheet("Key|Type", "n|Number"), "Param:2: 'Number' is not a value type" },
        { "Param", Sheet("Key|Type|FileType|Default", "flag|Bool||maybe"), "Param:2: 'maybe' is not a Bool value" },
        { "Param", Sheet("Key|Type", "2fast|Int"), "is not a variable name" },
        { "Layer", Sheet("Name|Type", "Bg|Background"), "Layer:2: 'Background' is not a layer type" },
        { "Sound", Sheet("Label|Type|File|Volume", "bell|Se|bell.wav|3"), "Sound:2: Volume must lie between 0 and 1" },
        { "Texture", Sheet("Label|File", "bg|a.png", "bg|b.png"), "Texture:3: The texture label 'bg' appears twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_settings_row_fails_the_load_with_its_line(string sheet, string text, string message)
    {
        using var f = ScenarioFixture.Empty();
        // A Param case replaces the usual parameters; any other sheet is added beside them.
        var param = sheet == "Param" ? text : s_params;
        var settings = sheet == "Param" ? null : new Dictionary<string, string> { [sheet] = text };

        // The script assigns n, which the broken Param sheets may not declare. The Param fault is
        // still the one expected, so it has to be reported ahead of the script's.
        var e = Assert.Throws<ScenarioBookException>(() => f.Engine.LoadScenarioSet(
            ScenarioFixture.MakeSet(Script("*Start", "Param|n = 1"), param, settings), new Files.MemoryFileSource(new Dictionary<string, byte[]>())));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
