/*
 * Checks that TrueTypeFontFace gives the same font whether loaded by path or from bytes in memory,
 * and that it rejects files that are no font. The bad files are written to a temporary folder that
 * lives as long as the test instance. The comparison uses a font installed on the machine and
 * passes without checking anything if there is none.
 */
using Kivo.Engine.Rendering.Fonts;

namespace Kivo.Engine.Tests.Fonts;

public sealed class FontFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kivo-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_font_mapped_from_its_file_reads_as_the_same_font_read_whole()
    {
        // The project's set-up installs a UI font; without one there is nothing to compare.
        if (SystemFonts.FindPath() is not { } path)
            return;
        var bytes = File.ReadAllBytes(path);

        var mapped = TrueTypeFontFace.Load(path);
        var read = TrueTypeFontFace.FromBytes(bytes, "read");

        Assert.True(mapped.FileData.Span.SequenceEqual(bytes));
        Assert.Equal((read.Ascender, read.Descender, read.LineGap), (mapped.Ascender, mapped.Descender, mapped.LineGap));
        // HasGlyph is compared along with the width, so a character the font lacks must be lacking
        // in both.
        foreach (var c in "Aa 1あ漢★")
            Assert.Equal((read.HasGlyph(c), read.Advance(c)), (mapped.HasGlyph(c), mapped.Advance(c)));
    }

    [Theory]
    [InlineData(new byte[0])]                                  // empty
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0 })]  // not a font
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0x68, 0x65, 0x61, 0x64, 0, 0, 0, 0, 0x7F, 0, 0, 0, 0, 0, 0x10, 0 })] // a table past its end
    public void A_file_that_is_no_font_is_refused_clearly(byte[] contents)
    {
        var path = Path.Combine(_folder, "bad.ttf");
        File.WriteAllBytes(path, contents);

        Assert.Throws<InvalidDataException>(() => TrueTypeFontFace.Load(path));
    }
}
