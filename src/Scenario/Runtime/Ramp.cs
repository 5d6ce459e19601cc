namespace Kivo.Scenario.Runtime;

/// <summary>A value moving linearly to a target over a time (fades of pictures, the screen and sounds).</summary>
internal struct Ramp
{
    private float _from;
    private float _to;
    private float _time;
    private float _elapsed;

    public float Value { get; private set; }

    public readonly float Target => _to;

    public readonly bool IsDone => Value == _to;

    /// <summary>Starts from <paramref name="from"/>; a time of 0 or less lands on the target at once.</summary>
    public void Start(float from, float to, float time)
    {
        _from = from;
        _to = to;
        _time = time;
        _elapsed = 0;
        Value = time <= 0 ? to : from;
    }

    /// <summary>Moves toward the target in place: from the current value.</summary>
    public void To(float to, float time) => Start(Value, to, time);

    public void Set(float value)
    {
        Value = value;
        _from = value;
        _to = value;
        _time = 0;
    }

    /// <summary>Moves on; true on the call that reaches the target.</summary>
    public bool Advance(float deltaTime)
    {
        if (IsDone)
            return false;
        _elapsed += deltaTime;
        var t = _time <= 0 ? 1 : Math.Clamp(_elapsed / _time, 0, 1);
        Value = t >= 1 ? _to : _from + ((_to - _from) * t);
        return IsDone;
    }

    public void Finish() => Value = _to;
}
