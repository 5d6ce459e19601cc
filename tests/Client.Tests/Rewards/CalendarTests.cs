/*
 * Drives the calendar dialog from the outside: a test puts bonuses into the client's LoginBonuses
 * value, opens the scene through RewardApp and reads the view's widgets. Bonus builds the input,
 * while Pages and Tiles turn the first page into a short string that is compared with the expected
 * one. The claim test instead fetches the real offer from the reference server, because it needs
 * coins to be paid and a second claim to be refused. Bonuses are set before Open, and a scene is
 * closed before it is opened again.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M03_05RewardItem.ProgressType;

namespace Kivo.Client.Tests.Rewards;

/// <summary>The login-bonus calendar on a booted hub: its pages and tiles, the claim, a refused claim, and the picking order.</summary>
public sealed class CalendarTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M03_05View.SceneName;

    /// <summary>
    /// Progress counts the days already received, so today is Progress % Days + 1 for a repeating
    /// bonus: 13 % 7 + 1 = 7, the same page as progress 6. Page1 is compared only when Jumps is
    /// true, which is why the first-day case has two pages and an empty Page1.
    /// </summary>
    public sealed record PageCase(string Name, LoginBonusType Type, int Days, int Progress, int Pages, string Page0, bool Jumps, string Page1);

    // A tile reads "day:type" with "+" for an acquired day: "1+:None".
    public static readonly PageCase[] PageCases =
    [
        new("repeat on its last day", LoginBonusType.Repeat, 7, 6, 2, "1+ 2+ 3+ 4+ 5+ 6+ 7:Now", true, "1:Next 2 3 4 5 6 7"),
        new("repeat in its second cycle", LoginBonusType.Repeat, 7, 13, 2, "1+ 2+ 3+ 4+ 5+ 6+ 7:Now", true, "1:Next 2 3 4 5 6 7"),
        new("once-only on its last day", LoginBonusType.OnceTime, 7, 6, 1, "1+ 2+ 3+ 4+ 5+ 6+ 7:Now", false, ""),
        new("comeback", LoginBonusType.Comeback, 5, 2, 1, "1+ 2+ 3:Now 4:Next 5", false, ""),
        new("first day", LoginBonusType.Repeat, 7, 0, 2, "1:Now 2:Next 3 4 5 6 7", false, ""),
    ];

    /// <summary>
    /// One app serves the whole table, so the case name goes into the assertion messages to show
    /// which row failed. A repeating bonus has a second page for the next cycle, but the list moves
    /// there only when today is the last day.
    /// </summary>
    [Fact]
    public void Pages_tiles_and_the_jump_to_the_next_cycle_follow_the_bonus()
    {
        using var app = new RewardApp(Test, Server);
        foreach (var c in PageCases)
        {
            app.Net.LoginBonuses.Value = [Bonus("B", c.Type, c.Days, c.Progress)];
            var view = app.Open<M03_05View>(Scene);
            var pages = Pages(view);
            // The page count comes from the scroller's data, since the Pages helper returns the
            // first page alone.
            Assert.True(c.Pages == view._scroller!.Data.Count, c.Name);
            Assert.True(c.Page0 == Tiles(pages[0]), c.Name + ": " + Tiles(pages[0]));
            Assert.True(view._buttonClaim!.Owner.ActiveSelf && !view._buttonOK!.Owner.ActiveSelf, c.Name);
            // Read before the claim, so that the cases without a jump can prove the message stayed
            // the same.
            var message = view._textMessage!.Text;

            // As a received claim does: today's stamp plays, and its end starts the rest.
            view.Model!.CallClaimButtonPushed();
            Assert.False(view._buttonClaim.Owner.ActiveSelf, c.Name);
            Assert.True(view._buttonOK.Owner.ActiveSelf, c.Name);
            // The stamp has to end before the list moves; the 30 frames after it let the scroll
            // settle before its position is compared.
            Test.StepUntil(() => view.Model.onGetAnimationFinished.Value);
            app.Steps(30);
            var list = view._scroller!.Owner.GetComponent<ListView>()!;
            if (c.Jumps)
            {
                Assert.Equal(list.PositionOf(1), list.ScrollPosition, 1f);
                Assert.Equal(MasterSubSystem.instance.texts.GetTextById("UI_TEXT_3_5_9"), view._textMessage.Text);
                // Looked up by data index among the visible cells, so Single also fails when the
                // list has not brought the second page into view.
                var page1 = Assert.IsType<M03_05CellView>(list.VisibleCells.Values.Single(cell => cell.DataIndex == 1));
                Assert.True(c.Page1 == Tiles(page1), c.Name + ": " + Tiles(page1));
                Assert.Equal("Next", page1.Items[0]._animator!.State.Name);
            }
            else
            {
                Assert.Equal(0, list.ScrollPosition, 1f);
                Assert.Equal(message, view._textMessage.Text);
            }

            app.Close(Scene);
        }
    }

    [Fact]
    public void The_grid_the_period_and_the_background_follow_the_bonus()
    {
        using var app = new RewardApp(Test, Server);
        // The column count does not grow with the days: 4 days take 4 columns, 5 and 6 take 3, and
        // 10 take 4 again.
        foreach (var (days, columns) in new[] { (4, 4), (5, 3), (6, 3), (10, 4) })
        {
            app.Net.LoginBonuses.Value = [Bonus("B", LoginBonusType.OnceTime, days, 0)];
            var view = app.Open<M03_05View>(Scene);
            Assert.True(columns == Pages(view)[0]._grid!.constraintCount, $"{days} days");
            app.Close(Scene);
        }

        // The expected month texts come from the hub's own model, so the test does not depend on
        // the wording in the master data.
        var model = app.App.Hub.Container.Resolve<M03_05Model>();
        // The end names its month only when it differs from the start's: 28 March to 3 April gives
        // the full text, 1 to 7 April gives just "7".
        var periods = new[]
        {
            (Start: Noon(2030, 3, 28), End: Noon(2030, 4, 3), EndText: model.GetMasterTextMonth(Noon(2030, 4, 3).ToLocalTime())),
            (Start: Noon(2030, 4, 1), End: Noon(2030, 4, 7), EndText: "7"),
        };
        foreach (var p in periods)
        {
            var bonus = Bonus("B", LoginBonusType.Repeat, 7, 0);
            (bonus.VisibleSpan, bonus.StartAt, bonus.EndAt, bonus.BackgroundPattern) = (true, p.Start, p.End, 1);
            app.Net.LoginBonuses.Value = [bonus];
            var view = app.Open<M03_05View>(Scene);
            Assert.True(view._rootTextPeriod!.ActiveSelf && view._titleBorder!.ActiveSelf);
            Assert.Equal(model.GetMasterTextMonth(p.Start.ToLocalTime()), view._textPeriodStartAt!.Text);
            Assert.Equal(p.EndText, view._textPeriodEndAt!.Text);
            Assert.Same(view._dialogBGInfos[1].sprite, view._imageDialogBG!.Sprite);
            app.Close(Scene);
        }

        app.Net.LoginBonuses.Value = [Bonus("B", LoginBonusType.Repeat, 7, 0)];
        // Capturing starts after the earlier openings, so the check for errors covers only the
        // bonus that has no period set.
        using var log = new LogCapture();
        var hidden = app.Open<M03_05View>(Scene);
        Assert.False(hidden._rootTextPeriod!.ActiveSelf);
        Assert.False(hidden._titleBorder!.ActiveSelf);
        Assert.Empty(log.At(Engine.Logging.LogLevel.Error));
        app.Close(Scene);
    }

    [Fact]
    public void The_highest_priority_is_shown_first_and_the_other_once_it_was_received()
    {
        using var app = new RewardApp(Test, Server);
        var low = Bonus("LOW", LoginBonusType.Repeat, 7, 0, priority: 1);
        var high = Bonus("HIGH", LoginBonusType.OnceTime, 5, 0, priority: 5);
        // The low priority stands first in the list, so taking simply the first entry would fail.
        app.Net.LoginBonuses.Value = [low, high];

        Assert.Equal("HIGH", app.Open<M03_05View>(Scene).Model!.GetLoginBonusInfo()!.LoginBonusId);
        app.Close(Scene);
        // Taking the entry out of the list stands in for a received bonus; no claim is sent here.
        app.Net.LoginBonuses.Value.Remove(high);
        Assert.Equal("LOW", app.Open<M03_05View>(Scene).Model!.GetLoginBonusInfo()!.LoginBonusId);
    }

    [Fact]
    public void A_claim_stamps_today_and_gives_the_coins_and_a_refused_one_keeps_the_claim_button()
    {
        using var app = new RewardApp(Test, Server);
        Assert.True(Test.Run(app.Net.GetLoginBonusInfo()));
        // Kept so that the same offer can be put back after it was claimed, which is what makes
        // the server refuse it.
        var offered = app.Net.LoginBonuses.Value.Single(b => b.LoginBonusId == "LB_DAILY");
        var coins = app.Net.UserInfo.Value!.Coins;
        var view = app.Open<M03_05View>(Scene);
        Assert.Equal("100", view._textClaimNum!.Text);

        view._buttonClaim!.Click();
        // The OK button alone is not enough: the blocker must be down too, so that the claim is
        // finished before coins and gained objects are compared.
        Test.StepUntil(() => view._buttonOK!.Owner.ActiveSelf && !app.Model.IsBlockerEnable);
        Assert.Equal(coins + 100, app.Net.UserInfo.Value!.Coins);
        Assert.Equal([(ObjectType.Coin, 100L)], app.Net.GainedObjects.Value.Select(o => (o.Type, o.Count)));
        Assert.Equal("Get", Pages(view)[0].Items[0]._animator!.State.Name);
        Test.StepUntil(() => view.Model!.onGetAnimationFinished.Value);
        app.Close(Scene);

        // The same day again: the server refuses, the day is not stamped and the claim can be tried again.
        app.Net.LoginBonuses.Value = [offered];
        view = app.Open<M03_05View>(Scene);
        view._buttonClaim!.Click();
        // The count covers the whole test: one request from the accepted claim and one from the
        // refused claim.
        Test.StepUntil(() => Seen("ILoginBonusService/ReceiveLoginBonus").Count == 2 && !app.Model.IsBlockerEnable);
        // Leaves 60 frames in which a wrongly started stamp or button change would show, as the
        // checks below are mostly about things that must not happen.
        app.Steps(60);
        Assert.True(view._buttonClaim.Owner.ActiveSelf);
        Assert.False(view._buttonOK!.Owner.ActiveSelf);
        Assert.NotEqual("Get", Pages(view)[0].Items[0]._animator!.State.Name);
        Assert.False(view.Model!.onGetAnimationFinished.Value);
        Assert.Equal(coins + 100, app.Net.UserInfo.Value!.Coins);
        // The refused bonus stays in the list, so it is still there for another try.
        Assert.Single(app.Net.LoginBonuses.Value);
    }

    /// <summary>
    /// Progress 2 makes day 3 today. Its entry is removed, which leaves the claim amount empty and
    /// its icon hidden, and day 1 loses its rewards, which leaves its tile with a number only.
    /// </summary>
    [Fact]
    public void A_bonus_without_todays_entry_or_rewards_draws_empty_tiles_and_warns_once()
    {
        using var app = new RewardApp(Test, Server);
        var bonus = Bonus("GAPS", LoginBonusType.Repeat, 4, 2);
        bonus.LoginBonusDailyRewardInfoArray = [.. bonus.LoginBonusDailyRewardInfoArray!.Where(d => d.Day != 3)];
        // Index 0 is still day 1, because only day 3 was filtered out.
        bonus.LoginBonusDailyRewardInfoArray[0].Rewards = [];
        app.Net.LoginBonuses.Value = [bonus];
        using var log = new LogCapture();

        var view = app.Open<M03_05View>(Scene);
        Assert.Equal("", view._textClaimNum!.Text);
        Assert.False(view._imageClaim!.Owner.ActiveSelf);
        var first = Pages(view)[0].Items[0];
        Assert.Equal(("1", ""), (first._textNo!.Text, first._textItemNum!.Text));
        Assert.False(first._imageItem!.Owner.ActiveSelf);
        // Ten more frames would expose a warning repeated on redraw; two warnings, both different,
        // must remain.
        app.Steps(10);
        var warnings = log.At(Engine.Logging.LogLevel.Warning).Where(m => m.Contains("GAPS", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Equal(2, warnings.Distinct().Count());
    }

    /// <summary>
    /// Noon UTC stays on the same calendar day in local zones from UTC-12 up to just under UTC+12,
    /// so the ToLocalTime calls seldom shift the expected date.
    /// </summary>
    private static DateTimeOffset Noon(int year, int month, int day) => new(year, month, day, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Keeps only the cell with data index 0, so callers read [0] and the second page is looked up
    /// separately. The cast runs before the filter, so a visible cell of another type throws.
    /// </summary>
    private static List<M03_05CellView> Pages(M03_05View view) =>
        [.. view._scroller!.Owner.GetComponent<ListView>()!.VisibleCells.Values.OrderBy(c => c.DataIndex).Cast<M03_05CellView>().Where(c => c.DataIndex == 0)];

    /// <summary>
    /// Joins the tiles in item order with blanks. A tile that is acquired and has no progress type
    /// reads "6+", today's reads "7:Now", and a plain later day is just its number.
    /// </summary>
    private static string Tiles(M03_05CellView page) => string.Join(" ", page.Items.Select(t =>
        t._textNo!.Text + (t.IsAcquired ? "+" : "") + (t.Type == None ? "" : ":" + t.Type)));

    /// <summary>
    /// Builds days 1 to the given count, with day × 10 free coins each, so day 3 gives 30. The
    /// period fields stay unset, and a test that needs them fills them in afterwards.
    /// </summary>
    public static LoginBonusInfo Bonus(string id, LoginBonusType type, int days, int progress, int priority = 1) => new()
    {
        LoginBonusId = id,
        Type = type,
        Progress = progress,
        Priority = priority,
        Name = "UI_TEXT_LOGIN_BONUS_DAILY_NAME",
        Message = "UI_TEXT_LOGIN_BONUS_DAILY_MESSAGE",
        AdditionalMessage = "",
        BackgroundPattern = 0,
        LoginBonusDailyRewardInfoArray = [.. Enumerable.Range(1, days).Select(day => new LoginBonusDailyRewardInfo
        {
            Day = day,
            Rewards = [new LoginBonusRewardInfo { Type = ObjectType.Coin, Count = day * 10, Condition = LoginBonusReceivingCondition.Free }],
        })],
    };
}
