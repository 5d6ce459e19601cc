namespace Kivo.Engine.Raylib;

/// <summary>Finds a TrueType or OpenType font on the system with Latin and Japanese glyphs (Raylib cannot read .ttc collections).</summary>
public static class FontLocator
{
    private static readonly string[] s_candidates =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/YuGothM.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    /// <summary>The first font found, the KIVO_FONT environment variable first; null when none is there.</summary>
    public static string? Find()
    {
        var configured = Environment.GetEnvironmentVariable("KIVO_FONT");
        if (!string.IsNullOrEmpty(configured) && File.Exists(configured))
            return configured;
        foreach (var path in s_candidates)
            if (File.Exists(path) && !path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                return path;
        return null;
    }
}
