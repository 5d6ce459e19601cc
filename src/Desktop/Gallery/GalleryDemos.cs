using System.Globalization;
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Desktop.Gallery;

/// <summary>Fills and empties the progress bar, over and over.</summary>
internal sealed class ProgressDemo : SceneComponent
{
    protected override void Start()
    {
        var bar = GetComponent<ProgressBar>()!;
        this.TweenFloat(() => bar.Value, v => bar.Value = v, 1, 2.5f).From(0.35f).Eased(Ease.InOutSine).Repeat(-1, RepeatMode.PingPong);
    }
}

/// <summary>A ten-second countdown on the gauge that starts again when it ends.</summary>
internal sealed class GaugeDemo : SceneComponent
{
    private const float Seconds = 10;
    private float _left = Seconds * 0.75f;

    protected override void Update()
    {
        var gauge = GetComponent<RadialGauge>()!;
        _left -= Host.Time.DeltaTime;
        if (_left <= 0)
            _left += Seconds;
        gauge.Amount = _left / Seconds;
        // The shown second rounds up, so 2.3 s reads 3 and only the end reads 0.
        var shown = ((int)(_left + 0.99f)).ToString(CultureInfo.InvariantCulture);
        if (gauge.Text != shown)
            gauge.Text = shown;
    }
}

/// <summary>Rolls the ball from one end of its track to the other and back.</summary>
internal sealed class BallDemo : SceneComponent
{
    protected override void Start()
    {
        var ball = Owner.Children[0].GetComponent<UiRect>()!;
        var track = GetComponent<UiRect>()!;
        var reach = Math.Max(0, track.Width - ball.Width);
        ball.MoveTo(new Vector2(reach, 0), 1.6f).Eased(Ease.InOutCubic).Delayed(0.3f).Repeat(-1, RepeatMode.PingPong);
    }
}

/// <summary>A slow breathing scale.</summary>
internal sealed class PulseDemo : SceneComponent
{
    protected override void Start() =>
        GetComponent<UiRect>()!.ScaleTo(0.82f, 0.9f).Eased(Ease.InOutSine).Repeat(-1, RepeatMode.PingPong);
}

/// <summary>Turns at a constant speed, like a waiting spinner.</summary>
internal sealed class SpinnerDemo : SceneComponent
{
    protected override void Update()
    {
        var rect = GetComponent<UiRect>()!;
        rect.Rotation = (rect.Rotation + (300 * Host.Time.DeltaTime)) % 360;
    }
}

/// <summary>A sequence through the swatches, one colour after another, forever.</summary>
internal sealed class ColourDemo : SceneComponent
{
    protected override void Start()
    {
        var image = GetComponent<Image>()!;
        var sequence = this.Tweens().Sequence();
        for (var i = 0; i < 5; i++)
            sequence.Then(image.ColorTo(GalleryScene.Swatch(i + 1), 0.6f).Eased(Ease.InOutQuad)).Wait(0.25f);
        sequence.Then(image.ColorTo(image.Color, 0.6f)).For(this).Repeat(-1);
    }
}

/// <summary>Shows the animator's state name and normalised time, and how many clip events have fired.</summary>
internal sealed class AnimatorStatus : SceneComponent
{
    private string _shown = "";

    public UiRef<UiAnimator>? Animator { get; set; }

    protected override void LateUpdate()
    {
        if (Animator is not { HasValue: true } a)
            return;
        var s = a.Value.State;
        var text = string.Create(CultureInfo.InvariantCulture, $"State: {s.Name}   time: {s.NormalizedTime:0.00}   events: {GalleryMotion.Events}");
        if (text == _shown)
            return;
        _shown = text;
        GetComponent<Label>()!.Text = text;
    }
}
