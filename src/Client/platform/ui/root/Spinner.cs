using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>Turns its rectangle at a constant speed on the unscaled clock: the waiting spinner.</summary>
public sealed class Spinner : SceneComponent
{
    public float DegreesPerSecond { get; set; } = 300;

    protected override void Update()
    {
        if (GetComponent<UiRect>() is { } rect)
            rect.Rotation = (rect.Rotation + (DegreesPerSecond * Host.Time.UnscaledDeltaTime)) % 360;
    }
}
