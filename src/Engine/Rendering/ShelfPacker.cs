namespace Kivo.Engine.Rendering;

/// <summary>A place in a page of a texture atlas: the page and the texels' rectangle in it.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height)
{
    /// <summary>The room the slot holds, its padding included, handed back when it is freed.</summary>
    internal (int X, int Y, int Width, int Height) Room { get; init; }
}

/// <summary>
/// Packs rectangles into pages of one size, in shelves, a texel of padding around each (clear only on a fresh page:
/// reused room keeps what was drawn there, so a user samples within its own rectangle). A freed rectangle's room is
/// given to the next rectangle that fits it, and a page whose rectangles are all freed starts over empty.
/// Knows nothing of the GPU, so it can be tested.
/// </summary>
internal sealed class ShelfPacker(int pageSize)
{
    private readonly List<Page> _pages = [];

    public int PageSize { get; } = pageSize;

    public int PageCount => _pages.Count;

    /// <summary>A place for a <paramref name="width"/>×<paramref name="height"/> rectangle, on a new page when none has room; false when it is larger than a page.</summary>
    public bool TryAdd(int width, int height, out AtlasSlot slot, out bool newPage)
    {
        newPage = false;
        var w = width + 2;
        var h = height + 2;
        if (width <= 0 || height <= 0 || w > PageSize || h > PageSize)
        {
            slot = default;
            return false;
        }

        for (var p = 0; p < _pages.Count; p++)
            if (_pages[p].TryAdd(w, h, PageSize, out var room))
            {
                slot = Place(p, room, width, height);
                return true;
            }

        var page = new Page();
        page.TryAdd(w, h, PageSize, out var first);
        _pages.Add(page);
        newPage = true;
        slot = Place(_pages.Count - 1, first, width, height);
        return true;
    }

    public void Free(in AtlasSlot slot)
    {
        if (slot.Page < 0 || slot.Page >= _pages.Count)
            return;
        _pages[slot.Page].Free(slot.Room);
    }

    private static AtlasSlot Place(int page, (int X, int Y, int Width, int Height) room, int width, int height) =>
        new(page, room.X + 1, room.Y + 1, width, height) { Room = room };

    private sealed class Page
    {
        private readonly List<(int Y, int Height, int X)> _shelves = [];
        private readonly List<(int X, int Y, int Width, int Height)> _freed = [];
        private int _top;
        private int _live;

        public bool TryAdd(int w, int h, int size, out (int X, int Y, int Width, int Height) room)
        {
            // A freed room is taken whole when it is not much larger than what goes in, so the page does not fray.
            for (var i = 0; i < _freed.Count; i++)
            {
                var f = _freed[i];
                if (w <= f.Width && h <= f.Height && f.Width * f.Height <= 2 * w * h)
                {
                    _freed.RemoveAt(i);
                    room = f;
                    _live++;
                    return true;
                }
            }

            for (var i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                if (h > s.Height || s.X + w > size || s.Height > h * 2)
                    continue;
                _shelves[i] = s with { X = s.X + w };
                room = (s.X, s.Y, w, s.Height);
                _live++;
                return true;
            }

            if (_top + h > size)
            {
                room = default;
                return false;
            }

            _shelves.Add((_top, h, w));
            room = (0, _top, w, h);
            _top += h;
            _live++;
            return true;
        }

        public void Free((int X, int Y, int Width, int Height) room)
        {
            if (_live == 0)
                return;
            if (--_live > 0)
            {
                _freed.Add(room);
                return;
            }

            _shelves.Clear();
            _freed.Clear();
            _top = 0;
        }
    }
}
