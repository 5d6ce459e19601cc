using Kivo.Engine.Objects;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Tweening;

/// <summary>What a tween does after its first pass.</summary>
public enum RepeatMode
{
    /// <summary>Each pass starts again from the beginning.</summary>
    Restart,

    /// <summary>Every other pass runs backwards.</summary>
    PingPong,

    /// <summary>Each pass carries on from where the last one ended (values only).</summary>
    Incremental,
}

/// <summary>
/// A change over time, run by the engine's <see cref="TweenRunner"/> once per frame before layout. Configure it
/// right after making it: ease, delay, repeats, clock, completion. A tween whose target component is destroyed is
/// killed; a killed tween does not run its completion. <see cref="Finished"/> tells an awaiting caller how it ended.
/// </summary>
public abstract class Tween
{
    private TaskCompletionSource<bool>? _finished;
    private Action? _completed;
    private Action? _killed;
    private bool _begun;

    protected Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        Duration = duration;
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private protected set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Seconds before the first pass.</summary>
    public float Delay { get; private set; }

    /// <summary>Passes to run; -1 runs forever.</summary>
    public int Passes { get; private set; } = 1;

    public RepeatMode RepeatMode { get; private set; }

    public FrameClock Clock { get; private set; } = FrameClock.Scaled;

    /// <summary>What the tween animates; it is killed when that component is destroyed.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds the tween has run, delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Ends true when the tween completed, false when it was killed.</summary>
    public Task<bool> Finished => (_finished ??= CreateFinished()).Task;

    internal TweenRunner? Runner { get; set; }

    internal bool Nested { get; set; }

    public Tween Eased(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween Delayed(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Delay = seconds;
        return this;
    }

    /// <summary>Runs <paramref name="passes"/> passes in all (-1: forever).</summary>
    public Tween Repeat(int passes, RepeatMode mode = RepeatMode.Restart)
    {
        if (passes == 0 || passes < -1)
            throw new ArgumentOutOfRangeException(nameof(passes), passes, "A tween runs at least one pass, or -1 for forever.");
        Passes = passes;
        RepeatMode = mode;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (pause screens, fades while the game is paused).</summary>
    public Tween Unscaled()
    {
        Clock = FrameClock.Unscaled;
        return this;
    }

    public Tween For(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the tween completes (not when it is killed).</summary>
    public Tween OnCompleted(Action action)
    {
        _completed += action;
        return this;
    }

    public Tween OnKilled(Action action)
    {
        _killed += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Passes > 0)
        {
            Complete();
            return;
        }

        IsActive = false;
        Invoke(_killed);
        _finished?.TrySetResult(false);
        _completed = null;
    }

    /// <summary>Jumps to the end of the last pass and completes (a tween that repeats forever ends where its pass ends).</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        EnsureBegun();
        var passes = Passes < 0 ? 1 : Passes;
        Elapsed = Delay + (Duration * passes);
        ApplyPass(passes - 1, 1);
        Finish();
    }

    /// <summary>Total seconds, delay included; infinity for a tween that repeats forever.</summary>
    public float TotalDuration => Passes < 0 ? float.PositiveInfinity : Delay + (Duration * Passes);

    /// <summary>Advances by <paramref name="seconds"/>; false once the tween is no longer active.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive)
            return false;
        if (Target is SceneComponent { IsDestroyedComponent: true })
        {
            Kill();
            return false;
        }

        if (IsPaused)
            return true;
        Seek(Elapsed + seconds);
        return IsActive;
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its start (delay included).</summary>
    internal void Seek(float time)
    {
        Elapsed = time;
        if (time < Delay)
            return;
        EnsureBegun();
        var t = time - Delay;
        // Frame times summed in floats fall a hair short of the end; a tenth of a millisecond counts as there.
        if (Passes > 0 && t >= (Duration * Passes) - 1e-4f)
        {
            ApplyPass(Passes - 1, 1);
            Finish();
            return;
        }

        if (Duration <= 0)
        {
            ApplyPass(0, 1);
            if (Passes > 0)
                Finish();
            return;
        }

        var pass = (int)(t / Duration);
        ApplyPass(pass, (t - (pass * Duration)) / Duration);
    }

    /// <summary>Called once when the first pass begins (after the delay): capture start values here.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of pass <paramref name="pass"/>.</summary>
    protected abstract void Apply(float eased, int pass);

    /// <summary>Puts the tween back before its start, to run again (sequences that repeat).</summary>
    internal virtual void Rewind()
    {
        Elapsed = 0;
        IsActive = true;
        IsCompleted = false;
    }

    private void ApplyPass(int pass, float linear)
    {
        var backwards = RepeatMode == RepeatMode.PingPong && pass % 2 == 1;
        var p = backwards ? 1 - linear : linear;
        Apply(Easing.Apply(Ease, p), RepeatMode == RepeatMode.Incremental ? pass : 0);
    }

    private void EnsureBegun()
    {
        if (_begun)
            return;
        _begun = true;
        Begin();
    }

    private void Finish()
    {
        IsActive = false;
        IsCompleted = true;
        Invoke(_completed);
        _finished?.TrySetResult(true);
    }

    private TaskCompletionSource<bool> CreateFinished()
    {
        var tcs = new TaskCompletionSource<bool>();
        if (!IsActive)
            tcs.TrySetResult(IsCompleted);
        return tcs;
    }

    private void Invoke(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logging.EngineLog.Exception(e, Target);
        }
    }
}
