/*
 * Lays out the test menu and each scene it lists in a headless window and checks the rectangles,
 * without drawing or reading pixels. One theory runs per scene: it opens the hub, loads the scene
 * over it, then compares the card with the window and the controls with the card and with each
 * other.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>The developer test menu and its pages laid out headless over home at the window's default size: nothing cut, nothing overlapping.</summary>
public sealed class TestMenuLayoutTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Built from the menu's own entries, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes => [.. new[] { TestMenuScenes.Menu }.Concat(TestMenuScenes.Entries.Select(e => e.scene))];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_test_scene_sits_whole_on_the_screen_with_its_controls_inside_its_card(string name)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        var scene = host.StepUntilDone(host.Scenes.LoadAsync(name), maxFrames: 10);
        // A few more frames let the layout settle before rectangles are read.
        host.Step(3);

        var root = scene.RootObjects[0];
        var card = root.Children.Single(c => c.Name == "Card").GetComponent<UiRect>()!.ScreenRect;
        Assert.True(card.Y >= 0 && card.Y + card.Height <= Height && card.X >= 0 && card.X + card.Width <= Width, $"{name}'s card {card} leaves the screen");
        // Controls inside a scroll view are left out, since scrolled content may rightly lie
        // beyond the card.
        var controls = root.GetComponentsInChildren<Kivo.Engine.Ui.Widgets.Selectable>()
            .Where(c => c.Owner.ActiveInHierarchy && c.Owner.GetComponentInParent<Kivo.Engine.Ui.Widgets.ScrollView>() is null)
            .Select(c => (c.Owner.Name, Rect: c.Owner.GetComponent<UiRect>()!.ScreenRect)).ToList();
        Assert.NotEmpty(controls);
        foreach (var (control, rect) in controls)
            Assert.True(rect.X >= card.X && rect.Y >= card.Y && rect.X + rect.Width <= card.X + card.Width + 0.5f && rect.Y + rect.Height <= card.Y + card.Height + 0.5f,
                $"{name}: {control} {rect} is outside its card {card}");
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{name}: {controls[i].Name} and {controls[j].Name} overlap");
    }

    /// <summary>
    /// One unit of contact is forgiven: with a from 0 to 100, b starting at 99 passes and b
    /// starting at 98 overlaps.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 1 && b.X < a.X + a.Width - 1 && a.Y < b.Y + b.Height - 1 && b.Y < a.Y + a.Height - 1;
}
