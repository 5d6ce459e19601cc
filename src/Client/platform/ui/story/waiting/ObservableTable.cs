using R3;

namespace Kivo.Platform.Ui;

/// <summary>A dictionary read by others, telling every set entry and every clearing.</summary>
public interface IReadOnlyObservableTable<TKey, TValue> : IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>One value per entry added or replaced, after the change.</summary>
    Observable<KeyValuePair<TKey, TValue>> ObserveSet();

    /// <summary>One value per clearing, after the change.</summary>
    Observable<Unit> ObserveClear();
}

/// <summary>A dictionary that tells its observers of every set entry and every clearing; main thread only.</summary>
public sealed class ObservableTable<TKey, TValue> : IReadOnlyObservableTable<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _entries = [];
    private readonly Subject<KeyValuePair<TKey, TValue>> _set = new();
    private readonly Subject<Unit> _clear = new();

    public TValue this[TKey key]
    {
        get => _entries[key];
        set
        {
            _entries[key] = value;
            _set.OnNext(new(key, value));
        }
    }

    public IEnumerable<TKey> Keys => _entries.Keys;

    public IEnumerable<TValue> Values => _entries.Values;

    public int Count => _entries.Count;

    public bool ContainsKey(TKey key) => _entries.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _entries.TryGetValue(key, out value!);

    public void Clear()
    {
        _entries.Clear();
        _clear.OnNext(Unit.Default);
    }

    public Observable<KeyValuePair<TKey, TValue>> ObserveSet() => _set;

    public Observable<Unit> ObserveClear() => _clear;

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _entries.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
