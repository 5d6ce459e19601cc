/*
 * Sends desktop-store receipts through the Google and Apple purchase services and checks the reply
 * status, the gained objects and the account's balances. Receipt wraps the text made by Payload,
 * which signs it through DesktopReceiptSignature; their optional arguments each spoil one thing,
 * so a bad receipt differs from a good one in a single respect. Most tests use the fixture's
 * shared server with new accounts. Tests that need other settings start a server of their own with
 * an in-memory database. After a refused receipt the tests read the account again to see that its
 * paid rubies are still 0.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Shop;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The product catalogue and desktop-store receipts through both stores' purchase services.</summary>
public sealed class ShopTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    /// <summary>
    /// Fixed because the time is part of what is signed: the payload field and the signature must
    /// be given the same text.
    /// </summary>
    private const string PurchasedAt = "2030-01-01T00:00:00Z";

    /// <summary>
    /// The payload is serialised first and then embedded as a string, so the result is JSON inside
    /// JSON. The transaction appears in both layers and matches unless payloadTransaction is given.
    /// A key argument replaces the test key, and signed: false passes a null key whatever key says.
    /// </summary>
    private static string Receipt(string storeProductId, string transaction, string store = "DesktopStore", string? payloadTransaction = null,
        string? key = null, bool signed = true) =>
        System.Text.Json.JsonSerializer.Serialize(new
        {
            Store = store,
            TransactionID = transaction,
            Payload = Payload(storeProductId, payloadTransaction ?? transaction, signed ? key ?? ServerSettings.TestReceiptKey : null),
        });

    /// <summary>
    /// The signature covers the product id, the transaction and the purchase time, so changing one
    /// of them afterwards invalidates it. A null key writes a null signature instead of leaving the
    /// property out.
    /// </summary>
    private static string Payload(string storeProductId, string transaction, string? key, string purchasedAt = PurchasedAt) =>
        System.Text.Json.JsonSerializer.Serialize(new
        {
            productId = storeProductId,
            transactionId = transaction,
            purchasedAt,
            signature = key is null ? null : DesktopReceiptSignature.Of(key, storeProductId, transaction, purchasedAt),
        });

    [Fact]
    public async Task The_catalogue_lists_every_product_with_its_sale_window_and_the_environment_names_its_prefix()
    {
        using var device = await fixture.SignedInAsync();

        // A null type asks for every product, while the Apple call below narrows the list to
        // tickets. Both services are expected to read the same catalogue.
        var all = await device.Service<IGooglePurchaseService>().GetProducts(null).Within();
        var tickets = await device.Service<IApplePurchaseService>().GetProducts(ProductType.Ticket).Within();
        var env = await device.Service<ISystemService>().GetEnv().Within();

        // Each currency's packs from the smallest amount (paid and free) to the largest, whatever the file's order.
        Assert.Equal(["ended", "ruby_60", "ruby_320", "tickets_5"], all.Select(p => p.ProductId));
        // The end date is long past and the product is still listed; buying it is what gets
        // refused, in the made-up receipts below.
        Assert.Equal(DateTimeOffset.Parse("2001-01-01T00:00:00Z", System.Globalization.CultureInfo.InvariantCulture), all[0].EndAt);
        // The 320 in the product's name is the sum of 300 paid and 20 free rubies, which are
        // credited as separate balances.
        Assert.Equal((300L, 20L, 4.99m, "r320"), (all[2].PaidCount, all[2].FreeCount, all[2].Price, all[2].IconId));
        Assert.Equal(["tickets_5"], tickets.Select(p => p.ProductId));
        // Store product ids are this prefix plus the catalogue id, as in "test.store." +
        // "ruby_320" in the receipts.
        Assert.Equal("test.store.", env.ProductIdPrefix);
    }

    [Fact]
    public async Task A_receipt_credits_its_rubies_once_its_transaction_again_answers_processed_and_another_account_gets_nothing()
    {
        using var device = await fixture.SignedInAsync();
        // A new transaction id for each run of the test, since the class shares one server and a
        // used transaction is not credited again.
        var receipt = Receipt("test.store.ruby_320", "desktop-" + Guid.NewGuid().ToString("N"));

        var first = await device.Service<IGooglePurchaseService>().PurchaseItem(receipt).Within();
        // The same receipt goes to the other store's service, so the transaction has to be
        // recognised across both.
        var again = await device.Service<IApplePurchaseService>().PurchaseItem(receipt).Within();

        Assert.Equal((PurchaseStatus.Success, 300L, 20L), (first!.Status, first.User?.PaidRuby, first.User?.FreeRuby));
        Assert.Equal([(ObjectType.PaidRuby, 300L), (ObjectType.FreeRuby, 20L)], first.GainedObjects!.Select(o => (o.Type, o.Count)));
        // The balances are still 300 and 20 rather than 600 and 40, and the empty list of gained
        // objects tells the client that nothing was added.
        Assert.Equal((PurchaseStatus.Processed, 300L, 20L), (again!.Status, again.User?.PaidRuby, again.User?.FreeRuby));
        Assert.Empty(again.GainedObjects!);

        using var other = await fixture.SignedInAsync();
        // For another account the used transaction is an error, not Processed. ResponseAsync
        // supplies the Task that FailsWith awaits.
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, other.Service<IGooglePurchaseService>().PurchaseItem(receipt).ResponseAsync);
        Assert.Equal(0L, (await other.Service<IUserService>().GetUser().Within()).User?.PaidRuby);
    }

    [Fact]
    public async Task A_ticket_pack_credits_tickets_once_from_the_bare_payload_too()
    {
        using var device = await fixture.SignedInAsync();
        // Balances are read first so that the expectation is relative: 5 tickets more than before,
        // and paid rubies unchanged.
        var before = (await device.Service<IUserService>().GetUser().Within()).User!;
        // Sent without the outer Store and TransactionID layer, which the server must accept as
        // well.
        var receipt = Payload("test.store.tickets_5", "desktop-" + Guid.NewGuid().ToString("N"), ServerSettings.TestReceiptKey);

        var first = await device.Service<IGooglePurchaseService>().PurchaseItem(receipt).Within();
        var again = await device.Service<IGooglePurchaseService>().PurchaseItem(receipt).Within();

        Assert.Equal((PurchaseStatus.Success, before.PaidTicket + 5, before.PaidRuby), (first!.Status, first.User!.PaidTicket, first.User.PaidRuby));
        Assert.Equal([(ObjectType.PaidTicket, 5L)], first.GainedObjects!.Select(o => (o.Type, o.Count)));
        Assert.Equal((PurchaseStatus.Processed, before.PaidTicket + 5), (again!.Status, again.User!.PaidTicket));
    }

    [Fact]
    public async Task A_server_that_takes_no_desktop_receipts_refuses_them_with_permission_denied_and_credits_nothing()
    {
        // Copies the fixture's settings and changes only the switch and the database, so the
        // switch alone explains the refusal of a correctly signed receipt.
        await using var server = await ReferenceServer.StartAsync(fixture.Server.Settings with { AcceptDesktopReceipts = false, Database = ServerSettings.InMemory })
            .WaitAsync(ServerFixture.Bound);
        // The fixture's own sign-in would reach the shared server, so the client is made by hand
        // for this one.
        using var device = new PlatformClient(server.PlatformUrl);
        await device.SignUpAsync();

        await PlatformFixture.FailsWith(StatusCode.PermissionDenied,
            device.Service<IGooglePurchaseService>().PurchaseItem(Receipt("test.store.ruby_60", "desktop-x")).ResponseAsync);
        Assert.Equal(0L, (await device.Service<IUserService>().GetUser().Within()).User?.PaidRuby);
    }

    /// <summary>
    /// In order: empty text, text that is not JSON, another store, transactions that differ between
    /// the layers, a product id without the prefix, and a prefixed id the catalogue lacks. All but
    /// the first two carry a valid signature, so the signature is not what fails.
    /// </summary>
    public static TheoryData<string> BadReceipts => new()
    {
        "",
        "not json",
        Receipt("test.store.ruby_60", "t-1", store: "PlayStore"),
        Receipt("test.store.ruby_60", "t-2", payloadTransaction: "t-other"),
        Receipt("ruby_60", "t-3"),
        Receipt("test.store.nothing", "t-4"),
    };

    [Theory]
    [MemberData(nameof(BadReceipts))]
    public async Task A_receipt_that_is_not_a_desktop_purchase_of_a_product_is_refused_without_credit(string receipt)
    {
        using var device = await fixture.SignedInAsync();
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, device.Service<IGooglePurchaseService>().PurchaseItem(receipt).ResponseAsync);
        Assert.Equal(0L, (await device.Service<IUserService>().GetUser().Within()).User?.PaidRuby);
    }

    /// <summary>
    /// A bad signature answers PermissionDenied, while a properly signed receipt for an ended
    /// product answers InvalidArgument. The third case is signed for ruby_320 and then has its text
    /// changed to ruby_60, so the signature no longer fits the product.
    /// </summary>
    public static TheoryData<string, string, StatusCode> MadeUpReceipts => new()
    {
        { "unsigned", Receipt("test.store.ruby_320", "desktop-unsigned", signed: false), StatusCode.PermissionDenied },
        { "signed with another key", Receipt("test.store.ruby_320", "desktop-foreign", key: "another server's key"), StatusCode.PermissionDenied },
        { "signature of another product", Receipt("test.store.ruby_320", "desktop-moved").Replace("ruby_320", "ruby_60"), StatusCode.PermissionDenied },
        { "an ended product", Receipt("test.store.ended", "desktop-ended"), StatusCode.InvalidArgument },
    };

    [Theory]
    [MemberData(nameof(MadeUpReceipts))]
    public async Task A_receipt_the_desktop_store_did_not_sign_for_a_product_on_sale_credits_nothing(string what, string receipt, StatusCode status)
    {
        using var device = await fixture.SignedInAsync();
        await PlatformFixture.FailsWith(status, device.Service<IGooglePurchaseService>().PurchaseItem(receipt).ResponseAsync);
        // Assert.True is used because it takes a message, which names the failing case. A reply
        // without a user compares as false and fails too.
        Assert.True(0L == (await device.Service<IUserService>().GetUser().Within()).User?.PaidRuby, what);
    }

    [Fact]
    public async Task Unsigned_receipts_are_believed_only_behind_the_switch_and_never_on_a_server_open_to_a_network()
    {
        // With no receipt key configured, only the switch can let the unsigned receipt through.
        var settings = fixture.Server.Settings with { AcceptUnsignedDesktopReceipts = true, DesktopReceiptKey = null, Database = ServerSettings.InMemory };
        // The block ends this server's life before the second half of the test begins.
        await using (var server = await ReferenceServer.StartAsync(settings).WaitAsync(ServerFixture.Bound))
        {
            using var device = new PlatformClient(server.PlatformUrl);
            await device.SignUpAsync();
            var reply = await device.Service<IGooglePurchaseService>().PurchaseItem(Receipt("test.store.ruby_60", "desktop-u", signed: false)).Within();
            Assert.Equal((PurchaseStatus.Success, 60L), (reply!.Status, reply.User?.PaidRuby));
        }

        // The same settings just worked, so the bind address, which means every network interface,
        // is the only difference. The constructor itself must throw, before anything listens.
        var open = Assert.Throws<ArgumentException>(() => new ReferenceServer(settings with { BindAddress = "0.0.0.0" }));
        // Ties the exception to this setting and not to some other bad argument.
        Assert.Contains("AcceptUnsignedDesktopReceipts", open.Message);
    }
}
