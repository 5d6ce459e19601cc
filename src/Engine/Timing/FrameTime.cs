namespace Kivo.Engine.Timing;

/// <summary>Which clock a wait or a timer runs on.</summary>
public enum FrameClock
{
    /// <summary>Game time: slowed, sped up or stopped by <see cref="FrameTime.TimeScale"/>.</summary>
    Scaled,

    /// <summary>Real time as the frame loop saw it, ignoring the time scale.</summary>
    Unscaled,
}

/// <summary>The frame loop's view of time, updated once at the start of every frame.</summary>
public sealed class FrameTime
{
    private readonly ITimeSource _source;
    private double _lastNow;
    private float _timeScale = 1f;
    private double _fixedAccumulator;

    internal FrameTime(ITimeSource source)
    {
        _source = source;
        _lastNow = source.Now;
    }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds of the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the last frame (capped at <see cref="MaximumDeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the loop started, advanced frame by frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since start according to the time source, read now (not frame-stepped).</summary>
    public double RealtimeSinceStartup => _source.Now;

    /// <summary>Multiplier from real to game time; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds between fixed updates.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the loop will account for; longer stalls are clipped so game time does not jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the real loop aims for; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame()
    {
        var now = _source.Now;
        var real = Math.Min(Math.Max(now - _lastNow, 0), MaximumDeltaTime);
        _lastNow = now;
        FrameCount++;
        UnscaledDeltaTime = (float)real;
        DeltaTime = (float)(real * _timeScale);
        UnscaledTime += real;
        Time += real * _timeScale;
        _fixedAccumulator += real * _timeScale;
    }

    /// <summary>How many fixed updates are due this frame; consumes them.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0)
            return 0;
        var steps = (int)Math.Floor((_fixedAccumulator + 1e-9) / FixedDeltaTime);
        // Never spiral: a long frame runs at most a handful of fixed steps.
        steps = Math.Min(steps, 8);
        _fixedAccumulator = Math.Max(0, _fixedAccumulator - (steps * FixedDeltaTime));
        return steps;
    }

    internal double Now(FrameClock clock) => clock == FrameClock.Scaled ? Time : UnscaledTime;
}
