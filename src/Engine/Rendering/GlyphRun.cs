using Kivo.Engine.Rendering.Fonts;

namespace Kivo.Engine.Rendering;

[Flags]
public enum GlyphStyle : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>One glyph to draw: its code point and face, its pen position on the baseline and its size in layout units.</summary>
public readonly record struct Glyph(int Codepoint, FontFace Face, float X, float Baseline, float Size, Color32 Color, GlyphStyle Style);

/// <summary>
/// Text laid out for drawing: glyphs in layout units relative to the text's top-left corner. It is rebuilt only
/// when its text or box changes; <see cref="Version"/> moves on each rebuild so a backend can cache per run.
/// </summary>
public sealed class GlyphRun
{
    private Glyph[] _glyphs = new Glyph[16];

    public int Count { get; private set; }

    public int Version { get; private set; }

    public ReadOnlySpan<Glyph> Glyphs => _glyphs.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Version++;
    }

    public void Add(in Glyph glyph)
    {
        if (Count == _glyphs.Length)
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[Count++] = glyph;
    }
}
