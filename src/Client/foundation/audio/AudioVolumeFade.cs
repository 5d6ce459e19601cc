using Kivo.Engine.Audio;

namespace Kivo.Audio;

/// <summary>
/// Moves a channel's volume to a target over a time on the unscaled frame clock, along an easing curve; one fade at
/// a time, a new one replaces the running one from the volume it had reached.
/// </summary>
internal sealed class AudioVolumeFade
{
    private readonly AudioChannel _channel;
    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;
    private Ease _ease;
    private Action? _completed;

    public AudioVolumeFade(AudioChannel channel) => _channel = channel;

    public bool IsRunning { get; private set; }

    public void Start(float to, float duration, Ease ease, Action? completed = null)
    {
        _from = _channel.Volume;
        _to = to;
        _duration = duration;
        _ease = ease;
        _elapsed = 0;
        _completed = completed;
        IsRunning = true;
    }

    public void Cancel()
    {
        IsRunning = false;
        _completed = null;
    }

    /// <summary>Advances the fade by one frame's unscaled time.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsRunning)
            return;
        _elapsed += deltaTime;
        var t = _duration <= 0 ? 1 : Math.Min(1, _elapsed / _duration);
        _channel.Volume = _from + ((_to - _from) * Easing.Apply(_ease, t));
        if (t < 1)
            return;
        IsRunning = false;
        var completed = _completed;
        _completed = null;
        completed?.Invoke();
    }
}
