using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// One volume row of a volume screen: its name above a slider that reports presses and releases
/// (<see cref="SliderEventHandler"/>), and the colouring of the two by whether the volume applies now.
/// </summary>
public static class VolumeSliderRow
{
    public const float Height = 150;

    /// <summary>The row; <paramref name="slider"/> and <paramref name="label"/> are filled when it is built.</summary>
    public static UiNode Build(string textId, float min, float max, UiRef<Slider> slider, UiRef<Label> label, string name) =>
        Gui.Column(4,
                Gui.Label(SettingsLook.Text(textId)).Align(Alignment.Left).NoWrap().Ellipsis().Height(56).Ref(label).Name("Label"),
                Gui.Slider(min, max, min).Ref(slider).Name("Slider")
                    .Then(obj => obj.AddComponent<SliderEventHandler>().Slider = obj.GetComponent<Slider>()))
            .Height(Height)
            .Name(name);

    /// <summary>The press and release reporter of a slider built by <see cref="Build"/>.</summary>
    public static SliderEventHandler EventsOf(Slider slider) =>
        slider.Owner.GetComponent<SliderEventHandler>() ?? throw new InvalidOperationException("The slider was not built as a volume row.");

    /// <summary>Colours the picture of the slider's fill; a slider without one keeps its colour.</summary>
    public static void SetFillColor(Slider? slider, Color32 color)
    {
        if (slider?.Fill?.Owner.GetComponent<Image>() is { } fill)
            fill.Color = color;
    }

    public static void SetTextColor(Label? label, Color32 color)
    {
        if (label is not null)
            label.Color = color;
    }
}
