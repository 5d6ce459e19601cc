/*
 * Reads a book's settings to learn which resource files it names, assembles the packs in memory
 * and writes them at the end. Build drives it all: ScenarioSetReader gives the settings and
 * chapter names, and the texture, character and sound sheets fill one sorted set of paths. That
 * set decides both the manifest's file-to-pack map and the contents of the resource pack, so the
 * two agree. Writing starts only after the book has been read, so a missing resource throws before
 * the output folder is touched.
 */
using Kivo.Engine.Assets;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Loading;

/// <summary>
/// Turns a book folder into the asset packs a server offers, with their catalog: the set pack, one pack per chapter,
/// one pack of resource files and one per mini-game scene of its "minigame" folder, written to <c>out/&lt;target&gt;/</c>
/// with the catalog as <c>out/&lt;target&gt;/&lt;target&gt;</c>.
/// Packs are byte-for-byte the same for the same book.
/// </summary>
public static class ScenarioPackBuilder
{
    public static AssetCatalog Build(string bookFolder, string scenarioName, string outFolder, string target)
    {
        var root = Path.GetFullPath(bookFolder);
        // The empty list is not the same as null: ReadFolder still lists the chapter names but
        // parses no chapter sheet, since chapters are packed below as raw bytes.
        var set = ScenarioSetReader.ReadFolder(root, scenarioName, chapters: []);
        // A file named by several rows is kept once, and ordinal order makes the pack's entry
        // order independent of row order and culture.
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in TextureSetting.Read(set.Setting(TextureSetting.SheetName)).All)
            files.Add(t.Main.FileName);
        foreach (var c in CharacterSetting.Read(set.Setting(CharacterSetting.SheetName)).All)
        {
            files.Add(c.Main.FileName);
            AddObjectTemplateFolder(files, root, c.Main.FileName);
        }
        foreach (var s in SoundSetting.Read(set.Setting(SoundSetting.SheetName)).All)
            files.Add(s.FileName);

        var filesPack = ScenarioBookLayout.FilesPackName(scenarioName);
        var packs = new List<AssetPackBuilder>();

        var setPack = new AssetPackBuilder(ScenarioBookLayout.ScenariosPackName(scenarioName));
        AddFolder(setPack, root, ScenarioBookLayout.SettingsFolder);
        // The manifest maps each resource path to the one resource pack; ReadSetPack hands these
        // pairs to SetFilePack when the set is loaded.
        setPack.Add(ScenarioBookLayout.SetFile, new ScenarioSetManifest
        {
            Name = scenarioName,
            Chapters = set.ChapterNames,
            Files = files.ToDictionary(f => f, _ => filesPack, StringComparer.Ordinal),
        }.ToJson());
        packs.Add(setPack);

        foreach (var chapter in set.ChapterNames)
        {
            var pack = new AssetPackBuilder(ScenarioBookLayout.ChapterPackName(chapter));
            AddFolder(pack, root, ScenarioBookLayout.ChapterFolder(chapter));
            packs.Add(pack);
        }

        // With no named files the manifest's map is empty too, so nothing refers to the pack left
        // out here.
        if (files.Count > 0)
        {
            var resources = new AssetPackBuilder(filesPack);
            foreach (var f in files)
            {
                var path = AssetPaths.Under(root, f);
                if (!File.Exists(path))
                    throw new FileNotFoundException($"The book names the file '{f}', which is not in {root}.", path);
                resources.Add(f, File.ReadAllBytes(path));
            }

            packs.Add(resources);
        }

        var miniGames = Path.Combine(root, ScenarioBookLayout.MiniGamesFolder);
        if (Directory.Exists(miniGames))
        {
            // The file system promises no order for folders or files, so both are sorted to keep
            // the pack bytes and catalog order repeatable.
            foreach (var scene in Directory.GetDirectories(miniGames).Order(StringComparer.Ordinal))
            {
                var pack = new AssetPackBuilder(ScenarioBookLayout.MiniGamePackName(Path.GetFileName(scene)));
                // Entries are keyed by bare file name, not by a path from the book root as in the
                // other packs; files in subfolders of a scene are not taken.
                foreach (var file in Directory.GetFiles(scene).Order(StringComparer.Ordinal))
                    pack.Add(Path.GetFileName(file), File.ReadAllBytes(file));
                packs.Add(pack);
            }
        }

        var targetFolder = Path.Combine(Path.GetFullPath(outFolder), target);
        Directory.CreateDirectory(targetFolder);
        var entries = new List<AssetCatalogEntry>();
        foreach (var pack in packs)
        {
            var bytes = pack.ToBytes();
            var path = AssetPaths.Under(targetFolder, pack.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            // Size and hash come from the same array that was written, so the entry describes
            // exactly that file.
            entries.Add(new AssetCatalogEntry(pack.Name, bytes.LongLength, AssetHash.Of(bytes)));
        }

        var catalog = new AssetCatalog { Target = target, Packs = entries };
        // Written after the packs, so a build that stops midway has not yet published a catalog
        // naming packs it did not write.
        File.WriteAllBytes(Path.Combine(targetFolder, target), catalog.ToJson());
        return catalog;
    }

    /// <summary>
    /// A character picture with an object template beside it (the same name, ".json": an avatar's skeleton) brings
    /// the files of its folder, which the template uses (its atlas and pages).
    /// </summary>
    private static void AddObjectTemplateFolder(SortedSet<string> files, string root, string picture)
    {
        var template = Path.ChangeExtension(picture, ".json");
        var path = AssetPaths.Under(root, template);
        if (!File.Exists(path))
            return;
        // For "chars/hero/a.png" with "chars/hero/a.json" beside it, the folder is "chars/hero"
        // and its files are added as "chars/hero/...". Backslashes are replaced because
        // GetDirectoryName returns them on Windows, while the paths use "/". A picture in the book
        // root gives an empty folder and so no leading slash.
        var folder = Path.GetDirectoryName(template)!.Replace('\\', '/');
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!).Order(StringComparer.Ordinal))
            files.Add((folder.Length > 0 ? folder + "/" : "") + Path.GetFileName(file));
    }

    private static void AddFolder(AssetPackBuilder pack, string root, string folder)
    {
        var full = AssetPaths.Under(root, folder);
        if (!Directory.Exists(full))
            return;
        // Only sheets directly in the folder are packed. Their "folder/file" keys are what
        // ScenarioSetReader later matches by prefix and extension.
        foreach (var file in Directory.GetFiles(full, "*" + ScenarioBookLayout.SheetExtension).Order(StringComparer.Ordinal))
            pack.Add(folder + "/" + Path.GetFileName(file), File.ReadAllBytes(file));
    }
}
