using System.Globalization;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// The writers' switch: "--scenario=BOOK" plays a story book alone instead of starting the app. BOOK is a book
/// folder, or the name of a story in the app's content ("lanternline"); "--chapter=N" starts at chapter N (1 unless
/// given), "--players=N" plays as a room of N players (4 unless given) and "--page=N" skips ahead to the N-th page.
/// </summary>
public static class PreviewArguments
{
    /// <summary>The preview asked for; null when the switch is absent. Bad values throw <see cref="ArgumentException"/>.</summary>
    public static PreviewOptions? Parse(IReadOnlyList<string> args, string contentFolder)
    {
        string? book = null;
        int chapter = 1, players = 4, page = 0;
        foreach (var arg in args)
        {
            if (Value(arg, "--scenario") is { } b)
                book = b;
            else if (Value(arg, "--chapter") is { } c)
                chapter = Number(c, "--chapter", 0, 999);
            else if (Value(arg, "--players") is { } p)
                players = Number(p, "--players", 1, 4);
            else if (Value(arg, "--page") is { } n)
                page = Number(n, "--page", 1, 9999);
        }

        if (book is null)
            return null;
        var folder = Directory.Exists(book) ? book : Path.Combine(contentFolder, "stories", book);
        if (!Directory.Exists(folder))
            throw new ArgumentException($"--scenario: '{book}' is neither a book folder nor a story in {Path.Combine(contentFolder, "stories")}.");
        return new PreviewOptions(Path.GetFullPath(folder), chapter, players, page);
    }

    private static string? Value(string arg, string name) =>
        arg.StartsWith(name + "=", StringComparison.Ordinal) ? arg[(name.Length + 1)..] : null;

    private static int Number(string text, string name, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} needs a whole number from {min} to {max}, not '{text}'.");
}
