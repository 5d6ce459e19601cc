namespace Kivo.Server.Hosting;

/// <summary>
/// A maintenance period announced to clients. While it is open (now between <see cref="StartAt"/> and
/// <see cref="EndAt"/>, either end missing meaning unbounded) the platform refuses its calls with the maintenance
/// status.
/// </summary>
public sealed record MaintenanceWindow
{
    public DateTimeOffset? StartAt { get; init; }

    public DateTimeOffset? EndAt { get; init; }

    /// <summary>The text shown above the period in the client's maintenance dialog.</summary>
    public string Message { get; init; } = "";

    public bool IsOpenAt(DateTimeOffset now) =>
        (StartAt is null || now >= StartAt) && (EndAt is null || now < EndAt) && (StartAt is not null || EndAt is not null);
}
