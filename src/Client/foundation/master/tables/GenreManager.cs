namespace Kivo.Master;

/// <summary>A story genre: its display order (negative = hidden) and the story-filter category it stands for.</summary>
public sealed class GenreEntity : EntityBase
{
    public int viewIndex;
    public int scenarioDetailsParam;
}

public sealed class GenreList : EntityList<GenreEntity>;

public sealed class GenreManager : MasterManager<GenreEntity>
{
    /// <summary>The downloaded genres in list order, the first row of each id only; empty before the first download.</summary>
    public List<GenreEntity> GetGenreList()
    {
        var result = new List<GenreEntity>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in table.GetListOfSource(eEntityListSource.Downloaded)?.entities ?? [])
            if (row is not null && seen.Add(row.id))
                result.Add(row);
        return result;
    }
}
