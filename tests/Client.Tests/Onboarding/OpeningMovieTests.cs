/*
 * Drives a new user's opening movie by stepping a simulated host and reading the view's state
 * after each step. Each test builds a TitleApp on the test server and calls WaitForMovie, which
 * hands back the view while its skip control still refuses input. A skip, whether it comes from a
 * tap, a direct call or the clip's end, shows as a non-null Skipping task. WaitForRegistration
 * runs that task to its end, so it may be called only once Skipping is set.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Onboarding;

/// <summary>The opening movie of a new user on the frame clock: its skip control, its end and the camera's colour.</summary>
public sealed class OpeningMovieTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void The_skip_fades_in_at_half_a_second_takes_taps_from_one_and_a_half_and_restores_the_background()
    {
        using var app = new TitleApp(Test, Server);
        var view = WaitForMovie(app);
        var group = view._panelSkip!.GetComponent<CanvasGroup>()!;
        var start = Test.Clock.Now;
        Assert.Equal(Color32.Black, app.Model.PlatformCamera!.backgroundColor);

        double? fadeAt = null;
        while (view.Skipping is null)
        {
            // Bounds the loop on the host's clock, so a skip that never takes a tap fails here
            // instead of looping forever.
            Assert.True(Test.Clock.Now - start < 3, "The skip never took a tap.");
            if (fadeAt is null && group.Alpha > 0)
                fadeAt = Test.Clock.Now - start;
            // Clicks before each step, so the first tap the view accepts ends the loop; no step
            // follows it, and skipAt is the very frame of that tap.
            view._buttonSkip!.Click();
            if (view.Skipping is null)
                Test.Host.Step();
        }

        var skipAt = Test.Clock.Now - start;
        // One frame early and three late are allowed: 0.483 to 0.55 s for the fade, 1.483 to 1.55
        // s for the tap.
        Assert.InRange(fadeAt!.Value, 0.5 - Frame, 0.5 + (3 * Frame));
        Assert.InRange(skipAt, 1.5 - Frame, 1.5 + (3 * Frame));
        Assert.Equal(Color32.Transparent, app.Model.PlatformCamera!.backgroundColor);
        WaitForRegistration(app, view);
    }

    [Fact]
    public void A_tap_and_the_clip_end_skip_once_and_registration_stays()
    {
        using var app = new TitleApp(Test, Server);
        var view = WaitForMovie(app);
        Test.StepUntil(() => view._panelSkip!.GetComponent<CanvasGroup>()!.Interactable, TimeSpan.FromSeconds(20));

        view._buttonSkip!.Click();
        var first = view.Skipping;
        // A second skip must hand back the running task, not start another transition.
        view.Skip();
        Assert.Same(first, view.Skipping);
        WaitForRegistration(app, view);
        Test.Host.Step(30);
        Assert.Equal(M25_01View.SceneNext, app.Layer0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_skip_opens_registration_and_presses_nothing_on_it(bool withinOneFrame)
    {
        using var app = new TitleApp(Test, Server);
        var view = WaitForMovie(app);
        // The title may still hold layer 2 when the skip turns interactable, so both are awaited
        // before the pointer goes down.
        Test.StepUntil(() => view._panelSkip!.GetComponent<CanvasGroup>()!.Interactable && !TitleShown(app), TimeSpan.FromSeconds(20));
        var at = Support.UiScene.Center(view._buttonSkip!.Rect);

        Test.Host.Input.SetPointer(at, true);
        // With true, press and release are both set before the single step that follows; with
        // false, a step lies between them.
        if (!withinOneFrame)
            Test.Host.Step();
        Test.Host.Input.SetPointer(at, false);
        Test.Host.Step();
        WaitForRegistration(app, view);
        Test.Host.Step(30);

        Assert.Equal(M25_01View.SceneNext, app.Layer0);
        Assert.Null(Test.Host.Scenes.Get(M26_01_07Scene.Name));
    }

    [Fact]
    public void The_clip_playing_to_its_end_opens_registration()
    {
        using var app = new TitleApp(Test, Server);
        var view = WaitForMovie(app);
        Test.StepUntil(() => view.Skipping is not null, TimeSpan.FromSeconds(30));
        WaitForRegistration(app, view);
    }

    [Fact]
    public void The_title_stays_over_the_movie_until_the_clip_has_drawn_a_frame()
    {
        using var app = new TitleApp(Test, Server);
        var view = WaitForMovie(app);
        var drawnWhenClosed = false;
        Test.StepUntil(() =>
        {
            // Sampled before the title check in each poll, so the value left at the end belongs to
            // the poll that found the title gone.
            drawnWhenClosed = view.HasDrawnMovie;
            return !TitleShown(app);
        }, TimeSpan.FromSeconds(20));
        Assert.True(drawnWhenClosed, "The title closed before the movie drew, leaving black between them.");
    }

    private static bool TitleShown(TitleApp app) => app.Data.LayerSceneName.GetValueOrDefault(2, "") == M24_02View.SceneName;

    private M25_01View WaitForMovie(TitleApp app)
    {
        M25_01View? view = null;
        // Polls until the scene is loaded and its skip panel has a group that is not yet
        // interactable, keeping the view found on the way.
        Test.StepUntil(() => (view = Test.Host.Scenes.Get(M25_01Scene.Name)?.RootObjects[0].GetComponent<M25_01View>()) is not null
            && view._panelSkip!.GetComponent<CanvasGroup>() is { Interactable: false }, TimeSpan.FromSeconds(20));
        return view!;
    }

    private void WaitForRegistration(TitleApp app, M25_01View view)
    {
        Test.Run(view.Skipping!, TimeSpan.FromSeconds(10));
        Assert.Equal(M25_01View.SceneNext, app.Layer0);
        Assert.False(app.Model.IsBlockerEnable);
    }
}
