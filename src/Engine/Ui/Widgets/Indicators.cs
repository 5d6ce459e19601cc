using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Ui.Widgets;

/// <summary>A bar filled to <see cref="Value"/> (0 to 1) through its fill image's "_Value" material parameter.</summary>
public sealed class ProgressBar : UiComponent
{
    private float _value;

    public Image? Fill { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0, 1);
            if (Fill is null)
                return;
            Fill.Material ??= UiMaterial.ProgressFill();
            Fill.Material.SetFloat(UiMaterial.ValueProperty, _value);
        }
    }
}

/// <summary>A ring filled clockwise to <see cref="Amount"/> (0 to 1), with a caption in its middle: a countdown gauge.</summary>
public sealed class RadialGauge : UiComponent
{
    public Image? Fill { get; set; }

    public Label? Caption { get; set; }

    public float Amount
    {
        get => Fill?.FillAmount ?? 0;
        set
        {
            if (Fill is not null)
                Fill.FillAmount = value;
        }
    }

    public string Text
    {
        get => Caption?.Text ?? "";
        set
        {
            if (Caption is not null)
                Caption.Text = value;
        }
    }
}
