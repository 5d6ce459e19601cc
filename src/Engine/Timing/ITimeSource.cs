using System.Diagnostics;

namespace Kivo.Engine.Timing;

/// <summary>Where the frame loop reads the passing of real time from.</summary>
public interface ITimeSource
{
    /// <summary>Seconds elapsed since the source was created; never decreases.</summary>
    double Now { get; }
}

/// <summary>The wall clock, for the real window.</summary>
public sealed class RealTimeSource : ITimeSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>
/// A clock that tests drive: every frame the loop asks it for the time, and it moves on by
/// <see cref="Step"/> only when the loop calls <see cref="Advance"/>. At 60 steps a second a 500 ms wait is 30 frames.
/// </summary>
public sealed class ManualTimeSource : ITimeSource
{
    public ManualTimeSource(double step = 1.0 / 60.0) => Step = step;

    public double Step { get; set; }

    public double Now { get; private set; }

    public void Advance() => Now += Step;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
