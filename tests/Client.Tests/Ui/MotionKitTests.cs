/*
 * Checks the components that move or react: swipes, screen fades, page dots, button state and
 * tween groups. Each test builds one small screen on a headless host, drives it by pointer input
 * or direct calls, and steps frames to let the effect run. Swipe durations come from a fixed clock
 * that the constructor installs in a static field, so the test moves time on by hand, while fades
 * advance with the stepped frames.
 */
using System.Numerics;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Ui;

public sealed class MotionKitTests : IDisposable
{
    private readonly ClientState _state = new();
    private readonly TestHost _test = new();
    private readonly FixedClock _clock = new(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public MotionKitTests()
    {
        _test.Start();
        ServiceUtil.msDeviceClock = _clock;
    }

    public void Dispose()
    {
        _test.Dispose();
        _state.Dispose();
    }

    public static TheoryData<float, float, float, float, string> Swipes => new()
    {
        { 300, 480, 240, 0.5f, "left" },
        { 300, 480, 250, 0.5f, "left" },
        { 300, 480, 260, 0.5f, "" },
        { 300, 480, 360, 1.2f, "" },
        { 300, 480, 360, 1.0f, "" },
        { 300, 480, 360, 0.9f, "right" },
        { 300, 100, 300, 0.2f, "" },
    };

    /// <summary>
    /// From 300 to 250 is exactly 50 pixels and counts, while 260 is only 40 and does not. The time
    /// limit is exclusive: 0.9 seconds passes, 1.0 does not. The last row moves 380 pixels, but
    /// only vertically.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_is_a_quick_horizontal_drag_of_fifty_pixels(float beginX, float endY, float endX, float seconds, string expected)
    {
        var seen = new List<string>();
        _test.BuildUi(Gui.Box(Color32.White).Name("Pad").With<SwipeGesture>());
        var swipe = _test.Find<SwipeGesture>("Pad");
        swipe.OnSwipeLeft.Subscribe(_ => seen.Add("left"));
        swipe.OnSwipeRight.Subscribe(_ => seen.Add("right"));
        var input = _test.Host.Input;

        // Pressed 8 pixels away, so the drag begins exactly at beginX.
        input.SetPointer(new Vector2(beginX + (endX >= beginX ? -8 : 8), 480), true);
        _test.Host.Step();
        input.SetPointer(new Vector2(beginX, 480), true);
        _test.Host.Step();
        // The drag's length is set here and not by the number of frames stepped.
        _clock.Now += TimeSpan.FromSeconds(seconds);
        input.SetPointer(new Vector2(endX, endY), true);
        _test.Host.Step();
        input.SetPointer(new Vector2(endX, endY), false);
        _test.Host.Step();

        // The list must hold exactly one entry or none, so a swipe reported twice would fail too.
        Assert.Equal(expected.Length == 0 ? [] : [expected], seen);
    }

    [Fact]
    public void A_fade_out_over_a_running_fade_in_goes_on_from_the_current_alpha()
    {
        _test.BuildUi(Gui.Box(Color32.White).Name("Fade").With<ScreenFade>());
        var fade = _test.Find<ScreenFade>("Fade");
        var image = _test.Find<Image>("Fade");
        Assert.False(fade.Owner.ActiveSelf);

        // Fading out raises the alpha to 1 to cover the screen, and fading in lowers it again.
        fade.FadeOut(0.5f);
        Assert.True(fade.IsFade());
        _test.Host.Step(31);
        Assert.Equal((1f, false), (image.Alpha, fade.IsFade()));
        fade.FadeIn(0.5f);
        _test.Host.Step(10);
        // Taken part way through the fade in. A fade out that restarted from 0 would fall below
        // this value on its first frame.
        var midway = image.Alpha;
        fade.FadeOut(0.5f);
        _test.Host.Step();

        Assert.True(fade.Owner.ActiveSelf);
        Assert.InRange(image.Alpha, midway, 1f);
        // The box was built white, so this also shows that the fade paints it black and varies the
        // alpha alone.
        Assert.Equal(Color32.Black with { A = image.Color.A }, image.Color);
    }

    [Fact]
    public void Page_dots_are_rebuilt_with_one_selected()
    {
        var colors = (Normal: new Color32(1, 1, 1), Selected: new Color32(9, 9, 9));
        _test.BuildUi(Gui.Row().Name("Dots").Place(Alignment.Center, 400, 40).With<PageDotListView>(v =>
            v.DotTemplate = Gui.Box(Color32.White).Size(20, 20).With<PageDotView>(d => (d.NormalColor, d.SelectedColor) = colors)));
        var dots = _test.Find<PageDotListView>("Dots");

        dots.SetData(3, 1);
        var images = dots.PageDots.Select(d => d.GetComponent<Image>()!).ToList();
        Assert.Equal([colors.Normal, colors.Selected, colors.Normal], images.Select(i => i.Color));
        // A marker colour: if selecting the already selected dot repainted it, the white would be
        // lost.
        images[1].Color = Color32.White;
        dots.SetSelected(1);
        Assert.Equal(Color32.White, images[1].Color);
        dots.SetData(0, 0);
        // The old dots leave the row's children by the end of a frame, so the check comes after a
        // step.
        _test.Host.Step();
        Assert.Empty(dots.PageDots);
        Assert.Empty(dots.Owner.Children);
    }

    [Fact]
    public void Button_state_reports_a_press_once_per_read()
    {
        _test.BuildUi(Gui.Box(Color32.White).Name("Key").With<ButtonState>());
        var state = _test.Find<ButtonState>("Key");

        _test.Host.Input.SetPointer(new Vector2(270, 480), true);
        _test.Host.Step();

        Assert.True(state.isPressed);
        // Reading isDown clears it. The tuple is evaluated from left to right, so the first read
        // gets true and the second false, while isPressed holds for as long as the pointer is
        // down.
        Assert.Equal((true, false), (state.isDown, state.isDown));
        _test.Host.Input.SetPointer(new Vector2(270, 480), false);
        _test.Host.Step();
        Assert.Equal((false, true, false), (state.isPressed, state.isUp, state.isUp));
    }

    [Fact]
    public void A_controller_plays_the_animations_of_an_id_and_stops_the_others()
    {
        var panel = _test.BuildUi(Gui.Box(Color32.White).Place(Alignment.TopLeft, 100, 100).Name("Card"));
        var card = _test.Find<UiRect>("Card").Owner;
        var slide = card.AddComponent(new TweenAnimation { Id = "in", Kind = TweenAnimationKind.Move, EndVector = new Vector2(200, 0), Duration = 0.5f });
        var fade = card.AddComponent(new TweenAnimation { Id = "out", Kind = TweenAnimationKind.Fade, EndValue = 0, Duration = 0.5f });
        var controller = panel.AddComponent(new DOTweenController { Target = card, Tweens = { slide, fade } });

        // Started first so that playing the other id has something to stop.
        controller.PlayAnim("out", isReset: false);
        controller.PlayAnim("in", isReset: false);
        Assert.Equal((true, false), (slide.IsPlaying, fade.IsPlaying));
        // Jumps to the end of the slide, which gives the reset below a position to undo.
        controller.Complete("in", withCallbacks: true);
        Assert.Equal(new Vector2(200, 0), card.GetComponent<UiRect>()!.AnchoredPosition);

        // No animation has this id, so both are stopped and the reset puts the card back at its
        // start.
        controller.PlayAnim("none", isReset: true);
        Assert.Equal((false, false), (slide.IsPlaying, fade.IsPlaying));
        Assert.Equal(Vector2.Zero, card.GetComponent<UiRect>()!.AnchoredPosition);
    }
}
