/*
 * Drives finished UI pieces the way a user or a screen author would: a dropdown through clicks and
 * the Escape key, builder descriptions through refs and repeated builds, and a safe area through
 * an overridden inset. UiHarness builds the described nodes under a canvas named TestCanvas, and
 * its frame steps let input and layout take effect before the checks.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Engine.Tests.Ui;

public sealed class WidgetTests
{
    [Fact]
    public void A_dropdown_opens_above_everything_chooses_by_click_and_closes_on_back_without_a_change()
    {
        using var ui = new UiHarness(() => Gui.Column(spacing: 40,
            Gui.Dropdown(["Red", "Green", "Blue"]).Name("Colour"),
            Gui.Button("Below").Name("Below")));
        var dropdown = ui.Get<Dropdown>("Colour");
        var chosen = new List<int>();
        dropdown.ValueChanged.Subscribe(chosen.Add);
        ui.Click("Colour");
        Assert.True(dropdown.IsOpen);
        // The label is a child of its row, and the row is what takes the pointer, so the parent's
        // rect is the one compared with the raycast.
        var blue = ui.Scene.AllObjects().First(o => o.GetComponent<Label>()?.Text == "Blue").Parent!.GetComponent<UiRect>()!;
        Assert.Same(blue, ui.Ui.Events.Raycast(UiHarness.Center(blue)));
        ui.Step(30);
        ui.Click(UiHarness.Center(blue));
        ui.Step();
        Assert.False(dropdown.IsOpen);
        Assert.Equal((2, "Blue"), (dropdown.Value, dropdown.SelectedText));
        Assert.Equal("Blue", ui.Get<Label>("Caption").Text);

        ui.Step(30);
        ui.Click("Colour");
        ui.Tap(Key.Escape);
        ui.Step();
        Assert.False(dropdown.IsOpen);
        // A single entry shows that neither opening the list nor leaving it with Escape reports a
        // value.
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void Builder_refs_and_configure_reach_the_made_components_and_a_description_builds_twice()
    {
        var title = new UiRef<Label>();
        var node = Gui.Column(spacing: 8,
            Gui.Title("Home").Ref(title),
            Gui.Button("Play").Configure<Button>(b => b.Interactable = false));
        using var ui = new UiHarness(() => node);
        Assert.Equal("Home", title.Value.Text);
        Assert.True(title.Value.Bold);
        Assert.False(ui.Host.FindComponent<Button>()!.Interactable);
        // The harness has already built this node once; building it again under the root must add
        // a second button, not move the first.
        node.Build(ui.Root!);
        ui.Step();
        Assert.Equal(2, ui.Host.FindComponents<Button>().Count);
    }

    [Fact]
    public void The_safe_area_keeps_content_out_of_the_insets()
    {
        using var ui = new UiHarness(() => Gui.SafeArea(Gui.Box(Kivo.Engine.Rendering.Color32.White).Name("Content")));
        // The override is in window pixels and the results in canvas units, two to a pixel: Y 40
        // becomes 80 and height 900 becomes 1800.
        ui.Ui.SafeAreaOverride = new Kivo.Engine.Rendering.RectF(0, 40, 540, 900);
        ui.Step(2);
        Assert.Equal(new Kivo.Engine.Rendering.RectF(0, 80, 1080, 1800), ui.Rect("Content").WorldRect);
        Assert.Equal(new Kivo.Engine.Rendering.RectF(0, 80, 1080, 1800), ui.Get<Canvas>("TestCanvas").SafeArea);
    }
}
