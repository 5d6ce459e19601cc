namespace Kivo.Store.Platform;

public enum StoreProductType
{
    Consumable,
}

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the listener tells the store about a reported purchase.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>The store may close the purchase now.</summary>
    Complete,

    /// <summary>The store keeps the purchase open until it is confirmed, across restarts.</summary>
    Pending,
}

/// <summary>A product as the store offers it.</summary>
public sealed class StoreProduct
{
    public required string Id { get; init; }

    /// <summary>The store's own id of the product.</summary>
    public required string StoreSpecificId { get; init; }

    public StoreProductType Type { get; init; } = StoreProductType.Consumable;

    public string LocalizedPriceString { get; init; } = "";

    public string IsoCurrencyCode { get; init; } = "";

    public string LocalizedTitle { get; init; } = "";

    public string LocalizedDescription { get; init; } = "";

    public decimal LocalizedPrice { get; init; }

    public bool AvailableToPurchase { get; init; } = true;

    /// <summary>The transaction of the purchase being reported; null outside one.</summary>
    public string? TransactionId { get; set; }

    /// <summary>The purchase's receipt, JSON with a <c>Payload</c>; null outside a purchase.</summary>
    public string? Receipt { get; set; }

    public override string ToString() => Id;
}

/// <summary>A purchase the store reports (new, or left pending by an earlier run).</summary>
public sealed class PurchaseEvent(StoreProduct purchasedProduct)
{
    public StoreProduct PurchasedProduct { get; } = purchasedProduct;
}

/// <summary>What the app asks the store to offer, and who hears that the store service went away during start-up.</summary>
public sealed class StoreConfiguration
{
    public List<(string Id, StoreProductType Type)> Products { get; } = [];

    /// <summary>Called when the store service disconnects while starting (no signed-in store account).</summary>
    public Action? OnServiceDisconnected { get; set; }

    public StoreConfiguration AddProduct(string id, StoreProductType type)
    {
        Products.Add((id, type));
        return this;
    }
}

/// <summary>The running store after a successful start.</summary>
public interface IStoreController
{
    /// <summary>The products of the configuration that the store knows, in the configuration's order.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    void StartPurchase(StoreProduct product);

    /// <summary>Closes the pending purchase of the product for good.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>What the store calls back, always on the main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(InitializationFailureReason error);

    PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchaseEvent);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason);

    void OnInitialized(IStoreController controller);
}

/// <summary>The platform's in-app store.</summary>
public interface IStore
{
    /// <summary>Starts the store; the outcome arrives through the listener on a later frame.</summary>
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
}
