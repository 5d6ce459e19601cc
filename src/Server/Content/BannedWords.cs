using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Content;

/// <summary>
/// The words a name or profile text may not hold, from "text/banned-words.txt" of the content folder: one word or
/// phrase a line, "#" starting a comment line. A text is checked after the same folding as the words (compatibility
/// forms, lower case), so "ＢＡＤ" and "Bad" both hold "bad".
/// </summary>
public sealed class BannedWords
{
    public const string FileName = "text/banned-words.txt";

    private readonly string[] _words;

    public BannedWords(IEnumerable<string> words) =>
        _words = [.. words.Select(Fold).Where(w => w.Length > 0).Distinct(StringComparer.Ordinal)];

    public int Count => _words.Length;

    public static BannedWords Load(ContentFolder content, ILogger logger)
    {
        var path = content.PathOf(FileName);
        if (!File.Exists(path))
        {
            logger.LogWarning("No banned-word list at {Path}; every text is accepted", path);
            return new BannedWords([]);
        }

        return new BannedWords(File.ReadAllLines(path, Encoding.UTF8).Select(l => l.Trim()).Where(l => !l.StartsWith('#')));
    }

    /// <summary>True when the text holds none of the words.</summary>
    public bool Accepts(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return true;
        var folded = Fold(text);
        return !_words.Any(w => folded.Contains(w, StringComparison.Ordinal));
    }

    private static string Fold(string text) => text.Normalize(NormalizationForm.FormKC).ToLower(CultureInfo.InvariantCulture);
}
