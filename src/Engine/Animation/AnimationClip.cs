using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;

namespace Kivo.Engine.Animation;

/// <summary>A key of an animation track: a value at a time, and the ease of the way to the next key.</summary>
public readonly record struct Key<T>(float Time, T Value, Ease Ease = Ease.Linear);

/// <summary>
/// An authored animation: property tracks given as keys over time, and events that fire when playback passes
/// their time. Tracks write through setters, so a clip can drive any property of any component.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ITrack> _tracks = [];
    private readonly List<(float Time, Action<UiAnimator> Action)> _events = [];

    public AnimationClip(float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end instead of holding the last frame.</summary>
    public bool Loop { get; }

    public AnimationClip Track(Action<float> set, params Key<float>[] keys) => Add(new KeyTrack<float>(set, keys, Lerp.Float));

    public AnimationClip Track(Action<Vector2> set, params Key<Vector2>[] keys) => Add(new KeyTrack<Vector2>(set, keys, Lerp.Vector2));

    public AnimationClip Track(Action<Color32> set, params Key<Color32>[] keys) => Add(new KeyTrack<Color32>(set, keys, Lerp.Color));

    /// <summary>A value that switches at key times without easing between them (visibility, sprites).</summary>
    public AnimationClip Steps<T>(Action<T> set, params Key<T>[] keys) => Add(new KeyTrack<T>(set, keys, static (a, b, t) => t >= 1 ? b : a));

    /// <summary>Runs <paramref name="action"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action action) => Event(time, _ => action());

    public AnimationClip Event(float time, Action<UiAnimator> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _events.Add((time, action));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Sends <paramref name="method"/> by name to the animator's object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Message(float time, string method, object? argument = null) =>
        Event(time, a => a.Owner.SendMessage(method, argument, Objects.MessageOptions.DontRequireReceiver));

    internal void Sample(float time)
    {
        foreach (var t in _tracks)
            t.Sample(time);
    }

    /// <summary>Fires the events with a clip time after <paramref name="from"/> (or at it) and up to <paramref name="to"/>.</summary>
    internal void FireEvents(UiAnimator animator, float from, float to, bool includeFrom)
    {
        foreach (var (time, action) in _events)
        {
            if (time > to || (includeFrom ? time < from : time <= from))
                continue;
            try
            {
                action(animator);
            }
            catch (Exception e)
            {
                Logging.EngineLog.Exception(e, animator);
            }
        }
    }

    internal bool HasEvents => _events.Count > 0;

    private AnimationClip Add(ITrack track)
    {
        _tracks.Add(track);
        return this;
    }

    private interface ITrack
    {
        void Sample(float time);
    }

    private sealed class KeyTrack<T> : ITrack
    {
        private readonly Action<T> _set;
        private readonly Key<T>[] _keys;
        private readonly Func<T, T, float, T> _lerp;

        public KeyTrack(Action<T> set, Key<T>[] keys, Func<T, T, float, T> lerp)
        {
            ArgumentNullException.ThrowIfNull(set);
            if (keys.Length == 0)
                throw new ArgumentException("A track needs at least one key.", nameof(keys));
            _set = set;
            _keys = [.. keys.OrderBy(k => k.Time)];
            _lerp = lerp;
        }

        public void Sample(float time)
        {
            if (time <= _keys[0].Time)
            {
                _set(_keys[0].Value);
                return;
            }

            for (var i = 0; i < _keys.Length - 1; i++)
            {
                var a = _keys[i];
                var b = _keys[i + 1];
                if (time >= b.Time)
                    continue;
                var t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1;
                _set(_lerp(a.Value, b.Value, Easing.Apply(a.Ease, t)));
                return;
            }

            _set(_keys[^1].Value);
        }
    }
}
