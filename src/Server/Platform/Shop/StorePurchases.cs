using System.Text.Json;
using System.Text.Json.Serialization;
using Grpc.Core;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Shop;

/// <summary>
/// Store receipts turned into rubies or tickets, each transaction once. The receipts are the desktop store's: a JSON
/// object naming the store, the transaction and a payload with the product's store id. That store has no key to
/// sign them with, so a receipt is believed as it stands (where the settings allow it at all); what this guards is
/// that one purchase never credits twice. A product's sale window is not checked here: the store took the money.
/// </summary>
public sealed class StorePurchases(ServerStore store, ProductCatalog catalog, ServerSettings settings, TimeProvider time)
{
    public const string DesktopStore = "DesktopStore";
    public const int MaxReceiptLength = 16 * 1024;

    /// <summary>What a receipt did: the currency and counts it credited, or that its transaction was credited before.</summary>
    public sealed record Outcome(ProductType Type, long Paid, long Free, bool AlreadyProcessed);

    public Task<Outcome> CreditAsync(long userId, string? receipt, CancellationToken cancellationToken = default)
    {
        if (!settings.AcceptDesktopReceipts)
            throw Refusal.Of(StatusCode.PermissionDenied, "This server does not take receipts of the desktop store.");
        var (transaction, storeProductId) = Parse(receipt);
        var product = catalog.FindByStoreId(storeProductId)
            ?? throw Refusal.InvalidArgument($"The receipt is for {storeProductId}, which the catalogue does not sell.");
        var (paidColumn, freeColumn) = product.Type == ProductType.Ticket ? ("paid_ticket", "free_ticket") : ("paid_ruby", "free_ruby");

        return store.WriteAsync((db, tx) =>
        {
            if (db.Scalar(tx, "SELECT 1 FROM user WHERE id = $id", ("$id", userId)) is null)
                throw Refusal.NotSignedIn();
            // paid_ruby and free_ruby hold the counts of the product's currency, tickets too (product_id tells which).
            var inserted = db.Execute(tx, """
                INSERT OR IGNORE INTO store_purchase (store, transaction_id, user_id, product_id, paid_ruby, free_ruby, purchased_at)
                VALUES ($store, $transaction, $user, $product, $paid, $free, $now)
                """, ("$store", DesktopStore), ("$transaction", transaction), ("$user", userId), ("$product", product.ProductId),
                ("$paid", product.PaidCount), ("$free", product.FreeCount), ("$now", time.GetUtcNow().ToUnixTimeMilliseconds()));
            if (inserted == 0)
                return new Outcome(product.Type, 0, 0, AlreadyProcessed: true);
            // Thrown inside the transaction, this takes the receipt back too, so it can be credited later.
            if (product.Type == ProductType.Ticket
                && Convert.ToInt64(db.Scalar(tx, "SELECT paid_ticket + free_ticket + recovering_ticket FROM user WHERE id = $id", ("$id", userId)),
                    System.Globalization.CultureInfo.InvariantCulture) + product.PaidCount + product.FreeCount > int.MaxValue)
                throw Refusal.Of(StatusCode.OutOfRange, "The tickets would not fit the balance.");
            db.Execute(tx, $"UPDATE user SET {paidColumn} = {paidColumn} + $paid, {freeColumn} = {freeColumn} + $free WHERE id = $id",
                ("$paid", product.PaidCount), ("$free", product.FreeCount), ("$id", userId));
            return new Outcome(product.Type, product.PaidCount, product.FreeCount, AlreadyProcessed: false);
        }, cancellationToken);
    }

    /// <summary>
    /// The transaction and product of a desktop-store payload ({"productId", "transactionId", ...}); the whole receipt
    /// that wraps it ({"Store", "TransactionID", "Payload"}) is taken too. Anything else is refused with 3.
    /// </summary>
    private static (string Transaction, string ProductId) Parse(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.Length > MaxReceiptLength)
            throw Refusal.InvalidArgument($"A receipt is 1 to {MaxReceiptLength} characters.");
        try
        {
            var payloadText = receipt;
            string? outerTransaction = null;
            if (JsonSerializer.Deserialize<Receipt>(receipt) is { Payload: not null } outer)
            {
                if (outer.Store != DesktopStore || string.IsNullOrEmpty(outer.TransactionId))
                    throw Refusal.InvalidArgument("The receipt is not one of the desktop store.");
                payloadText = outer.Payload;
                outerTransaction = outer.TransactionId;
            }

            var payload = JsonSerializer.Deserialize<Payload>(payloadText);
            if (payload is null || string.IsNullOrEmpty(payload.TransactionId) || string.IsNullOrEmpty(payload.ProductId)
                || (outerTransaction is not null && payload.TransactionId != outerTransaction))
                throw Refusal.InvalidArgument("The receipt's payload does not name a transaction and a product, or not the receipt's.");
            return (payload.TransactionId, payload.ProductId);
        }
        catch (JsonException)
        {
            throw Refusal.InvalidArgument("The receipt is not valid JSON.");
        }
    }

    private sealed record Receipt(
        [property: JsonPropertyName("Store")] string? Store,
        [property: JsonPropertyName("TransactionID")] string? TransactionId,
        [property: JsonPropertyName("Payload")] string? Payload);

    private sealed record Payload(
        [property: JsonPropertyName("productId")] string? ProductId,
        [property: JsonPropertyName("transactionId")] string? TransactionId);
}
