namespace Kivo.Engine.Rendering;

/// <summary>A place in a page of the <see cref="SharedAtlas"/>: the page and the texels' rectangle in it.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into pages of one size, in shelves, a texel of padding around each. A rectangle can ask for its
/// corner on a multiple of its size, so the smaller levels of a mipmapped page come out as they would on its own
/// texture. Freed space is taken back when its whole page is free. Knows nothing of the GPU, so it can be tested.
/// </summary>
internal sealed class ShelfPacker(int pageSize)
{
    private readonly List<Page> _pages = [];

    public int PageSize { get; } = pageSize;

    public int PageCount => _pages.Count;

    /// <summary>A place for a <paramref name="width"/>×<paramref name="height"/> rectangle, a new page when none has room; false when it is larger than a page.</summary>
    public bool TryAdd(int width, int height, int align, out AtlasSlot slot, out bool newPage)
    {
        newPage = false;
        for (var p = 0; p < _pages.Count; p++)
            if (_pages[p].TryAdd(width, height, align, PageSize, out var x, out var y))
            {
                slot = new AtlasSlot(p, x, y, width, height);
                return true;
            }

        var page = new Page();
        if (!page.TryAdd(width, height, align, PageSize, out var nx, out var ny))
        {
            slot = default;
            return false;
        }

        _pages.Add(page);
        newPage = true;
        slot = new AtlasSlot(_pages.Count - 1, nx, ny, width, height);
        return true;
    }

    public void Free(in AtlasSlot slot)
    {
        var page = _pages[slot.Page];
        if (--page.Live == 0)
            page.Reset();
    }

    private sealed class Page
    {
        private readonly List<(int Y, int Height, int X)> _shelves = [];
        private int _top;

        public int Live { get; set; }

        public bool TryAdd(int width, int height, int align, int size, out int x, out int y)
        {
            align = Math.Max(1, align);
            // A texel on each side keeps a neighbour out of the bilinear samples along the edge.
            var w = align > 1 ? width : width + 2;
            var h = align > 1 ? height : height + 2;
            var pad = align > 1 ? 0 : 1;
            for (var i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                var at = RoundUp(s.X, align);
                if (s.Y % align != 0 || h > s.Height || at + w > size || (align == 1 && s.Height > h * 2))
                    continue;
                _shelves[i] = s with { X = at + w };
                (x, y) = (at + pad, s.Y + pad);
                Live++;
                return true;
            }

            var top = RoundUp(_top, align);
            if (top + h > size || w > size)
            {
                x = y = 0;
                return false;
            }

            _shelves.Add((top, h, w));
            _top = top + h;
            (x, y) = (pad, top + pad);
            Live++;
            return true;
        }

        public void Reset()
        {
            _shelves.Clear();
            _top = 0;
        }

        private static int RoundUp(int v, int align) => (v + align - 1) / align * align;
    }
}
