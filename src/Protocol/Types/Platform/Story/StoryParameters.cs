using MessagePack;
using Wendra.Lumo.ServiceDefinition.Formatters;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A catalogue search: [Page, Max, nil, GenreId, Rating, OnlyLastWeekUpdated,
/// OrderByLatestChapterUpdate, Players].</summary>
[MessagePackFormatter(typeof(StorySearchParameterFormatter))]
public class StorySearchParameter : PagingParameter
{
    /// <summary>Only stories of this genre; null for all.</summary>
    public string? GenreId { get; set; }

    /// <summary>0 when not set.</summary>
    public int Rating { get; set; }

    public bool OnlyLastWeekUpdated { get; set; }

    public bool OrderByLatestChapterUpdate { get; set; }

    /// <summary>Only stories for this number of players; no value for all.</summary>
    public StoryPlayers? Players { get; set; }
}

/// <summary>A reading-history query: [Page, Max, Players].</summary>
[MessagePackFormatter(typeof(StoryLogParameterFormatter))]
public class StoryLogParameter : PagingParameter
{
    /// <summary>Only stories for this number of players; no value for all.</summary>
    public StoryPlayers? Players { get; set; }
}

/// <summary>A recommendation query. Key 0 is unused.</summary>
[MessagePackObject]
public class StoryRecommendParameter
{
    [Key(1)] public StoryPlayers[]? PlayersList { get; set; }
}
