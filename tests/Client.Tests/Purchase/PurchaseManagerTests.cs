/*
 * Drives PurchaseManager through start, product lookup, purchase and receipt validation against
 * one reference server. xUnit builds a new test object for each test but shares the fixture, so
 * the constructor puts the server's clock and faults back and signs in before a test starts
 * managers. Each manager gets its own DesktopStore over the same two files, which is how a test
 * plays a later boot that finds an unfinished purchase. Outcomes are read from the return value,
 * the result code, IsPaid, the user's balances, the pending transactions and the recorded
 * analytics events together, because no single one tells the whole result.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Server;
using Kivo.Server.Hosting;
using Kivo.Store;
using Kivo.Store.Platform;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Purchase;

/// <summary>The reference server on a clock the tests set, with the shipped product catalogue.</summary>
public sealed class ClockedServerFixture : IAsyncLifetime
{
    /// <summary>The instant the shipped catalogue's sale windows turn at (one ends, two start).</summary>
    public static readonly DateTimeOffset Turn = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The server keeps this same clock object, so setting Now in a test moves the server's time at
    /// once.
    /// </summary>
    public FixedClock Clock { get; } = new(Turn);

    public ReferenceServer Server { get; private set; } = null!;

    /// <summary>
    /// Fault injection must be on for the FailNext calls in the tests. The wait is capped at 20
    /// seconds so a server that cannot start fails the run instead of hanging it.
    /// </summary>
    public async Task InitializeAsync() => Server = await ReferenceServer.StartAsync(ServerSettings.ForTests(TestHost.ContentPath) with
    {
        EnableFaultInjection = true,
        LogToConsole = false,
        LogLevel = LogLevel.Error,
    }, Clock).WaitAsync(TimeSpan.FromSeconds(20));

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// The purchase manager end to end: the platform client signed in to the reference server, the desktop store over a
/// catalogue of the test's, the attribution SDK recorded; the device clock stands still so the server's clock is the
/// manager's exactly.
/// </summary>
public sealed class PurchaseManagerTests : ClientState, IClassFixture<ClockedServerFixture>
{
    private const string Prefix = "app.kivo.client.";

    private readonly ClockedServerFixture _fixture;
    private readonly TestHost _test = new();
    private readonly ScriptedDialogs _dialogs = new();
    private readonly RecordingAnalyticsSdks _sdks;
    private readonly PlatformNet _net = new();
    /// <summary>
    /// Holds one entry for each StoreFactory call, in order: index 0 is the first manager's store
    /// and index 1 the next one's. An empty list means that no manager got as far as the store.
    /// </summary>
    private readonly List<DesktopStore> _stores = [];
    private readonly List<StoreInterface> _wrappers = [];
    private readonly string _catalogPath;
    /// <summary>
    /// Shared by all stores of a test, so a transaction left here by one manager is found by the
    /// next.
    /// </summary>
    private readonly string _pendingPath;

    public PurchaseManagerTests(ClockedServerFixture fixture)
    {
        _fixture = fixture;
        _sdks = new RecordingAnalyticsSdks(); // after the base class has put the desktop SDKs back
        fixture.Clock.Now = ClockedServerFixture.Turn;
        fixture.Server.Faults.Clear();
        // Device time lies years before the server's, so the sale windows come out as expected
        // only when the manager works with the server's time.
        ServiceUtil.msDeviceClock = new FixedClock(new DateTimeOffset(2020, 5, 5, 5, 5, 5, TimeSpan.Zero));
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        ServiceUtil.dialogPresenter = _dialogs;
        ServiceUtil.envContext.SetPlatformServiceUrl($"http://{fixture.Server.PlatformUrl.Authority}");
        DeviceRuntime.Locale = new FixedLocale();
        DeviceRuntime.Network = Network;
        _test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        _test.Host.CreateObject("AppsFlyer").AddComponent<AppsFlyerSubSystem>();
        _test.Host.Step();
        _net.ConnectToServer();
        Assert.True(_test.Run(_net.Login()).ok);

        // The files are placed under the test host's root, and the catalogue has to be written
        // before a manager starts, since its store reads it. Two offers carry an outcome that
        // makes the store end the purchase without payment: ruby_700 is cancelled and
        // ruby_declined is declined.
        _catalogPath = Path.Combine(_test.Root, "store-products.json");
        _pendingPath = Path.Combine(_test.Root, "pending-purchases.json");
        File.WriteAllText(_catalogPath, $$"""
            { "products": [
                {{Offer("ruby_60", "$0.99")}}, {{Offer("ruby_320", "$4.99")}}, {{Offer("ruby_700", "$9.99", "UserCancelled")}},
                {{Offer("ruby_declined", "$0.99", "PaymentDeclined")}}, {{Offer("ruby_launch_500", "$4.99")}},
                {{Offer("ruby_anniversary_1000", "$9.99")}}, {{Offer("ticket_5", "$1.99")}}, {{Offer("ticket_12", "$3.99")}},
                {{Offer("ticket_30", "$8.99")}} ] }
            """);
    }

    private SwitchableNetwork Network { get; } = new();

    /// <summary>
    /// The price is written twice, as text and as a number with the currency sign cut off: "$4.99"
    /// gives "price": 4.99. The sign must therefore be exactly one character. A missing outcome
    /// becomes a JSON null, not the text "null" in quotes.
    /// </summary>
    private static string Offer(string id, string price, string? outcome = null) =>
        $$"""{ "id": "{{Prefix}}{{id}}", "priceText": "{{price}}", "price": {{price[1..]}}, "currency": "USD", "outcome": {{(outcome is null ? "null" : "\"" + outcome + "\"")}} }""";

    /// <summary>
    /// The managers of a test share the signed-in client, so a second one works for the same user
    /// and balances. The factory records the store and its wrapper as a pair with the same index.
    /// </summary>
    private PurchaseManager NewManager() => new(_net)
    {
        StoreFactory = () =>
        {
            var desktop = new DesktopStore(_catalogPath, _pendingPath);
            _stores.Add(desktop);
            _wrappers.Add(new StoreInterface(desktop));
            return _wrappers[^1];
        },
    };

    /// <summary>A started manager (a boot of its own).</summary>
    private PurchaseManager Started()
    {
        var manager = NewManager();
        Assert.True(_test.Run(manager.Initialize()));
        return manager;
    }

    /// <summary>
    /// Cuts the prefix by length without comparing it, so ids from elsewhere would come out garbled
    /// or throw when shorter. A null list reads as empty.
    /// </summary>
    private static List<string> Ids(IEnumerable<ProductInfo>? list) => [.. (list ?? []).Select(p => p.ProductId![Prefix.Length..])];

    /// <summary>
    /// Read anew on each use, so a tuple taken before a purchase keeps the old balances while later
    /// reads show the new ones.
    /// </summary>
    private UserInfo Me => _net.UserInfo.Value;

    private IReadOnlyList<SdkCall> Purchases => [.. _sdks.Events.Where(e => e.Name == "af_purchase")];

    [Fact]
    public void The_lists_hold_what_is_on_sale_by_the_servers_clock_joined_with_the_store_and_a_later_start_drops_what_ended()
    {
        // One second before the turn the launch offer is still on sale and the anniversary offer
        // is not yet.
        _fixture.Clock.Now = ClockedServerFixture.Turn.AddSeconds(-1);
        var early = Started();
        Assert.Contains("ruby_launch_500", Ids(early.GetProductInfoList(ProductType.Ruby)));
        Assert.DoesNotContain("ruby_anniversary_1000", Ids(early.GetProductInfoList(ProductType.Ruby)));
        // Kept from the early lists so that it can be requested below, after its sale has ended.
        var launch = early.FindProduct(ProductType.Ruby, Prefix + "ruby_launch_500");
        _fixture.Clock.Now = ClockedServerFixture.Turn;
        var manager = Started();

        // At the turn: the launch offer ended (its end is exclusive), the anniversary and the ticket book began.
        Assert.Equal(PurchaseResultCode.kSuccess, manager.GetResultCode());
        Assert.Equal(Prefix, manager.GetProductIdPrefix());
        // ruby_1500 is in the catalogue but not in the store: left out.
        Assert.Equal(["ruby_60", "ruby_declined", "ruby_320", "ruby_700", "ruby_anniversary_1000"], Ids(manager.GetProductInfoList(ProductType.Ruby)));
        Assert.Equal(["ticket_5", "ticket_12", "ticket_30"], Ids(manager.GetProductInfoList(ProductType.Ticket)));
        Assert.Equal(manager.GetProductInfoList(ProductType.Ruby)!.Select(p => p.ProductId),
            manager.GetProductList(ProductType.Ruby)!.Select(p => p.Original.Id));
        // An id that is not in the list gives the placeholder price instead of an exception or
        // null.
        Assert.Equal(("$4.99", "$-.--"), (manager.GetProductPriceString(ProductType.Ruby, Prefix + "ruby_320"), manager.GetProductPriceString(ProductType.Ruby, "nothing")));
        // The icon id is the product id without its prefix. The lookup stays within the given
        // type, so a ruby product asked for among the tickets gives an empty string.
        Assert.Equal(("ruby_700", ""), (manager.GetProductIconID(ProductType.Ruby, Prefix + "ruby_700"), manager.GetProductIconID(ProductType.Ticket, Prefix + "ruby_700")));

        // The earlier boot's launch offer is no longer on sale; a start that then fails keeps the earlier success.
        Assert.True(_test.Run(early.Initialize()));
        Assert.False(_test.Run(early.RequestPurchase(launch)));
        Assert.Equal(PurchaseResultCode.kFailedOutOfValidityPeriod, early.GetResultCode());
        File.WriteAllText(_catalogPath, """{ "initializationFailure": "PurchasingUnavailable" }""");
        Assert.False(_test.Run(early.Initialize()));
        // InitializationSuccess remembers the earlier start while the result code describes the
        // latest one, so the two can disagree. The product list follows the latest start and is
        // empty, though not null.
        Assert.Equal((true, PurchaseResultCode.kFailedInitIAP), (early.InitializationSuccess, early.GetResultCode()));
        Assert.Empty(early.GetProductList(ProductType.Ruby)!);
    }

    /// <summary>
    /// Need 100 skips ruby_60 and takes ruby_320, whose total of 300 paid and 20 free is the
    /// smallest that reaches it. A given identifier overrides the need: with need 1, ruby_700 wins
    /// although ruby_60 is closer, and an unknown identifier gives null with no fallback to the
    /// need.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Ruby, 100, "", "ruby_320")]
    [InlineData(ProductType.Ruby, 60, "", "ruby_60")] // the earliest of equal totals
    [InlineData(ProductType.Ruby, 5000, "", "ruby_anniversary_1000")] // none reaches it: the largest
    [InlineData(ProductType.Ticket, 11, "", "ticket_12")]
    [InlineData(ProductType.Ruby, 1, "ruby_700", "ruby_700")]
    [InlineData(ProductType.Ruby, 1, "nothing", null)]
    [InlineData((ProductType)0, 1, "", null)]
    public void The_best_product_covers_the_need_most_closely(ProductType type, int need, string identifier, string? expected)
    {
        var manager = Started();

        var best = manager.FindBestProduct(new PurchaseReqDesc(type, need, identifier, null));

        Assert.Equal(expected is null ? null : Prefix + expected, best?.ProductId);
    }

    [Theory]
    [InlineData("ruby_700")] // the user cancels in the store
    [InlineData("ruby_declined")] // the store declines the payment
    public void A_purchase_the_store_does_not_complete_ends_true_and_changes_nothing(string product)
    {
        var manager = Started();
        var before = (Me.PaidRuby, Me.FreeRuby);

        Assert.True(_test.Run(manager.RequestPurchase(manager.FindProduct(ProductType.Ruby, Prefix + product))));

        // True and kSuccess only say that the request ran to its end; IsPaid is what separates a
        // payment from a cancelled or declined one.
        Assert.Equal((PurchaseResultCode.kSuccess, false), (manager.GetResultCode(), manager.IsPaid()));
        Assert.Equal(before, (Me.PaidRuby, Me.FreeRuby));
        Assert.Empty(Purchases);
    }

    [Fact]
    public void Without_a_network_or_a_product_nothing_reaches_the_store()
    {
        var manager = Started();
        // The network goes away after the start, so the refusal comes from the purchase request
        // itself.
        Network.Reachable = false;
        Assert.False(_test.Run(manager.RequestPurchase(manager.FindProduct(ProductType.Ruby, Prefix + "ruby_60"))));
        Assert.Equal(PurchaseResultCode.kFailedNotReachableNetwork, manager.GetResultCode());

        // The network is still off here, yet the code is kFailedOther: a missing product is
        // reported ahead of a missing network.
        Assert.False(_test.Run(manager.RequestPurchase(null)));
        Assert.Equal(PurchaseResultCode.kFailedOther, manager.GetResultCode());
        Assert.Empty(_stores[0].PendingTransactions);
    }

    [Fact]
    public void An_accepted_receipt_raises_the_balances_sends_one_event_and_a_repeat_of_its_transaction_credits_nothing()
    {
        var manager = Started();
        // The server outlives each test, so balances are compared with what they were before and
        // not with fixed amounts.
        var before = (Me.PaidRuby, Me.FreeRuby);
        var product = manager.FindProduct(ProductType.Ruby, Prefix + "ruby_320")!;

        Assert.True(_test.Run(manager.RequestPurchase(product)));

        Assert.Equal((PurchaseResultCode.kSuccess, true), (manager.GetResultCode(), manager.IsPaid()));
        // ruby_320 is credited in two parts, 300 paid and 20 free.
        Assert.Equal((before.PaidRuby + 300, before.FreeRuby + 20), (Me.PaidRuby, Me.FreeRuby));
        var sent = Assert.Single(Purchases);
        Assert.Equal([new("af_content_id", Prefix + "ruby_320"), new("af_currency", "USD"), new("af_revenue", "4.99")], sent.Values!);
        // The store saves its pending file in the background. The save must be over before the
        // test writes that file itself, or a late save could overwrite the planted transaction.
        _test.Run(_stores[0].WhenSaved);
        Assert.Empty(_stores[0].PendingTransactions);

        // The store reports the same transaction again (a reply lost before it was confirmed): answered, not credited.
        File.WriteAllText(_pendingPath, System.Text.Json.JsonSerializer.Serialize(new[]
        {
            new { productId = product.Original.Id, product.Original.TransactionId, receipt = product.Original.Receipt },
        }));
        // The new store picks up the planted transaction during or after the start, so frames are
        // stepped until the manager reports it. IsPaid turns true even though the server credits
        // nothing, and no second event is sent.
        var next = Started();
        _test.StepUntil(() => next.IsPaid());
        Assert.Equal((before.PaidRuby + 300, before.FreeRuby + 20), (Me.PaidRuby, Me.FreeRuby));
        Assert.Single(Purchases);
    }

    [Fact]
    public void A_receipt_the_server_did_not_answer_stays_pending_and_the_next_start_credits_it()
    {
        var manager = Started();
        var before = Me.PaidTicket;
        // Only the next call to this method fails, so the retry made by the following start gets
        // through.
        _fixture.Server.Faults.FailNext("IGooglePurchaseService/PurchaseItem", 1, StatusCode.Internal);

        // The request still returns true, because the store's side was completed; the failed
        // validation shows only in the result code and IsPaid.
        Assert.True(_test.Run(manager.RequestPurchase(manager.FindProduct(ProductType.Ticket, Prefix + "ticket_12"))));

        Assert.Equal((PurchaseResultCode.kFailedReceiptValidate, false), (manager.GetResultCode(), manager.IsPaid()));
        Assert.Equal(before, Me.PaidTicket);
        // Internal leaves open whether the receipt is good, so the transaction must stay pending.
        // Closing it here would lose a purchase the user has paid for.
        Assert.Single(_stores[0].PendingTransactions);
        Assert.Empty(Purchases);

        var next = Started();
        _test.StepUntil(() => next.IsPaid());
        // The 10 are the paid tickets of ticket_12, credited by the second start without a new
        // purchase.
        Assert.Equal((PurchaseResultCode.kSuccess, before + 10), (next.GetResultCode(), Me.PaidTicket));
        _test.Run(_stores[1].WhenSaved);
        Assert.Empty(_stores[1].PendingTransactions);
        // The event goes with the credit, not with the store's payment, so the failed first
        // attempt sent none.
        Assert.Single(Purchases);
    }

    [Fact]
    public void A_refused_receipt_is_closed_without_payment_and_an_unreadable_one_stays_pending()
    {
        var manager = Started();
        // InvalidArgument is a final answer about the receipt, unlike Internal, so the transaction
        // is closed and no later start tries it again.
        _fixture.Server.Faults.FailNext("IGooglePurchaseService/PurchaseItem", 1, StatusCode.InvalidArgument);

        Assert.True(_test.Run(manager.RequestPurchase(manager.FindProduct(ProductType.Ruby, Prefix + "ruby_60"))));
        Assert.Equal((PurchaseResultCode.kFailedReceiptValidate, false), (manager.GetResultCode(), manager.IsPaid()));
        // Waits for the save that empties the pending file before the unreadable entry is written
        // over it.
        _test.Run(_stores[0].WhenSaved);
        Assert.Empty(_stores[0].PendingTransactions);

        File.WriteAllText(_pendingPath, """[ { "productId": "app.kivo.client.ruby_60", "TransactionId": "t-bad", "receipt": "not a receipt" } ]""");
        var next = NewManager();
        // An unreadable pending receipt does not make the start fail; it is only noted on the
        // store's wrapper and left in the pending list.
        Assert.True(_test.Run(next.Initialize()));
        Assert.Equal(["t-bad"], _stores[1].PendingTransactions);
        Assert.Equal("unreadable receipt", _wrappers[1].LastValidationFailure);
        Assert.Empty(Purchases);
        // The store is free for the next purchase.
        Assert.True(_test.Run(next.RequestPurchase(next.FindProduct(ProductType.Ruby, Prefix + "ruby_60"))));
    }

    [Fact]
    public void An_empty_catalogue_on_sale_fails_before_the_store()
    {
        _fixture.Clock.Now = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // The product list is fetched from the game server before StoreFactory is called, so this
        // failure ends the start with no store created.
        _fixture.Server.Faults.FailNext("IGooglePurchaseService/GetProducts", 1, StatusCode.Internal);
        var manager = NewManager();

        Assert.False(_test.Run(manager.Initialize()));

        // IsInitialized is true although Initialize returned false: it tells that a start has run,
        // not that it succeeded.
        Assert.Equal((true, PurchaseResultCode.kFailedGetProductListFromGameServer), (manager.IsInitialized(), manager.GetResultCode()));
        // Null here, unlike the empty list after a store failure, because no list was ever built.
        Assert.Null(manager.GetProductList(ProductType.Ruby));
        Assert.Empty(_stores);
    }

    public override void Dispose()
    {
        // Run steps the host, so unfinished saves have to be waited for before the host is
        // disposed.
        foreach (var store in _stores)
            _test.Run(store.WhenSaved);
        _sdks.Dispose();
        _test.Dispose();
        // Takes back the static locale and network set in the constructor, which would otherwise
        // reach later tests.
        DeviceRuntime.Reset();
        base.Dispose();
    }

    private sealed class SwitchableNetwork : INetworkReachability
    {
        public bool Reachable { get; set; } = true;

        public bool IsReachable => Reachable;
    }

    /// <summary>
    /// Keeps the language and country independent of the machine that runs the tests.
    /// </summary>
    private sealed class FixedLocale : ILocaleSource
    {
        public string GetLanguage() => "en";

        public string GetCountry() => "GB";
    }
}
