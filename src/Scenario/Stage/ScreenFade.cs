using Kivo.Engine.Rendering;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Stage;

/// <summary>A colour over the whole stage that fades in (to hide a scene change) and out again.</summary>
public sealed class ScreenFade
{
    private Ramp _alpha;

    public Color32 Color { get; private set; } = Color32.Black;

    /// <summary>Opacity of the cover, 0 to 1.</summary>
    public float Alpha => _alpha.Value;

    public bool IsFading => !_alpha.IsDone;

    internal void FadeTo(Color32 color, float alpha, float time)
    {
        Color = color;
        _alpha.To(alpha, time);
    }

    internal void Update(float deltaTime) => _alpha.Advance(deltaTime);

    internal void Finish() => _alpha.Finish();

    internal void Set(Color32 color, float alpha)
    {
        Color = color;
        _alpha.Set(alpha);
    }
}
