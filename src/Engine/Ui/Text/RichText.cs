/*
 * Recognises one rich-text tag at a time for a text parser. TryReadTag gets the position of a '<'
 * and the style in force, and returns how many characters to skip, the kind of tag and, for an
 * opening tag, that style with one property replaced. TryColor and TrySize read the values; when
 * either fails, the tag counts as plain text. Nesting is not tracked here: a closing tag reports
 * its kind and leaves it to the caller to restore a style.
 */
using System.Globalization;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Text;

/// <summary>A run's style after rich-text tags: size (canvas units), colour, bold, italic.</summary>
internal readonly record struct RunStyle(float Size, Color32 Color, bool Bold, bool Italic);

/// <summary>
/// Reads the rich-text tags the UI supports: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name,
/// &lt;size=N&gt; (canvas units) or &lt;size=N%&gt;, each closed by its &lt;/…&gt;. Anything else in angle brackets is
/// ordinary text.
/// </summary>
internal static class RichText
{
    private static readonly (string Name, Color32 Color)[] s_names =
    [
        ("white", Color32.White), ("black", Color32.Black), ("red", new(0xE5, 0x48, 0x4D)), ("green", new(0x30, 0xA4, 0x6C)),
        ("blue", new(0x3E, 0x63, 0xDD)), ("yellow", new(0xF2, 0xB5, 0x44)), ("orange", new(0xF7, 0x6B, 0x15)),
        ("purple", new(0x8E, 0x4E, 0xC6)), ("grey", new(0x8B, 0x8D, 0x98)), ("gray", new(0x8B, 0x8D, 0x98)),
    ];

    public enum TagKind
    {
        None,
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>Reads a tag starting at <paramref name="start"/> ('&lt;'); its length is 0 when it is not a tag.</summary>
    public static int TryReadTag(string text, int start, in RunStyle current, float baseSize, out TagKind kind, out bool closing, out RunStyle opened)
    {
        kind = TagKind.None;
        closing = false;
        opened = current;
        var end = text.IndexOf('>', start + 1);
        // A '<' with no '>' in the next 40 characters is plain text.
        if (end < 0 || end - start > 40)
            return 0;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
            kind = body switch
            {
                "b" => TagKind.Bold,
                "i" => TagKind.Italic,
                "color" => TagKind.Color,
                "size" => TagKind.Size,
                _ => TagKind.None,
            };
            return kind == TagKind.None ? 0 : end - start + 1;
        }

        if (body is "b")
        {
            kind = TagKind.Bold;
            opened = current with { Bold = true };
        }
        else if (body is "i")
        {
            kind = TagKind.Italic;
            opened = current with { Italic = true };
        }
        else if (body.StartsWith("color=") && TryColor(body[6..].Trim('"'), out var color))
        {
            kind = TagKind.Color;
            opened = current with { Color = color };
        }
        else if (body.StartsWith("size=") && TrySize(body[5..].Trim('"'), baseSize, out var size))
        {
            kind = TagKind.Size;
            opened = current with { Size = size };
        }
        else
            return 0;

        // The length counts both brackets, so a bold tag gives 3.
        return end - start + 1;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits get a full alpha byte so that both forms read as RRGGBBAA: E5484D becomes
            // E5484DFF.
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }

        // Colour names match in any case, unlike the tag names, which must be lower case.
        foreach (var (name, c) in s_names)
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }

        return false;
    }

    /// <summary>
    /// Reads a size such as 24 or 150%. A percentage is taken of baseSize, not of the enclosing
    /// tag's size, so with a base of 20, 150% gives 30 at any depth. A number of 0 or less, or
    /// above 1000, fails; that check comes before the percentage is worked out.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        size = 0;
        var percent = value.EndsWith("%");
        if (percent)
            value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0 || n > 1000)
            return false;
        size = percent ? baseSize * n / 100 : n;
        return true;
    }
}
