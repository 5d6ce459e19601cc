using Kivo.Scenario.Books;
using Kivo.Scenario.Loading;

// Builds the asset packs of every story book under a folder (a folder with settings/Param.tsv is a book), as the
// reference server serves them: OUT/<folder of the book, relative to ROOT>/<target>/ with its catalogue. The
// server's build runs it; the same books give the same bytes.
//   Kivo.BookPacks ROOT BOOKS OUT
// ROOT is the content folder, BOOKS the folder of books below it ("stories"), OUT the packs folder (replaced).
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Kivo.BookPacks CONTENT_FOLDER BOOKS_FOLDER OUT_FOLDER");
    return 2;
}

var root = Path.GetFullPath(args[0]);
var books = Path.Combine(root, args[1]);
var output = Path.GetFullPath(args[2]);
if (Directory.Exists(output))
    Directory.Delete(output, recursive: true);
Directory.CreateDirectory(output);
if (!Directory.Exists(books))
    return 0;

try
{
    foreach (var book in Directory.GetDirectories(books).Order(StringComparer.Ordinal))
    {
        if (!File.Exists(Path.Combine(book, ScenarioBookLayout.SettingsFolder, "Param.tsv")))
            continue;
        var name = Path.GetFileName(book);
        var relative = Path.GetRelativePath(root, book).Replace('\\', '/');
        var catalog = ScenarioPackBuilder.Build(book, name, Path.Combine(output, relative), Kivo.BookPacks.Targets.Built);
        Console.WriteLine($"{relative}: {catalog.Packs.Count} packs, {catalog.Packs.Sum(p => p.Size)} bytes");
    }
}
catch (Exception e) when (e is ScenarioBookException or IOException or InvalidDataException)
{
    Console.Error.WriteLine("The story packs could not be built: " + e.Message);
    return 1;
}

return 0;

namespace Kivo.BookPacks
{
    /// <summary>Story packs are the same for every platform; they are built once, under this target's name.</summary>
    internal static class Targets
    {
        public const string Built = "Linux";
    }
}
