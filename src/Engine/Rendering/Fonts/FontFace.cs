namespace Kivo.Engine.Rendering.Fonts;

/// <summary>
/// A typeface: its metrics in em units (1 = the font size), which code points it has glyphs for, and the font file
/// a backend rasterises. Metrics do not depend on the window, so layout is the same headless and on screen.
/// </summary>
public abstract class FontFace
{
    protected FontFace(string name) => Name = name;

    public string Name { get; }

    /// <summary>Height above the baseline, in em.</summary>
    public abstract float Ascender { get; }

    /// <summary>Depth below the baseline, in em (positive).</summary>
    public abstract float Descender { get; }

    /// <summary>Extra space between lines, in em.</summary>
    public abstract float LineGap { get; }

    /// <summary>Baseline to baseline of single-spaced lines, in em.</summary>
    public float LineHeight => Ascender + Descender + LineGap;

    /// <summary>The encoded font file (TrueType or OpenType) for backends that draw; empty for a face without outlines.</summary>
    public abstract ReadOnlyMemory<byte> FileData { get; }

    /// <summary>Faces asked, in order, for glyphs this one lacks.</summary>
    public IReadOnlyList<FontFace> Fallbacks { get; init; } = [];

    public abstract bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance in em; a missing glyph advances like the font's missing-glyph box.</summary>
    public abstract float Advance(int codepoint);

    /// <summary>This face when it has the glyph, else the first fallback that has it, else this face.</summary>
    public FontFace ForCodepoint(int codepoint)
    {
        if (HasGlyph(codepoint))
            return this;
        foreach (var f in Fallbacks)
            if (f.HasGlyph(codepoint))
                return f;
        return this;
    }

    /// <summary>Whether this face or one of its fallbacks can draw the code point.</summary>
    public bool CanDraw(int codepoint) => ForCodepoint(codepoint).HasGlyph(codepoint);

    public override string ToString() => Name;
}
