/*
 * Drives a start from the open waiting room to the loading screen, with the account on the
 * reference server but the room's messages and start reply pushed by the test. The constructor
 * signs in and builds the screens; a test then sets its balances, and Enter opens the waiting room
 * on a two-ticket chapter. AllReady plays the handshake until the client's request is noted, and
 * ReplyAndStart answers it and waits for the handover. The helpers must run in that order, as each
 * one waits on or builds upon the state the one before it left.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Kivo.UI.Game;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;
using static Kivo.Platform.Ui.M07_02Model;
using static Kivo.Platform.Ui.M07_02View;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// The start handed over from the waiting room, on the real screen and the reference server's account: what the
/// loading screen shows, what is unloaded and stacked for the return, the frame rate, the analytics, the tutorial
/// step, and a reply that comes only after the time-out.
/// </summary>
public sealed class StartSequenceTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly RecordingAnalyticsSdks _sdks;
    private readonly WaitingRoomScreens _screens;
    private readonly BootScreen _boot;

    public StartSequenceTests(ReferenceServerFixture fixture) : base(fixture)
    {
        _sdks = new RecordingAnalyticsSdks();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        SignInNewAccount();
        _screens = new WaitingRoomScreens(Test, Net);
        // Built in the kept scene, apart from the waiting room's own, because its texts are read
        // after that one is unloaded.
        _boot = BootScreenLayout.Build(Test.Host.Scenes.Kept.CreateObject("BootScreen"));
        // At 1/60 s a frame this is about six frames of fading.
        _boot.FadeDuration = 0.1f;
    }

    public override void Dispose()
    {
        _screens.Dispose();
        _sdks.Dispose();
        base.Dispose();
    }

    private static BootScreen Boot => BootScreen.Instance!;

    /// <summary>
    /// Each event becomes one line of key=value pairs. Sorting the keys makes the line independent
    /// of dictionary order, and an event without values gives an empty line instead of failing.
    /// </summary>
    private string[] Events(string name) => [.. _sdks.Events.Where(e => e.Name == name).Select(e => string.Join(",", (e.Values ?? []).OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Key + "=" + v.Value)))];

    private void Enter(StoryPlayers players, long[] members, PlayScenarioMode mode = PlayScenarioMode.PrePlay)
    {
        var story = new StoryDetail
        {
            Id = "teststory", Name = "The Lantern Keeper", Players = players, TotalChapters = 2,
            Chapters = [new ChapterDetail { Id = "c1", StoryId = "teststory", No = 1, Ticket = 2, Description = "The first night." }],
        };
        _screens.Data.SelectedStoryDetail = _screens.Data.ChosenStoryDetail = story;
        _screens.Data.SelectedStoryDataPack = new StoryStateDataPack { CurrentChapter = story.Chapters[0], StateInfo = new StoryStateInfo { Id = 3, StoryId = "teststory" } };
        _screens.Data.CurrentPlayScenarioMode = mode;
        // Members, lobby and chosen story are all in place before the screen opens below, so the
        // view finds them on its first frame.
        _screens.Members(members);
        _screens.Lobby(52, LobbyType.Normal, members);
        _screens.Data.SceneStackReturnToPlatform.Push("M03_01"); // left by an earlier start
        _screens.Open(M07_02Scenes.Name);
        _screens.Step(60);
    }

    /// <summary>Everybody ready: the room sends Go round and this client its request.</summary>
    private void AllReady(long[] others)
    {
        // The others leave their arriving state first, since the start button can be pressed only
        // when nobody is still arriving. In a solo lobby these loops do nothing and the client's
        // own echoes carry the handshake alone.
        foreach (var other in others)
            _screens.From(other, ReadyState.NotReady);
        // Presses whichever button the view shows at the moment, so the helper does not depend on
        // how the chapter is priced.
        _screens.WaitingView.ButtonProcess(_screens.WaitingView.CurrentButtonType, soundOff: true);
        foreach (var other in others)
            _screens.From(other, ReadyState.Ready);
        // Gives the client a few frames to act on everybody being Ready before the others' Go
        // arrives.
        _screens.Step(3);
        foreach (var other in others)
            _screens.From(other, ReadyState.Go);
        // Matched by prefix because the entry goes on with the balance and the cost.
        Test.StepUntil(() => _screens.Room.Calls.Any(c => c.StartsWith("CallStartStory", StringComparison.Ordinal)), TimeSpan.FromSeconds(10));
    }

    private void ReplyAndStart()
    {
        _screens.Room.ReplyStartChapter(ConsumptionStatus.SUCCESS);
        // Both conditions matter: the blocker stays up for a while after StartStory is called, and
        // after a time-out it is already down before the reply, so there only the call shows that
        // the start happened.
        Test.StepUntil(() => _screens.Room.Calls.Contains("StartStory") && !_screens.Hub.IsBlockerEnable, TimeSpan.FromSeconds(20));
    }

    // (others in the lobby, the story's players, tutorial step before) → (play event, step after, tutorial event)
    [Theory]
    [InlineData(0, StoryPlayers.Solo, 89, "af_ss_play", 89, false)]
    [InlineData(0, StoryPlayers.Solo, 90, "af_ss_play", 100, true)]
    [InlineData(1, StoryPlayers.Group2, 100, "af_gs_play", 100, true)]
    [InlineData(1, StoryPlayers.Group2, 101, "af_gs_play", 101, false)]
    public void A_start_shows_the_loading_screen_unloads_the_hub_stacks_five_returns_plays_at_30_and_reports_the_play(
        int others, StoryPlayers players, int stepBefore, string playEvent, int stepAfter, bool tutorialEvent)
    {
        // Set before the waiting room opens, so the start meets the step this row asks for.
        Assert.True(Test.Run(Net.StepTutorial(stepBefore)));
        long[] otherIds = [.. Enumerable.Range(0, others).Select(_ => Other().UserId)];
        _screens.Balances(freeTicket: 1, paidTicket: 4);
        Enter(players, [_screens.OwnId, .. otherIds]);
        AllReady(otherIds);

        ReplyAndStart();

        // Without artwork the loading screen is the waiting room's default tint.
        var tint = Boot.GetComponent<Kivo.Engine.Ui.Graphics.RawImage>()!.Color;
        // Alpha is zeroed on both sides, so only the colour is compared and the fade does not
        // matter.
        Assert.Equal(M07_02Scenes.DefaultVisualColor with { A = 0 }, tint with { A = 0 });
        Assert.Equal("The Lantern Keeper", Boot.TitleText!.Text);
        Assert.Equal("The first night.", Boot.SummaryText!.Text);
        Assert.Null(Test.Host.Scenes.Get(M07_02Scenes.Name)); // the hub is unloaded
        // A stack lists its newest entry first: the start pushed the first five, and the last
        // M03_01 is the one Enter left, which must survive underneath.
        Assert.Equal(["M07_06", "M07_02", "M07_01", "M03_01", "M07_11", "M03_01"], _screens.Data.SceneStackReturnToPlatform);
        Assert.Equal(30, Test.Host.Time.TargetFrameRate);
        Assert.Equal(PlayScenarioMode.Disable, _screens.Data.CurrentPlayScenarioMode);
        Assert.Single(Events(playEvent));
        Assert.Empty(Events(playEvent == "af_ss_play" ? "af_gs_play" : "af_ss_play"));
        // Two tickets: the one free ticket first, the rest paid.
        var consumption = Assert.Single(Events("af_ticket_consumption"));
        Assert.Contains("af_free_consumption=1", consumption, StringComparison.Ordinal);
        Assert.Contains("af_paid_consumption=1", consumption, StringComparison.Ordinal);
        // Step 90 moves to 100 and reports; 100 stays but still reports; 89 and 101, just outside,
        // neither move nor report.
        Assert.Equal(stepAfter, Net.UserInfo.Value.TutorialStep);
        Assert.Equal(tutorialEvent ? 1 : 0, Events("af_tutorial").Length);
    }

    [Fact]
    public void A_reply_held_past_the_time_out_releases_the_blocker_and_still_starts_when_it_comes()
    {
        var mia = Other().UserId;
        _screens.Balances(freeTicket: 5);
        Enter(StoryPlayers.Group2, [_screens.OwnId, mia]);
        AllReady([mia]);
        Assert.True(_screens.Hub.IsBlockerEnable);

        // Read once the request is out, so the wait below is measured from about the moment the
        // time-out began.
        var sent = Test.Clock.Now;
        // A quarter of a second per frame brings the 60 s time-out down to 240 frames. The
        // ten-second limit below is not counted on this clock, which runs past 60 s within it.
        Test.Clock.Step = 0.25;
        Test.StepUntil(() => !_screens.Hub.IsBlockerEnable, TimeSpan.FromSeconds(10));
        // The clock adds its steps in floating point: 60 s can read a hair under.
        Assert.InRange(Test.Clock.Now - sent, 60 - 1e-6, 63);
        // Back to normal frames before the late reply, so the start sequence runs at its usual
        // pace.
        Test.Clock.Step = 1.0 / 60;
        _screens.Step(10);
        // The time-out leaves the waiting room open, which is what the late reply then starts
        // from.
        Assert.Equal(M07_02Scenes.Name, _screens.Data.LayerSceneName.GetValueOrDefault(2));

        ReplyAndStart();

        Assert.Equal("The Lantern Keeper", Boot.TitleText!.Text);
        Assert.Equal(30, Test.Host.Time.TargetFrameRate);
    }
}
