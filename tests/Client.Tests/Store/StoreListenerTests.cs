/*
 * Drives StoreInterface over a DesktopStore that reads its products from a JSON catalog and keeps
 * unfinished purchases in a pending file. Start builds both objects and steps frames until
 * initialization ends; a purchase then reaches the Validate delegate, which records it, and the
 * test answers through CompleteValidation. Calling Start again in the same test acts as the next
 * app start, because the new store uses the same two files.
 */
using Kivo.Client.Tests.Support;
using Kivo.Store;
using Kivo.Store.Platform;

namespace Kivo.Client.Tests.Store;

public sealed class StoreListenerTests : IDisposable
{
    /// <summary>
    /// The first two products carry no outcome and can be bought; the third names UserCancelled, so
    /// a purchase of it fails with that reason.
    /// </summary>
    private const string Catalog = """
        { "products": [
          { "id": "p.ruby_60", "title": "60 Rubies", "priceText": "$0.99", "currency": "USD", "price": 0.99 },
          { "id": "p.ruby_320", "title": "320 Rubies", "priceText": "$4.99", "currency": "USD", "price": 4.99 },
          { "id": "p.cancelled", "priceText": "$1.99", "currency": "USD", "outcome": "UserCancelled" }
        ] }
        """;

    private readonly TestHost _test = new();
    private readonly string _catalogPath;
    private readonly string _pendingPath;
    /// <summary>
    /// Filled by Validate. Tests clear it between two starts, so that its count covers the latest
    /// start only.
    /// </summary>
    private readonly List<StoreProduct> _validated = [];
    /// <summary>
    /// Holds each store that Start creates, so Dispose can wait for all of their background writes.
    /// </summary>
    private readonly List<DesktopStore> _stores = [];

    public StoreListenerTests()
    {
        _test.Start();
        _catalogPath = Path.Combine(_test.Root, "products.json");
        _pendingPath = Path.Combine(_test.Root, "data", "store", "pending.json");
        File.WriteAllText(_catalogPath, Catalog);
    }

    public void Dispose()
    {
        // The finally block disposes the host even when a save fails or does not end.
        try
        {
            // A purchase writes the pending file in the background: the folder may go only once that is on the disk.
            _test.Run(Task.WhenAll(_stores.Select(s => s.WhenSaved)));
        }
        finally
        {
            _test.Dispose();
        }
    }

    [Fact]
    public void Only_the_products_the_store_offers_are_listed_in_its_order()
    {
        // The unknown id sits between two known ones, and the order differs from the catalog's, so
        // the list below shows both that it is dropped and that the requested order is kept.
        var (store, _) = Start(null, "p.ruby_320", "p.unknown", "p.ruby_60");

        Assert.True(store.InitializationSuccess);
        Assert.Equal(["320 Rubies", "60 Rubies"], store.ProductListAll.Select(p => p.Name));
        Assert.Equal(("$4.99", "USD", 4.99m), (store.ProductListAll[0].PriceString, store.ProductListAll[0].CurrencyString, store.ProductListAll[0].Price));
    }

