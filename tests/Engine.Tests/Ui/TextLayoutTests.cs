/*
 * Checks the text layout by itself, without a canvas or harness: line breaks, cutting with an
 * ellipsis, best fit, rich text tags, caret positions and fallback fonts. Tests call Lay, which
 * builds a fresh layout from a text, a box and settings derived from Base, and then read its
 * lines, glyphs and measures. The synthetic font gives round widths, so expected values can be
 * added up by hand. Lines and StartOf turn a layout back into strings by way of its caret
 * positions.
 */
using System.Numerics;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Text;

namespace Kivo.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    // Test metrics at size 10: letters 5 wide, spaces 2.5, CJK 10, lines 10 high.
    private static readonly TextSettings Base = new(SyntheticFontFace.Default, 10);

    /// <summary>
    /// Without a width or height the box is infinite, so nothing wraps or is cut, and without
    /// settings Base applies.
    /// </summary>
    private static TextLayout Lay(string text, float width = float.PositiveInfinity, float height = float.PositiveInfinity, TextSettings? settings = null)
    {
        var layout = new TextLayout();
        layout.Build(text, settings ?? Base, width, height);
        return layout;
    }

    /// <summary>
    /// Finds one index on each line, asks the layout for the bounds of that line and cuts them out
    /// of the text. Trimming drops the space or line break at which the line ended.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text)
    {
        var lines = new string[layout.LineCount];
        for (var l = 0; l < layout.LineCount; l++)
        {
            var (start, end) = layout.LineBoundsAt(StartOf(layout, l, text.Length), text.Length);
            lines[l] = text[start..end].TrimEnd();
        }

        return lines;
    }

    /// <summary>
    /// Returns the first index whose caret is as high as the line's top. The end of the text counts
    /// as a position too, and is the answer if none matches.
    /// </summary>
    private static int StartOf(TextLayout layout, int line, int length)
    {
        var top = layout.Line(line).Top;
        for (var i = 0; i <= length; i++)
            if (Math.Abs(layout.CaretAt(i).Top - top) < 0.01f)
                return i;
        return length;
    }

    /// <summary>
    /// "one two" takes 15 + 2.5 + 15 = 32.5 of 40 and leaves no room for "three". A word too long
    /// for a line is split: four letters take 20 of 22, a fifth would need 25.
    /// </summary>
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        { "one two three", 40, ["one two", "three"] },
        { "aaaaaaaaaa", 22, ["aaaa", "aaaa", "aa"] },
        { "日本語の文章", 30, ["日本語", "の文章"] },
        // A closing mark never starts a line: it stays with the character before it.
        { "あいう。えお", 30, ["あい", "う。え", "お"] },
        { "line one\nline two", 1000, ["line one", "line two"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Lines_break_between_words_and_between_CJK_characters(string text, float width, string[] expected)
    {
        var layout = Lay(text, width);
        Assert.Equal(expected, Lines(layout, text));
    }

    [Fact]
    public void A_line_cut_at_the_box_ends_in_an_ellipsis_and_counts_only_what_shows()
    {
        var settings = Base with { Wrap = false, Overflow = TextOverflow.Ellipsis };
        // Six letters alone would fill 30 as well, but the ellipsis needs the room of the last
        // one.
        var layout = Lay("abcdefghij", width: 30, settings: settings);
        Assert.True(layout.IsTruncated);
        // "abcde" (25) and the ellipsis (5) fill 30.
        Assert.Equal(5, layout.VisibleCharacterCount);
        Assert.Equal('\u2026', layout.Glyphs.Glyphs[^1].Codepoint);
        Assert.Equal(30, layout.ContentWidth, 3);

        // The same settings add no ellipsis to a text that fits.
        var fits = Lay("abc", width: 30, settings: settings);
        Assert.False(fits.IsTruncated);
        Assert.Equal(3, fits.VisibleCharacterCount);
    }

    [Fact]
    public void Lines_below_the_box_are_cut_and_the_last_kept_one_takes_the_ellipsis()
    {
        var settings = Base with { Overflow = TextOverflow.Ellipsis };
        var layout = Lay("aa bb cc dd", width: 12, height: 25, settings: settings);
        // A width of 12 holds one word, so there are four lines, 40 high in full, of which a
        // height of 25 holds two.
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(40, layout.FullHeight, 3);
        Assert.Equal(20, layout.ContentHeight, 3);
        // "aa", then "b" and the ellipsis on the second line.
        Assert.Equal(4, layout.VisibleCharacterCount);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var settings = Base with { Size = 40, BestFit = true, MinSize = 8, Wrap = false };
        var layout = Lay("abcdefghij", width: 100, height: 100, settings: settings);
        // Ten letters half as wide as the size take 5 × size, so 20 is the largest that fits 100.
        // The height would allow more, and the minimum of 8 is not reached.
        Assert.Equal(20, layout.FontSize);
        Assert.True(layout.NaturalWidth <= 100);
    }

    [Fact]
    public void Rich_text_tags_style_runs_and_unknown_tags_stay_text()
    {
        var layout = Lay("<b>a</b><size=20>b</size><color=#FF0000>c</color><i>d</i><x>");
        var g = layout.Glyphs.Glyphs;
        // Known tags leave no glyphs, while the unknown one is kept with its brackets.
        Assert.Equal(['a', 'b', 'c', 'd', '<', 'x', '>'], g.ToArray().Select(x => (char)x.Codepoint));
        Assert.Equal(Kivo.Engine.Rendering.GlyphStyle.Bold, g[0].Style);
        Assert.Equal(20, g[1].Size);
        Assert.Equal(new Kivo.Engine.Rendering.Color32(255, 0, 0), g[2].Color);
        Assert.Equal(Kivo.Engine.Rendering.GlyphStyle.Italic, g[3].Style);
        // Tags are not characters of the text.
        Assert.Equal(7, layout.VisibleCharacterCount);
        var plain = Lay("<b>a</b>", settings: Base with { RichText = false });
        // With rich text off the tags are plain characters: 3 + 1 + 4 = 8.
        Assert.Equal(8, plain.Glyphs.Count);
    }

    [Fact]
    public void Caret_positions_and_hit_indexes_agree()
    {
        const string text = "ab cd\nef";
        var layout = Lay(text, width: 1000, settings: Base with { Alignment = Alignment.TopLeft });
        Assert.Equal((0f, 0f), (layout.CaretAt(0).X, layout.CaretAt(0).Top));
        // Index 3 stands before c: 5 + 5 for "ab" and 2.5 for the space.
        Assert.Equal(12.5f, layout.CaretAt(3).X, 3);
        // Index 6 is the first after the line break, so its caret is one line down.
        Assert.Equal(10, layout.CaretAt(6).Top, 3);
        for (var i = 0; i <= text.Length; i++)
        {
            // Each caret is turned into a point and back. The small shift to the right and half
            // the height keep that point off the borders between letters and lines. At index 5 it
            // lies past the end of the first line and must not slip to the second.
            var (x, top, h) = layout.CaretAt(i);
            Assert.Equal(i, layout.IndexAt(new Vector2(x + 0.1f, top + (h / 2)), text.Length));
        }
    }

    [Fact]
    public void Glyph_presence_asks_the_fallback_faces_too()
    {
        var primary = new SyntheticFontFace("Primary", missing: ['★']) { Fallbacks = [new SyntheticFontFace("Symbols")] };
        // HasGlyph answers for the face alone, CanDraw for its fallbacks as well.
        Assert.False(primary.HasGlyph('★'));
        Assert.True(primary.CanDraw('★'));
        Assert.False(primary.CanDraw(0x1F600));
        var layout = Lay("a★", settings: Base with { Font = primary });
        // The glyph names the face that supplies it, here the fallback and not the one in the
        // settings.
        Assert.Equal("Symbols", layout.Glyphs.Glyphs[1].Face.Name);
    }
}
