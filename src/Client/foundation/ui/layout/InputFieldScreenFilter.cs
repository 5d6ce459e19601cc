using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// Dims the screen while a text field is edited and shows a character counter ("3/20") that rides above the soft
/// keyboard. Screens bind their fields' select, value-change and end-of-edit events to the three handlers.
/// </summary>
public sealed class InputFieldScreenFilter : UiComponent
{
    private Tween? _twennerScreenFade;
    private float _textInputNumBasePosY;
    private bool _started;

    /// <summary>The dimming image over the screen.</summary>
    public Image? ScreenFade { get; set; }

    public float ScreenFadeAlpha { get; set; } = 0.6f;

    public float ScreenFadeTime { get; set; } = 0.5f;

    /// <summary>The counter's object.</summary>
    public SceneObject? ObjectInputNum { get; set; }

    /// <summary>The counter's text.</summary>
    public Label? TextInputNum { get; set; }

    /// <summary>
    /// The soft keyboard's height in window pixels. A desktop has a hardware keyboard and no soft one, so this is 0
    /// and the counter stays where the screen put it.
    /// </summary>
    public static float GetKeyboardHeight() => 0f;

    public void InputFieldOnSelect(TextInput inputField)
    {
        ArgumentNullException.ThrowIfNull(inputField);
        _twennerScreenFade?.Kill();
        _twennerScreenFade = null;
        if (ScreenFade is { } fade)
        {
            fade.Enabled = true;
            fade.FadeTo(ScreenFadeAlpha, ScreenFadeTime);
        }

        ObjectInputNum?.SetActive(true);
        ShowCount(inputField.Text, inputField.CharacterLimit);
    }

    public void InputFieldOnValueChanged(TextInput inputField, string text)
    {
        ArgumentNullException.ThrowIfNull(inputField);
        ShowCount(text, inputField.CharacterLimit);
    }

    /// <summary>Fades the dimming out (once, however often the edit ends) and hides the counter.</summary>
    public void InputFieldOnDeActivate()
    {
        if (_twennerScreenFade is null && ScreenFade is { Enabled: true } fade)
        {
            var tween = fade.FadeTo(0, ScreenFadeTime);
            tween.OnCompleted(() =>
            {
                _twennerScreenFade = null;
                fade.Enabled = false;
            });
            _twennerScreenFade = tween;
        }

        ObjectInputNum?.SetActive(false);
    }

    /// <summary>Whether a fade-out of the dimming is running.</summary>
    public bool IsFadingOut => _twennerScreenFade is not null;

    protected override void OnUiEnable()
    {
        if (_started)
            return;
        _started = true;
        if (CounterRect is { } counter)
            _textInputNumBasePosY = counter.AnchoredPosition.Y;
        ObjectInputNum?.SetActive(false);
        if (ScreenFade is not null)
            ScreenFade.Enabled = false;
    }

    protected override void OnUiDisable() => ObjectInputNum?.SetActive(false);

    protected override void Update()
    {
        if (TextInputNum is not { IsActiveAndEnabled: true } || CounterRect is not { } counter)
            return;
        // The keyboard rises from the bottom; the UI measures downwards, so the counter moves up by its height.
        var scale = counter.Canvas?.RootCanvas.ScaleFactor ?? 1;
        var y = _textInputNumBasePosY - (GetKeyboardHeight() / scale);
        if (counter.AnchoredPosition.Y != y)
            counter.AnchoredPosition = counter.AnchoredPosition with { Y = y };
    }

    private UiRect? CounterRect => ObjectInputNum?.GetComponent<UiRect>();

    private void ShowCount(string text, int limit)
    {
        if (TextInputNum is not null)
            TextInputNum.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (text ?? "").Length, limit);
    }
}
