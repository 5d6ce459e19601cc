using System.Globalization;
using System.Text.Json;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Orbisk.Utils;

namespace Kivo.Store.Platform;

/// <summary>
/// A store for local play and tests: its products, prices and the outcome of each purchase come from a catalogue
/// file; purchases that the app leaves pending are kept in a file of the user's data and reported again at the next
/// start, as a phone's store does. With a confirmation, every purchase is first confirmed by the user on the store's
/// own sheet; a cancel there is the store's user-cancelled failure. Callbacks come on the main thread, on a later
/// frame than the call.
/// </summary>
public sealed class DesktopStore : IStore, IStoreController
{
    /// <summary>The catalogue in the app's data folder (config.json may change it).</summary>
    public static string msCatalogFile = "store/products.json";

    /// <summary>The environment variable that gives the store the receipt key of the server it buys through.</summary>
    public const string ReceiptKeyVariable = "KIVO_STORE_RECEIPT_KEY";

    /// <summary>
    /// The key the store signs its receipts with, shared with the server that credits them: the embedded server's,
    /// set when it starts, unless <see cref="ReceiptKeyVariable"/> gives another. Never logged.
    /// </summary>
    public static string? msReceiptKey;

    private readonly string _catalogPath;
    private readonly string _pendingPath;
    private readonly IPurchaseConfirmation? _confirmation;
    private readonly List<StoreProduct> _products = [];
    private readonly Dictionary<string, CatalogProduct> _catalog = new(StringComparer.Ordinal);
    private List<PendingPurchase> _pending = [];
    private IStoreListener? _listener;
    private SynchronizationContext? _context;
    private bool _initialized;
    private StoreProduct? _confirming;
    private Task _lastWrite = Task.CompletedTask;

    /// <param name="confirmation">Asks the user before each purchase; without one (scripted stores of tests) a purchase goes on at once.</param>
    public DesktopStore(string catalogPath, string pendingPath, IPurchaseConfirmation? confirmation = null)
    {
        _catalogPath = catalogPath;
        _pendingPath = pendingPath;
        _confirmation = confirmation;
    }

    /// <summary>The store of a normal run: the shipped catalogue, the user's pending purchases, and the purchase sheet.</summary>
    public static DesktopStore ForApp()
    {
        var folders = EngineHost.Current.Folders;
        return new DesktopStore(folders.DataFile(msCatalogFile), Path.Combine(folders.PersistentDataPath, "store", "pending-purchases.json"),
            DesktopStoreSheet.Prompt);
    }

    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>Purchases the store still holds open, by transaction id.</summary>
    public IReadOnlyList<string> PendingTransactions => _pending.Select(p => p.TransactionId).ToList();

