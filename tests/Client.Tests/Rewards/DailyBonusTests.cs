/*
 * Checks the plain dialog in two ways: with hand-made reward lists, to see which amounts it
 * counts, and with the offer fetched from the reference server, to see a claim accepted and then
 * refused. RewardApp opens and closes the scene, and the fixture's server keeps the account's
 * state, so replaying a spent offer gets a real refusal.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Rewards;

/// <summary>The plain login-bonus dialog on a booted hub: the free coins, the claim, and a refused claim.</summary>
public sealed class DailyBonusTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M03_03View.SceneName;

    /// <summary>
    /// Of 50 free coins, 20 coins tied to an ad and 3 free tickets, only the 50 counts: both the
    /// kind and the condition must match.
    /// </summary>
    [Fact]
    public void Only_the_free_coins_are_shown_and_an_empty_list_shows_zero()
    {
        using var app = new RewardApp(Test, Server);
        app.Net.LoginBonuses.Value =
        [
            new LoginBonusInfo
            {
                LoginBonusId = "B",
                Rewards =
                [
                    new() { Type = ObjectType.Coin, Count = 50, Condition = LoginBonusReceivingCondition.Free },
                    new() { Type = ObjectType.Coin, Count = 20, Condition = LoginBonusReceivingCondition.FreeAd },
                    new() { Type = ObjectType.FreeTicket, Count = 3, Condition = LoginBonusReceivingCondition.Free },
                ],
            },
        ];
        Assert.Equal("50", app.Open<M03_03View>(Scene)._textRewardClaim!.Text);
        app.Close(Scene);

        app.Net.LoginBonuses.Value = [];
        Assert.Equal("0", app.Open<M03_03View>(Scene)._textRewardClaim!.Text);
    }

    [Fact]
    public void A_claim_receives_and_closes_and_a_refused_one_keeps_the_dialog()
    {
        using var app = new RewardApp(Test, Server);
        Assert.True(Test.Run(app.Net.GetLoginBonusInfo()));
        // ToList makes a separate list, so whatever the claim does to the client's own list, the
        // offer can be put back below.
        var offered = app.Net.LoginBonuses.Value.ToList();
        var coins = app.Net.UserInfo.Value!.Coins;
        var view = app.Open<M03_03View>(Scene);
        Assert.Equal("100", view._textRewardClaim!.Text);

        view._buttonClaim!.Click();
        // An accepted claim closes the dialog by itself, so the test waits for that instead of
        // calling Close.
        Test.StepUntil(() => !view.Owner.ActiveInHierarchy && !app.Model.IsBlockerEnable);
        Assert.Equal(coins + 100, app.Net.UserInfo.Value!.Coins);

        app.Net.LoginBonuses.Value = offered;
        view = app.Open<M03_03View>(Scene);
        view._buttonClaim!.Click();
        // Two requests are the accepted and the refused claim; the 60 frames that follow give a
        // late close time to show.
        Test.StepUntil(() => Seen("ILoginBonusService/ReceiveLoginBonus").Count == 2 && !app.Model.IsBlockerEnable);
        app.Steps(60);
        Assert.True(view.Owner.ActiveInHierarchy);
        Assert.Equal(coins + 100, app.Net.UserInfo.Value!.Coins);
    }
}
