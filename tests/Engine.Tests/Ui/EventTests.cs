/*
 * Tests how pointer, touch and key input reaches UI widgets. The harness queues input and hands it
 * on when it is stepped, so several changes queued before one step belong to the same frame. The
 * tests cover finding the target, clicks and their counts, hover, widgets that share an object
 * with a listener, and the handling of the back key. Expected results are collected by subscribing
 * before the input is sent, since the events are seen as they happen.
 */
using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Engine.Tests.Ui;

public sealed class EventTests
{
    /// <summary>
    /// In window pixels. Whatever is placed with Alignment.Center lies under this point.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void Raycast_finds_the_top_most_target_across_canvases_siblings_masks_and_groups()
    {
        // Later siblings lie on top, yet the last three must be passed over in the middle: Glass
        // lets clicks through, Clipped sits elsewhere, and Passing belongs to a group that blocks
        // no raycasts. Front is the first one left.
        using var ui = new UiHarness(() => Gui.Panel(
            Gui.Box(Color32.White).Name("Back"),
            Gui.Box(Color32.White).Name("Front"),
            Gui.Box(Color32.White).ClickThrough().Name("Glass"),
            Gui.Panel(Gui.Box(Color32.White).Place(Alignment.TopLeft, 100, 100, 0, 300).Name("Clipped"))
                .Clip().Place(Alignment.TopLeft, 100, 100).Name("Mask"),
            Gui.Box(Color32.White).Alpha(1).Name("Passing").Configure<CanvasGroup>(g => g.BlocksRaycasts = false)));
        // The second point, (25, 175), does lie in Clipped, which covers y from 150 to 200 in
        // pixels, but the mask ends at 50, so the child is cut off there and Front is hit.
        Assert.Equal("Front", ui.Ui.Events.Raycast(Middle)?.Name);
        // Inside the mask's own rectangle nothing of its is a target; its child lies outside and is clipped.
        Assert.Equal("Front", ui.Ui.Events.Raycast(new Vector2(25, 175))?.Name);

        var top = Gui.Canvas(5, Gui.Box(Color32.White).Place(Alignment.Center, 100, 100).Name("Dialog")).Build(ui.Scene);
        ui.Step();
        Assert.Equal("Dialog", ui.Ui.Events.Raycast(Middle)?.Name);
        // The dialog was built last, so losing to Front now shows that the sort order decides
        // between canvases and not the order of creation.
        top.GetComponent<Canvas>()!.SortOrder = -5;
        ui.Step();
        Assert.Equal("Front", ui.Ui.Events.Raycast(Middle)?.Name);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button_without_a_drag()
    {
        var clicks = 0;
        using var ui = new UiHarness(() => Gui.Column(spacing: 40,
            Gui.Button("One").Name("One").OnClick(() => clicks++),
            Gui.Button("Two").Name("Two")));
        ui.Click("One");
        Assert.Equal(1, clicks);

        // Pressed on one button and released on the other: no click.
        ui.Press(UiHarness.Center(ui.Rect("One")));
        ui.MovePointer(UiHarness.Center(ui.Rect("Two")));
        ui.Release();
        Assert.Equal(1, clicks);

        // A button that is not interactable gets the same press and release but must not report a
        // click, so the count stays at 1.
        ui.Get<Button>("One").Interactable = false;
        ui.Click("One");
        Assert.Equal(1, clicks);
    }

    // Frames separated by "|", each the button's changes within it in order ("d" down, "u" up); the clicks and
    // the click count of the last one.
    [Theory]
    [InlineData("du", 1, 1)]
    [InlineData("d|u", 1, 1)]
    [InlineData("d||||u", 1, 1)]
    [InlineData("dud|u", 2, 2)]
    [InlineData("d|ud|u", 2, 2)]
    [InlineData("dudu", 2, 2)]
    public void Every_press_is_seen_also_when_it_is_released_within_the_same_frame(string frames, int clicks, int lastCount)
    {
        // Holds the click count carried by each click, so its length is the number of clicks and
        // its last entry tells whether the second was seen as a double click.
        var seen = new List<int>();
        var downs = 0;
        using var ui = new UiHarness(() => Gui.Box(Color32.White).Place(Alignment.Center, 400, 400).Name("Pad").With<PointerEvents>());
        var events = ui.Get<PointerEvents>("Pad");
        events.Pressed.Subscribe(_ => downs++);
        events.Clicked.Subscribe(e => seen.Add(e.ClickCount));

        // An empty part is a frame without changes: "d||||u" holds the button through three of
        // them. In "dud|u" the first frame has a whole click and a second press, and the next
        // frame releases it, which makes two clicks.
        foreach (var frame in frames.Split('|'))
        {
            foreach (var change in frame)
                ui.Input.SetPointer(Middle, change == 'd');
            ui.Step();
        }

        // Presses are counted apart from clicks, so a press lost within a crowded frame shows up
        // here.
        Assert.Equal(frames.Count(c => c == 'd'), downs);
        Assert.Equal(clicks, seen.Count);
        Assert.Equal(lastCount, seen[^1]);
    }

    [Fact]
    public void Hover_and_presses_carry_the_pointer_id_of_mouse_and_touches()
    {
        var seen = new List<(string What, int Id)>();
        using var ui = new UiHarness(() => Gui.Box(Color32.White).Place(Alignment.Center, 400, 400).Name("Pad").With<PointerEvents>());
        var events = ui.Get<PointerEvents>("Pad");
        events.Entered.Subscribe(e => seen.Add(("enter", e.PointerId)));
        events.Exited.Subscribe(e => seen.Add(("exit", e.PointerId)));
        events.Pressed.Subscribe(e => seen.Add(("down", e.PointerId)));
        events.Clicked.Subscribe(e => seen.Add(("click", e.PointerId)));

        ui.MovePointer(Middle);
        // The pad covers 170 to 370 by 380 to 580 in pixels, so (5, 5) is outside and the mouse
        // leaves it before the touch begins.
        ui.MovePointer(new Vector2(5, 5));
        ui.Input.SetTouch(1, Middle, true);
        ui.Step();
        ui.Input.SetTouch(1, Middle, false);
        // The touch ends here, so the pad sees a click and then an exit, as a lifted finger hovers
        // over nothing. The mouse reports id -1 and the touch the id it was given.
        ui.Step(2);
        Assert.Equal([("enter", -1), ("exit", -1), ("enter", 1), ("down", 1), ("click", 1), ("exit", 1)], seen);
    }

    [Fact]
    public void A_listener_beside_a_widget_hears_the_same_presses_and_clicks()
    {
        var log = new List<string>();
        // PointerEvents sits on the same object as the slider or button. Both must get the press;
        // neither may take it from the other.
        using var ui = new UiHarness(() => Gui.Column(spacing: 40,
            Gui.Slider(0, 1, 0).Name("Volume").With<PointerEvents>(),
            Gui.Button("Play").Name("Play").OnClick(() => log.Add("play")).With<PointerEvents>()));
        ui.Get<PointerEvents>("Volume").Pressed.Subscribe(_ => log.Add("volume down"));
        ui.Get<PointerEvents>("Volume").Released.Subscribe(_ => log.Add("volume up"));
        ui.Get<PointerEvents>("Play").Clicked.Subscribe(e => log.Add("play " + e.PointerId));
        ui.Click("Volume");
        ui.Click("Play");
        // The button's own handler runs before the listener beside it, so "play" precedes "play
        // -1".
        Assert.Equal(["volume down", "volume up", "play", "play -1"], log);
        // The harness clicks the middle of the slider, which puts its value near 0.5 of a range
        // from 0 to 1.
        Assert.True(ui.Get<Slider>("Volume").Value > 0.4f, "the slider took the press too");
    }

    [Fact]
    public void Toggles_of_a_group_stay_exclusive_and_a_slider_follows_the_pointer()
    {
        using var ui = new UiHarness(() => Gui.Column(spacing: 20,
            Gui.Column(Gui.Radio("A", on: true).Name("A"), Gui.Radio("B").Name("B")).Fit().ToggleGroup(),
            Gui.Slider(0, 10, 0).WholeNumbers().Width(1000).Name("Slider")));
        ui.Click("B");
        Assert.False(ui.Get<Toggle>("A").IsOn);
        Assert.True(ui.Get<Toggle>("B").IsOn);
        // Clicking the radio that is already on must leave it on, so the group does not end up
        // with none chosen.
        ui.Click("B");
        Assert.True(ui.Get<Toggle>("B").IsOn);

        var slider = ui.Rect("Slider").ScreenRect;
        var values = new List<float>();
        ui.Get<Slider>("Slider").ValueChanged.Subscribe(values.Add);
        // The drag starts near the left end and stops 5 pixels short of the right one, where
        // rounding to whole numbers still gives 10.
        ui.Drag(new Vector2(slider.X + 20, slider.Y + 10), new Vector2(slider.Right - 5, slider.Y + 10));
        Assert.Equal(10, ui.Get<Slider>("Slider").Value);
        // Many pointer positions round to the same whole number. A repeat in the list would mean
        // that ValueChanged fired without a change.
        Assert.Equal(values.Distinct(), values);
        Assert.True(values.Count >= 3, "the value follows the drag step by step");
    }

    // A screen over the one beneath, both with a button at the same spot: the screen going while the pointer is held,
    // a screen coming over it while held, and a quick tap whose click replaces the screen in the same frame.
    [Theory]
    [InlineData("press|close|release", "")]
    [InlineData("press|open|release", "")]
    [InlineData("tap-closes", "Over")]
    public void A_press_and_its_release_belong_to_the_screen_that_got_the_press(string steps, string clicked)
    {
        var clicks = new List<string>();
        using var ui = new UiHarness(() => Gui.Button("Under").Name("Under").Place(Alignment.Center, 300, 120).OnClick(() => clicks.Add("Under")));
        // Declared before it is built because the click handler closes over it; by the time of a
        // click it has been assigned.
        SceneObject? over = null;
        over = Gui.Canvas(5, Gui.Button("Over").Name("Over").Place(Alignment.Center, 300, 120).OnClick(() =>
        {
            clicks.Add("Over");
            over!.Destroy();
        })).Build(ui.Scene);
        ui.Step();

        foreach (var step in steps.Split('|'))
        {
            switch (step)
            {
                case "press":
                    ui.Input.SetPointer(Middle, true);
                    break;
                case "release":
                    ui.Input.SetPointer(Middle, false);
                    break;
                case "close":
                    over.Destroy();
                    break;
                case "open":
                    // Sort order 9 puts this button over the pressed one, so the release lands on
                    // a button that never got the press, and neither may click.
                    Gui.Canvas(9, Gui.Button("Newer").Place(Alignment.Center, 300, 120).OnClick(() => clicks.Add("Newer"))).Build(ui.Scene);
                    break;
                case "tap-closes":
                    // Both changes reach the same frame. The click destroys the upper screen
                    // during it, and the button beneath must not receive that press or release as
                    // well.
                    ui.Input.SetPointer(Middle, true);
                    ui.Input.SetPointer(Middle, false);
                    break;
            }

            ui.Step();
        }

        // Five more frames give a late click on Under the chance to appear before the list is
        // compared.
        ui.Step(5);
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void The_back_key_first_ends_an_edit_then_goes_to_the_newest_interceptor_then_to_the_stream()
    {
        using var ui = new UiHarness(() => Gui.Input("Name").Name("Field"));
        var backs = 0;
        ui.Ui.Events.Back.Subscribe(_ => backs++);
        ui.Click("Field");
        Assert.True(ui.Get<TextInput>("Field").IsFocused);
        // Ending the edit uses the key up, so the stream sees nothing.
        ui.Tap(Key.Escape);
        Assert.False(ui.Get<TextInput>("Field").IsFocused);
        Assert.Equal(0, backs);

        var taken = 0;
        // The interceptor returns true, which marks the key as handled and keeps it from the
        // stream. Disposing the registration ends that, so the next Escape is counted.
        using (ui.Ui.Events.InterceptBack(() => ++taken > 0))
        {
            ui.Tap(Key.Escape);
            Assert.Equal((1, 0), (taken, backs));
        }

        ui.Tap(Key.Escape);
        Assert.Equal(1, backs);

        // Two quick taps that reach one frame go back twice.
        ui.Input.TapKey(Key.Escape);
        ui.Input.TapKey(Key.Escape);
        // One frame carries two taps, and both must be counted: 1 from before plus 2 makes 3.
        ui.Step();
        Assert.Equal(3, backs);
    }

    [Fact]
    public void A_covered_button_is_not_reachable()
    {
        using var ui = new UiHarness(() => Gui.Panel(Gui.Button("Back").Name("BackButton").Place(Alignment.TopLeft, 200, 100)));
        Assert.True(ui.Ui.Events.IsReachable(ui.Rect("BackButton")));
        // The blocker is see-through, with an alpha of 100, but still takes the pointer. Being
        // reachable depends on what a click would hit, not on what can be seen.
        Gui.Canvas(10, Gui.Box(new Color32(0, 0, 0, 100)).Name("Blocker")).Build(ui.Scene);
        ui.Step();
        Assert.False(ui.Ui.Events.IsReachable(ui.Rect("BackButton")));
    }
}
