/*
 * Checks how ShelfPacker places rectangles on square pages of 64 texels. Each test adds rectangles
 * through TryAdd, which reports the slot and whether a new page had to be opened, and some give
 * slots back through Free. AssertApart then compares the slots that are in use at the same time,
 * so a freed slot must be left out of its list.
 */
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests;

/// <summary>Packing glyph atlases into the pages of a shared texture: padding, a full page, space taken back.</summary>
public sealed class ShelfPackerTests
{
    [Fact]
    public void Rectangles_never_overlap_and_keep_a_clear_texel_around_them()
    {
        var packer = new ShelfPacker(64);
        var slots = new List<AtlasSlot>();
        // Widths run through 10, 11 and 12, so neighbours differ in size and an even grid cannot
        // hide a spacing error.
        for (var i = 0; i < 12; i++)
        {
            Assert.True(packer.TryAdd(10 + (i % 3), 8, out var slot, out _));
            slots.Add(slot);
        }

        Assert.Equal(1, packer.PageCount);
        AssertApart(slots);
    }

    [Fact]
    public void A_full_page_opens_a_second_one_and_what_does_not_fit_a_page_is_refused()
    {
        var packer = new ShelfPacker(64);
        // With one clear texel on either side a 30 texel square takes 32, so four of them fill the
        // 64 by 64 page exactly and the fifth needs another page.
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryAdd(30, 30, out var slot, out var opened));
            Assert.Equal(i == 0, opened);
            Assert.Equal(0, slot.Page);
        }

        Assert.True(packer.TryAdd(30, 30, out var fifth, out var second));
        Assert.True(second);
        Assert.Equal(1, fifth.Page);
        // 63 plus two clear texels is 65, more than a page holds. A width of zero is refused as
        // well, and neither refusal may open a page.
        Assert.False(packer.TryAdd(63, 10, out _, out _));
        Assert.False(packer.TryAdd(0, 10, out _, out _));
        Assert.Equal(2, packer.PageCount);
    }

    [Fact]
    public void A_freed_room_is_given_to_the_next_that_fits_and_an_emptied_page_starts_over()
    {
        var packer = new ShelfPacker(64);
        // This slot is not freed, which keeps the first page from becoming empty during the test.
        Assert.True(packer.TryAdd(14, 14, out var kept, out _));
        var freed = new List<AtlasSlot>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(packer.TryAdd(30, 20, out var slot, out _));
            freed.Add(slot);
        }

        // A rebuilt atlas no larger than the one it replaces takes that one's room on the same page.
        packer.Free(freed[1]);
        Assert.True(packer.TryAdd(30, 19, out var again, out var opened));
        Assert.False(opened);
        Assert.Equal((freed[1].Page, freed[1].X, freed[1].Y), (again.Page, again.X, again.Y));
        AssertApart([kept, freed[0], again, freed[2]]);

        // Something far smaller does not take a large room whole.
        packer.Free(freed[2]);
        Assert.True(packer.TryAdd(4, 4, out var small, out _));
        Assert.NotEqual((freed[2].X, freed[2].Y), (small.X, small.Y));

        // 62 plus the two edge texels is a whole page, so it fits an empty page alone. Once freed,
        // the page must be reused from its first corner, (1, 1), without opening another.
        Assert.True(packer.TryAdd(62, 62, out var big, out var bigOpened));
        Assert.True(bigOpened);
        packer.Free(big);
        Assert.True(packer.TryAdd(62, 62, out var bigAgain, out var reopened));
        Assert.False(reopened);
        Assert.Equal((big.Page, 1, 1), (bigAgain.Page, bigAgain.X, bigAgain.Y));
    }

    /// <summary>
    /// Slots on one page must be at least 2 texels apart along x or y, one clear texel belonging to
    /// each. A slot that ends at 11 allows a neighbour from 13 on.
    /// </summary>
    private static void AssertApart(IReadOnlyList<AtlasSlot> slots)
    {
        foreach (var a in slots)
        {
            Assert.True(a.X >= 1 && a.Y >= 1 && a.X + a.Width <= 63 && a.Y + a.Height <= 63, $"{a} touches the page's edge");
            foreach (var b in slots)
                if (a != b && a.Page == b.Page)
                    Assert.True(a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y, $"{a} and {b}");
        }
    }
}
