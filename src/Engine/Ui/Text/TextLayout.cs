/*
 * Turns a string and a box size into positioned glyphs, and answers caret and hit-test questions
 * about the result. Build calls Set, several times with best fit, and Set runs Parse, Measure,
 * BreakLines, Cut and Place in that order, each step using what the earlier ones left in the
 * shared buffers. Lines are ranges of indexes into _chars, and each character keeps its index in
 * the source string, so CaretAt, IndexAt and LineBoundsAt can convert between text and positions.
 * Their answers describe the latest Build.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;

namespace Kivo.Engine.Ui.Text;

/// <summary>
/// Sets a text in a box: reads rich-text tags, measures every character with its face, breaks lines (between
/// words, between CJK characters, never before closing punctuation), cuts what does not fit, aligns the lines and
/// produces the glyphs to draw. Units are canvas units, relative to the box's top-left corner. An instance is kept
/// and rebuilt in place, so setting text again allocates nothing once its buffers have grown.
/// </summary>
public sealed class TextLayout
{
    private const string Ellipsis = "\u2026";

    /// <summary>
    /// The buffers grow by doubling and are reused; only the first _charCount and _lineCount
    /// entries belong to the current text.
    /// </summary>
    private LaidChar[] _chars = new LaidChar[32];
    private int _charCount;
    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private readonly List<RunStyle> _styles = [];
    /// <summary>
    /// Tags still open, innermost last, each with the index of the style to return to when it
    /// closes.
    /// </summary>
    private readonly List<(RichText.TagKind Kind, int Style)> _open = [];
    private int _ellipsisChar = -1;

    /// <summary>The glyphs to draw.</summary>
    public GlyphRun Glyphs { get; } = new();

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of the lines kept.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Height of every line, kept or not (what the box would need).</summary>
    public float FullHeight { get; private set; }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float NaturalWidth { get; private set; }

    /// <summary>The size the text was set at (smaller than asked with best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>UTF-16 units of the text (tags left out) that were laid out before any cut.</summary>
    public int VisibleCharacterCount { get; private set; }

    /// <summary>True when lines or characters were cut because they did not fit.</summary>
    public bool IsTruncated { get; private set; }

    public int LineCount => _lineCount;

    public TextLine Line(int index) => _lines[index];

    /// <summary>Sets <paramref name="text"/> in a box of the given size (<see cref="float.PositiveInfinity"/> for none).</summary>
    public void Build(string text, in TextSettings settings, float boxWidth, float boxHeight)
    {
        text ??= "";
        var size = settings.Size;
        Set(text, settings, size, boxWidth, boxHeight);
        if (!settings.BestFit || !Overflows(settings, boxWidth, boxHeight))
            return;
        // The largest size that fits, to the nearest whole unit, by halving the range.
        float low = Math.Max(1, settings.MinSize), high = size;
        Set(text, settings, low, boxWidth, boxHeight);
        // When even the smallest size overflows, its layout is kept as it is.
        if (Overflows(settings, boxWidth, boxHeight))
            return;
        while (high - low > 1)
        {
            var mid = MathF.Floor((low + high) / 2);
            Set(text, settings, mid, boxWidth, boxHeight);
            if (Overflows(settings, boxWidth, boxHeight))
                high = mid;
            else
                low = mid;
        }

        // The last trial may have been a size that overflowed, so the buffers are rebuilt at low,
        // the largest size found to fit.
        Set(text, settings, low, boxWidth, boxHeight);
    }

    /// <summary>Where a caret before source index <paramref name="index"/> stands: x, the line's top and its height.</summary>
    public (float X, float Top, float Height) CaretAt(int index)
    {
        if (_lineCount == 0)
            return (0, 0, FontSize);
        for (var l = 0; l < _lineCount; l++)
        {
            ref readonly var line = ref _lines[l];
            var last = l == _lineCount - 1;
            for (var c = line.Start; c < line.End; c++)
            {
                ref readonly var ch = ref _chars[c];
                // The first character at or after the index wins, so an index inside a tag gives
                // the caret before the character that follows the tag.
                if (ch.Source >= index)
                    return (line.X + ch.X, line.Top, line.Height);
            }

            // After the line's last character: on this line unless the next line starts at the index.
            if (last || (l + 1 < _lineCount && _lines[l + 1].Start < _charCount && _chars[_lines[l + 1].Start].Source > index))
                return (line.X + line.Width + TrailingAdvance(line), line.Top, line.Height);
        }

        ref readonly var end = ref _lines[_lineCount - 1];
        return (end.X + end.Width, end.Top, end.Height);
    }

    /// <summary>The source index of the character boundary nearest to a point (box units).</summary>
    public int IndexAt(Vector2 point, int textLength)
    {
        if (_lineCount == 0)
            return 0;
        var l = 0;
        while (l < _lineCount - 1 && point.Y >= _lines[l].Top + _lines[l].Height)
            l++;
        ref readonly var line = ref _lines[l];
        for (var c = line.Start; c < line.End; c++)
        {
            ref readonly var ch = ref _chars[c];
            if (ch.IsBreak)
                return ch.Source;
            // The middle of a character decides: for one reaching from 20 to 30, x = 24 gives its
            // own index and x = 26 moves on to the next.
            if (point.X < line.X + ch.X + (ch.Advance / 2))
                return ch.Source;
        }

        if (l + 1 < _lineCount && _lines[l + 1].Start < _charCount)
        {
            // At a wrapped line's end the caret goes before the next line's first character, less its swallowed space.
            var next = _chars[_lines[l + 1].Start].Source;
            return line.End > line.Start && _chars[line.End - 1].Codepoint == ' ' ? next - 1 : next;
        }

        return line.End > line.Start && _chars[line.End - 1].IsBreak ? _chars[line.End - 1].Source : textLength;
    }

    /// <summary>The source index that starts the line holding <paramref name="index"/>, and the one that ends it.</summary>
    public (int Start, int End) LineBoundsAt(int index, int textLength)
    {
        // The line is found through the caret's top, so an index at a wrap belongs to the same
        // line here as in CaretAt.
        var (_, top, _) = CaretAt(index);
        for (var l = 0; l < _lineCount; l++)
        {
            ref readonly var line = ref _lines[l];
            if (Math.Abs(line.Top - top) > 0.01f)
                continue;
            var start = line.Start < line.End ? _chars[line.Start].Source : index;
            var end = l + 1 < _lineCount && _lines[l + 1].Start < _charCount ? _chars[_lines[l + 1].Start].Source : textLength;
            // The end is the hard break's own index, so a caret put there stays on this line.
            if (line.End > line.Start && _chars[line.End - 1].IsBreak)
                end = _chars[line.End - 1].Source;
            return (start, end);
        }

        return (0, textLength);
    }

    private float TrailingAdvance(in TextLine line)
    {
        // Spaces at a wrapped line's end do not count in its width but the caret still moves over them.
        var extra = 0f;
        for (var c = line.End - 1; c >= line.Start && _chars[c].Codepoint == ' '; c--)
            extra += _chars[c].Advance;
        return extra;
    }

    /// <summary>
    /// Tests the height and natural width of the whole text, which Cut leaves alone; the sizes
    /// after a cut would seem to fit. Width counts only without wrapping, and half a unit of excess
    /// is tolerated.
    /// </summary>
    private bool Overflows(in TextSettings s, float boxWidth, float boxHeight) =>
        FullHeight > boxHeight + 0.5f || (!s.Wrap && NaturalWidth > boxWidth + 0.5f);

    private void Set(string text, in TextSettings s, float size, float boxWidth, float boxHeight)
    {
        FontSize = size;
        Parse(text, s, size);
        Measure(s);
        BreakLines(s, boxWidth);
        Cut(s, boxWidth, boxHeight);
        Place(s, boxWidth, boxHeight);
    }

    private void Parse(string text, in TextSettings s, float size)
    {
        _styles.Clear();
        _open.Clear();
        _charCount = 0;
        _ellipsisChar = -1;
        // Style 0 is the base style. Its size is the one being tried, so best fit also scales text
        // sized by a percentage tag, while a tag with a plain number keeps its size.
        _styles.Add(new RunStyle(size, s.Color, s.Bold, s.Italic));
        var style = 0;
        for (var i = 0; i < text.Length;)
        {
            if (s.RichText && text[i] == '<')
            {
                var length = RichText.TryReadTag(text, i, _styles[style], size, out var kind, out var closing, out var opened);
                if (length > 0)
                {
                    if (closing)
                        style = Close(kind, style);
                    else
                    {
                        _open.Add((kind, style));
                        _styles.Add(opened);
                        style = _styles.Count - 1;
                    }

                    i += length;
                    continue;
                }
            }

            // A surrogate pair becomes one character that covers 2 source units, so Source stays
            // an index into the UTF-16 string.
            var cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            var units = cp > 0xFFFF ? 2 : 1;
            // A carriage return becomes a space; in front of a line feed it is trailing and adds
            // nothing to the line's width.
            AddChar(new LaidChar { Codepoint = cp == '\r' ? ' ' : cp, Source = i, SourceLength = units, Style = style, IsBreak = cp == '\n' });
            i += units;
        }
    }

    /// <summary>
    /// Returns the index of the style to go on with. Closing the innermost tag gives back the style
    /// saved when it opened: one bold tag takes the index from 0 to 1 and back to 0. A closing tag
    /// with no open partner changes no style, though Parse still skips its text.
    /// </summary>
    private int Close(RichText.TagKind kind, int style)
    {
        for (var k = _open.Count - 1; k >= 0; k--)
        {
            if (_open[k].Kind != kind)
                continue;
            var previous = _open[k].Style;
            _open.RemoveAt(k);
            // Tags closed out of order keep the styles opened after them.
            return k == _open.Count ? previous : style;
        }

        return style;
    }

    private void AddChar(in LaidChar ch)
    {
        if (_charCount == _chars.Length)
            Array.Resize(ref _chars, _chars.Length * 2);
        _chars[_charCount++] = ch;
    }

    private void Measure(in TextSettings s)
    {
        for (var i = 0; i < _charCount; i++)
        {
            ref var ch = ref _chars[i];
            var st = _styles[ch.Style];
            ch.Face = s.Font.ForCodepoint(ch.Codepoint);
            ch.Advance = ch.IsBreak ? 0 : Advance(ch.Face, ch.Codepoint, st, s);
        }
    }

    /// <summary>
    /// Font advances and character spacing are fractions of the size: an advance of 0.5 with a
    /// spacing of 0.1 at size 20 gives 12. Bold adds 0.02 of the size.
    /// </summary>
    private static float Advance(FontFace face, int cp, in RunStyle st, in TextSettings s) =>
        ((face.Advance(cp) + s.CharacterSpacing + (st.Bold ? 0.02f : 0)) * st.Size);

    /// <summary>
    /// Fills lines greedily, with breakAt holding the latest index at which a new line may start,
    /// or -1. In a box of 50 with characters 10 wide, "abc def" overflows at 'e'; breakAt is 4, so
    /// the first line keeps "abc " and 'd' and 'e' are placed again at 0 and 10. NaturalWidth is
    /// gathered between hard breaks, whether or not wrapping cuts there.
    /// </summary>
    private void BreakLines(in TextSettings s, float boxWidth)
    {
        _lineCount = 0;
        var wrap = s.Wrap && float.IsFinite(boxWidth);
        var start = 0;
        var x = 0f;
        var breakAt = -1;
        NaturalWidth = 0;
        var natural = 0f;
        for (var i = 0; i < _charCount; i++)
        {
            ref var ch = ref _chars[i];
            if (ch.IsBreak)
            {
                ch.X = x;
                NaturalWidth = Math.Max(NaturalWidth, natural);
                natural = 0;
                AddLine(start, i + 1);
                start = i + 1;
                x = 0;
                breakAt = -1;
                continue;
            }

            natural += ch.Advance;
            // A space does not trigger a wrap; it hangs past the edge and MeasureLines leaves it
            // out of the width. The i > start test keeps at least one character on a line, however
            // narrow the box.
            if (wrap && i > start && ch.Codepoint != ' ' && x + ch.Advance > boxWidth + 0.01f)
            {
                // With no break point since the line's start, a word wider than the box is split
                // at i.
                var cut = breakAt > start ? breakAt : (CanBreakBefore(i) ? i : Math.Max(start + 1, i));
                AddLine(start, cut);
                start = cut;
                x = 0;
                for (var k = start; k < i; k++)
                {
                    _chars[k].X = x;
                    x += _chars[k].Advance;
                }

                breakAt = -1;
            }

            ch.X = x;
            x += ch.Advance;
            // A break is allowed after a space, and on either side of a CJK character when the
            // next character is not closing punctuation.
            if (ch.Codepoint == ' ' || (i + 1 < _charCount && IsCjk(ch.Codepoint) && CanBreakBefore(i + 1)))
                breakAt = i + 1;
            else if (i + 1 < _charCount && IsCjk(_chars[i + 1].Codepoint) && CanBreakBefore(i + 1))
                breakAt = i + 1;
        }

        NaturalWidth = Math.Max(NaturalWidth, natural);
        // The final line is added even when it is empty, so empty text and text ending in a hard
        // break still have a line for the caret.
        AddLine(start, _charCount);
        MeasureLines(s);
    }

    private bool CanBreakBefore(int i) => i >= _charCount || !IsClosingPunctuation(_chars[i].Codepoint);

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length)
            Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine { Start = start, End = end };
    }

    private void MeasureLines(in TextSettings s)
    {
        var top = 0f;
        for (var l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            var maxSize = 0f;
            var width = 0f;
            var trailing = true;
            // Runs from the end so that the first character that is neither a space nor a break
            // fixes the width. It goes on to the start because every character, trailing ones too,
            // counts toward the largest size.
            for (var c = line.End - 1; c >= line.Start; c--)
            {
                ref readonly var ch = ref _chars[c];
                maxSize = Math.Max(maxSize, _styles[ch.Style].Size);
                if (trailing && (ch.Codepoint == ' ' || ch.IsBreak))
                    continue;
                if (trailing)
                    width = ch.X + ch.Advance - _chars[line.Start].X;
                trailing = false;
            }

            if (maxSize == 0)
                maxSize = line.Start < _charCount ? _styles[_chars[line.Start].Style].Size : _styles[0].Size;
            line.Width = width;
            line.Top = top;
            line.Height = maxSize * s.Font.LineHeight * s.LineSpacing;
            // Extra line spacing is split evenly above and below: at size 20, with a font line
            // height of 1.2 and a spacing of 1.5, the line is 36 high instead of 24 and the
            // baseline moves down 6.
            line.Baseline = top + (maxSize * s.Font.Ascender) + (maxSize * s.Font.LineHeight * (s.LineSpacing - 1) / 2);
            top += line.Height;
        }

        FullHeight = top;
    }

    private void Cut(in TextSettings s, float boxWidth, float boxHeight)
    {
        IsTruncated = false;
        var lastChar = _charCount;
        if (s.Overflow != TextOverflow.Overflow)
        {
            var keep = _lineCount;
            if (float.IsFinite(boxHeight))
            {
                keep = 0;
                while (keep < _lineCount && _lines[keep].Top + _lines[keep].Height <= boxHeight + 0.5f)
                    keep++;
                // The first line stays even when the box is too low for it.
                keep = Math.Max(1, keep);
            }

            if (keep < _lineCount)
            {
                IsTruncated = true;
                _lineCount = keep;
                ref var last = ref _lines[keep - 1];
                // A cut after a hard break keeps the break out of the last line.
                if (last.End > last.Start && _chars[last.End - 1].IsBreak)
                    last.End--;
                if (s.Overflow == TextOverflow.Ellipsis)
                    AppendEllipsis(ref last, boxWidth, s, force: true);
                lastChar = last.End;
            }

            if (!s.Wrap && float.IsFinite(boxWidth))
                for (var l = 0; l < _lineCount; l++)
                {
                    ref var line = ref _lines[l];
                    if (line.Width <= boxWidth + 0.5f)
                        continue;
                    IsTruncated = true;
                    if (s.Overflow == TextOverflow.Ellipsis)
                        AppendEllipsis(ref line, boxWidth, s, force: false);
                    else
                        while (line.End > line.Start + 1 && _chars[line.End - 1].X + _chars[line.End - 1].Advance - _chars[line.Start].X > boxWidth + 0.5f)
                            line.End--;
                    RecomputeWidth(ref line);
                    if (l == _lineCount - 1 || lastChar > line.End)
                        lastChar = Math.Min(lastChar, line.End);
                }
        }

        // Counted after the cut, in source units; ellipsis characters have a SourceLength of 0 and
        // add nothing.
        var visible = 0;
        for (var l = 0; l < _lineCount; l++)
            for (var c = _lines[l].Start; c < _lines[l].End; c++)
                if (c != _ellipsisChar)
                    visible += _chars[c].SourceLength;
        VisibleCharacterCount = visible;
        var top = 0f;
        for (var l = 0; l < _lineCount; l++)
            top += _lines[l].Height;
        ContentHeight = top;
        var widest = 0f;
        for (var l = 0; l < _lineCount; l++)
            widest = Math.Max(widest, _lines[l].Width);
        ContentWidth = widest;
    }

    /// <summary>
    /// Drops characters from the line's end until the last one is not a space and the ellipsis fits
    /// after it; if none qualifies, the ellipsis stands alone at the line's start. It is then
    /// inserted into _chars, and the dropped characters stay behind it in the buffer without
    /// belonging to a line.
    /// </summary>
    private void AppendEllipsis(ref TextLine line, float boxWidth, in TextSettings s, bool force)
    {
        var style = line.End > line.Start ? _chars[line.End - 1].Style : 0;
        var st = _styles[style];
        var face = s.Font.ForCodepoint(Ellipsis[0]);
        var dots = face.HasGlyph(Ellipsis[0]);
        // A face without the ellipsis glyph gets three full stops instead. The width w is for all
        // of them, so a w of 12 puts them at x, x + 4 and x + 8.
        var cp = dots ? Ellipsis[0] : '.';
        var w = Advance(face, cp, st, s) * (dots ? 1 : 3);
        var limit = float.IsFinite(boxWidth) ? boxWidth : float.MaxValue;
        while (line.End > line.Start)
        {
            ref readonly var last = ref _chars[line.End - 1];
            var right = last.X + last.Advance - _chars[line.Start].X;
            if (last.Codepoint != ' ' && right + w <= limit + 0.5f && (force || right + w <= limit + 0.5f))
                break;
            line.End--;
        }

        var x = line.End > line.Start ? _chars[line.End - 1].X + _chars[line.End - 1].Advance : (line.Start < _charCount ? _chars[line.Start].X : 0);
        // The ellipsis takes the slot after the kept characters; the characters it covers are not laid out.
        var count = dots ? 1 : 3;
        var insertAt = line.End;
        EnsureRoom(count);
        Array.Copy(_chars, insertAt, _chars, insertAt + count, _charCount - insertAt);
        _charCount += count;
        // _charCount already includes the ellipsis, so this asks whether a character follows it.
        // If so the ellipsis takes that character's source index, which maps it to the point of
        // the cut.
        var source = insertAt < _charCount - count ? _chars[insertAt + count].Source : 0;
        for (var k = 0; k < count; k++)
        {
            _chars[insertAt + k] = new LaidChar
            {
                Codepoint = cp, Face = face, Style = style, Source = source, SourceLength = 0, X = x + (k * w / count), Advance = w / count,
            };
        }

        _ellipsisChar = insertAt;
        line.End = insertAt + count;
        // Kept lines further down start after the inserted characters, so their ranges move with
        // the buffer.
        for (var l = 0; l < _lineCount; l++)
            if (_lines[l].Start > insertAt)
            {
                _lines[l].Start += count;
                _lines[l].End += count;
            }

        RecomputeWidth(ref line);
    }

    private void EnsureRoom(int extra)
    {
        while (_charCount + extra > _chars.Length)
            Array.Resize(ref _chars, _chars.Length * 2);
    }

    private void RecomputeWidth(ref TextLine line)
    {
        line.Width = 0;
        for (var c = line.End - 1; c >= line.Start; c--)
        {
            ref readonly var ch = ref _chars[c];
            if (ch.Codepoint == ' ' || ch.IsBreak)
                continue;
            line.Width = ch.X + ch.Advance - _chars[line.Start].X;
            break;
        }
    }

    /// <summary>
    /// Must run once per Set and after Cut: it adds to each line's Top and Baseline and aligns by
    /// the sizes that were kept. A box of 100 with 60 of content and a vertical fraction of 0.5
    /// moves the lines down 20; an unbounded side gets no shift.
    /// </summary>
    private void Place(in TextSettings s, float boxWidth, float boxHeight)
    {
        var run = Glyphs;
        run.Clear();
        var h = s.Alignment.Fraction(Axis.Horizontal);
        var v = s.Alignment.Fraction(Axis.Vertical);
        var dy = float.IsFinite(boxHeight) ? (boxHeight - ContentHeight) * v : 0;
        for (var l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            var lineStartX = line.Start < line.End ? _chars[line.Start].X : 0;
            // A line's X plus a character's X is its place in the box, which CaretAt and IndexAt
            // rely on. Taking off the first character's X puts that character on the aligned edge.
            line.X = (float.IsFinite(boxWidth) ? (boxWidth - line.Width) * h : 0) - lineStartX;
            line.Top += dy;
            line.Baseline += dy;
            for (var c = line.Start; c < line.End; c++)
            {
                ref readonly var ch = ref _chars[c];
                if (ch.IsBreak || ch.Codepoint == ' ')
                    continue;
                var st = _styles[ch.Style];
                var style = (st.Bold ? GlyphStyle.Bold : GlyphStyle.None) | (st.Italic ? GlyphStyle.Italic : GlyphStyle.None);
                run.Add(new Glyph(ch.Codepoint, ch.Face!, line.X + ch.X, line.Baseline, st.Size, st.Color, style));
            }
        }
    }

    /// <summary>
    /// Characters in these ranges can be parted from their neighbours without a space between them.
    /// </summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>
    /// Characters that may not begin a line when a break beside a CJK character is considered; a
    /// break after a space is not checked against them.
    /// </summary>
    private static bool IsClosingPunctuation(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '）' or '」' or '』' or '】' or '〕' or 'ー' or '・' or '…'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ'
            or ',' or '.' or '!' or '?' or ')' or ':' or ';' => true,
        _ => false,
    };

    private struct LaidChar
    {
        public int Codepoint;
        /// <summary>
        /// Index in the source string, tags included, so it can run ahead of the character's index
        /// in _chars.
        /// </summary>
        public int Source;
        /// <summary>
        /// UTF-16 units covered: 1, or 2 for a surrogate pair, or 0 for an ellipsis character.
        /// </summary>
        public int SourceLength;
        public int Style;
        public bool IsBreak;
        public FontFace? Face;
        /// <summary>
        /// Measured from the line's start, before alignment.
        /// </summary>
        public float X;
        public float Advance;
    }
}

/// <summary>One line of laid-out text: its characters, where it stands and how big it is (box units).</summary>
public struct TextLine
{
    /// <summary>
    /// A range in the layout's character buffer, End exclusive, not source indexes. After a cut,
    /// End can lie before the next line's Start.
    /// </summary>
    internal int Start;
    internal int End;

    public float X { get; internal set; }

    public float Top { get; internal set; }

    public float Height { get; internal set; }

    public float Baseline { get; internal set; }

    public float Width { get; internal set; }
}
