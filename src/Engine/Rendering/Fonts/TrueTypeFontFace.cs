/*
 * Parses the font once, in the constructor, into arrays that answer glyph and advance lookups
 * without going back to the file. Load maps a file and hands its memory to FromBytes, which runs
 * the constructor and turns out-of-range reads into InvalidDataException. The constructor finds
 * the tables by tag, reads the metrics, then lets ReadCharacterMap choose one character map to
 * fill the lookup tables. HasGlyph and Advance both go through GlyphIndex, where 0 means the glyph
 * is missing. The font bytes are kept for FileData, so their memory must outlive the face.
 */
using System.Buffers.Binary;

namespace Kivo.Engine.Rendering.Fonts;

/// <summary>
/// A face read from a TrueType or OpenType file: the character map (formats 4 and 12), horizontal metrics and
/// the vertical extents of the horizontal header. Kerning is not applied.
/// </summary>
public sealed class TrueTypeFontFace : FontFace
{
    private readonly ReadOnlyMemory<byte> _data;
    /// <summary>
    /// Glyph index by code point up to U+FFFF; entries no map fills stay 0, the missing glyph.
    /// </summary>
    private readonly ushort[] _bmpGlyphs = new ushort[0x10000];
    /// <summary>
    /// Inclusive ranges from U+10000 up, where Glyph belongs to Start and later code points count
    /// on from it.
    /// </summary>
    private readonly List<(uint Start, uint End, uint Glyph)> _supplementary = [];
    private readonly ushort[] _advances;
    private readonly float _unitsPerEm;

    private TrueTypeFontFace(string name, ReadOnlyMemory<byte> data) : base(name)
    {
        _data = data;
        var tables = ReadTables(data.Span);
        var head = Table(tables, "head");
        var hhea = Table(tables, "hhea");
        var hmtx = Table(tables, "hmtx");
        var cmap = Table(tables, "cmap");

        _unitsPerEm = U16(head, 18);
        // Every metric is divided by this, so 0 has to be refused first.
        if (_unitsPerEm <= 0)
            throw new InvalidDataException("The font's em size is 0.");
        // The header's values are signed font units. With 1000 units per em, 880 becomes 0.88, and
        // a descent stored as -120 is negated to 0.12. A negative line gap counts as 0.
        Ascender = (short)U16(hhea, 4) / _unitsPerEm;
        Descender = -(short)U16(hhea, 6) / _unitsPerEm;
        LineGap = Math.Max(0, (int)(short)U16(hhea, 8)) / _unitsPerEm;
        var metricCount = U16(hhea, 34);
        // Each metric takes 4 bytes, of which only the leading advance is kept. At least one is
        // needed because Advance falls back to the last.
        if (metricCount == 0 || hmtx.Length < metricCount * 4)
            throw new InvalidDataException("The font's horizontal metrics are missing.");
        _advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
            _advances[i] = U16(hmtx, i * 4);
        ReadCharacterMap(cmap);
    }

    public override float Ascender { get; }

    public override float Descender { get; }

    public override float LineGap { get; }

    public override ReadOnlyMemory<byte> FileData => _data;

    /// <summary>
    /// Maps a font file into memory (it is read from as glyphs are drawn, never copied whole);
    /// <see cref="InvalidDataException"/> when it is not a TrueType or OpenType font.
    /// </summary>
    public static TrueTypeFontFace Load(string path, IReadOnlyList<FontFace>? fallbacks = null)
    {
        var file = MappedFontFile.Open(path);
        try
        {
            // On success the mapping stays open, as the face goes on reading from it; it is
            // released only when parsing fails.
            return FromBytes(file.Memory, Path.GetFileNameWithoutExtension(path), fallbacks);
        }
        catch
        {
            ((IDisposable)file).Dispose();
            throw;
        }
    }

    public static TrueTypeFontFace FromBytes(ReadOnlyMemory<byte> data, string name, IReadOnlyList<FontFace>? fallbacks = null)
    {
        try
        {
            return new TrueTypeFontFace(name, data) { Fallbacks = fallbacks ?? [] };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Slices past the end of a cut-off file throw range exceptions; callers such as
            // SystemFonts catch InvalidDataException instead.
            throw new InvalidDataException($"The font '{name}' is damaged.", e);
        }
    }

