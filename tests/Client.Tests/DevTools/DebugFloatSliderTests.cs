/*
 * Tests a slider component that shows its position with two decimals and offers a value equal to
 * that position divided by the display scale.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Test.VoiceChat;

namespace Kivo.Client.Tests.DevTools;

public sealed class DebugFloatSliderTests
{
    [Fact]
    public void The_label_shows_the_position_and_the_value_is_the_position_over_the_display_scale()
    {
        using var test = new TestHost();
        test.Start();
        var (slider, label) = (new UiRef<Slider>(), new UiRef<Label>());
        var row = test.BuildUi(Gui.Row(Gui.Slider(0, 4, 1.5f).Width(300).Ref(slider), Gui.Label("").Width(200).Ref(label)));
        var s = row.AddComponent(new DebugFloatSlider { mSlider = slider, mLabel = label, mDisplayScale = 2 });
        // The label is empty until the component has run a frame; then 1.5 shows as 1.50 and reads
        // as 1.5 / 2 = 0.75.
        test.Host.Step();
        Assert.Equal(("1.50", 0.75f), (label.Value.Text, s.value));

        // Writing goes the other way, 1 × 2 = 2, and the label follows without a step.
        s.value = 1;
        Assert.Equal((2f, "2.00"), (slider.Value.Value, label.Value.Text));

        // The range is the slider's own, not scaled; the label follows every change.
        s.SetRange(-1000, 2000);
        // Within the new range, 1234.5 / 2 = 617.25; the label also groups thousands.
        slider.Value.Value = 1234.5f;
        Assert.Equal(("1,234.50", 617.25f), (label.Value.Text, s.value));
        s.interactable = false;
        Assert.False(slider.Value.Interactable);
    }
}
