namespace Kivo.Server.Tests.Platform;

/// <summary>A clock that stands still until a test moves it on.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private readonly Lock _gate = new();
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
            return _now;
    }

    public void Advance(TimeSpan by)
    {
        lock (_gate)
            _now += by;
    }

    /// <summary>Moves on to that time of the next day (UTC), so what a test does next stays within one day.</summary>
    public void AdvanceToNextDay(TimeSpan timeOfDay)
    {
        lock (_gate)
            _now = new DateTimeOffset(_now.UtcDateTime.Date, TimeSpan.Zero).AddDays(1) + timeOfDay;
    }
}