    public override bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public override float Advance(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        // Glyphs past the metrics share the last advance: with 3 metrics, glyph 10 uses entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)] / _unitsPerEm;
    }

    private int GlyphIndex(int codepoint)
    {
        // The cast makes a negative code point large, so it cannot index the array.
        if ((uint)codepoint < 0x10000)
            return _bmpGlyphs[codepoint];
        foreach (var (start, end, glyph) in _supplementary)
            if ((uint)codepoint >= start && (uint)codepoint <= end)
                return (int)(glyph + ((uint)codepoint - start));
        return 0;
    }

    private void ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        var best4 = -1;
        var best12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = U16(record, 0);
            var encoding = U16(record, 2);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Platform 0 is Unicode; platform 3 is Windows, whose encodings 1 and 10 are Unicode
            // too. Offsets count from the start of cmap.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset >= cmap.Length)
                continue;
            var format = U16(cmap, offset);
            if (format == 4 && best4 < 0)
                best4 = offset;
            else if (format == 12 && best12 < 0)
                best12 = offset;
        }

        // Format 12 is preferred because it reaches beyond U+FFFF, which format 4 cannot. Only one
        // map is read; the two are not merged.
        if (best12 >= 0)
            ReadFormat12(cmap[best12..]);
        else if (best4 >= 0)
            ReadFormat4(cmap[best4..]);
        else
            throw new InvalidDataException("The font has no Unicode character map.");
    }

    private void ReadFormat4(ReadOnlySpan<byte> t)
    {
        // The field holds twice the segment count. Four parallel arrays follow the 14-byte header,
        // with 2 bytes of padding after the first: 3 segments put them at 14, 22, 28 and 34.
        var segments = U16(t, 6) / 2;
        var ends = 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(t, ends + (s * 2));
            int start = U16(t, starts + (s * 2));
            var delta = (short)U16(t, deltas + (s * 2));
            int rangeOffset = U16(t, ranges + (s * 2));
            // Stops before U+FFFF, which therefore keeps glyph 0.
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                // Without a range offset the glyph is the code point plus delta, modulo 65536: 65
                // with delta -36 gives 29.
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot, not from the table's start.
                    // With ranges at 34, segment 1, offset 4 and the third code point, that is 34
                    // + 2 + 4 + 4 = 44.
                    var at = ranges + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = at + 2 <= t.Length ? U16(t, at) : 0;
                    // A stored 0 means missing, so delta must not turn it into a real glyph.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }

                _bmpGlyphs[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> t)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (var g = 0; g < groups; g++)
        {
            var at = t.Slice(16 + (g * 12), 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(at);
            var end = BinaryPrimitives.ReadUInt32BigEndian(at[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(at[8..]);
            for (var c = start; c <= end && c < 0x10000; c++)
                _bmpGlyphs[c] = (ushort)(glyph + (c - start));
            // A group may straddle the boundary, so the upper part starts with its glyph moved on:
            // U+FFF0 to U+1000F from glyph 100 leaves a range at U+10000 starting with glyph 116.
            if (end >= 0x10000)
            {
                var from = Math.Max(start, 0x10000u);
                _supplementary.Add((from, end, glyph + (from - start)));
            }
        }
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTables(ReadOnlySpan<byte> span)
    {
        var version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
            throw new InvalidDataException("Not a TrueType or OpenType font (collections are not supported).");
        int count = U16(span, 4);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = span.Slice(12 + (i * 16), 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Values above int.MaxValue turn negative in the casts and are refused here.
            if (offset < 0 || length < 0 || offset + length > span.Length)
                throw new InvalidDataException($"The font's table '{tag}' lies outside the file.");
            // If a tag occurs twice, the later record wins.
            tables[tag] = (offset, length);
        }

        return tables;
    }

    private ReadOnlySpan<byte> Table(Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var t) ? _data.Span.Slice(t.Offset, t.Length) : throw new InvalidDataException($"The font has no '{tag}' table.");

    /// <summary>
    /// Font numbers are big-endian; reading past the end throws, which FromBytes reports as a
    /// damaged font.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
}
