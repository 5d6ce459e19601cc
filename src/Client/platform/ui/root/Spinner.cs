using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>The waiting spinner: a dot that runs round its ring at a constant speed on the unscaled clock.</summary>
public sealed class Spinner : SceneComponent
{
    private UiRect? _dot;
    private float _angle;

    public float DegreesPerSecond { get; set; } = 300;

    protected override void Update()
    {
        _dot ??= Owner.Children.Count > 1 ? Owner.Children[1].GetComponent<UiRect>() : null;
        if (_dot is null || GetComponent<UiRect>() is not { } ring)
            return;
        _angle = (_angle + (DegreesPerSecond * Host.Time.UnscaledDeltaTime)) % 360;
        // Along the middle of the ring's band (its thickness is an eighth of its width).
        var radius = ring.LocalRect.Width * (7f / 16f);
        var radians = _angle * MathF.PI / 180;
        _dot.AnchoredPosition = new Vector2(MathF.Sin(radians) * radius, -MathF.Cos(radians) * radius);
    }
}
