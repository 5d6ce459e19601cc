using System.Text.Json.Serialization;

namespace Kivo.Master;

/// <summary>One source's rows of one master table, in document order. A master file is <c>{"entities": [...]}</c>.</summary>
public abstract class EntityList<T> where T : EntityBase
{
    public List<T> entities = [];

    private eEntityListSource mSource;

    [JsonIgnore]
    public eEntityListSource source
    {
        get => mSource;
        set => mSource = value;
    }

    [JsonIgnore]
    public int Count => entities?.Count ?? 0;

    /// <summary>The first row whose id equals <paramref name="id"/>.</summary>
    public virtual T? GetById(string id)
    {
        if (entities is null)
            return null;
        foreach (var row in entities)
            if (row is not null && string.Equals(row.id, id, StringComparison.Ordinal))
                return row;
        return null;
    }
}
