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
/// object naming the store, the transaction and a payload with the product's store id, the time of purchase and a
/// signature under the key the store shares with this server (<see cref="ServerSettings.DesktopReceiptKey"/>). A
/// receipt without a valid signature is refused with 7 unless the developer switch believes unsigned ones; one for a
/// product the catalogue does not sell, or bought after its product's sale ended, is refused with 3 (for good: the
/// client lets such a purchase go).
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
        var payload = Parse(receipt);
        var (transaction, storeProductId) = (payload.TransactionId!, payload.ProductId!);
        CheckSignature(payload);
        var product = catalog.FindByStoreId(storeProductId)
            ?? throw Refusal.InvalidArgument($"The receipt is for {storeProductId}, which the catalogue does not sell.");
        var boughtAt = DateTimeOffset.TryParse(payload.PurchasedAt, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind, out var at) ? at : time.GetUtcNow();
        if (product.EndAt is { } end && boughtAt >= end)
            throw Refusal.InvalidArgument($"The receipt is for {storeProductId}, whose sale ended at {end:O}.");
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
            {
                // The same account again is told it was done; another account's copy of the receipt gets nothing.
                var owner = db.Scalar(tx, "SELECT user_id FROM store_purchase WHERE store = $store AND transaction_id = $transaction",
                    ("$store", DesktopStore), ("$transaction", transaction));
                if (owner is long credited && credited != userId)
                    throw Refusal.Of(StatusCode.PermissionDenied, "The receipt was credited to another account.");
                return new Outcome(product.Type, 0, 0, AlreadyProcessed: true);
            }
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
    /// The payload of a desktop-store receipt ({"productId", "transactionId", "purchasedAt", "signature"}); the whole receipt
    /// that wraps it ({"Store", "TransactionID", "Payload"}) is taken too. Anything else is refused with 3.
    /// </summary>
    private void CheckSignature(Payload payload)
    {
        if (string.IsNullOrEmpty(payload.Signature))
        {
            if (settings.AcceptUnsignedDesktopReceipts)
                return;
            throw Refusal.Of(StatusCode.PermissionDenied, "The receipt is not signed by the desktop store.");
        }
        if (string.IsNullOrEmpty(settings.DesktopReceiptKey))
            throw Refusal.Of(StatusCode.PermissionDenied, "This server has no desktop receipt key to check the receipt with.");
        if (!DesktopReceiptSignature.Matches(settings.DesktopReceiptKey, payload.ProductId!, payload.TransactionId!, payload.PurchasedAt,
                payload.Signature))
            throw Refusal.Of(StatusCode.PermissionDenied, "The receipt's signature is not one of a store this server shares its key with.");
    }

    private static Payload Parse(string? receipt)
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
            return payload;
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
        [property: JsonPropertyName("transactionId")] string? TransactionId,
        [property: JsonPropertyName("purchasedAt")] string? PurchasedAt,
        [property: JsonPropertyName("signature")] string? Signature);
}
