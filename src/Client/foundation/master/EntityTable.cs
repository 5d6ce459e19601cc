using Orbisk;

namespace Kivo.Master;

/// <summary>
/// One master table: at most one list per source, highest source first, so a downloaded row hides the embedded
/// row of the same id and embedded rows the download lacks are still found. Lists are replaced, never edited.
/// </summary>
public sealed class EntityTable<T> where T : EntityBase
{
    private readonly List<EntityList<T>> mLists = [];

    public IReadOnlyList<EntityList<T>> lists => mLists;

    public bool isEmpty => mLists.Count == 0;

    public void SetList(eEntityListSource source, EntityList<T> list, bool bRemoveCurrent)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.source = source;
        if (bRemoveCurrent)
            RemoveListOfSource(source);
        Debug.Log($"Set {source} master {list.GetType().Name} : count={list.Count}");
        mLists.Add(list);
        SortLists();
    }

    public T? GetById(string id)
    {
        foreach (var list in mLists)
            if (list.GetById(id) is { } row)
                return row;
        return null;
    }

    /// <summary>The list of one source, when installed.</summary>
    public EntityList<T>? GetListOfSource(eEntityListSource source)
    {
        foreach (var list in mLists)
            if (list.source == source)
                return list;
        return null;
    }

    /// <summary>Every row of every list, lists in order, duplicates included.</summary>
    public T[] GrabAllEntities()
    {
        var all = new List<T>();
        foreach (var list in mLists)
            if (list.entities is not null)
                all.AddRange(list.entities);
        return all.ToArray();
    }

    public void RemoveListOfSource(eEntityListSource source) => mLists.RemoveAll(l => l.source == source);

    public void SortLists()
    {
        // Stable, highest source first.
        var sorted = mLists.OrderByDescending(l => l.source).ToArray();
        mLists.Clear();
        mLists.AddRange(sorted);
    }
}
