namespace Kivo.Engine.Tweening;

/// <summary>
/// Tweens and calls on one timeline: <see cref="Then"/> appends after everything so far, <see cref="With"/> runs
/// beside the last one appended, <see cref="At"/> places at a time, <see cref="Wait"/> leaves a gap and
/// <see cref="Call"/> runs an action at that point. Tweens put in a sequence are run by it, not by the runner.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastStart;
    private float _time = -1;
    private int _pass = -1;

    internal Sequence() : base(0) => Eased(Ease.Linear);

    public Sequence Then(Tween tween)
    {
        var start = Duration;
        Insert(start, tween);
        _lastStart = start;
        return this;
    }

    public Sequence With(Tween tween)
    {
        Insert(_lastStart, tween);
        return this;
    }

    public Sequence At(float time, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        Insert(time, tween);
        return this;
    }

    public Sequence Wait(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Duration += seconds;
        return this;
    }

    public Sequence Call(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _entries.Add(new Entry(Duration, null, action));
        return this;
    }

    private void Insert(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (float.IsInfinity(tween.TotalDuration))
            throw new ArgumentException("A tween that repeats forever cannot be part of a sequence.", nameof(tween));
        tween.Nested = true;
        _entries.Add(new Entry(start, tween, null));
        Duration = Math.Max(Duration, start + tween.TotalDuration);
    }

    protected override void Apply(float eased, int pass)
    {
        var time = eased * Duration;
        var passIndex = (int)(Elapsed <= Delay || Duration <= 0 ? 0 : Math.Min((Elapsed - Delay) / Duration, Passes < 0 ? int.MaxValue : Passes - 1));
        if (passIndex != _pass)
        {
            if (_pass >= 0)
                foreach (var e in _entries)
                    e.Tween?.Rewind();
            _pass = passIndex;
            _time = -1;
        }

        foreach (var e in _entries)
        {
            if (e.Tween is { } t)
            {
                if (time >= e.Start && (t.IsActive || time < e.Start + t.TotalDuration))
                {
                    if (!t.IsActive)
                        t.Rewind();
                    t.Seek(time - e.Start);
                }
            }
            else if (e.Start > _time && e.Start <= time)
            {
                try
                {
                    e.Call!();
                }
                catch (Exception ex)
                {
                    Logging.EngineLog.Exception(ex, Target);
                }
            }
        }

        _time = time;
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Call);
}
