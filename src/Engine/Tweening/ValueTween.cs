using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tweening;

/// <summary>
/// Moves a value from where it is (or from a given start) to an end value, writing it through a setter each frame.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T? _from;
    private T _start;

    internal ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        End = to;
        _lerp = lerp;
    }

    public T End { get; }

    /// <summary>The value the tween starts from; the property's value when the first pass begins unless set.</summary>
    public T Start => _from ?? _start;

    /// <summary>Starts from <paramref name="value"/> instead of the property's current value.</summary>
    public ValueTween<T> From(T value)
    {
        _from = value;
        return this;
    }

    protected override void Begin() => _start = _from ?? _get();

    // An incremental pass k runs from start + k·(end − start) to start + (k + 1)·(end − start).
    protected override void Apply(float eased, int pass) => _set(_lerp(_start, End, eased + pass));
}

/// <summary>Interpolation of the value types tweens move.</summary>
public static class Lerp
{
    public static float Float(float a, float b, float t) => a + ((b - a) * t);

    public static Vector2 Vector2(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public static Color32 Color(Color32 a, Color32 b, float t) => new(
        Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    private static byte Channel(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0, 255);
}
