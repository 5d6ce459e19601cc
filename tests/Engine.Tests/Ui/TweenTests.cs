/*
 * Checks tween timing, easing, clocks, repeats, killing and sequences against a real engine
 * stepped by hand. A test builds a one-box scene through UiHarness, starts tweens on the box's
 * image or rect, then advances whole frames and reads the animated property back. Nothing moves
 * between steps, so the frame counts are the expected times: 60 frames make a second, and a tween
 * spends its first frame showing its start value.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Tests.Ui;

public sealed class TweenTests
{
    private static UiHarness Box() => new(() => Gui.Box(Color32.White).Place(Alignment.TopLeft, 100, 100).Name("Box"));

    [Fact]
    public async Task A_half_second_tween_shows_its_start_at_once_and_ends_thirty_frames_later()
    {
        // The first step takes no time off the tween, so 1 + 15 frames give 15/60 = 0.25 s, the
        // halfway point, and the end falls on frame 31. The check at frame 30 sees 29/60 s and no
        // completion.
        using var ui = Box();
        var image = ui.Get<Image>("Box");
        var done = 0;
        var tween = image.FadeTo(0, 0.5f).Eased(Ease.Linear).OnCompleted(() => done++);
        var finished = tween.Finished;
        ui.Step();
        Assert.Equal(1, image.Alpha);
        ui.Step(15);
        Assert.Equal(0.5f, image.Alpha, 1);
        ui.Step(14);
        Assert.Equal(0, done);
        ui.Step();
        Assert.Equal((0f, 1), (image.Alpha, done));
        Assert.Equal(TaskStatus.RanToCompletion, finished.Status);
        Assert.True(await finished);
        ui.Step(5);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Progress 0.5 worked through the curves: in-quad 0.5² = 0.25, out-quad 1 - 0.5² = 0.75,
    /// out-cubic 1 - 0.5³ = 0.875.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutSine, 0.5f },
        { Ease.OutCubic, 0.875f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Eases_bend_the_way_between_start_and_end(Ease ease, float atHalf)
    {
        Assert.Equal(atHalf, Easing.Apply(ease, 0.5f), 3);
        Assert.Equal(0, Easing.Apply(ease, 0));
        Assert.Equal(1, Easing.Apply(ease, 1));
    }

    [Fact]
    public void Delay_and_ping_pong_repeats_run_on_the_chosen_clock()
    {
        using var ui = Box();
        var rect = ui.Rect("Box");
        // The delay is 15 frames and a pass is 30, plus the starting frame: X is still 0 at frame
        // 16, reaches 100 at frame 46, and is halfway back at 50 on frame 61.
        rect.MoveTo(new Vector2(100, 0), 0.5f).Eased(Ease.Linear).Delayed(0.25f).Repeat(2, RepeatMode.PingPong);
        ui.Step(16);
        Assert.Equal(0, rect.AnchoredPosition.X);
        ui.Step(30);
        Assert.Equal(100, rect.AnchoredPosition.X, 1);
        ui.Step(15);
        Assert.Equal(50, rect.AnchoredPosition.X, 1);

        // With the game clock stopped, only an unscaled tween moves.
        ui.Host.Time.TimeScale = 0;
        var image = ui.Get<Image>("Box");
        image.FadeTo(0, 0.1f).Unscaled();
        rect.ScaleTo(2, 0.1f);
        // Ten frames outlast both 0.1 s tweens, so a scale still at 1 means its clock stood still,
        // not that time ran short.
        ui.Step(10);
        Assert.Equal((0f, 1f), (image.Alpha, rect.Scale.X));
    }

    [Fact]
    public void Incremental_repeats_carry_on_from_where_the_last_pass_ended()
    {
        using var ui = Box();
        var value = 0f;
        var owner = ui.Get<Image>("Box");
        // Three passes of 6 frames each add 10 to where the last one stopped: 0 to 10, 20, then
        // 30. With the starting frame that is 19 frames, inside the 20 stepped.
        owner.TweenFloat(() => value, v => value = v, 10, 0.1f).Eased(Ease.Linear).Repeat(3, RepeatMode.Incremental);
        ui.Step(20);
        Assert.Equal(30, value, 2);
    }

    [Fact]
    public async Task A_killed_tween_stops_without_its_completion_and_dies_with_its_target()
    {
        using var ui = Box();
        var image = ui.Get<Image>("Box");
        var completed = false;
        var fade = image.FadeTo(0, 1).OnCompleted(() => completed = true);
        ui.Step(10);
        fade.Kill();
        var alpha = image.Alpha;
        // Sixty more frames would carry the one-second fade past its end had the kill not taken it
        // out.
        ui.Step(60);
        Assert.Equal(alpha, image.Alpha);
        Assert.False(completed);
        Assert.True(fade.Finished.IsCompleted);
        Assert.False(await fade.Finished);

        var jump = image.FadeTo(0.25f, 1);
        // Complete writes the end value straight away; no step is needed before reading it.
        jump.Complete();
        Assert.Equal(0.25f, image.Alpha, 2);

        var orphan = image.FadeTo(1, 1);
        image.Owner.Destroy();
        ui.Step(2);
        Assert.False(orphan.IsActive);
        Assert.Equal(0, ui.Ui.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_runs_its_steps_in_order_with_gaps_calls_and_parallel_tweens()
    {
        using var ui = Box();
        var image = ui.Get<Image>("Box");
        var rect = ui.Rect("Box");
        var log = new List<string>();
        // With starts alongside the preceding Then and adds no length, so the total is 0.5 move +
        // 0.5 wait + 0.5 scale = 1.5 s. At frame 16 (0.25 s) the fade is over and the move is at
        // 30.
        var sequence = ui.Ui.Tweens.Sequence()
            .Then(rect.MoveTo(new Vector2(60, 0), 0.5f).Eased(Ease.Linear))
            .With(image.FadeTo(0.5f, 0.25f).Eased(Ease.Linear))
            .Call(() => log.Add("moved " + rect.AnchoredPosition.X))
            .Wait(0.5f)
            .Then(rect.ScaleTo(2, 0.5f).Eased(Ease.Linear));
        sequence.OnCompleted(() => log.Add("done"));
        ui.Step(16);
        Assert.Equal(0.5f, image.Alpha, 0.02f);
        Assert.Equal(30f, rect.AnchoredPosition.X, 0.6f);
        // Frame 61 is exactly 1 s: the call has run, the wait has just ended and the scale is
        // still at its start.
        ui.Step(45);
        Assert.Equal(["moved 60"], log);
        Assert.Equal(1, rect.Scale.X, 2);
        ui.Step(30);
        Assert.Equal(2, rect.Scale.X, 2);
        Assert.Equal(["moved 60", "done"], log);
        Assert.Equal(1.5f, sequence.Duration);
    }
}
