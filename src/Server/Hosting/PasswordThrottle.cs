namespace Kivo.Server.Hosting;

/// <summary>
/// Slows the guessing of one name's password: after <see cref="FreeFailures"/> wrong passwords in a row, each next
/// attempt for that name is refused, without looking at the password, until a wait has passed that doubles with each
/// further wrong password up to <see cref="MaxWait"/>. A right password clears the name. Names that do not exist are
/// slowed the same, so the answers tell nothing about which names do. Thread-safe.
/// </summary>
public sealed class PasswordThrottle(TimeProvider time)
{
    public const int FreeFailures = 3;

    /// <summary>The names followed at most; past it the ones whose wait ended longest ago are forgotten first.</summary>
    public const int MaxNames = 10_000;

    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan MaxWait = TimeSpan.FromMinutes(5);

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Failures> _names = new(StringComparer.Ordinal);

    /// <summary>How long until the name may try again; null when it may now.</summary>
    public TimeSpan? WaitBefore(string name)
    {
        lock (_gate)
        {
            if (!_names.TryGetValue(name, out var failures))
                return null;
            var left = failures.Until - time.GetUtcNow();
            return left > TimeSpan.Zero ? left : null;
        }
    }

    public void Failed(string name)
    {
        lock (_gate)
        {
            var count = _names.TryGetValue(name, out var failures) ? failures.Count + 1 : 1;
            var wait = count < FreeFailures ? TimeSpan.Zero
                : TimeSpan.FromTicks(Math.Min(MaxWait.Ticks, FirstWait.Ticks << Math.Min(count - FreeFailures, 20)));
            if (failures is null && _names.Count >= MaxNames)
                ForgetOldest();
            _names[name] = new Failures(count, time.GetUtcNow() + wait);
        }
    }

    public void Succeeded(string name)
    {
        lock (_gate)
            _names.Remove(name);
    }

    private void ForgetOldest()
    {
        var now = time.GetUtcNow();
        foreach (var ended in _names.Where(n => n.Value.Until + MaxWait < now).Select(n => n.Key).ToList())
            _names.Remove(ended);
        if (_names.Count >= MaxNames)
            _names.Remove(_names.MinBy(n => n.Value.Until).Key);
    }

    private sealed record Failures(int Count, DateTimeOffset Until);
}
