using System.Numerics;
using System.Runtime.CompilerServices;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine, once per frame before layout and drawing. A tween made during a frame shows its
/// start that frame and moves on from the next one, so a 0.5 s tween at 60 frames a second ends 30 frames later.
/// </summary>
public sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<EngineHost, TweenRunner> s_runners = new();

    private readonly FrameTime _time;
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _added = [];

    private TweenRunner(EngineHost host)
    {
        _time = host.Time;
        host.Hooks.Add(FrameHookPoint.BeforeDraw, Update);
    }

    public static TweenRunner For(EngineHost host) => s_runners.GetValue(host, static h => new TweenRunner(h));

    /// <summary>Tweens running or about to run.</summary>
    public int ActiveCount => _active.Count + _added.Count;

    /// <summary>A float property moving to <paramref name="to"/>.</summary>
    public ValueTween<float> Float(Func<float> get, Action<float> set, float to, float seconds) =>
        Add(new ValueTween<float>(get, set, to, seconds, Lerp.Float));

    public ValueTween<Vector2> Vector(Func<Vector2> get, Action<Vector2> set, Vector2 to, float seconds) =>
        Add(new ValueTween<Vector2>(get, set, to, seconds, Lerp.Vector2));

    public ValueTween<Vector3> Vector(Func<Vector3> get, Action<Vector3> set, Vector3 to, float seconds) =>
        Add(new ValueTween<Vector3>(get, set, to, seconds, Lerp.Vector3));

    public ValueTween<Color32> Color(Func<Color32> get, Action<Color32> set, Color32 to, float seconds) =>
        Add(new ValueTween<Color32>(get, set, to, seconds, Lerp.Color));

    /// <summary>A timeline to fill with <see cref="Sequence.Then"/>, <see cref="Sequence.With"/> and friends.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Runs a tween made elsewhere.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Runner is not null)
            return tween;
        tween.Runner = this;
        _added.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var n = 0;
        foreach (var list in (List<Tween>[])[_active, _added])
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.IsActive && !t.Nested && ReferenceEquals(t.Target, target))
                {
                    t.Kill(complete);
                    n++;
                }
            }

        return n;
    }

    internal void Update()
    {
        if (_active.Count == 0 && _added.Count == 0)
            return;
        var scaled = _time.DeltaTime;
        var unscaled = _time.UnscaledDeltaTime;
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Nested && t.Advance(t.Clock == FrameClock.Scaled ? scaled : unscaled))
                _active[write++] = t;
        }

        _active.RemoveRange(write, _active.Count - write);
        // Tweens made during this pass (by completions) wait for the next frame's pass.
        var added = _added.Count;
        for (var i = 0; i < added; i++)
        {
            var t = _added[i];
            if (!t.Nested && t.Advance(0))
                _active.Add(t);
        }

        _added.RemoveRange(0, added);
    }
}
