namespace Kivo.Engine.Rendering;

/// <summary>
/// Orders a frame's draws so that draws with the same state (texture and clip) run together: a draw joins the
/// latest run of its state when it overlaps nothing drawn since, so the picture is the same as in the given order
/// while the GPU sees far fewer texture and scissor changes. Reuses its storage frame to frame.
/// </summary>
internal sealed class BatchPlan
{
    // How many draws a draw may be moved past at most, so a long list costs no more than a short one per draw.
    private const int LookBack = 192;

    // A pixel around each draw's bounds: anti-aliased edges and filtered texels reach into the pixel they touch.
    private const float Margin = 1;

    private Entry[] _entries = new Entry[64];
    private Batch[] _batches = new Batch[16];
    private int[] _order = new int[64];
    private int _entryCount;
    private int _batchCount;

    /// <summary>How many runs of one state the draws were put in (each costs a texture or scissor change).</summary>
    public int BatchCount => _batchCount;

    /// <summary>Bounds for a draw nothing may be moved past (one that covers the screen).</summary>
    public static RectF Everywhere => new(-1e9f, -1e9f, 2e9f, 2e9f);

    public void Clear()
    {
        _entryCount = 0;
        _batchCount = 0;
    }

    /// <summary>Adds a draw: its index (given back by <see cref="Order"/>), its state and the screen area it may touch.</summary>
    public void Add(int item, long state, RectF bounds)
    {
        var box = new RectF(bounds.X - Margin, bounds.Y - Margin, bounds.Width + (2 * Margin), bounds.Height + (2 * Margin));
        if (_entryCount == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        var e = _entryCount++;
        _entries[e] = new Entry(item, box, -1);

        var passed = 0;
        for (var b = _batchCount - 1; b >= 0; b--)
        {
            ref var batch = ref _batches[b];
            if (batch.State == state)
            {
                _entries[batch.Last].Next = e;
                batch.Last = e;
                batch.Count++;
                batch.Bounds = Union(batch.Bounds, box);
                return;
            }

            passed += batch.Count;
            if (passed > LookBack || Overlaps(batch, box))
                break;
        }

        if (_batchCount == _batches.Length)
            Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new Batch(state, e, e, 1, box);
    }

    /// <summary>The draws' indices in the order to draw them, each run of one state together.</summary>
    public ReadOnlySpan<int> Order()
    {
        if (_order.Length < _entryCount)
            Array.Resize(ref _order, Math.Max(_entryCount, _order.Length * 2));
        var n = 0;
        for (var b = 0; b < _batchCount; b++)
            for (var e = _batches[b].First; e >= 0; e = _entries[e].Next)
                _order[n++] = _entries[e].Item;
        return _order.AsSpan(0, n);
    }

    private bool Overlaps(in Batch batch, RectF box)
    {
        if (!Intersects(batch.Bounds, box))
            return false;
        for (var e = batch.First; e >= 0; e = _entries[e].Next)
            if (Intersects(_entries[e].Bounds, box))
                return true;
        return false;
    }

    private static bool Intersects(RectF a, RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static RectF Union(RectF a, RectF b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    private struct Entry(int item, RectF bounds, int next)
    {
        public readonly int Item = item;
        public readonly RectF Bounds = bounds;
        public int Next = next;
    }

    private struct Batch(long state, int first, int last, int count, RectF bounds)
    {
        public readonly long State = state;
        public readonly int First = first;
        public int Last = last;
        public int Count = count;
        public RectF Bounds = bounds;
    }
}
