namespace Kivo.Engine.Animation;

public enum ParameterKind
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that a transition using it turns off again.</summary>
    Trigger,
}

/// <summary>A named state: the clip it plays, a tag for grouping, and a speed.</summary>
public sealed record AnimatorStateDefinition(string Name, AnimationClip Clip, string Tag = "", float Speed = 1);

public enum Comparison
{
    /// <summary>Bool or trigger set.</summary>
    IsSet,

    /// <summary>Bool not set.</summary>
    IsNotSet,
    Equal,
    NotEqual,
    Greater,
    Less,
}

/// <summary>A test of one parameter.</summary>
public readonly record struct Condition(string Parameter, Comparison Comparison, float Value = 0)
{
    public static Condition Set(string parameter) => new(parameter, Comparison.IsSet);

    public static Condition NotSet(string parameter) => new(parameter, Comparison.IsNotSet);

    public static Condition Equal(string parameter, float value) => new(parameter, Comparison.Equal, value);

    public static Condition NotEqual(string parameter, float value) => new(parameter, Comparison.NotEqual, value);

    public static Condition Greater(string parameter, float value) => new(parameter, Comparison.Greater, value);

    public static Condition Less(string parameter, float value) => new(parameter, Comparison.Less, value);
}

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another, taken when every condition
/// holds and, with an exit time, once the state's normalised time has reached it.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<Condition> Conditions, float? ExitTime = null);

/// <summary>
/// The states, parameters and transitions of an animator, built in code. One graph can serve many animators.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly Dictionary<string, AnimatorStateDefinition> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (ParameterKind Kind, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];

    /// <summary>The state an animator plays when it is enabled; the first state added unless set.</summary>
    public string? EntryState { get; private set; }

    public IReadOnlyDictionary<string, (ParameterKind Kind, float Default)> Parameters => _parameters;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorGraph State(string name, AnimationClip clip, string tag = "", float speed = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states[name] = new AnimatorStateDefinition(name, clip, tag, speed);
        EntryState ??= name;
        return this;
    }

    public AnimatorGraph Entry(string name)
    {
        EntryState = _states.ContainsKey(name) ? name : throw new ArgumentException($"No state '{name}'.", nameof(name));
        return this;
    }

    public AnimatorGraph Bool(string name, bool initial = false) => Parameter(name, ParameterKind.Bool, initial ? 1 : 0);

    public AnimatorGraph Int(string name, int initial = 0) => Parameter(name, ParameterKind.Int, initial);

    public AnimatorGraph Float(string name, float initial = 0) => Parameter(name, ParameterKind.Float, initial);

    public AnimatorGraph Trigger(string name) => Parameter(name, ParameterKind.Trigger, 0);

    /// <summary>From <paramref name="from"/> (null: any state other than the target) to <paramref name="to"/>.</summary>
    public AnimatorGraph Transition(string? from, string to, params Condition[] conditions) => Transition(from, to, null, conditions);

    public AnimatorGraph Transition(string? from, string to, float? exitTime, params Condition[] conditions)
    {
        if (from is not null && !_states.ContainsKey(from))
            throw new ArgumentException($"No state '{from}'.", nameof(from));
        if (!_states.ContainsKey(to))
            throw new ArgumentException($"No state '{to}'.", nameof(to));
        foreach (var c in conditions)
            if (!_parameters.ContainsKey(c.Parameter))
                throw new ArgumentException($"No parameter '{c.Parameter}'.", nameof(conditions));
        _transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimatorStateDefinition? FindState(string name) => _states.GetValueOrDefault(name);

    private AnimatorGraph Parameter(string name, ParameterKind kind, float initial)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = (kind, initial);
        return this;
    }
}