    /// <summary>Ends once every change of the pending purchases so far is on the disk.</summary>
    public Task WhenSaved => _lastWrite;

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(configuration);
        _listener = listener;
        _context = SynchronizationContext.Current;
        _ = Task.Run(() => LoadFiles()).ContinueWith(t => Post(() => Started(t, configuration)), TaskScheduler.Default);
    }

    public void StartPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Post(() => Purchase(product));
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var removed = _pending.RemoveAll(p => p.TransactionId == product.TransactionId);
        if (removed == 0)
        {
            Orbisk.Debug.LogWarning("DesktopStore: no pending purchase to confirm for " + product.Id);
            return;
        }

        Orbisk.Debug.Log("DesktopStore: purchase confirmed, transaction " + product.TransactionId);
        SavePending();
    }

    private (Catalog Catalog, List<PendingPurchase> Pending) LoadFiles()
    {
        var catalog = JsonUtil.Deserialize<Catalog>(File.ReadAllText(_catalogPath));
        List<PendingPurchase> pending = [];
        if (File.Exists(_pendingPath))
        {
            try
            {
                pending = JsonUtil.Deserialize<List<PendingPurchase>>(File.ReadAllText(_pendingPath));
            }
            catch (JsonException e)
            {
                var aside = AtomicFile.KeepAside(_pendingPath);
                Orbisk.Debug.LogError("DesktopStore: the pending purchases could not be read and were kept at " + aside + ": " + e.Message);
            }
        }

        return (catalog, pending);
    }

    private void Started(Task<(Catalog Catalog, List<PendingPurchase> Pending)> load, StoreConfiguration configuration)
    {
        var listener = _listener!;
        if (!load.IsCompletedSuccessfully)
        {
            Orbisk.Debug.LogError("DesktopStore: the catalogue " + _catalogPath + " could not be read: " + load.Exception?.GetBaseException().Message);
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }

        var (catalog, pending) = load.Result;
        if (!catalog.signedIn)
        {
            configuration.OnServiceDisconnected?.Invoke();
            return;
        }

        if (catalog.initializationFailure is { } failure)
        {
            listener.OnInitializeFailed(failure);
            return;
        }

        _catalog.Clear();
        foreach (var p in catalog.products ?? [])
            _catalog[p.id] = p;
        _products.Clear();
        foreach (var (id, type) in configuration.Products)
            if (_catalog.TryGetValue(id, out var p))
                _products.Add(p.ToStoreProduct(type));
        if (_products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }

        _pending = pending;
        _initialized = true;
        listener.OnInitialized(this);
        foreach (var purchase in _pending.ToList())
        {
            var product = _products.FirstOrDefault(p => p.Id == purchase.productId);
            if (product is null)
                continue;
            Orbisk.Debug.Log("DesktopStore: reporting the pending purchase " + purchase.TransactionId + " again");
            Report(product, purchase);
        }
    }

    private void Purchase(StoreProduct product)
    {
        var listener = _listener;
        if (listener is null)
            return;
        if (!_initialized || !_catalog.TryGetValue(product.Id, out var entry) || !product.AvailableToPurchase)
        {
            listener.OnPurchaseFailed(product, _initialized ? PurchaseFailureReason.ProductUnavailable : PurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        if (_confirming is not null || _pending.Any(p => p.productId == product.Id))
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        if (_confirmation is null)
        {
            Charge(product, entry);
            return;
        }

        _confirming = product;
        Task<bool> asked;
        try
        {
            asked = _confirmation.Confirm(product);
        }
        catch (InvalidOperationException e)
        {
            asked = Task.FromException<bool>(e);
        }

        asked.ContinueWith(t => Post(() => Confirmed(product, entry, t)), TaskScheduler.Default);
    }

    private void Confirmed(StoreProduct product, CatalogProduct entry, Task<bool> answer)
    {
        _confirming = null;
        if (!answer.IsCompletedSuccessfully)
        {
            Orbisk.Debug.LogError("DesktopStore: the purchase sheet failed: " + answer.Exception?.GetBaseException().Message);
            _listener!.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        if (!answer.Result)
        {
            Orbisk.Debug.Log("DesktopStore: the user cancelled the purchase of " + product.Id);
            _listener!.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
            return;
        }

        Charge(product, entry);
    }

    /// <summary>The payment: refused when the catalogue says so, else a new pending purchase reported to the app.</summary>
    private void Charge(StoreProduct product, CatalogProduct entry)
    {
        var listener = _listener!;
        if (entry.outcome is { } refused)
        {
            listener.OnPurchaseFailed(product, refused);
            return;
        }

        var purchase = PendingPurchase.New(product.Id);
        _pending.Add(purchase);
        SavePending();
        Report(product, purchase);
    }

    private void Report(StoreProduct product, PendingPurchase purchase)
    {
        product.TransactionId = purchase.TransactionId;
        product.Receipt = purchase.receipt;
        if (_listener!.ProcessPurchase(new PurchaseEvent(product)) == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(product);
    }

    private void SavePending()
    {
        var bytes = JsonUtil.ToJsonBytes(_pending.ToList());
        var previous = _lastWrite;
        _lastWrite = Task.Run(async () =>
        {
            await previous.ConfigureAwait(false);
            AtomicFile.Write(_pendingPath, bytes);
        });
        _lastWrite.ContinueWith(t => Orbisk.Debug.LogError("DesktopStore: the pending purchases could not be saved: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    private void Post(Action action)
    {
        if (_context is null)
            action();
        else
            _context.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>The catalogue file.</summary>
    private sealed class Catalog
    {
        /// <summary>False plays a phone without a signed-in store account.</summary>
        public bool signedIn { get; set; } = true;

        /// <summary>Set to make every start fail with that reason.</summary>
        public InitializationFailureReason? initializationFailure { get; set; }

        public List<CatalogProduct>? products { get; set; }
    }

    private sealed class CatalogProduct
    {
        public string id { get; set; } = "";

        public string title { get; set; } = "";

        public string description { get; set; } = "";

        public decimal price { get; set; }

        public string priceText { get; set; } = "";

        public string currency { get; set; } = "";

        public bool available { get; set; } = true;

        /// <summary>Null: every purchase goes through; a reason: every purchase fails with it.</summary>
        public PurchaseFailureReason? outcome { get; set; }

        public StoreProduct ToStoreProduct(StoreProductType type) => new()
        {
            Id = id,
            StoreSpecificId = id,
            Type = type,
            LocalizedTitle = title,
            LocalizedDescription = description,
            LocalizedPrice = price,
            LocalizedPriceString = priceText,
            IsoCurrencyCode = currency,
            AvailableToPurchase = available,
        };
    }

    private sealed class PendingPurchase
    {
        public string productId { get; set; } = "";

        public string TransactionId { get; set; } = "";

        public string receipt { get; set; } = "";

        public static PendingPurchase New(string productId)
        {
            var transaction = "desktop-" + Guid.NewGuid().ToString("N");
            var purchasedAt = DateTimeOffset.UtcNow.ToString("o", CultureInfo.InvariantCulture);
            // Without a key the receipt goes unsigned; only a server that believes unsigned receipts credits it.
            var signature = ReceiptKey() is { } key ? ReceiptSignature.Of(key, productId, transaction, purchasedAt) : null;
            var payload = JsonUtil.Serialize(new ReceiptPayload(productId, transaction, purchasedAt, signature));
            return new PendingPurchase
            {
                productId = productId,
                TransactionId = transaction,
                receipt = JsonUtil.Serialize(new Receipt("DesktopStore", transaction, payload)),
            };
        }
    }

    private static string? ReceiptKey() =>
        Environment.GetEnvironmentVariable(ReceiptKeyVariable) is { Length: > 0 } key ? key : msReceiptKey is { Length: > 0 } set ? set : null;

    private sealed record ReceiptPayload(string productId, string transactionId, string purchasedAt, string? signature);

    private sealed record Receipt(string Store, string TransactionID, string Payload);
}
