/*
 * Scans the C# sources under src and the master JSON files for quoted text ids and checks each one
 * against the shipped text.json. NamedIds collects the ids and feeds them to the theory, one case
 * per id, together with a file that names it. An id listed in s_builtAtRunTime is treated as a
 * prefix and needs at least one longer row instead of a row of its own. The files are read from
 * the repository itself, so the tests must run from a build output folder inside it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kivo.Client.Tests.Master;

/// <summary>Every text id that the code or a master table names has its row in the text table.</summary>
public sealed partial class TextIdCoverageTests
{
    // Ids the code builds at run time from a prefix; each prefix must still lead to rows of the table.
    private static readonly Dictionary<string, string> s_builtAtRunTime = new()
    {
        ["UI_TEXT_"] = "month names: the prefix and a month word (JAN to DEC); the gallery also tests labels for it",
        ["UI_TEXT_DATE_"] = "dates by month: the prefix and a month word",
        ["UI_TEXT_RELEASE_DATE_"] = "release dates by month: the prefix and a month word",
        ["UI_TEXT_LASTPLAY_"] = "last-played dates by month: the prefix and a month word",
        ["UI_TEXT_7_2_10_"] = "the waiting room's start buttons: the prefix and the button's index",
        ["UI_TEXT_POPUP_HINT_"] = "the hint popup's buttons: the prefix and the slot from 1",
        ["UI_TEXT_MG_TUTORIAL_"] = "tutorial pages: the prefix, the page's name and _TITLE or _MAIN",
    };

    /// <summary>
    /// Matches only a literal that is an id from quote to quote, so "UI_TEXT_{n}" is passed over.
    /// The last part may be empty, which is how a bare prefix such as "UI_TEXT_" is found.
    /// </summary>
    [GeneratedRegex("\"((?:UI_TEXT|IN_SN[0-9]*|IN_COMMON|POPUP_PURCHASE)_[A-Za-z0-9_]*)\"")]
    private static partial Regex TextIdLiteral();

    public static TheoryData<string, string> NamedIds()
    {
        var data = new TheoryData<string, string>();
        var root = RepositoryRoot();
        // Shared by both scans, so an id named in several files gives one case, reported with the
        // first file that named it.
        var seen = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build folders are skipped. The separators on both sides make the whole folder name
            // count, so a folder called objects is still scanned.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            foreach (Match m in TextIdLiteral().Matches(File.ReadAllText(file)))
                if (seen.Add(m.Groups[1].Value))
                    data.Add(m.Groups[1].Value, Path.GetRelativePath(root, file));
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "content", "masters"), "*.json"))
        {
            // The text table would name its own ids, and those cases would prove nothing.
            if (Path.GetFileName(file) == "text.json")
                continue;
            foreach (Match m in TextIdLiteral().Matches(File.ReadAllText(file)))
                if (seen.Add(m.Groups[1].Value))
                    data.Add(m.Groups[1].Value, Path.GetRelativePath(root, file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NamedIds))]
    public void A_named_text_id_has_its_text(string id, string namedIn)
    {
        var texts = ShippedTexts();
        // Only the exact prefix is exempt, not every id that begins with it. A row equal to the
        // prefix does not count, because the code appends something before looking it up.
        if (s_builtAtRunTime.ContainsKey(id))
            Assert.True(texts.Keys.Any(k => k.StartsWith(id, StringComparison.Ordinal) && k != id), $"no row begins with the built prefix {id} ({namedIn})");
        else
            Assert.True(texts.TryGetValue(id, out var text) && text.Length > 0, $"{id}, named in {namedIn}, has no text");
    }

    [Fact]
    public void The_scan_finds_the_ids_the_code_names_and_every_allowed_prefix_is_still_used()
    {
        // Known ids guard against a scan that silently misses files or literals. The last check
        // makes a prefix that is no longer named anywhere fail, so its entry has to be removed
        // from the list.
        var found = NamedIds().Select(row => (string)row[0]).ToHashSet();
        Assert.Contains("UI_TEXT_83_IN_CH3_NULL", found);
        Assert.Contains("IN_COMMON_WAITING", found);
        Assert.Contains("UI_TEXT_MISSION_FRIENDS_1_NAME", found);
        Assert.All(s_builtAtRunTime.Keys, prefix => Assert.Contains(prefix, found));
    }

    private static Dictionary<string, string> ShippedTexts()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "masters", "text.json")));
        // A duplicate id makes ToDictionary throw. A missing or null "en" becomes an empty string,
        // which the theory then reports as having no text.
        return doc.RootElement.GetProperty("entities").EnumerateArray()
            .ToDictionary(e => e.GetProperty("id").GetString()!, e => e.TryGetProperty("en", out var en) ? en.GetString() ?? "" : "");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest parent that holds Kivo.slnx.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kivo.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository holding Kivo.slnx was not found above " + AppContext.BaseDirectory);
    }
}
