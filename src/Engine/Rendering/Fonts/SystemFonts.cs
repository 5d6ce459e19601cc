using Kivo.Engine.Logging;

namespace Kivo.Engine.Rendering.Fonts;

/// <summary>
/// Finds the UI's font on this machine: a TrueType or OpenType file with Latin and Japanese glyphs (collections,
/// .ttc, are not readable). KIVO_FONT names a file to use instead.
/// </summary>
public static class SystemFonts
{
    private static readonly string[] s_candidates =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/meiryo.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    private static readonly Lazy<FontFace?> s_default = new(LoadDefault);

    /// <summary>The path of the first font found, the KIVO_FONT variable first; null when none is there.</summary>
    public static string? FindPath()
    {
        var configured = Environment.GetEnvironmentVariable("KIVO_FONT");
        if (!string.IsNullOrEmpty(configured) && File.Exists(configured))
            return configured;
        foreach (var path in s_candidates)
            if (File.Exists(path))
                return path;
        return null;
    }

    /// <summary>The UI font of this machine, read once; null when none could be read.</summary>
    public static FontFace? Default => s_default.Value;

    private static FontFace? LoadDefault()
    {
        var path = FindPath();
        if (path is null)
        {
            EngineLog.Warning("No TrueType font found; install fonts-ipafont-gothic for Latin and Japanese text.");
            return null;
        }

        try
        {
            // DejaVu, where present, draws the symbols a Japanese font lacks (arrows, check marks).
            const string symbols = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            IReadOnlyList<FontFace> fallbacks = path != symbols && File.Exists(symbols) ? [TrueTypeFontFace.Load(symbols)] : [];
            return TrueTypeFontFace.Load(path, fallbacks);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The font {path} could not be read: {e.Message}");
            return null;
        }
    }
}
