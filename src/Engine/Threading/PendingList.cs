namespace Kivo.Engine.Threading;

/// <summary>
/// Items added from any thread and processed once per frame. Processing takes the whole batch and swaps in a
/// spare list, so items added while a batch runs (by the items themselves) wait for the next frame.
/// </summary>
internal sealed class PendingList<T>
{
    private readonly Lock _gate = new();
    private List<T> _pending = [];
    private List<T> _spare = [];

    public int Count
    {
        get
        {
            lock (_gate)
                return _pending.Count;
        }
    }

    public void Add(T item)
    {
        lock (_gate)
            _pending.Add(item);
    }

    /// <summary>Runs <paramref name="keep"/> on each item of the batch; items it answers true for stay for the next frame.</summary>
    public void Process(Func<T, bool> keep)
    {
        List<T> batch;
        lock (_gate)
        {
            if (_pending.Count == 0)
                return;
            batch = _pending;
            _pending = _spare;
            _spare = batch;
        }

        try
        {
            foreach (var item in batch)
                if (keep(item))
                    Add(item);
        }
        finally
        {
            batch.Clear();
        }
    }

    public List<T> TakeAll()
    {
        lock (_gate)
        {
            var all = new List<T>(_pending);
            _pending.Clear();
            return all;
        }
    }
}