    /// <summary>
    /// The flag says whether the purchase stays pending. Only a transient failure leaves it open; a
    /// rejection closes it just as an acceptance does.
    /// </summary>
    public static TheoryData<ReceiptValidationOutcome, bool> Outcomes => new()
    {
        { ReceiptValidationOutcome.Accepted, false },
        { ReceiptValidationOutcome.Rejected, false },
        { ReceiptValidationOutcome.TransientFailure, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_purchase_is_closed_only_on_a_definitive_answer(ReceiptValidationOutcome outcome, bool staysPending)
    {
        var (store, desktop) = Start(Validate, "p.ruby_60");

        Assert.True(store.PurchaseProduct(store.ProductListAll[0]));
        Assert.True(store.IsBusy);
        _test.StepUntil(() => _validated.Count == 1);
        // Delivering the receipt does not end the purchase: the store stays busy until
        // CompleteValidation is called.
        Assert.True(store.IsBusy);
        Assert.Contains("\"Payload\"", _validated[0].Receipt, StringComparison.Ordinal);
        store.CompleteValidation(_validated[0], outcome, "unavailable");

        Assert.False(store.IsBusy);
        Assert.Equal(staysPending, desktop.PendingTransactions.Count == 1);
        // The message was passed for each outcome, but it is kept only when the purchase stays
        // pending.
        Assert.Equal(staysPending ? "unavailable" : null, store.LastValidationFailure);

        // The next start reports a purchase left pending again, and only that.
        _test.Run(desktop.WhenSaved);
        _validated.Clear();
        var (_, again) = Start(Validate, "p.ruby_60");
        // The absence of a report cannot be waited for, so a few frames give a wrongly kept
        // purchase time to appear.
        _test.Host.Step(3);
        // No purchase is made after the second start, so an entry here can only come from the
        // pending file: one for the transient failure, none for the other two.
        Assert.Equal(staysPending ? 1 : 0, _validated.Count);
        Assert.Equal(staysPending, again.PendingTransactions.Count == 1);
    }

    [Fact]
    public void A_pending_purchase_validated_at_the_next_start_is_closed_for_good()
    {
        var (store, desktop) = Start(Validate, "p.ruby_60");
        store.PurchaseProduct(store.ProductListAll[0]);
        _test.StepUntil(() => _validated.Count == 1);
        store.CompleteValidation(_validated[0], ReceiptValidationOutcome.TransientFailure, "offline");
        _test.Run(desktop.WhenSaved);
        // Kept before the list is cleared, to show that the second start reports the same
        // transaction and not a new one.
        var transaction = _validated[0].TransactionId;
        _validated.Clear();

        var (second, secondStore) = Start(Validate, "p.ruby_60");
        _test.StepUntil(() => _validated.Count == 1);
        Assert.Equal(transaction, _validated[0].TransactionId);
        second.CompleteValidation(_validated[0], ReceiptValidationOutcome.Accepted);
        // The removal must also reach the disk, or the third start would read the purchase as
        // still pending.
        _test.Run(secondStore.WhenSaved);
        _validated.Clear();

        var (_, third) = Start(Validate, "p.ruby_60");
        _test.Host.Step(3);
        Assert.Empty(_validated);
        Assert.Empty(third.PendingTransactions);
    }

    [Fact]
    public void Without_a_validation_delegate_a_purchase_is_never_closed()
    {
        var (store, desktop) = Start(null, "p.ruby_60");

        store.PurchaseProduct(store.ProductListAll[0]);
        // With no delegate nobody calls CompleteValidation, so the busy state has to end by itself
        // while the transaction stays open.
        _test.StepUntil(() => !store.IsBusy);

        Assert.Single(desktop.PendingTransactions);
    }

    [Fact]
    public void A_cancelled_purchase_clears_busy_and_lists_the_product_as_failed()
    {
        var (store, _) = Start(Validate, "p.cancelled");

        store.PurchaseProduct(store.ProductListAll[0]);
        _test.StepUntil(() => !store.IsBusy);

        // The failed list holds the same instance as the product list, not an equal copy.
        Assert.Same(store.ProductListAll[0], Assert.Single(store.FailedProductList));
        Assert.Equal(PurchaseFailureReason.UserCancelled, store.PurchaseFailedReason);
        Assert.Equal("OnPurchaseFailed : ユーザーによる購入キャンセル", Assert.Single(store.TraceLogs));
        Assert.Empty(_validated);
    }

    [Fact]
    public void The_app_hears_of_a_purchase_only_after_Buy_on_the_store_s_sheet_and_Cancel_there_is_the_user_cancelling()
    {
        // With this confirmation the purchase waits for a click on the sheet; the tests that pass
        // none go ahead without one.
        var (store, desktop) = Start(Validate, DesktopStoreSheet.Prompt, "p.ruby_60");

        Assert.True(store.PurchaseProduct(store.ProductListAll[0]));
        _test.StepUntil(() => DesktopStoreSheet.Current is not null);
        var sheet = DesktopStoreSheet.Current!;
        Assert.Equal(("60 Rubies", "$0.99"), (sheet.Product.Text, sheet.Price.Text));
        // Further frames with the sheet open must change nothing: the store is busy, but no
        // receipt and no pending transaction exist yet.
        _test.Host.Step(3);
        Assert.True(store.IsBusy);
        Assert.Empty(_validated);
        Assert.Empty(desktop.PendingTransactions);

        Assert.True(sheet.Cancel.Click());
        _test.StepUntil(() => !store.IsBusy);
        Assert.Equal(PurchaseFailureReason.UserCancelled, store.PurchaseFailedReason);
        Assert.Null(DesktopStoreSheet.Current);
        Assert.Empty(_validated);
        Assert.Empty(desktop.PendingTransactions);

        // The same product is bought again after the cancel, which shows that the cancelled
        // attempt does not block the next one.
        Assert.True(store.PurchaseProduct(store.ProductListAll[0]));
        _test.StepUntil(() => DesktopStoreSheet.Current is not null);
        Assert.True(DesktopStoreSheet.Current!.Buy.Click());
        _test.StepUntil(() => _validated.Count == 1);
        Assert.Single(desktop.PendingTransactions);
        store.CompleteValidation(_validated[0], ReceiptValidationOutcome.Accepted, null);
        Assert.False(store.IsBusy);
    }

    [Fact]
    public void The_trace_keeps_the_last_ten_lines()
    {
        var store = new StoreInterface(new DesktopStore(_catalogPath, _pendingPath));
        // Eleven lines, numbered 0 to 10, are one more than the trace holds.
        for (var i = 0; i < 11; i++)
            store.Trace("line " + i);

        Assert.Equal(10, store.TraceLogs.Count);
        Assert.Contains("line 10", store.TraceLogs);
        Assert.DoesNotContain("line 1", store.TraceLogs);
    }

    /// <summary>
    /// Each row is a catalog, the expected sign-in state and the reason. Only an explicit false for
    /// signedIn clears the sign-in state, and text that is not valid JSON ends with the same reason
    /// as an unavailable store.
    /// </summary>
    [Theory]
    [InlineData("{ \"signedIn\": false, \"products\": [] }", false, InitializationFailureReason.AppNotKnown)]
    [InlineData("{ \"initializationFailure\": \"PurchasingUnavailable\" }", true, InitializationFailureReason.PurchasingUnavailable)]
    [InlineData("{ \"products\": [] }", true, InitializationFailureReason.NoProductsAvailable)]
    [InlineData("{ not json", true, InitializationFailureReason.PurchasingUnavailable)]
    public void A_start_that_fails_ends_the_wait_with_its_reason(string catalog, bool signedIn, InitializationFailureReason reason)
    {
        // Replaces the catalog written by the constructor, and must come before Start, which
        // creates the store that reads it.
        File.WriteAllText(_catalogPath, catalog);

        var (store, _) = Start(Validate, "p.ruby_60");

        Assert.False(store.InitializationSuccess);
        Assert.Equal((signedIn, reason), (store.IsSignIn, store.InitFailedReason));
    }

    private (StoreInterface Store, DesktopStore Desktop) Start(StoreInterface.ReceiptValidateDelegate? validate, params string[] ids) =>
        Start(validate, null, ids);

    private (StoreInterface Store, DesktopStore Desktop) Start(StoreInterface.ReceiptValidateDelegate? validate, IPurchaseConfirmation? confirmation,
        params string[] ids)
    {
        var desktop = new DesktopStore(_catalogPath, _pendingPath, confirmation);
        // Added before initialization, so Dispose waits for this store even when an assertion
        // below fails.
        _stores.Add(desktop);
        var store = new StoreInterface(desktop);
        store.Initialize(ids, validate);
        Assert.True(store.IsBusyInitialize);
        // The wait ends on success and on failure alike, so tests of failing catalogs can use this
        // helper too.
        _test.StepUntil(() => !store.IsBusyInitialize);
        return (store, desktop);
    }

    private void Validate(StoreProduct product) => _validated.Add(product);
}
