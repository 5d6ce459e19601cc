/*
 * Exercises the coin exchange screen through its button, its canvas order and its arithmetic. The
 * screen tests first wait until the app is routed, then Open loads the M01_03 group and returns
 * the view on the scene's first root object. The theory calls M01_03Model.Amounts directly and
 * needs no screen.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Title;

/// <summary>The coin exchange against the reference server, at the master's rate.</summary>
public sealed class CoinExchangeTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void At_rate_100_250_coins_give_2_rubies_and_the_remaining_50_only_toast()
    {
        var toasts = new List<string>();
        void OnToast(NotificationSubsystem.NotificationType type, string text) => toasts.Add(text);
        var content = TitleApp.ContentWithConstant("COINS_TO_RUBY_EXCHANGE_RATE", "100");
        // The event is static, so a handler left attached would go on collecting toasts from later
        // tests; the finally block detaches it.
        M00_00Model.NotificationRequested += OnToast;
        try
        {
            // Server and app are declared inside the try, so both are disposed before the finally
            // block deletes the content folder the server was given.
            using var own = StartOwnServer(s => s with { ContentPath = content, StartingCoins = 250 });
            using var app = new TitleApp(Test, own.Server);
            app.WaitRouted();
            var exchange = Open(app);
            // 250 coins at 100 per ruby make 2 whole rubies for 200 coins, which leaves the 50
            // checked below.
            Assert.Equal((200L, 2L), exchange.Amounts);

            exchange._buttonExchange!.Click();
            Test.StepUntil(() => app.Model.GetCurrentScene(3) == M01_03View.SceneItemGet && !app.Model.IsBlockerEnable);
            Assert.Equal((50L, 2L), (app.Net.UserInfo.Value!.Coins, app.Net.UserInfo.Value.FreeRuby));

            Test.Run(app.Model.UnloadSceneGroup());
            exchange = Open(app);
            Assert.Equal((50L, 0L), exchange.Amounts);
            exchange._buttonExchange!.Click();
            // The extra frames give a wrongly opened dialog or a second toast time to show up. The
            // list spans the whole test, so the single entry also proves that the successful
            // exchange raised no toast.
            Test.Host.Step(5);
            Assert.Equal([Kivo.Master.MasterSubSystem.instance.texts.GetTextById("UI_TEXT_1_3_1_5_2")], toasts);
            Assert.Equal("M01_03", app.Model.GetCurrentScene(1));
        }
        finally
        {
            M00_00Model.NotificationRequested -= OnToast;
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Opened_from_the_shop_the_exchange_and_its_item_get_dialog_draw_above_the_shop_in_that_order()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Test.Run(app.Model.LoadSceneGroup("M13_01"));
        var exchange = Open(app);
        exchange._buttonExchange!.Click();
        Test.StepUntil(() => app.Model.GetCurrentScene(3) == M01_03View.SceneItemGet && !app.Model.IsBlockerEnable);

        var (shop, raised, itemGet) = (Order("M13_01"), Order("M01_03"), Order(M01_03View.SceneItemGet));
        Assert.True(shop < raised && raised < itemGet, $"shop {shop}, exchange {raised}, item-get dialog {itemGet}");
    }

    private int Order(string scene) => Test.Host.Scenes.Get(scene)!.RootObjects[0].GetComponent<Kivo.Engine.Ui.Canvas>()!.SortOrder;

    /// <summary>
    /// When the coins don't reach one ruby, the first amount is the full holding rather than zero:
    /// 99 at rate 100 gives (99, 0).
    /// </summary>
    [Theory]
    [InlineData(250, 100, 200, 2)]
    [InlineData(99, 100, 99, 0)]
    [InlineData(7, 1, 7, 7)]
    public void The_amounts_spend_whole_rubies_and_keep_the_remainder(long coins, long rate, long spent, long rubies) =>
        Assert.Equal((spent, rubies), M01_03Model.Amounts(coins, rate));

    private M01_03View Open(TitleApp app)
    {
        Test.Run(app.Model.LoadSceneGroup("M01_03"));
        return Test.Host.Scenes.Get("M01_03")!.RootObjects[0].GetComponent<M01_03View>()!;
    }
}
