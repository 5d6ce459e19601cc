namespace Kivo.Engine.Rendering.Fonts;

/// <summary>
/// A face with simple fixed metrics and no outlines, for tests: space 0.25 em, CJK and full-width forms 1 em, every
/// other glyph 0.5 em; ascender 0.8, descender 0.2. It lacks glyphs at and above U+1F000 (emoji) and any code point
/// listed as missing.
/// </summary>
public sealed class SyntheticFontFace(string name = "Synthetic", IEnumerable<int>? missing = null) : FontFace(name)
{
    private readonly HashSet<int> _missing = [.. missing ?? []];

    public static SyntheticFontFace Default { get; } = new();

    public override float Ascender => 0.8f;

    public override float Descender => 0.2f;

    public override float LineGap => 0;

    public override ReadOnlyMemory<byte> FileData => ReadOnlyMemory<byte>.Empty;

    public override bool HasGlyph(int codepoint) => codepoint < 0x1F000 && !_missing.Contains(codepoint);

    public override float Advance(int codepoint) => codepoint switch
    {
        ' ' => 0.25f,
        >= 0x2E80 and < 0xA000 or >= 0xFF00 and < 0xFF61 or >= 0xAC00 and < 0xD7A4 => 1f,
        _ => 0.5f,
    };
}
