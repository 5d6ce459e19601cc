using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>A full-screen fade: to opaque <see cref="FadeColor"/> and back to transparent, its object shown only while needed.</summary>
public sealed class ScreenFade : UiComponent
{
    public const float DefaultFadeDuration = 0.5f;

    private Image? _image;
    private Tween? _twenner;
    private bool _prepared;

    public Color32 FadeColor { get; set; } = Color32.Black;

    private Image FadeImage => _image ??= GetComponent<Image>() ?? throw new InvalidOperationException("ScreenFade needs an image on its object.");

    /// <summary>Fades to opaque from the current alpha, showing the object first.</summary>
    public void FadeOut(float duration = DefaultFadeDuration)
    {
        _prepared = true;
        Kill();
        var image = FadeImage;
        image.Color = FadeColor with { A = image.Color.A };
        Owner.SetActive(true);
        var tween = image.FadeTo(1, duration);
        tween.OnCompleted(() => _twenner = null);
        _twenner = tween;
    }

    /// <summary>Fades to transparent from the current alpha, then hides the object.</summary>
    public void FadeIn(float duration = DefaultFadeDuration)
    {
        _prepared = true;
        Kill();
        var image = FadeImage;
        image.Color = FadeColor with { A = image.Color.A };
        var tween = image.FadeTo(0, duration);
        tween.OnCompleted(() =>
        {
            _twenner = null;
            Owner.SetActive(false);
        });
        _twenner = tween;
    }

    /// <summary>Whether a fade is running.</summary>
    public bool IsFade() => _twenner is not null;

    protected override void OnUiEnable()
    {
        if (_prepared)
            return;
        _prepared = true;
        FadeImage.Color = FadeColor with { A = 0 };
        Owner.SetActive(false);
    }

    // A killed tween runs no completion; the new one takes its place.
    private void Kill()
    {
        _twenner?.Kill();
        _twenner = null;
    }
}
