using Kivo.Engine.Rendering;

namespace Kivo.Scenario.Stage;

/// <summary>A colour over the whole stage that fades in (to hide a scene change) and out again.</summary>
public sealed class ScreenFade
{
    private float _from;
    private float _to;
    private float _time;
    private float _elapsed;

    public Color32 Color { get; private set; } = Color32.Black;

    /// <summary>Opacity of the cover, 0 to 1.</summary>
    public float Alpha { get; private set; }

    public bool IsFading => Alpha != _to;

    internal void FadeTo(Color32 color, float alpha, float time)
    {
        Color = color;
        _from = Alpha;
        _to = alpha;
        _time = time;
        _elapsed = 0;
        if (time <= 0)
            Alpha = alpha;
    }

    internal void Update(float deltaTime)
    {
        if (Alpha == _to)
            return;
        _elapsed += deltaTime;
        var t = _time <= 0 ? 1 : Math.Clamp(_elapsed / _time, 0, 1);
        Alpha = t >= 1 ? _to : _from + ((_to - _from) * t);
    }

    internal void Finish() => Alpha = _to;

    internal void Set(Color32 color, float alpha)
    {
        Color = color;
        Alpha = _to = alpha;
    }
}
