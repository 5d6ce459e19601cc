/*
 * Covers what the missions screen does with data set by hand and with missions really achieved on
 * the server. Opening the screen, or coming back to it, first receives the achieved missions and
 * then refreshes the list, so hand-made data must be set after Open. Server progress is written
 * straight into the store, and the order of receipts, toasts and list is recorded through
 * subscriptions.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Rewards;

/// <summary>The missions screen on a booted hub: receive-all with its toasts on every focus, the order and the rows.</summary>
public sealed class MissionsTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M04_01_02View.SceneName;

    /// <summary>
    /// The screen is opened first because opening it loads the list from the server, which would
    /// replace missions set earlier.
    /// </summary>
    [Fact]
    public void Missions_not_achieved_come_first_and_each_row_shows_its_state()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M04_01_02View>(Scene);
        using var log = new LogCapture();
        // A 3/5 (10 rubies), B 4/3, C 1/10, D 30/30 (beyond the target counts as achieved), and one the master data does not know.
        app.Net.MissionInfos.Value =
        [
            new() { Id = "MISSION_FRIENDS_5", Progress = 3 },
            new() { Id = "MISSION_CHEST_3", Progress = 4, Badge = true },
            new() { Id = "MISSION_CHAT_10", Progress = 1 },
            new() { Id = "MISSION_VOICE_30", Progress = 30 },
            new() { Id = "MISSION_GONE", Progress = 9 },
        ];
        // Gives the list two frames to rebuild its cells from the new value.
        app.Steps(2);

        // Both groups keep their incoming order: friends, chat and the unknown mission, then chest
        // (4 of 3) and voice (30 of 30). A mission without master data counts as not achieved,
        // even with progress 9.
        Assert.Equal(["MISSION_FRIENDS_5", "MISSION_CHAT_10", "MISSION_GONE", "MISSION_CHEST_3", "MISSION_VOICE_30"], view._scroller!.Data.Select(m => m.Id));
        var rows = Rows(view);
        // The top cell takes row 0, so a mission at data index 2 is found at row 3.
        Assert.IsType<M04_01_02TopCellView>(rows[0]);
        var a = Assert.IsType<M04_01_02CellView>(rows[1]);
        Assert.Equal((true, false, true, false, "10", "3/5"), (a._textMission!.Owner.ActiveSelf, a._textMissionCompleted!.Owner.ActiveSelf,
            a._reward!.ActiveSelf, a._rewardCompleted!.ActiveSelf, a._textRewardNum!.Text, a._textProgress!.Text));
        Assert.Same(RewardIcons.For(Test.Host, Wendra.Lumo.ServiceDefinition.Types.ObjectType.FreeRuby), a._imageRewardIcon!.Sprite);
        // Making friends is a mission with others: the group kind's icon.
        Assert.Equal((false, true, false, false), (a._iconSolo!.ActiveSelf, a._iconGroup!.ActiveSelf, a._iconOther!.ActiveSelf, a._badge!.ActiveSelf));
        var gone = Assert.IsType<M04_01_02CellView>(rows[3]);
        // With no master data the row falls back to the raw id and shows neither a reward nor the
        // completed mark.
        Assert.Equal(("MISSION_GONE", false, false), (gone._textMission!.Text, gone._reward!.ActiveSelf, gone._textCompleted!.Owner.ActiveSelf));
        var done = Assert.IsType<M04_01_02CellView>(rows[4]);
        // Progress beyond the target is shown as it is, "4/3", and not cut to "3/3".
        Assert.Equal((false, true, true, "4/3", true), (done._reward!.ActiveSelf, done._rewardCompleted!.ActiveSelf,
            done._textCompleted!.Owner.ActiveSelf, done._textProgressCompleted!.Text, done._badge!.ActiveSelf));
        // Single also proves that the unknown mission is not reported again while the rows are
        // drawn.
        Assert.Single(log.At(Engine.Logging.LogLevel.Warning), m => m.Contains("MISSION_GONE", StringComparison.Ordinal));

        app.Net.MissionInfos.Value = [];
        app.Steps(2);
        // An empty list still leaves the top cell.
        Assert.IsType<M04_01_02TopCellView>(Assert.Single(Rows(view)));
    }

    [Fact]
    public void Every_focus_hands_out_the_achieved_missions_with_a_toast_each_before_the_list_comes_again()
    {
        // Has to exist before the screen opens, as the toasts counted below are queued during that
        // opening.
        var toasts = NotificationSubsystem.Create(Test.Host.Scenes.Kept);
        using var app = new RewardApp(Test, Server);
        var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        // Writes the progress directly, seven login days and three opened chests, so two missions
        // are achieved without playing through them. The user id is parsed to a number for the
        // query parameter.
        Test.Run(Server.Store.WriteAsync((db, tx) =>
        {
            using var command = db.CreateCommand();
            command.Transaction = tx;
            command.CommandText = """
                INSERT INTO user_login_bonus (user_id, bonus_id, progress, last_received_at) VALUES ($me, 'LB_DAILY', 7, 0);
                INSERT INTO user_treasure_chest (user_id, opened_count, next_at) VALUES ($me, 3, 0);
                """;
            command.Parameters.AddWithValue("$me", me);
            return command.ExecuteNonQuery();
        }));
        var coins = app.Net.UserInfo.Value!.Coins;
        var events = new List<string>();
        // Skip(1) drops the current value that is delivered on subscribing, so the events hold
        // only what the screen causes.
        using var received = app.Net.ArchievementMissions.Skip(1).Subscribe(list => events.Add("received " + list.Count));
        // Notes how many toasts are queued at the moment the list arrives; "list toasts 2"
        // therefore proves that both toasts came before the list.
        using var listed = app.Net.MissionInfos.Skip(1).Subscribe(_ => events.Add("list toasts " + Toasts(toasts)));

        var view = app.Open<M04_01_02View>(Scene);
        Assert.Equal(["received 2", "list toasts 2"], events);
        Assert.Equal(coins + 150, app.Net.UserInfo.Value!.Coins);
        // The two received missions move to the end of the list. Order() sorts the ids, so their
        // order between themselves is not tested.
        Assert.Equal(["MISSION_CHEST_3", "MISSION_LOGIN_7"], view._scroller!.Data.TakeLast(2).Select(m => m.Id).Order());

        // Back from a screen above: the refresh runs again, with nothing more to hand out.
        var before = Toasts(toasts);
        events.Clear();
        // Opening another screen on top and closing it returns the focus without opening the
        // missions again.
        Test.Run(app.Model.LoadSceneGroup("M82_02"));
        app.Close("M82_02");
        Test.StepUntil(() => events.Count == 2 && !app.Model.IsBlockerEnable);
        // The second refresh receives nothing and the toast count is the same as before, so
        // nothing is announced twice.
        Assert.Equal(["received 0", "list toasts " + before], events);
    }

    [Fact]
    public void The_side_menu_opens_the_missions_and_back_closes_them()
    {
        using var app = new RewardApp(Test, Server);
        var menu = app.Open<M01_02View>("M01_02");
        menu._buttonMission!.Click();
        // The pattern is also false while the scene is not loaded and View returns null, so the
        // wait covers loading as well as showing.
        Test.StepUntil(() => app.View<M04_01_02View>(Scene) is { Owner.ActiveInHierarchy: true } && !app.Model.IsBlockerEnable);
        Assert.Contains(Seen("IMissionService/ReceiveAll"), _ => true);

        app.View<M04_01_02View>(Scene)!._buttonBack!.Click();
        // True both when the view is hidden and when its scene is gone.
        Test.StepUntil(() => app.View<M04_01_02View>(Scene) is not { Owner.ActiveInHierarchy: true } && !app.Model.IsBlockerEnable);
    }

    /// <summary>
    /// Counts mission toasts only, so other notifications in the queue do not disturb the numbers.
    /// </summary>
    private static int Toasts(NotificationSubsystem toasts) => toasts.QueuedNotifications.Count(n => n is MissionNotification);

    /// <summary>
    /// Ordered by the cell's key, so an index here is the row on screen; rows scrolled out of view
    /// are not included.
    /// </summary>
    private static List<ListCell> Rows(M04_01_02View view) =>
        [.. view._scroller!.Owner.GetComponent<ListView>()!.VisibleCells.OrderBy(c => c.Key).Select(c => c.Value)];
}
