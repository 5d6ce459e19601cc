/*
 * Turns a row id into an event name, downloaded row first, or an empty string when row or name is
 * missing.
 */
namespace Kivo.Master;

/// <summary>The name of an analytics event.</summary>
public sealed class GoogleAnalyticsEntity : EntityBase
{
    public string? @event;
}

public sealed class GoogleAnalyticsList : EntityList<GoogleAnalyticsEntity>;

public sealed class GoogleAnalyticsManager : MasterManager<GoogleAnalyticsEntity>
{
    public string GetEventById(string id) => GetById(id)?.@event ?? "";
}
