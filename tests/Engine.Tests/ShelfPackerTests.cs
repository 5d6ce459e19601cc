using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests;

/// <summary>Packing images into the pages of a shared atlas: padding, alignment, a full page, space taken back.</summary>
public sealed class ShelfPackerTests
{
    [Fact]
    public void Rectangles_never_overlap_and_keep_a_texel_between_them()
    {
        var packer = new ShelfPacker(64);
        var slots = new List<AtlasSlot>();
        for (var i = 0; i < 12; i++)
        {
            Assert.True(packer.TryAdd(10 + (i % 3), 8, 1, out var slot, out _));
            slots.Add(slot);
        }

        Assert.Equal(1, packer.PageCount);
        foreach (var a in slots)
        {
            Assert.True(a.X >= 1 && a.Y >= 1 && a.X + a.Width <= 63 && a.Y + a.Height <= 63);
            foreach (var b in slots)
                if (a != b)
                    Assert.True(a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y, $"{a} and {b}");
        }
    }

    [Fact]
    public void An_aligned_rectangle_starts_on_a_multiple_of_its_size()
    {
        var packer = new ShelfPacker(256);
        Assert.True(packer.TryAdd(20, 9, 1, out _, out _));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(packer.TryAdd(32, 32, 32, out var slot, out _));
            Assert.Equal(0, slot.X % 32);
            Assert.Equal(0, slot.Y % 32);
        }
    }

    [Fact]
    public void A_full_page_opens_a_second_one_and_an_emptied_page_is_used_again()
    {
        var packer = new ShelfPacker(64);
        var first = new List<AtlasSlot>();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryAdd(32, 32, 32, out var slot, out var opened));
            Assert.Equal(i == 0, opened);
            first.Add(slot);
        }

        Assert.True(packer.TryAdd(32, 32, 32, out var fifth, out var second));
        Assert.True(second);
        Assert.Equal(1, fifth.Page);
        Assert.False(packer.TryAdd(65, 10, 1, out _, out _));

        foreach (var s in first)
            packer.Free(s);
        Assert.True(packer.TryAdd(32, 32, 32, out var again, out var openedAgain));
        Assert.False(openedAgain);
        Assert.Equal((0, 0, 0), (again.Page, again.X, again.Y));
        Assert.Equal(2, packer.PageCount);
    }
}
