using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A catalogue search. Key 2 is unused.</summary>
[MessagePackObject]
public class StorySearchParameter : PagingParameter
{
    /// <summary>Only stories of this genre; null for all.</summary>
    [Key(3)] public string? GenreId { get; set; }
    [Key(4)] public int Rating { get; set; }
    [Key(5)] public bool OnlyLastWeekUpdated { get; set; }
    [Key(6)] public bool OrderByLatestChapterUpdate { get; set; }
    /// <summary>Only stories for this number of players; no value for all.</summary>
    [Key(7)] public StoryPlayers? Players { get; set; }
}

/// <summary>A reading-history query.</summary>
[MessagePackObject]
public class StoryLogParameter : PagingParameter
{
    [Key(2)] public StoryPlayers? Players { get; set; }
}

/// <summary>A recommendation query. Key 0 is unused.</summary>
[MessagePackObject]
public class StoryRecommendParameter
{
    [Key(1)] public StoryPlayers[]? PlayersList { get; set; }
}
