/*
 * Tests the timed bonus with hand-made entries for its texts and with the server's own offer for
 * claims and ads. A scripted ad SDK decides how an ad ends, and a recorder set up in the
 * constructor collects the analytics events, which AdEvents turns into strings. The script is set
 * before the app starts, and Dispose resets it because it is held in static state.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ads.Sdk;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Rewards;

/// <summary>The timed bonus dialog on a booted hub: its texts and the wait to the next bonus, the ad outcomes and the receipts.</summary>
public sealed class TimedBonusTests : ConnectionTestBase, IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M03_04View.SceneName;
    private readonly RecordingAnalyticsSdks _attribution;

    /// <summary>
    /// Runs before a test boots its app, so the analytics component and its recorder are in place
    /// when the first ad event is sent.
    /// </summary>
    public TimedBonusTests(ReferenceServerFixture fixture) : base(fixture)
    {
        _attribution = new RecordingAnalyticsSdks();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
    }

    /// <summary>
    /// Hours are not carried into days: 3725 s is 1 h 2 min 5 s, 90000 s is 25 h, and 360000 s is
    /// 100 h with three digits. Without a known wait the parts are dashes.
    /// </summary>
    public static readonly (int? Seconds, string[] Parts)[] CountdownCases =
    [
        (3725, ["01", "02", "05"]),
        (90000, ["25", "00", "00"]),
        (360000, ["100", "00", "00"]),
        (null, ["--", "--", "--"]),
    ];

    [Fact]
    public void The_texts_show_both_sums_the_progress_and_the_whole_wait_after_this_bonus()
    {
        using var app = new RewardApp(Test, Server);
        foreach (var (seconds, parts) in CountdownCases)
        {
            app.Net.TimeCourseLoginBonuses.Value = [Timed("T", seconds)];
            var view = app.Open<M03_04View>(Scene);
            Assert.Equal(Countdown(app, parts), view._textNextTime2!.Text);
            // The numbers are the Progress of 1 and the AcquisitionLimit of 3 set by Timed.
            Assert.Equal(app.Model.GetMasterText("UI_TEXT_3_4_4_1", [1, 3]), view._textNextTime1!.Text);
            // The ad amount takes the 30 coins with the ad condition and the claim amount the 10
            // free coins; the 5 free rubies are in neither.
            Assert.Equal(("30", "10"), (view._textRewardAd!.Text, view._textRewardClaim!.Text));
            app.Close(Scene);
        }

        // The wait starts only when this bonus is received: fetched minutes before the dialog opens, and with the
        // dialog open for seconds while Claim is live, the line still names the whole wait.
        app.Net.TimeCourseLoginBonuses.Value = [Timed("T", 243)];
        // 240 of the 243 seconds pass, so a countdown running since the fetch would show 3 seconds
        // instead of 4 min 3 s.
        Test.Clock.Advance(240);
        var late = app.Open<M03_04View>(Scene);
        Assert.Equal(Countdown(app, ["00", "04", "03"]), late._textNextTime2!.Text);
        app.Steps(180);
        Assert.Equal(Countdown(app, ["00", "04", "03"]), late._textNextTime2.Text);
        app.Close(Scene);

        app.Net.TimeCourseLoginBonuses.Value = [];
        var empty = app.Open<M03_04View>(Scene);
        // With no bonus the amounts are empty strings, not "0".
        Assert.Equal(("", "", ""), (empty._textNextTime2!.Text, empty._textRewardAd!.Text, empty._textRewardClaim!.Text));
    }

    /// <summary>
    /// A watched ad pays 60 coins and closes the dialog, and both events carry that same amount.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_receives_the_ad_coins_and_reports_both_ad_events()
    {
        AdsSdks.Current = new ScriptedAdsSdk { Script = AdScript.WatchedToTheEnd };
        using var app = new RewardApp(Test, Server);
        Assert.True(Test.Run(app.Net.GetTimeCourseLoginBonusInfo()));
        var coins = app.Net.UserInfo.Value!.Coins;
        var view = app.Open<M03_04View>(Scene);
        Assert.Equal("60", view._textRewardAd!.Text);

        view._buttonAd!.Click();
        Test.StepUntil(() => app.View<M03_04View>(Scene) is not { Owner.ActiveInHierarchy: true } && !app.Model.IsBlockerEnable);
        Assert.Equal(coins + 60, app.Net.UserInfo.Value!.Coins);
        Assert.Equal(["af_ad_viewing_start|60", "af_ad_viewing_success|60"], AdEvents());
    }

    /// <summary>
    /// Closing the ad early is the player's own choice and gives no toast, while a missing ad is
    /// explained with one.
    /// </summary>
    [Theory]
    [InlineData(AdScript.ClosedEarly, false)]
    [InlineData(AdScript.NoAd, true)]
    public void An_ad_without_a_reward_leaves_the_dialog_open_and_receives_nothing(AdScript script, bool toast)
    {
        AdsSdks.Current = new ScriptedAdsSdk { Script = script };
        using var app = new RewardApp(Test, Server);
        Assert.True(Test.Run(app.Net.GetTimeCourseLoginBonusInfo()));
        var toasts = new List<string>();
        // A named local function, so that the same handler can be removed again; the event is
        // static and would otherwise keep calling it after the test.
        void Record(NotificationSubsystem.NotificationType type, string text) => toasts.Add(text);
        M00_00Model.NotificationRequested += Record;
        try
        {
            var view = app.Open<M03_04View>(Scene);
            view._buttonAd!.Click();
            Test.StepUntil(() => AdEvents().Count == 1 && !app.Model.IsBlockerEnable);
            // Ten more frames let a late success event or a late receipt show up before the checks
            // that nothing was received.
            app.Steps(10);
            Assert.True(view.Owner.ActiveInHierarchy);
            Assert.Equal(["af_ad_viewing_start|60"], AdEvents());
            Assert.Empty(Seen("ILoginBonusService/ReceiveTimeCourseLoginBonus"));
            Assert.Equal(toast ? [app.Model.GetMasterText("UI_TEXT_3_4_6_2")] : [], toasts);
        }
        finally
        {
            M00_00Model.NotificationRequested -= Record;
        }
    }

    [Fact]
    public void A_refused_claim_fetches_the_bonuses_again_and_closes()
    {
        using var app = new RewardApp(Test, Server);
        Assert.True(Test.Run(app.Net.GetTimeCourseLoginBonusInfo()));
        var stale = app.Net.TimeCourseLoginBonuses.Value.Single();
        // Claims the bonus behind the dialog's back, so the offer put back on the next line is
        // already spent on the server.
        Assert.True(Test.Run(app.Net.ObtainTimeCourseLoginBonus(stale.TimeCourseLoginBonusId!, false)));
        app.Net.TimeCourseLoginBonuses.Value = [stale];
        // Taken as a baseline, because the fetch at the start of the test may already be in the
        // count.
        var fetches = Seen("ILoginBonusService/ConfirmTimeCourseLoginBonus").Count;

        var view = app.Open<M03_04View>(Scene);
        view._buttonClaim!.Click();
        Test.StepUntil(() => app.View<M03_04View>(Scene) is not { Owner.ActiveInHierarchy: true } && !app.Model.IsBlockerEnable);
        Assert.Equal(fetches + 1, Seen("ILoginBonusService/ConfirmTimeCourseLoginBonus").Count);
        // The refetched list replaces the spent offer, which proves the answer was applied and not
        // just requested.
        Assert.Empty(app.Net.TimeCourseLoginBonuses.Value);
    }

    /// <summary>
    /// Gives entries such as "af_ad_viewing_start|60" in recorded order. Single throws if an event
    /// lacks the amount or has it twice.
    /// </summary>
    private List<string> AdEvents() =>
        [.. _attribution.Events.Where(e => e.Name.StartsWith("af_ad_viewing", StringComparison.Ordinal))
            .Select(e => e.Name + "|" + e.Values!.Single(v => v.Key == "af_free_distribution").Value)];

    private static string Countdown(RewardApp app, string[] parts) => app.Model.GetMasterText("UI_TEXT_3_4_4_2", parts);

    /// <summary>
    /// Null seconds leave TimeUntilNext null, which is the case with the dashes.
    /// </summary>
    private static TimeCourseLoginBonusInfo Timed(string id, int? seconds) => new()
    {
        TimeCourseLoginBonusId = id,
        Progress = 1,
        AcquisitionLimit = 3,
        TimeUntilNext = seconds is { } s ? TimeSpan.FromSeconds(s) : null,
        Rewards =
        [
            new() { Type = ObjectType.Coin, Count = 30, Condition = LoginBonusReceivingCondition.FreeAd },
            new() { Type = ObjectType.Coin, Count = 10, Condition = LoginBonusReceivingCondition.Free },
            new() { Type = ObjectType.FreeRuby, Count = 5, Condition = LoginBonusReceivingCondition.Free },
        ],
    };

    /// <summary>
    /// Puts the static ad SDK back first, so a scripted one does not reach the next test, then
    /// releases the recorder and the base.
    /// </summary>
    public override void Dispose()
    {
        AdsSdks.Reset();
        _attribution.Dispose();
        base.Dispose();
    }
}
