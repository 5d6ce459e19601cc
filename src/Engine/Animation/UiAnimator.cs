using Kivo.Engine.Logging;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Animation;

/// <summary>The state an animator is in: its name and tag, seconds played, and how far through its clip (1 = one play).</summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float Time, float Length)
{
    /// <summary>Seconds played over the clip's length; keeps growing past 1 (a looping state counts its plays).</summary>
    public float NormalizedTime => Length > 0 ? Time / Length : 1;

    public bool IsName(string name) => Name == name;

    public bool IsTag(string tag) => Tag == tag;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorGraph"/>: each frame (after Update, before layout) it advances the
/// current state's clip, fires the clip's events it passed, and then takes the first transition whose conditions
/// hold (triggers it used are turned off). Enabling the animator starts it afresh: entry state, time 0, parameters
/// at their initial values; so turning its object off and on restarts its entry animation.
/// </summary>
public sealed class UiAnimator : SceneComponent
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private AnimatorGraph? _graph;
    private AnimatorStateDefinition? _state;
    private float _time;

    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            if (IsActiveAndEnabled)
                Restart();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1;

    public AnimatorStateInfo State => _state is null
        ? new AnimatorStateInfo("", "", 0, 0)
        : new AnimatorStateInfo(_state.Name, _state.Tag, _time, _state.Clip.Length);

    public void Set(string parameter, bool value) => Write(parameter, value ? 1 : 0, ParameterKind.Bool);

    public void Set(string parameter, int value) => Write(parameter, value, ParameterKind.Int);

    public void Set(string parameter, float value) => Write(parameter, value, ParameterKind.Float);

    /// <summary>Sets a trigger; the transition that uses it turns it off.</summary>
    public void Fire(string trigger) => Write(trigger, 1, ParameterKind.Trigger);

    public void ResetTrigger(string trigger) => Write(trigger, 0, ParameterKind.Trigger);

    public bool GetBool(string parameter) => Read(parameter) != 0;

    public int GetInt(string parameter) => (int)Read(parameter);

    public float GetFloat(string parameter) => Read(parameter);

    /// <summary>Jumps to a state at a normalised time, without a transition.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        var s = _graph?.FindState(state);
        if (s is null)
        {
            EngineLog.Warning($"The animator on '{Owner.Name}' has no state '{state}'.", this);
            return;
        }

        Enter(s, normalizedTime * s.Clip.Length);
    }

    protected internal override void OnEnable()
    {
        Restart();
        AnimatorRunner.For(Host).Add(this);
    }

    protected internal override void OnDisable() => AnimatorRunner.For(Host).Remove(this);

    internal void Advance(float seconds)
    {
        if (_state is null || _graph is null)
            return;
        var clip = _state.Clip;
        var from = _time;
        var step = seconds * Speed * _state.Speed;
        _time += step;
        if (clip.HasEvents)
            FireEvents(clip, from, _time, includeFrom: false);
        clip.Sample(clip.Loop && clip.Length > 0 ? _time % clip.Length : Math.Min(_time, clip.Length));
        TakeTransition();
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeFrom)
    {
        var length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            clip.FireEvents(this, from, to, includeFrom);
            return;
        }

        // A looping clip fires each play's events in turn; a new play includes its start.
        var start = from;
        for (var guard = 0; guard < 64; guard++)
        {
            var playStart = MathF.Floor(start / length) * length;
            var playEnd = playStart + length;
            if (to < playEnd)
            {
                clip.FireEvents(this, start - playStart, to - playStart, includeFrom);
                return;
            }

            clip.FireEvents(this, start - playStart, length, includeFrom);
            start = playEnd;
            includeFrom = true;
        }
    }

    private void TakeTransition()
    {
        var normalized = State.NormalizedTime;
        foreach (var t in _graph!.Transitions)
        {
            if (t.From is null ? t.To == _state!.Name : t.From != _state!.Name)
                continue;
            if (t.ExitTime is { } exit && normalized < exit)
                continue;
            var ok = true;
            foreach (var c in t.Conditions)
                if (!Holds(c))
                {
                    ok = false;
                    break;
                }

            if (!ok)
                continue;
            foreach (var c in t.Conditions)
                if (_graph.Parameters.TryGetValue(c.Parameter, out var p) && p.Kind == ParameterKind.Trigger)
                    _values[c.Parameter] = 0;
            Enter(_graph.FindState(t.To)!, 0);
            return;
        }
    }

    private bool Holds(Condition c)
    {
        var v = Read(c.Parameter);
        return c.Comparison switch
        {
            Comparison.IsSet => v != 0,
            Comparison.IsNotSet => v == 0,
            Comparison.Equal => v == c.Value,
            Comparison.NotEqual => v != c.Value,
            Comparison.Greater => v > c.Value,
            Comparison.Less => v < c.Value,
            _ => false,
        };
    }

    private void Restart()
    {
        _values.Clear();
        if (_graph is null)
        {
            _state = null;
            return;
        }

        foreach (var (name, (_, initial)) in _graph.Parameters)
            _values[name] = initial;
        var entry = _graph.EntryState is { } e ? _graph.FindState(e) : null;
        if (entry is null)
        {
            _state = null;
            return;
        }

        Enter(entry, 0);
    }

    private void Enter(AnimatorStateDefinition state, float time)
    {
        _state = state;
        _time = time;
        state.Clip.Sample(state.Clip.Loop && state.Clip.Length > 0 ? time % state.Clip.Length : Math.Min(time, state.Clip.Length));
        // Events at the entry time fire as the state begins, in the same frame.
        if (state.Clip.HasEvents)
            FireEvents(state.Clip, time, time, includeFrom: true);
    }

    private void Write(string parameter, float value, ParameterKind kind)
    {
        if (_graph is null || !_graph.Parameters.TryGetValue(parameter, out var p))
        {
            EngineLog.Warning($"The animator on '{Owner?.Name}' has no parameter '{parameter}'.", this);
            return;
        }

        if (p.Kind != kind && !(p.Kind == ParameterKind.Trigger && kind == ParameterKind.Bool))
        {
            EngineLog.Warning($"The animator parameter '{parameter}' is a {p.Kind}, not a {kind}.", this);
            return;
        }

        _values[parameter] = value;
    }

    private float Read(string parameter) => _values.TryGetValue(parameter, out var v) ? v : 0;
}
