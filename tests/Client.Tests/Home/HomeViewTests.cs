/*
 * Drives the home screen of a booted client against the reference server and checks what it shows
 * as frames are stepped by hand. Each test boots its own HomeApp, changes state by writing the
 * values held on app.Net, app.Home or app.Data, or by clicking, and then steps frames before it
 * asserts. Close, Row and Shelf hide the waiting this needs: a scene change must settle, and a
 * list cell can be read only once the list has brought it into view. Absence is checked by
 * stepping a fixed number of frames, since there is no event to wait for.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M03_01MasterCellData;

namespace Kivo.Client.Tests.Home;

/// <summary>
/// The home screen on a booted hub, driven frame by frame: the start-up dialogs one per focus, the list kept across
/// a rebuild while hidden, the friend row, the shelves' taps, and the chest.
/// </summary>
public sealed class HomeViewTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Each_focus_opens_the_next_start_up_dialog_and_the_introduction_comes_last()
    {
        // The two tests that follow the dialogs from boot pass quiet: false; the others take the
        // default and raise dialogs themselves.
        using var app = new HomeApp(Test, Server, quiet: false);
        var view = app.View!;
        // Only the first dialog may be up: the time bonus must not open beside the daily one, and
        // the introduction must still be owed.
        Test.StepUntil(() => app.IsShown(M03_01View.SceneDailyLogin));
        Assert.False(app.IsShown(M03_01View.SceneTimerLogin));
        Assert.True(view.ShowIntroductionPending);

        // ToList takes a copy, so the loop does not depend on what the calls do to the cached
        // list. The bonuses are obtained before the dialog closes, because closing gives home the
        // focus that picks the next dialog.
        foreach (var bonus in app.Net.LoginBonuses.Value.ToList())
            Assert.True(Test.Run(app.Net.ObtainLoginBonus(bonus.LoginBonusId!)));
        Close(app, M03_01View.SceneDailyLogin);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneTimerLogin));

        foreach (var bonus in app.Net.TimeCourseLoginBonuses.Value.ToList())
            Assert.True(Test.Run(app.Net.ObtainTimeCourseLoginBonus(bonus.TimeCourseLoginBonusId!, false)));
        Close(app, M03_01View.SceneTimerLogin);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneSpotTutorial));
        Assert.Equal(M03_01Model.SpotTutorialHome, app.Model.SpotTutorialId);

        // Cleared on the server before the close, so the next focus has no tutorial left to show
        // and reaches the introduction.
        Assert.True(Test.Run(app.Net.ClearSpotTutorial(M03_01Model.SpotTutorialHome)));
        Close(app, M03_01View.SceneSpotTutorial);
        // This wait ends on whichever comes first, the scene or the dropped flag, as the flag may
        // fall before the scene is up. The next wait then insists on the scene itself, with a
        // longer limit.
        Test.StepUntil(() => app.IsShown(M03_01View.SceneIntroduction) || !view.ShowIntroductionPending);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneIntroduction), TimeSpan.FromSeconds(20));
        Assert.False(view.ShowIntroductionPending);
    }

    [Fact]
    public void Closing_the_time_bonus_with_its_mark_moves_on_to_the_next_dialog_until_the_bonuses_are_fetched_again()
    {
        using var app = new HomeApp(Test, Server, quiet: false);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneDailyLogin));
        foreach (var bonus in app.Net.LoginBonuses.Value.ToList())
            Assert.True(Test.Run(app.Net.ObtainLoginBonus(bonus.LoginBonusId!)));
        Close(app, M03_01View.SceneDailyLogin);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneTimerLogin));

        // The bonus stays cached, so the refocused home must not put the same dialog straight back.
        app.Settle();
        // Clicked rather than unloaded through Close, because the dialog's own button is what is
        // under test here.
        app.Scene<M03_04View>(M03_01View.SceneTimerLogin)!._buttonClose!.Click();
        Test.StepUntil(() => app.IsShown(M03_01View.SceneSpotTutorial), TimeSpan.FromSeconds(10));
        // Shows that the tutorial came up although the time bonuses were still held, not because
        // the list had emptied.
        Assert.NotEmpty(app.Net.TimeCourseLoginBonuses.Value);

        // Fetching again makes the closed dialog due once more. The tutorial is cleared as well,
        // so the focus after its close has only the time bonus to choose before the introduction.
        Assert.True(Test.Run(app.Net.GetTimeCourseLoginBonusInfo()));
        Assert.True(Test.Run(app.Net.ClearSpotTutorial(M03_01Model.SpotTutorialHome)));
        Close(app, M03_01View.SceneSpotTutorial);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneTimerLogin), TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_pending_deep_link_waits_for_the_bonus_and_then_calls_off_the_introduction()
    {
        using var app = new HomeApp(Test, Server);
        var view = app.View!;
        // Single also checks the set-up: it throws unless the response holds exactly one web view
        // banner.
        var webView = app.Home.HomeResponse.CurrentValue!.Banners!.Single(b => b.Type == BannerType.WebView);
        app.Data.DeepLinkBanner = webView.Id;
        app.Net.LoginBonuses.Value = [new LoginBonusInfo { LoginBonusId = "LB_DAILY" }];
        Test.Run(view.OpenDialogsAsync());
        Test.StepUntil(() => app.IsShown(M03_01View.SceneDailyLogin));
        // The id is still held while the bonus is in front, so the link has been put off and not
        // used up.
        Assert.Equal(webView.Id, app.Data.DeepLinkBanner);

        // Emptied before the close, so the focus that follows passes the bonus and gets to the
        // link.
        app.Net.LoginBonuses.Value = [];
        Close(app, M03_01View.SceneDailyLogin);
        Test.StepUntil(() => app.IsShown(M00_00Model.SceneWebView));
        Assert.Equal((0, false), (app.Data.DeepLinkBanner, view.ShowIntroductionPending));

        Close(app, M00_00Model.SceneWebView);
        // Thirty frames, half a second, give a wrongly opened introduction time to appear.
        app.Test.Host.Step(30);
        Assert.False(app.IsShown(M03_01View.SceneIntroduction));
    }

    [Fact]
    public void While_a_deep_link_is_processed_a_story_plays_or_the_room_opens_the_waiting_room_home_opens_no_dialog()
    {
        using var app = new HomeApp(Test, Server);
        // Each action sets one state with true and undoes it with false, so the states are tried
        // one at a time and none leaks into the next round.
        foreach (var busy in new Action<bool>[]
        {
            on => app.Data.IsProcessingDeepLink = on, on => app.Data.IsProcessingInGame = on,
            // The room has asked for the waiting room, which waits for what is in front: a bonus would stand in its way.
            on => app.Data.CurrentPlayScenarioMode = on ? M00_00Data.PlayScenarioMode.PrePlay : M00_00Data.PlayScenarioMode.Disable,
        })
        {
            app.Net.LoginBonuses.Value = [new LoginBonusInfo { LoginBonusId = "LB_DAILY" }];
            busy(true);
            Test.Run(app.View!.PlatformOnFocus(isLoad: false));
            Test.Host.Step(30);
            // No frame is stepped between this release and the assertion, so what is checked is
            // what happened while the state was on.
            busy(false);
            Assert.False(app.IsShown(M03_01View.SceneDailyLogin));
        }
    }

    [Fact]
    public void After_a_coin_exchange_the_item_get_dialog_comes_alone_and_the_home_tutorial_after_it_closes()
    {
        using var app = new HomeApp(Test, Server);
        // The home tutorial is due again, so the focus that the exchange's close gives home would open it.
        app.Net.ClearedSpotTutorials.Value = [.. app.Net.ClearedSpotTutorials.Value.Where(t => t != M03_01Model.SpotTutorialHome)];
        Test.Run(app.Model.LoadSceneGroup("M01_03"));
        app.Settle();
        var exchange = app.Scene<M01_03View>("M01_03")!;
        // Checks the set-up: the exchange must have a positive amount to work with.
        Assert.True(exchange.Amounts.Ruby > 0);

        exchange._buttonExchange!.Click();
        // Also waits for the blocker to drop, so the second of frames that follows is spent with
        // the dialog open and input free, when a stray tutorial could show itself.
        Test.StepUntil(() => app.IsShown(M01_03View.SceneItemGet) && !app.Model.IsBlockerEnable);
        Test.Host.Step(60);
        Assert.False(app.IsShown(M03_01View.SceneSpotTutorial), "the tutorial opened together with the item-get dialog");

        Close(app, M01_03View.SceneItemGet);
        Test.StepUntil(() => app.IsShown(M03_01View.SceneSpotTutorial));
        Assert.Equal(M03_01Model.SpotTutorialHome, app.Model.SpotTutorialId);
        Assert.False(app.IsShown(M01_03View.SceneItemGet));
    }

    [Fact]
    public void A_response_that_comes_while_home_is_covered_is_built_on_its_return_at_the_same_place()
    {
        using var app = new HomeApp(Test, Server);
        var scroller = app.View!._scroller!;
        var list = scroller.Scroller!;
        Test.Host.Step(2);
        // Halfway down, so a rebuild that jumped back to the top would be noticed.
        list.ScrollPosition = list.ScrollSize / 2;
        Test.Host.Step(2);
        // Kept as a fraction of the scroll range rather than a raw position, because the new
        // response changes the number of rows and with it the length of the list.
        var place = list.Scroll.NormalizedPosition.Y;
        var rows = scroller.Rows.Count;

        // Opening another scene group covers home, so the response set below arrives while home is
        // hidden.
        Test.Run(app.Model.LoadSceneGroup("M06_01"));
        app.Settle();
        var response = app.Home.HomeResponse.CurrentValue!;
        // MyBooks borrows the stories of the everyone shelf, so the rebuilt list must contain a
        // StoryMyBook row and have a different row count, which is the sign the test waits for.
        app.Net.HomeResponse.Value = new HomeResponse
        {
            Banners = response.Banners, MyBooks = response.StoriesForEveryone, StoriesForEveryone = response.StoriesForEveryone,
            StoriesForSolo = response.StoriesForSolo, StoriesForActiveMember = response.StoriesForActiveMember,
        };
        Test.Host.Step(5);
        // The old count after five frames shows that the hidden home has not rebuilt.
        Assert.Equal(rows, scroller.Rows.Count);

        Test.Run(app.Model.LoadSceneGroup(M03_01View.SceneName));
        app.Settle();
        Test.StepUntil(() => scroller.Rows.Count != rows);
        Assert.Contains(scroller.Rows, r => r.cellDataType == CellDataType.StoryMyBook);
        // Compared to two decimals, which leaves room for the small shift in the fraction that a
        // changed list length causes.
        Assert.Equal(place, list.Scroll.NormalizedPosition.Y, 2);
    }

    [Fact]
    public void The_friend_row_follows_the_friend_list_and_the_add_cell_toasts_at_the_limit()
    {
        // Created before the app boots, so there is a notification object for the toast to appear
        // in and for the test to read.
        var toasts = NotificationSubsystem.Create(Test.Host.Scenes.Kept);
        using var app = new HomeApp(Test, Server);
        var row = Row<M03_01MasterCellViewFriend>(app);
        var inner = row._scroller!;
        // Without friends the row shows its empty state and has no cells at all, not even the add
        // cell.
        Assert.Equal((true, 0), (row._emptyState!.ActiveSelf, inner.CellCount));

        app.Net.Friends.Value = [new FriendInfo { Id = 5, Name = "<b>Bo</b>" }];
        Test.Host.Step(2);
        // One friend gives two cells: the add cell at index 0 and the friend at index 1.
        Assert.Equal((false, 2), (row._emptyState.ActiveSelf, inner.CellCount));
        Assert.IsType<M03_01FriendCellViewAdd>(inner.VisibleCells[0]);
        var friend = Assert.IsType<M03_01FriendCellView>(inner.VisibleCells[1]);
        Assert.Equal("<b>Bo</b>", friend._textName!.Text);
        // A name is the user's own text, so its tags must be shown as typed. With rich text on,
        // this one would appear as a bold Bo.
        Assert.False(friend._textName.RichText);

        var limit = app.Model.GetMasterConstant("FRIEND_MAX_COUNT");
        // Ids 1 to limit make a list that is exactly full, the smallest one at which the add cell
        // must toast instead of opening the add-friend scene.
        app.Net.Friends.Value = [.. Enumerable.Range(1, limit).Select(i => new FriendInfo { Id = i, Name = "F" + i })];
        Test.Host.Step(2);
        M03_01FriendCellViewAdd.Tap(app.Model);
        Test.StepUntil(() => toasts.CenterNotification?.txtMessage?.Text == app.Model.GetMasterText(M03_01FriendCellViewAdd.ToastFriendMax));
        app.Settle();
        Assert.False(app.IsShown(M03_01MasterCellViewFriend.SceneAddFriend));

        // With no friends the empty state's button is the way to find some.
        app.Net.Friends.Value = [];
        Test.Host.Step(2);
        // Reset first, so the scene name checked below can only have been written by this click.
        app.Model.M11_00_02SceneBack = null;
        row._buttonEmptyAddFriend!.Click();
        app.Settle();
        Assert.Equal((true, "M03_01"), (app.IsShown(M03_01MasterCellViewFriend.SceneAddFriend), app.Model.M11_00_02SceneBack));
    }

    [Fact]
    public void A_shelf_tap_opens_the_story_page_and_sends_the_shelfs_category()
    {
        // The recorder and the attribution component are set up before the app boots, so the
        // events sent by the taps can be read back from Events.
        using var analytics = new RecordingAnalyticsSdks();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        using var app = new HomeApp(Test, Server);
        var expected = new Dictionary<CellDataType, string>
        {
            [CellDataType.StoryMyBook] = "002", [CellDataType.StoryWeeklyUpdates] = "003", [CellDataType.StoryEveryone] = "004",
            [CellDataType.StorySolo] = "005", [CellDataType.StoryActiveMember] = "006",
        };
        var story = app.Home.HomeResponse.CurrentValue!.StoriesForSolo![0];
        // Every shelf holds the same solo story, so each kind's tap is made on a shelf of its own.
        app.Net.HomeResponse.Value = new HomeResponse
        {
            MyBooks = [story], WeeklyUpdates = [story], StoriesForEveryone = [story], StoriesForSolo = [story], StoriesForActiveMember = [story],
        };
        Test.Host.Step(3);
        foreach (var (kind, category) in expected)
        {
            var shelf = Shelf(app, kind);
            var cell = Assert.IsType<M03_01StoryCellView>(shelf._scroller!.VisibleCells[0]);
            // A shelf with a single story still counts three cells. The second one is a blank,
            // with no story, an empty title and its genre and schedule part hidden.
            Assert.Equal(3, shelf._scroller.CellCount);
            var blank = Assert.IsType<M03_01StoryCellView>(shelf._scroller.VisibleCells[1]);
            Assert.Equal((null, "", false), (blank.Story, blank._textTitle!.Text, blank._rootGenreSchedule!.ActiveSelf));

            cell._button!.Click();
            Test.StepUntil(() => app.IsShown(M03_01StoryCellView.SceneNameStoryDetail));
            app.Settle();
            // The newest event belongs to the tap just made; its first value is the story id and
            // its second the category of the shelf.
            var sent = analytics.Events[^1];
            Assert.Equal((story.Id, category), (sent.Values![0].Value, sent.Values[1].Value));
            // Goes back to home, so that the next kind's shelf can be scrolled to and tapped.
            Test.Run(app.Model.LoadSceneGroup(M03_01View.SceneName, history: true, reverse: true));
            app.Settle();
        }
    }

    [Fact]
    public void The_chest_counts_down_on_the_server_clock_opens_once_and_switches_kind()
    {
        using var app = new HomeApp(Test, Server);
        var chest = app.View!._tresureChest!;
        var now = ServiceUtil.DateTimeOffsetNow;
        // Freezes the device clock at its present reading. The time left then stays the same
        // however many frames are stepped, and the exact texts below can be compared.
        ServiceUtil.msDeviceClock = new FixedClock(ServiceUtil.msDeviceClock.GetUtcNow());
        now = ServiceUtil.DateTimeOffsetNow;
        var info = app.Home.TresureChestInfo;

        // Amounts are cut to whole units: 90 s is 1.5 minutes and shows 1, while 59.5 s is under a
        // minute, so it shows 59 with the other unit text.
        foreach (var (seconds, amount, unit) in new[] { (90.0, "1", "UI_TEXT_3_1_17_1"), (59.5, "59", "UI_TEXT_3_1_17_2") })
        {
            info.Value = (TreasureChestType.Normal, now.AddSeconds(seconds));
            Test.Host.Step(2);
            var normal = chest.ActiveChest!;
            Assert.Equal((true, false, false), (normal.Owner.ActiveSelf, chest._luxuryChest!.Owner.ActiveSelf, normal.IsOpened));
            Assert.Equal((amount, app.Model.GetMasterText(unit)), (normal._textTime!.Text, normal._textUnit!.Text));
        }

        // One second in the past is already due, so the chest opens without a countdown and its
        // time reads 0.
        var past = now.AddSeconds(-1);
        info.Value = (TreasureChestType.Normal, past);
        Test.Host.Step(2);
        var sub = chest.ActiveChest!;
        Assert.True(chest.IsOpened());
        Test.Host.Step(30);
        Assert.Equal(("0", "Opened"), (sub._textTime!.Text, sub._animator!.State.Name));
        // The same instant written with a nine-hour offset. DateTimeOffset values are equal when
        // their instants are, so the chest must stay in Opened and not play its opening again.
        info.Value = (TreasureChestType.Normal, past.ToOffset(TimeSpan.FromHours(9)));
        Test.Host.Step(2);
        Assert.Equal((true, "Opened"), (chest.IsOpened(), sub._animator.State.Name));

        // 240.5 minutes shows as 240: long waits stay in minutes and are not turned into hours.
        // The extra half minute keeps the value away from the point where it would drop to 239.
        info.Value = (TreasureChestType.Luxury, now.AddMinutes(240.5));
        Test.StepUntil(() => chest._luxuryChest!.IsCounting);
        Test.Host.Step(2);
        Assert.Equal((false, true, false), (chest._normalChest!.Owner.ActiveSelf, chest._luxuryChest!.Owner.ActiveSelf, chest.IsOpened()));
        Assert.Equal("240", chest._luxuryChest._textTime!.Text);

        // A kind without a time, or a time without a kind, is not a chest that can be shown, so
        // the whole object is hidden.
        foreach (var half in new (TreasureChestType?, DateTimeOffset?)[] { (TreasureChestType.Normal, null), (null, now) })
        {
            info.Value = half;
            Test.Host.Step(1);
            Assert.False(chest.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void After_a_pause_the_countdown_waits_for_a_health_check_and_a_failed_one_keeps_the_last_texts()
    {
        using var app = new HomeApp(Test, Server);
        var chest = app.View!._tresureChest!;
        // With the device clock frozen, the time left moves only through what the test sets and
        // the correction from the server clock.
        ServiceUtil.msDeviceClock = new FixedClock(ServiceUtil.msDeviceClock.GetUtcNow());
        var now = ServiceUtil.DateTimeOffsetNow;
        // Half a minute over, so the few seconds the server clock corrects by do not change the whole minutes.
        app.Home.TresureChestInfo.Value = (TreasureChestType.Normal, now.AddMinutes(5.5));
        Test.StepUntil(() => chest.ActiveChest!.IsCounting);
        Test.Host.Step(2);
        var sub = chest.ActiveChest!;
        Assert.Equal("5", sub._textTime!.Text);

        // Must be armed before the pause, because coming back from it is what sends the health
        // check.
        Faults.FailNext("ISystemService/HealthCheck", 1, Grpc.Core.StatusCode.Internal);
        Test.Host.SetPaused(true);
        Test.Host.SetPaused(false);
        // A running countdown would turn this into 10. The text staying at 5 is therefore proof
        // that the countdown has stopped.
        app.Home.TresureChestInfo.Value = (TreasureChestType.Normal, now.AddMinutes(10.5));
        // Nothing pending means the armed failure has been used, so the health check was really
        // made and did fail.
        Test.StepUntil(() => Faults.Pending("ISystemService/HealthCheck") == 0);
        app.Settle();
        Test.Host.Step(5);
        Assert.Equal((false, "5"), (sub.IsCounting, sub._textTime.Text));

        // No failure is armed this time, so the check passes and the countdown takes up the 10.5
        // minutes that were set while it stood still.
        Test.Host.SetPaused(true);
        Test.Host.SetPaused(false);
        Test.StepUntil(() => sub.IsCounting);
        Assert.Equal("10", sub._textTime.Text);
    }

    [Fact]
    public void Tapping_the_chest_before_it_opens_does_nothing_and_an_open_one_leads_to_what_it_held()
    {
        using var app = new HomeApp(Test, Server);
        var view = app.View!;
        var chest = view._tresureChest!;
        // The chest as booted is ready to open; it is kept here to be put back after the check of
        // an unripe one.
        var ready = app.Home.TresureChestInfo.Value;
        app.Home.TresureChestInfo.Value = (TreasureChestType.Normal, ServiceUtil.DateTimeOffsetNow.AddMinutes(30));
        Test.StepUntil(() => chest.ActiveChest!.IsCounting);
        Faults.Clear();
        view._buttonEvent!.Click();
        Test.Host.Step(10);
        // The tap must be dropped on the client, before any request goes out.
        Assert.Empty(Seen("IHomeService/ReceiveTresureChest"));

        app.Home.TresureChestInfo.Value = ready;
        Test.StepUntil(() => chest.IsOpened());
        view._buttonEvent.Click();
        Test.StepUntil(() => app.IsShown(M03_01View.SceneEvent));
        // One tap sends one request. Afterwards the chest information has moved on to a luxury
        // chest, and what was gained is held on app.Net.
        Assert.Single(Seen("IHomeService/ReceiveTresureChest"));
        Assert.Equal(TreasureChestType.Luxury, app.Home.TresureChestInfo.Value.type);
        Assert.NotEmpty(app.Net.GainedObjects.Value);
    }

    [Fact]
    public void The_carousel_advances_after_ten_seconds_at_rest_follows_swipes_not_too_soon_and_loops()
    {
        using var app = new HomeApp(Test, Server);
        var banner = Row<M03_01MasterCellViewBanner>(app);
        var dots = Row<M03_01MasterCellViewPageDot>(app);
        var inner = banner._scroller!;
        // The width of one banner is the measure for the drags below.
        var width = inner.SizeOf(0);
        Test.Host.Step(5);
        Assert.Equal((5, 0, 0), (banner.BannerCount, banner.FirstVisibleIndex, dots.CurrentIndex));

        // A drag by hand at 9 s: the carousel settles back and rests ten seconds from then.
        Seconds(9);
        inner.ScrollPosition += width * 0.3f;
        // 18.5 s have now passed since the start but only 9.5 s since the drag. Still being on
        // banner 0 shows that the drag started the ten seconds anew.
        Seconds(9.5);
        Assert.Equal(0, banner.FirstVisibleIndex);

        // Swipes during the automatic move and its 0.1 s after are ignored; then each swipe moves in half a second.
        // (A right swipe taken mid-move would turn the carousel back.)
        Seconds(0.9);
        banner.SwipeRight();
        Seconds(1);
        Assert.Equal((1, 1), (banner.FirstVisibleIndex, dots.CurrentIndex));
        banner.SwipeLeft();
        Seconds(0.3);
        // Only 0.3 s into the half-second move, so this swipe is ignored and the carousel ends on
        // 2 instead of turning back to 1.
        banner.SwipeRight();
        Seconds(0.5);
        Assert.Equal((2, 2), (banner.FirstVisibleIndex, dots.CurrentIndex));

        // A right swipe settles on the banner the drag brought in first.
        Seconds(0.2);
        inner.ScrollPosition -= width * 0.4f;
        // The drag and the swipe count as one step together: from banner 2 this ends on 1, not on
        // 0.
        banner.SwipeRight();
        Seconds(0.7);
        Assert.Equal((1, 1), (banner.FirstVisibleIndex, dots.CurrentIndex));

        // The last banner is followed by the first, one step on.
        foreach (var expected in new[] { 2, 3, 4, 0 })
        {
            // 0.7 s outlasts the half-second move and the 0.1 s after it, so no swipe is ignored.
            // It is also far below ten seconds, so no automatic move mixes in.
            Seconds(0.7);
            banner.SwipeLeft();
            Seconds(0.7);
            Assert.Equal((expected, expected), (banner.FirstVisibleIndex, dots.CurrentIndex));
        }

        var one = app.Home.HomeResponse.CurrentValue!.Banners![0];
        // A single banner has nowhere to go: it gets one cell and one dot, and neither ten seconds
        // of rest nor a swipe either way moves it.
        app.Net.HomeResponse.Value = new HomeResponse { Banners = [one] };
        Test.Host.Step(3);
        // Looked up again, because the new response may have rebuilt the row with another cell.
        banner = Row<M03_01MasterCellViewBanner>(app);
        Seconds(10.5);
        banner.SwipeLeft();
        Seconds(1.2);
        banner.SwipeRight();
        Seconds(1.2);
        Assert.Equal((1, 0, 1), (banner._scroller!.CellCount, banner.FirstVisibleIndex, Row<M03_01MasterCellViewPageDot>(app).Dots.Count));
    }

    [Fact]
    public void A_banner_shows_its_downloaded_picture_and_one_that_fails_keeps_the_default()
    {
        using var app = new HomeApp(Test, Server);
        var good = app.Home.HomeResponse.CurrentValue!.Banners![0];
        // The address of the good picture with a suffix added, so that nothing is found there and
        // the download fails.
        var missing = new BannerInfo { Id = 77, Type = BannerType.Web, URL = "https://kivo.example/", Image = good.Image + ".gone.png" };
        foreach (var (banner, downloads) in new[] { (good, true), (missing, false) })
        {
            app.Net.HomeResponse.Value = new HomeResponse { Banners = [banner] };
            Test.Host.Step(3);
            var cell = (M03_01BannerCellView)Row<M03_01MasterCellViewBanner>(app)._scroller!.VisibleCells[0];
            // The loading indicator shows while a picture downloads and goes whatever the outcome; home's own
            // first binding already brought the good picture into the cache.
            var loading = false;
            // The good picture is there once the shown texture is no longer the default. For the
            // failing one, loading remembers that the indicator has been on: with off, on, off the
            // wait ends at the second off, whereas without it the first would pass before the
            // download had begun.
            Test.StepUntil(() => downloads ? cell.Shown != cell._defaultTexture : (loading |= cell._indicator!.ActiveSelf) && !cell._indicator.ActiveSelf);
            Assert.Equal(downloads, cell.Shown != cell._defaultTexture);
            Assert.NotNull(cell.Shown);
            // A failed picture must not enter the cache either.
            Assert.Equal(downloads, app.Model.GetStoryThumnailFromCache(banner.Image!) is not null);
        }
    }

    [Fact]
    public void With_a_voice_lobby_the_list_and_the_chest_end_above_the_voice_panel_and_its_last_row_scrolls_clear_of_it()
    {
        using var app = new HomeApp(Test, Server);
        var footer = Test.Host.Scenes.Get(FooterScene.Name)!.RootObjects[0].GetComponent<M02_01View>()!;
        var list = app.View!._scroller!.Scroller!;
        var fullHeight = list.Rect.WorldRect.Height;

        app.Data.LobbyInfo.Value = new LobbyInfo { Id = 9, Users = [new() { Id = 77 }, new() { Id = app.Net.UserInfo.Value!.Id }] };
        // The footer's animation must be over before measuring, or the panel's top would be read
        // while it is still moving.
        Test.StepUntil(() => footer._gameObjectVoiceChat!.ActiveSelf && !footer.IsAnimationPlayed, TimeSpan.FromSeconds(10));
        Test.Host.Step(3);
        // Y grows downwards here, so a thing lies above the panel when its Bottom is not greater
        // than this value.
        var panelTop = footer._gameObjectVoiceChat!.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect.Y;
        Assert.True(list.Rect.WorldRect.Bottom <= panelTop, $"the list ends at {list.Rect.WorldRect.Bottom}, below the panel's top {panelTop}");
        var chest = app.View._tresureChest!.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect;
        Assert.True(chest.Bottom <= panelTop, $"the chest ends at {chest.Bottom}, under the panel from {panelTop}");

        // At the very end of the scroll range the last row must still be wholly above the panel,
        // or it could never be read in full.
        list.ScrollPosition = list.ScrollSize;
        Test.Host.Step(3);
        var last = list.VisibleCells[list.CellCount - 1].Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect;
        Assert.True(last.Bottom <= panelTop, $"the last row ends at {last.Bottom}, under the panel from {panelTop}");

        app.Data.LobbyInfo.Value = null;
        Test.StepUntil(() => !footer._gameObjectVoiceChat!.ActiveSelf, TimeSpan.FromSeconds(10));
        Test.Host.Step(3);
        // Closing the lobby must give the list its height back; half a unit is allowed for
        // rounding.
        Assert.Equal(fullHeight, list.Rect.WorldRect.Height, 0.5f);
    }

    [Fact]
    public void After_a_first_story_every_shelf_is_there_and_the_wheel_over_a_shelf_scrolls_home_down_to_them()
    {
        using var app = new HomeApp(Test, Server);
        var plays = Server.RoomServices.GetRequiredService<Kivo.Server.Platform.Stories.StoryPlayStore>();
        var story = Server.Services.GetRequiredService<Kivo.Server.Platform.Stories.StoryCatalogue>().Find("firstlight")!;
        var me = app.Net.UserInfo.Value!.Id;
        // The chapter is started straight in the server's store, so the client knows nothing of it
        // until GetHomeInfo fetches home again.
        Assert.NotNull(Test.Run(plays.StartChapterAsync(me, story, [me], null, null)).State);
        Assert.True(Test.Run(app.Net.GetHomeInfo()));
        var scroller = app.View!._scroller!;
        Test.StepUntil(() => scroller.Rows.Any(r => r.cellDataType == CellDataType.StoryMyBook));
        // The filter relies on the order of the enum, with the story shelves from StoryMyBook on.
        // Weekly updates are left out of the comparison; the other four must appear once each and
        // in this order.
        Assert.Equal([CellDataType.StoryMyBook, CellDataType.StoryEveryone, CellDataType.StorySolo, CellDataType.StoryActiveMember],
            scroller.Rows.Select(r => r.cellDataType).Where(t => t >= CellDataType.StoryMyBook && t != CellDataType.StoryWeeklyUpdates));

        var shelf = Shelf(app, CellDataType.StoryMyBook);
        var list = scroller.Scroller!;
        var (before, across) = (list.ScrollPosition, shelf._scroller!.ScrollPosition);
        // The centre of a story cell, in screen coordinates as the pointer needs, so the wheel
        // turns over the shelf and not over the bare list.
        var over = shelf._scroller.VisibleCells[0].Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
        Test.Host.Input.SetPointer(new System.Numerics.Vector2(over.X + (over.Width / 2), over.Y + (over.Height / 2)), false);
        Test.Host.Input.Wheel = -2;
        Test.Host.Step();
        // The wheel is turned for one frame only; left at -2 it would go on scrolling.
        Test.Host.Input.Wheel = 0;
        Test.Host.Step();
        Assert.True(list.ScrollPosition > before, $"the home list stayed at {list.ScrollPosition}");
        // The shelf under the pointer must let the wheel through to the home list and keep its own
        // position.
        Assert.Equal(across, shelf._scroller.ScrollPosition);
    }

    /// <summary>
    /// Time is counted at 60 frames a second: 9.5 s is 570 frames and 0.3 s is 18. Rounding comes
    /// before the cast, which would otherwise cut a product just under a whole number down by one
    /// frame.
    /// </summary>
    private void Seconds(double seconds) => Test.Host.Step((int)Math.Round(seconds * 60));

    /// <summary>
    /// Settles first so that no scene change is still running when the scene is unloaded, and again
    /// so that home has its focus back when the caller goes on.
    /// </summary>
    private static void Close(HomeApp app, string scene)
    {
        app.Settle();
        app.Test.Run(app.Model.UnloadSceneGroup(false, true, scene));
        app.Settle();
    }

    /// <summary>
    /// Finds a row by its cell type among the cells in view, waiting until there is one. It does
    /// not scroll, so it suits only rows visible where the list stands.
    /// </summary>
    private static T Row<T>(HomeApp app) where T : class
    {
        var list = app.View!._scroller!.Scroller!;
        app.Test.StepUntil(() => list.VisibleCells.Values.OfType<T>().Any());
        return list.VisibleCells.Values.OfType<T>().First();
    }

    /// <summary>
    /// Scrolls to the shelf of the given kind and returns it once its own cells exist. First throws
    /// when the list has no such row. The wait checks the type too, as the index may be missing or
    /// hold another cell at first.
    /// </summary>
    private static M03_01MasterCellViewStory Shelf(HomeApp app, CellDataType kind)
    {
        var scroller = app.View!._scroller!;
        var list = scroller.Scroller!;
        var index = scroller.Rows.Select((r, i) => (r, i)).First(x => x.r.cellDataType == kind).i;
        list.ScrollToIndex(index);
        app.Test.StepUntil(() => list.VisibleCells.TryGetValue(index, out var cell) && cell is M03_01MasterCellViewStory s && s._scroller!.CellCount > 0);
        app.Test.Host.Step(2);
        return (M03_01MasterCellViewStory)list.VisibleCells[index];
    }
}
