using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

// The list parameters' own keys; Page and Max before them are PagedParameterFormatter's.

/// <summary>[Page, Max, nil, GenreId, Rating, OnlyLastWeekUpdated, OrderByLatestChapterUpdate, Players].</summary>
public sealed class StorySearchParameterFormatter() : PagedParameterFormatter<StorySearchParameter>(
    null,
    Key(static p => p.GenreId, static (p, v) => p.GenreId = v),
    Key(static p => p.Rating, static (p, v) => p.Rating = v),
    Key(static p => p.OnlyLastWeekUpdated, static (p, v) => p.OnlyLastWeekUpdated = v),
    Key(static p => p.OrderByLatestChapterUpdate, static (p, v) => p.OrderByLatestChapterUpdate = v),
    Key(static p => p.Players, static (p, v) => p.Players = v));

/// <summary>[Page, Max, Players].</summary>
public sealed class StoryLogParameterFormatter() : PagedParameterFormatter<StoryLogParameter>(
    Key(static p => p.Players, static (p, v) => p.Players = v));

/// <summary>[Page, Max, nil, IdOrName, IgnoreFriend, IgnoreGuestRefusedUser].</summary>
public sealed class UserSearchParameterFormatter() : PagedParameterFormatter<UserSearchParameter>(
    null,
    Key(static p => p.IdOrName, static (p, v) => p.IdOrName = v),
    Key(static p => p.IgnoreFriend, static (p, v) => p.IgnoreFriend = v),
    Key(static p => p.IgnoreGuestRefusedUser, static (p, v) => p.IgnoreGuestRefusedUser = v));

/// <summary>[Page, Max, nil, IgnoreFriend].</summary>
public sealed class PlayerdUserSearchParameterFormatter() : PagedParameterFormatter<PlayerdUserSearchParameter>(
    null, Key(static p => p.IgnoreFriend, static (p, v) => p.IgnoreFriend = v));
