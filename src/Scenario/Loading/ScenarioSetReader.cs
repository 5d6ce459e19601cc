/*
 * Builds the same scenario data from two layouts: loose sheet files in a book folder, or entries
 * of asset packs. Either way sheets are taken in ordinal order and parsed by TsvSheetReader, so
 * both sources feed them in the same sequence. ReadFolder gives settings and chapters in one call,
 * while ReadSetPack gives settings, chapter names and file locations, and the caller adds each
 * chapter from ReadChapterPack afterwards.
 */
using Kivo.Engine.Assets;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Loading;

/// <summary>Reads scenario sets and chapters from a book folder or from asset packs (see <see cref="ScenarioBookLayout"/>).</summary>
public static class ScenarioSetReader
{
    /// <summary>The set of a book folder with the named chapters (all of them when none are named).</summary>
    public static ScenarioSetData ReadFolder(string root, string name, IReadOnlyList<string>? chapters = null)
    {
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root))
            throw new ScenarioBookException($"The scenario book folder '{root}' does not exist.");
        var chaptersRoot = Path.Combine(root, ScenarioBookLayout.ChaptersFolder);
        // The set gets the names of all chapter folders even when only some are read, so callers
        // can see what else can be loaded later.
        var all = Directory.Exists(chaptersRoot)
            ? Directory.GetDirectories(chaptersRoot).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];
        var set = new ScenarioSetData(name, all);
        var settings = Path.Combine(root, ScenarioBookLayout.SettingsFolder);
        if (Directory.Exists(settings))
            foreach (var file in SheetFiles(settings))
                set.AddSetting(ReadSheetFile(file));
        // Null reads all chapters, but an empty list reads none, which ScenarioPackBuilder relies
        // on. A requested name without a folder throws in ReadFolderChapter.
        foreach (var chapter in chapters ?? all)
            set.TryAddChapter(ReadFolderChapter(root, chapter));
        return set;
    }

    public static ScenarioChapterData ReadFolderChapter(string root, string chapterName)
    {
        var folder = AssetPaths.Under(root, ScenarioBookLayout.ChapterFolder(chapterName));
        if (!Directory.Exists(folder))
            throw new ScenarioBookException($"The book has no chapter '{chapterName}' (no folder {folder}).");
        // The collection expression reads the sheets here and now, so a file or parse error
        // surfaces in this call and not when the chapter is first used.
        return new ScenarioChapterData(chapterName, [.. SheetFiles(folder).Select(f => ReadSheetFile(f, chapterName))]);
    }

    /// <summary>The set in its pack (settings and description), with no chapter read yet.</summary>
    public static ScenarioSetData ReadSetPack(AssetPack pack)
    {
        var manifest = ScenarioSetManifest.FromJson(pack.ReadBytes(ScenarioBookLayout.SetFile), $"{ScenarioBookLayout.SetFile} in {pack.Where}");
        var set = new ScenarioSetData(manifest.Name, manifest.Chapters);
        // Filtering by folder and extension leaves out the set description, which sits in the same
        // pack but is no sheet.
        foreach (var path in pack.Paths.Where(p => p.StartsWith(ScenarioBookLayout.SettingsFolder + "/", StringComparison.Ordinal) && p.EndsWith(ScenarioBookLayout.SheetExtension, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            set.AddSetting(TsvSheetReader.Read(SheetName(path), pack.ReadBytes(path)));
        foreach (var (file, packName) in manifest.Files)
            set.SetFilePack(file, packName);
        return set;
    }

    public static ScenarioChapterData ReadChapterPack(AssetPack pack, string chapterName)
    {
        // The trailing slash ends the match at the whole folder name: without it, the prefix for
        // "forest_1" would also match sheets of "forest_10".
        var prefix = ScenarioBookLayout.ChapterFolder(chapterName) + "/";
        var sheets = pack.Paths
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.EndsWith(ScenarioBookLayout.SheetExtension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => TsvSheetReader.Read(ChapterSheetName(chapterName, p), pack.ReadBytes(p)))
            .ToList();
        // An empty result means the pack does not belong to this chapter or has no sheets, so it
        // fails here, not as an empty chapter.
        if (sheets.Count == 0)
            throw new ScenarioBookException($"{pack.Where} holds no sheet of the chapter '{chapterName}'.");
        return new ScenarioChapterData(chapterName, sheets);
    }

    /// <summary>
    /// Backslashes are turned into "/" first because they do not separate folders on every
    /// platform: "a\b\Main.tsv" and "a/b/Main.tsv" both give "Main".
    /// </summary>
    public static string SheetName(string path) => Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]);

    /// <summary>Chapter sheets carry their chapter in their name ("forest_1/Main"), so row errors say where they are.</summary>
    public static string ChapterSheetName(string chapterName, string path) => chapterName + "/" + SheetName(path);

    /// <summary>
    /// GetFiles guarantees no order, so sorting keeps the sheet sequence equal across machines and
    /// equal to the pack readers'.
    /// </summary>
    private static IEnumerable<string> SheetFiles(string folder) =>
        Directory.GetFiles(folder, "*" + ScenarioBookLayout.SheetExtension).Order(StringComparer.Ordinal);

    private static ScenarioSheet ReadSheetFile(string path) => TsvSheetReader.Read(SheetName(path), File.ReadAllBytes(path));

    private static ScenarioSheet ReadSheetFile(string path, string chapterName) =>
        TsvSheetReader.Read(ChapterSheetName(chapterName, path), File.ReadAllBytes(path));
}
