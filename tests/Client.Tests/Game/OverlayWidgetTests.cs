/*
 * Checks the countdown, the ruby counter, the loading screen and its spinner on the widgets of a
 * loaded in-game scene. Time is counted in frames of 1/60 s, so a step of 30 frames is half a
 * second and the expected moments are exact to a frame or so. Tests fetch a widget from the
 * fixture, call it as the game would, step the host and read the visible state back. Download
 * progress comes from a small settable source, and tips are put in through the master data.
 */
using Kivo.Engine.Rendering;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Scenario.Views;
using Kivo.UI.Game;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Game;

/// <summary>The in-game overlay and the loading screen as the in-game scene builds them, driven frame by frame.</summary>
public sealed class OverlayWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own app,
    /// and Dispose puts the process-wide state back before the next.
    /// </summary>
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With 9.01 of 10 seconds left the text rounds up to 10 while the gauge stands at 9.01 / 10 =
    /// 0.901. Only exactly 0 shows "0".
    /// </summary>
    [Theory]
    [InlineData(9.01f, "10", 0.901f)]
    [InlineData(2.3f, "3", 0.23f)]
    [InlineData(0f, "0", 0f)]
    public void The_countdown_shows_whole_seconds_rounded_up_over_an_emptying_gauge(float remaining, string shown, float fill)
    {
        var timer = _f.Find<TimerUI>();
        timer.Show(10);
        timer.Set(10, remaining);
        Assert.Equal(shown, timer.TimeText!.Text);
        Assert.Equal(fill, timer.Gauge!.FillAmount, 3);
    }

    /// <summary>
    /// The out animation is still running after 10 frames and over by 30; 20 more frames prove that
    /// its callback runs only once.
    /// </summary>
    [Fact]
    public void Countdown_and_ruby_counter_leave_through_their_out_animation_and_a_checker_without_slots_counts_as_ended()
    {
        var timer = _f.Find<TimerUI>();
        var outs = 0;
        timer.Show(30);
        _f.Host.Step(20);
        timer.Out(isTimeUp: false, () => outs++);
        _f.Host.Step(10);
        Assert.Equal(0, outs);
        _f.Host.Step(20);
        Assert.Equal(1, outs);
        _f.Host.Step(20);
        Assert.Equal(1, outs);

        timer.Show(30);
        // Without slots the checker answers -1, which has to count as ended, or the callback would
        // wait for an animation end that cannot come.
        timer.OutChecker!.Clear();
        Assert.Equal(-1, timer.OutChecker.GetParamOfIndex(0));
        timer.Out(isTimeUp: true, () => outs++);
        _f.Host.Step();
        Assert.Equal(2, outs);

        var ruby = _f.Find<RubyUI>();
        // Leaving before it was ever shown must do no harm and keep the counter hidden.
        ruby.OutView();
        Assert.False(ruby.IsShow());
        ruby.Show("1,250");
        Assert.Equal(("1,250", true), (ruby.NumberText!.Text, ruby.IsShow()));
        ruby.OutView();
        _f.Host.Step(30);
        Assert.False(ruby.IsShow());
        Assert.Equal(-1, new AnimeCommonEvent().GetParamOfIndex(5));
    }

    [Fact]
    public void The_bar_rises_at_most_a_percent_a_frame_and_its_action_runs_half_a_second_after_full()
    {
        var progress = new Progress { numFiles = 4 };
        var boot = _f.Boot;
        boot.GameSystem = progress;
        boot.Activate(null, StoryLook.Dark, "Tale", "Chapter one");
        long? full = null, done = null;
        boot.DisplayProgressBar(() => done = _f.Host.Time.FrameCount);
        // None of the 4 files has arrived, so the bar must stay at 0 however many frames pass.
        _f.Host.Step(5);
        Assert.Equal(0, boot.DisplayedProgress);
        progress.currentDownloadedFileCount = 4;
        var last = 0f;
        // 200 frames leave room for about 100 of filling and 30 of waiting, and end the loop if
        // the action never runs.
        for (var frame = 0; frame < 200 && done is null; frame++)
        {
            _f.Host.Step();
            // The step is 0.01; the extra 0.0001 absorbs float rounding.
            Assert.True(boot.DisplayedProgress - last <= 0.0101f, $"rose {boot.DisplayedProgress - last} in a frame");
            last = boot.DisplayedProgress;
            if (last >= 1 && full is null)
                full = _f.Host.Time.FrameCount;
        }

        Assert.True(full >= 100 + 5, "a full bar takes at least 100 frames");
        Assert.InRange(done!.Value - full!.Value, 30, 31);
        Assert.Equal("100%", boot.ProgressText!.Text);

        // Nothing to download counts as done; a cancel before the half second keeps the action from running.
        boot.GameSystem = new Progress();
        var cancelled = false;
        boot.DisplayProgressBar(() => cancelled = true);
        // 105 frames fill the bar but end inside the 30-frame wait, so the cancel comes in time;
        // the 60 frames after it would have let the action run.
        _f.Host.Step(105);
        boot.Cancel();
        _f.Host.Step(60);
        Assert.Equal(1, boot.DisplayedProgress);
        Assert.False(cancelled);
    }

    [Fact]
    public void Tips_take_turns_every_eight_seconds_in_the_hidden_text()
    {
        var boot = _f.Boot;
        // No tips leave both texts empty, and a single tip fills both, so the exchange has
        // something to show either way.
        Tips();
        boot.Activate(null, StoryLook.Dark, "", "");
        Assert.Equal(("", ""), (boot.TipText1!.Text, boot.TipText2!.Text));

        Tips("Only one tip.");
        boot.Activate(null, StoryLook.Dark, "", "");
        Assert.Equal(("Only one tip.", "Only one tip."), (boot.TipText1.Text, boot.TipText2.Text));

        string[] all = ["Tip A.", "Tip B.", "Tip C."];
        Tips(all);
        boot.Activate(null, StoryLook.Dark, "", "");
        var first = new[] { boot.TipText1.Text, boot.TipText2.Text };
        // 1020 frames are 17 s: past the second exchange at 16 s, with a second more for the fade
        // to finish.
        _f.Host.Step((16 * 60) + 60);
        // The first text went out at 8 s and came back at 16 s with the tip not yet shown.
        Assert.True(boot.TipText1.Color.A > 250 && boot.TipText2.Color.A < 5, "the first text is on show again");
        // Single also proves that the two first tips differed: had they been equal, two tips would
        // be left and it would throw.
        Assert.Equal(all.Except(first).Single(), boot.TipText1.Text);
    }

    [Fact]
    public void Waiting_shows_the_spinner_in_place_of_the_percentage_with_the_caption_for_the_room()
    {
        var boot = _f.Boot;
        boot.Activate(null, StoryLook.Dark, "", "");
        _f.Game.storyDetail = new StoryDetail { Players = StoryPlayers.Group3 };
        boot.DisplayWaiting();
        _f.Host.Step(20);
        Assert.True(boot.Spinner!.IsShown);
        Assert.False(boot.ProgressText!.Owner.ActiveInHierarchy);
        Assert.Equal("Waiting for the other players…", boot.Spinner.Text!.Text);

        _f.Game.storyDetail = new StoryDetail { Players = StoryPlayers.Solo };
        // The caption is chosen when the spinner is shown, so a changed story needs another Show.
        boot.Spinner.Show();
        Assert.Equal("IN_COMMON_WAITING_SOLO", boot.Spinner.Text.TextId);
        boot.Deactivate(immediate: false);
        _f.Host.Step(30);
        Assert.False(boot.IsActive || boot.Spinner.IsShown);
    }

    /// <summary>
    /// Replaces the downloaded masters with ones holding only these tips. A loading message finds
    /// its words through its text id, so message i and text i must share "TIP_" + i.
    /// </summary>
    private static void Tips(params string[] texts) => MasterSubSystem.instance.SetDownloadedMaster(1, new DownloadedMaster
    {
        text = [.. texts.Select((t, i) => new TextEntity { id = "TIP_" + i, en = t })],
        dialog = [],
        constant = [],
        clientUrl = [],
        mission = [],
        rewardItem = [],
        errorCode = [],
        googleAnalytics = [],
        loadingMessage = [.. texts.Select((_, i) => new LoadingMessageEntity { id = "L" + i, textId = "TIP_" + i, startAt = "", endAt = "" })],
        genre = [],
    });

    /// <summary>
    /// Takes the place of the game system as the source of file counts, so that a test decides when
    /// files arrive; left untouched it reports 0 of 0.
    /// </summary>
    private sealed class Progress : IAssetDownloadProgress
    {
        public int numFiles { get; set; }

        public int currentDownloadedFileCount { get; set; }
    }
}
