using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Test.VoiceChat;

/// <summary>
/// A labelled slider with a display scale: the label shows the slider's position, while <see cref="value"/> is that
/// position divided by the scale.
/// </summary>
public sealed class DebugFloatSlider : SceneComponent
{
    public Label? mLabel;
    public Slider? mSlider;
    public float mDisplayScale = 1f;

    public float value
    {
        get => (mSlider?.Value ?? 0) / mDisplayScale;
        set
        {
            if (mSlider is not null)
                mSlider.Value = value * mDisplayScale;
        }
    }

    public bool interactable
    {
        get => mSlider?.Interactable ?? false;
        set
        {
            if (mSlider is not null)
                mSlider.Interactable = value;
        }
    }

    /// <summary>The slider's own range, not scaled.</summary>
    public void SetRange(float min, float max)
    {
        if (mSlider is null)
            return;
        mSlider.Min = min;
        mSlider.Max = max;
    }

    protected override void Start()
    {
        if (mSlider is null)
            return;
        RefreshLabel(mSlider.Value);
        AddDisposable(mSlider.ValueChanged.Subscribe(RefreshLabel));
    }

    private void RefreshLabel(float position)
    {
        if (mLabel is not null)
            mLabel.Text = position.ToString("n2", CultureInfo.InvariantCulture);
    }
}
