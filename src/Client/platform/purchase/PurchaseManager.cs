/*
 * Joins catalogue entries with store products in Initialize, answers look-ups from the joined
 * lists, and runs purchases through the store and the server. Initialize comes first: it fetches
 * the id prefix and the catalogue, opens the store with the ids on sale, then fills one pair of
 * lists per product type. RequestPurchase starts a store purchase, and the store hands its receipt
 * to StartReceiptValidate, which sends it to the server and tells the store the outcome. The two
 * paths meet in the shared result code and paid flag. Nothing is locked: awaits resume on the
 * captured context, so callers must stay on one thread.
 */
using System.Globalization;
using System.Text.Json;
using Grpc.Core;
using Kivo.Device.Runtime;
using Kivo.Engine.Hosting;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using Kivo.Store;
using Kivo.Store.Platform;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's purchase manager: joins the server's catalogue (the entries on sale by the server's clock) with what the
/// store offers, picks the product for a request, buys it and has the server credit the receipt. A purchase stays
/// pending at the store until the server has accepted or refused its receipt for good. Main thread only.
/// </summary>
public sealed class PurchaseManager : IPurchaseManager
{
    private const string Dashes = "--------------------------------------------------";

    private readonly IPlatformNet _net;
    /// <summary>
    /// Made by the first Initialize that has ids to offer, then reused by later ones. While it is
    /// null, the list getters return null rather than an empty list.
    /// </summary>
    private StoreInterface? mStoreInterface;
    private PurchaseNet? mPurchaseNet;
    /// <summary>
    /// Each product list runs parallel to the info list of its type: index i in both is the same
    /// store product. SendPurchaseEvent relies on this, so add to and clear them together.
    /// </summary>
    private readonly List<Product> mProductRubyList = [];
    private readonly List<Product> mProductTicketList = [];
    private readonly List<ProductInfo> mProductInfRubyList = [];
    private readonly List<ProductInfo> mProductInfTicketList = [];
    /// <summary>
    /// Tells that an Initialize has ended, not that it went well; it drops back to false while the
    /// next one runs.
    /// </summary>
    private bool mIsInitialized;
    private bool mIsInitSuccess;
    /// <summary>
    /// Put before a catalogue id to form the store id: with the prefix "app." the entry "ruby10" is
    /// "app.ruby10" at the store.
    /// </summary>
    private string? mStrPrefix;
    private PurchaseResultCode mResultCode = PurchaseResultCode.kSuccess;
    private bool mIsBusy;
    /// <summary>
    /// Cleared by Initialize alone, so after one credited purchase it stays true through later
    /// failed ones.
    /// </summary>
    private bool mIsPaid;

    public PurchaseManager(IPlatformNet net) => _net = net;

    /// <summary>The store the wrapper is made over (the platform's unless a test gives another).</summary>
    public Func<StoreInterface> StoreFactory { get; init; } = static () => new StoreInterface();

    /// <summary>An Initialize has succeeded (a later failed one leaves it so).</summary>
    public bool InitializationSuccess => mIsInitSuccess;

    public bool IsInitialized() => mIsInitialized;

    public PurchaseResultCode GetResultCode() => mResultCode;

    public bool IsBusy() => mIsBusy;

    public bool IsPaid() => mIsPaid;

    public string? GetProductIdPrefix() => mStrPrefix;

    public async Task<bool> Initialize()
    {
        mIsInitialized = false;
        mIsBusy = false;
        mIsPaid = false;
        // Holds while the steps run; each way they return replaces it with a success or failure
        // code.
        mResultCode = PurchaseResultCode.kBusy;
        var ok = await InitializeSteps().ConfigureAwait(true);
        if (!ok)
            Debug.Log("PurchaseManager::Initialize() Failed.");
        mIsInitialized = true;
        return ok;
    }

    private async Task<bool> InitializeSteps()
    {
        // Kept in a field because receipt validation sends through the same object.
        mPurchaseNet = new PurchaseNet(_net);
        mStrPrefix = await mPurchaseNet.GetProductIdPrefix().ConfigureAwait(true);
        // Read once, so that the whole catalogue is judged against the same instant.
        var now = Now;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "tmNow={0}", now));
        // Emptied before the catalogue is requested, so a failed Initialize leaves empty lists
        // instead of outdated offers. Callers holding a list from GetProductList see it emptied
        // too, since it is the same object.
        mProductRubyList.Clear();
        mProductTicketList.Clear();
        mProductInfRubyList.Clear();
        mProductInfTicketList.Clear();
        List<string> storeIds = [];

        var (ok, catalogue) = await mPurchaseNet.GetPurchaseProductsAll().ConfigureAwait(true);
        if (ok && catalogue is not null)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "rGmProductInfoArray nb={0}", catalogue.Length));
            foreach (var entry in catalogue)
                if (IsOnSale(entry, now))
                    storeIds.Add(mStrPrefix + entry.ProductId);
        }

        // A failed request, a missing catalogue and a catalogue with nothing on sale all end here
        // with the same code.
        if (storeIds.Count == 0)
        {
            Debug.LogError("Failed to retrieve product list from GameServer.");
            mResultCode = PurchaseResultCode.kFailedGetProductListFromGameServer;
            return false;
        }

        // The field is set before the store starts, because the store may report a purchase left
        // pending earlier and ReceiptValidateTask reads the field to answer it.
        var store = mStoreInterface ??= StoreFactory();
        store.Initialize(storeIds, StartReceiptValidate);
        Debug.Log("Begin StoreInterface.Initialize waiting for initialization completes.");
        // The store reports its progress through a flag, so this checks it frame by frame instead
        // of awaiting a task.
        await EngineHost.Current.Frames.WaitWhile(() => store.IsBusyInitialize).ConfigureAwait(true);
        Debug.Log("Completed StoreInterface.Initialize.");
        if (!store.InitializationSuccess)
        {
            Debug.LogError("StoreInterface initialization failed: " + (store.IsSignIn ? store.InitFailedReason.ToString() : "not signed in to the store"));
            mResultCode = PurchaseResultCode.kFailedInitIAP;
            return false;
        }

        // The catalogue cannot be null here: storeIds gets entries from it alone, and an empty
        // storeIds has already returned.
        Join(store, catalogue!);
        LogLists();
        mResultCode = PurchaseResultCode.kSuccess;
        mIsInitSuccess = true;
        Debug.Log("PurchaseManager::Initialize() Success.");
        return true;
    }

    /// <summary>
    /// Walks the store's products, so a catalogue entry the store does not offer is left out, as is
    /// a store product with no catalogue entry. The lists keep the store's order.
    /// </summary>
    private void Join(StoreInterface store, ProductInfo[] catalogue)
    {
        foreach (var product in store.ProductListAll)
        {
            var storeId = product.mOriginalProduct.Id;
            var entry = Array.Find(catalogue, e => mStrPrefix + e.ProductId == storeId);
            if (entry is null)
                continue;
            var copy = Copy(entry, storeId);
            // An entry of any other type is dropped, as there is no list for it.
            switch (entry.Type)
            {
                case ProductType.Ruby:
                    mProductRubyList.Add(new Product(product.mOriginalProduct));
                    mProductInfRubyList.Add(copy);
                    break;
                case ProductType.Ticket:
                    mProductTicketList.Add(new Product(product.mOriginalProduct));
                    mProductInfTicketList.Add(copy);
                    break;
            }
        }
    }

    /// <summary>
    /// Makes a new entry carrying the store id. Writing the id into the catalogue entry itself
    /// would put the prefix on twice in later comparisons within Join.
    /// </summary>
    private static ProductInfo Copy(ProductInfo entry, string storeId) => new()
    {
        ProductId = storeId,
        Type = entry.Type,
        PaidCount = entry.PaidCount,
        FreeCount = entry.FreeCount,
        Price = entry.Price,
        IconId = entry.IconId,
        StartAt = entry.StartAt,
        EndAt = entry.EndAt,
    };

    private void LogLists()
    {
        Debug.Log(Dashes);
        Debug.Log("Ruby");
        LogList(mProductInfRubyList, mProductRubyList, "  ProductInfoList nb={0}", "    [{0}] {1} (StartAt={2}, EndAt={3})");
        Debug.Log(Dashes);
        Debug.Log("Ticket");
        LogList(mProductInfTicketList, mProductTicketList, "  ProductInfList nb={0}", "    [{0}] {1} (StartAt ={2}, EndAt ={3})");
        Debug.Log(Dashes);
    }

    private static void LogList(List<ProductInfo> infos, List<Product> products, string countLine, string entryLine)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, countLine, infos.Count));
        for (var i = 0; i < infos.Count; i++)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, entryLine, i, infos[i].ProductId, infos[i].StartAt, infos[i].EndAt));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "  ProductList nb={0}", products.Count));
        for (var i = 0; i < products.Count; i++)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "    [{0}] {1}", i, products[i].mOriginalProduct.Id));
    }

    /// <summary>The server's time: the device clock corrected by the last server reply.</summary>
    private static DateTimeOffset Now => new(DateTime.SpecifyKind(ServiceUtil.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);

    /// <summary>On sale at <paramref name="now"/>: from its start (inclusive) to its end (exclusive), either open.</summary>
    public static bool IsOnSale(ProductInfo entry, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // A sale from 10:00 to 12:00 includes 10:00 sharp and excludes 12:00 sharp; a null start
        // or end sets no limit on that side.
        return (entry.StartAt is not { } start || start <= now) && (entry.EndAt is not { } end || now < end);
    }

    /// <summary>
    /// Finds the entry by store id, in the Ruby list and then the Ticket list. The look-ups are
    /// quiet because missing the first list is normal for a ticket. A product in neither list
    /// counts as not on sale.
    /// </summary>
    private bool IsOnSale(Product product, DateTimeOffset now)
    {
        var storeId = product.mOriginalProduct.Id;
        var entry = FindProductInfo(mProductInfRubyList, storeId, quiet: true) ?? FindProductInfo(mProductInfTicketList, storeId, quiet: true);
        return entry is not null && IsOnSale(entry, now);
    }

    /// <summary>
    /// Compares the name of the sprite's texture, case-sensitively; the first match wins, and a
    /// null array or no match gives null.
    /// </summary>
    public Sprite? FindIconOfArray(IReadOnlyList<Sprite>? rArray, string strName)
    {
        if (rArray is null)
            return null;
        foreach (var sprite in rArray)
            if (sprite.Texture.Name == strName)
                return sprite;
        return null;
    }

    /// <summary>
    /// Hands out the live list, not a copy: changing it would break the pairing with the info list,
    /// and the next Initialize empties it.
    /// </summary>
    public List<Product>? GetProductList(ProductType eType) => mStoreInterface is null ? null : eType switch
    {
        ProductType.Ruby => mProductRubyList,
        ProductType.Ticket => mProductTicketList,
        _ => null,
    };

    public List<ProductInfo>? GetProductInfoList(ProductType eType) => mStoreInterface is null ? null : eType switch
    {
        ProductType.Ruby => mProductInfRubyList,
        ProductType.Ticket => mProductInfTicketList,
        _ => null,
    };

    /// <summary>
    /// Takes the full store id, prefix included, unlike the identifier in a PurchaseReqDesc.
    /// </summary>
    public Product? FindProduct(ProductType eType, string strIdentifier) =>
        GetProductList(eType)?.Find(p => p.mOriginalProduct.Id == strIdentifier);

    public ProductInfo? FindProductInfo(ProductType eType, string strIdentifier) =>
        GetProductInfoList(eType)?.Find(p => p.ProductId == strIdentifier);

    /// <summary>The first entry of the list whose (store) product id is <paramref name="strIdentifier"/>.</summary>
    public static ProductInfo? FindProductInfo(List<ProductInfo> rList, string strIdentifier) => FindProductInfo(rList, strIdentifier, quiet: false);

    private static ProductInfo? FindProductInfo(List<ProductInfo> rList, string strIdentifier, bool quiet)
    {
        ArgumentNullException.ThrowIfNull(rList);
        var found = rList.Find(p => p.ProductId == strIdentifier);
        if (found is null && !quiet)
            Debug.Log("Not found product id in ProductInfoList. " + strIdentifier);
        return found;
    }

    /// <summary>
    /// Gives the store's own price text, or a placeholder when the product is not listed, so the
    /// result can go straight to a label.
    /// </summary>
    public string GetProductPriceString(ProductType eType, string strIdentifier)
    {
        if (FindProduct(eType, strIdentifier) is { } product)
            return product.PriceString;
        Debug.Log("Can't get price string. (" + strIdentifier + ")");
        return "$-.--";
    }

    /// <summary>
    /// An unknown product gives an empty string, while a known one without an icon gives null and a
    /// warning; callers must handle both.
    /// </summary>
    public string? GetProductIconID(ProductType eType, string strIdentifier)
    {
        if (FindProductInfo(eType, strIdentifier) is not { } entry)
            return "";
        if (entry.IconId is null)
            Debug.LogWarning("ProductInfo.IconId is null. (" + strIdentifier + ")");
        return entry.IconId;
    }

    public ProductInfo? FindBestProduct(PurchaseReqDesc rReqDesc)
    {
        ArgumentNullException.ThrowIfNull(rReqDesc);
        if (GetProductInfoList(rReqDesc.NeedProductType) is not { } list)
            return null;
        // A named product is looked up exactly, with the prefix added here; if it is not listed
        // the result is null, with no fallback to the amount.
        if (!string.IsNullOrEmpty(rReqDesc.ProductIdentifier))
            return list.Find(p => p.ProductId == mStrPrefix + rReqDesc.ProductIdentifier);

        // Picks the smallest entry that covers the need, or the largest one when none does. With
        // totals 50, 120 and 300, a need of 100 gives 120 and a need of 500 gives 300. Both
        // comparisons are strict, so the earlier of two equal entries is kept; an empty list gives
        // null.
        var need = rReqDesc.NeedItemNum;
        ProductInfo? best = null;
        ProductInfo? largest = null;
        foreach (var entry in list)
        {
            // Paid and free items count alike. The sum is cut to an int and wraps on overflow
            // instead of throwing; Total must calculate it the same way for the comparisons to
            // hold.
            var total = unchecked((int)(entry.PaidCount + entry.FreeCount));
            if (total >= need && (best is null || total - need < Total(best) - need))
                best = entry;
            if (largest is null || total > Total(largest))
                largest = entry;
        }

        return best ?? largest;
    }

    private static int Total(ProductInfo entry) => unchecked((int)(entry.PaidCount + entry.FreeCount));

    /// <summary>
    /// True means that the store took the request and is no longer busy, not that the user was
    /// credited. The server's answer arrives through ReceiptValidateTask, which sets the result
    /// code and the paid flag.
    /// </summary>
    public async Task<bool> RequestPurchase(Product? product)
    {
        if (product is null)
        {
            Debug.Log("PurchaseManager::RequestPurchase(null) Failed.");
            mResultCode = PurchaseResultCode.kFailedOther;
            return false;
        }

        var storeId = product.mOriginalProduct.Id;
        Debug.Log("PurchaseManager::RequestPurchase(" + storeId + ") Start.");
        if (!DeviceRuntime.Network.IsReachable)
        {
            Debug.Log("PurchaseManager::RequestPurchase(" + storeId + ") Failed. Not reachable network.");
            mResultCode = PurchaseResultCode.kFailedNotReachableNetwork;
            return false;
        }

        // Checked again at purchase time because the lists are as old as the last Initialize: an
        // offer ending at 12:00 and loaded at 11:50 is refused from 12:00 on.
        if (!IsOnSale(product, Now))
        {
            Debug.Log("PurchaseManager::RequestPurchase(" + storeId + ") Failed. Out of validity period.");
            mResultCode = PurchaseResultCode.kFailedOutOfValidityPeriod;
            return false;
        }

        var store = mStoreInterface;
        if (store is null || !store.PurchaseProduct(product))
            return false;
        await EngineHost.Current.Frames.WaitWhile(() => store.IsBusy).ConfigureAwait(true);
        return true;
    }

    /// <summary>The store's callback for every purchase it reports; the validation runs on without being waited for.</summary>
    public void StartReceiptValidate(StoreProduct iapProduct) => _ = ReceiptValidateTask(iapProduct);

    /// <summary>
    /// Nobody awaits this task, so the catch at the end is what makes a failure visible and keeps
    /// the purchase pending instead of leaving the store without an answer.
    /// </summary>
    private async Task ReceiptValidateTask(StoreProduct iapProduct)
    {
        var store = mStoreInterface;
        try
        {
            Debug.Log("PurchaseManager::ReceiptValidateTask() Send Game Server...");
            if (ReadReceipt(iapProduct.Receipt) is not { } receipt)
            {
                // Nothing to send: it stays pending and is reported again at the next start.
                Debug.LogError("PurchaseManager::ReceiptValidateTask() The receipt of " + iapProduct.Id + " cannot be read.");
                LeavePending(store, iapProduct, "unreadable receipt");
                return;
            }

            Debug.Log("  StoreType: " + receipt.Store);
            Debug.Log("  TransactionID: " + receipt.TransactionID);
            // Normally reuses the connection object from Initialize.
            var net = mPurchaseNet ??= new PurchaseNet(_net);
            var (ok, response) = await net.PurchaseItem(receipt.Payload!).ConfigureAwait(true);
            if (ok && response is not null)
            {
                Debug.Log("PurchaseNet::PurchaseItem() Success.");
                // Paid flag and result code are set before the store is told, so code that runs in
                // response to the completion already reads the new state.
                mIsPaid = true;
                mResultCode = PurchaseResultCode.kSuccess;
                store?.CompleteValidation(iapProduct, ReceiptValidationOutcome.Accepted);
                // A transaction credited before (its reply was lost, or it was reported again) was counted then.
                if (response.Status != PurchaseStatus.Processed)
                    SendPurchaseEvent(iapProduct.Id);
                return;
            }

            Debug.Log("PurchaseNet::PurchaseItem() Failed.");
            mResultCode = PurchaseResultCode.kFailedReceiptValidate;
            // InvalidArgument alone counts as a final refusal. Any other status, such as
            // Unavailable, leaves the purchase pending, since closing it could lose something the
            // user has paid for.
            if (net.LastPurchaseItemStatus == (int)StatusCode.InvalidArgument)
                store?.CompleteValidation(iapProduct, ReceiptValidationOutcome.Rejected); // refused for good
            else
                LeavePending(store, iapProduct, "the server did not answer the receipt (status " + net.LastPurchaseItemStatus + ")");
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            mResultCode = PurchaseResultCode.kFailedReceiptValidate;
            LeavePending(store, iapProduct, e.Message);
        }
    }

    private static void LeavePending(StoreInterface? store, StoreProduct iapProduct, string why)
    {
        if (store is not null)
            store.CompleteValidation(iapProduct, ReceiptValidationOutcome.TransientFailure, why);
    }

    /// <summary>
    /// Finds the product's index in the Ruby list, then in the Ticket list, and reads the info at
    /// the same index. The currency comes from the store and the price from the catalogue. A
    /// product in neither list sends no event, which can happen when a pending purchase is reported
    /// for an item no longer on sale.
    /// </summary>
    private void SendPurchaseEvent(string storeId)
    {
        var index = mProductRubyList.FindIndex(p => p.mOriginalProduct.Id == storeId);
        var (products, infos) = (mProductRubyList, mProductInfRubyList);
        if (index < 0)
        {
            index = mProductTicketList.FindIndex(p => p.mOriginalProduct.Id == storeId);
            (products, infos) = (mProductTicketList, mProductInfTicketList);
        }

        if (index < 0 || index >= infos.Count)
            return;
        var entry = infos[index];
        AppsFlyerSubSystem.Instance?.SendEvent(new PurchaseSendEvent(entry.ProductId, products[index].CurrencyString, entry.Price));
    }

    /// <summary>The store's receipt text as its three keys; null when it does not read that way or carries no payload.</summary>
    private static IapReceipt? ReadReceipt(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            // Key names must match in case: a text with "payload" instead of "Payload" leaves the
            // property null and is turned down by the next line. The JSON literal null is turned
            // down there too, while malformed JSON throws and ends in the catch. Callers can
            // therefore rely on a non-empty payload.
            var receipt = JsonSerializer.Deserialize<IapReceipt>(text);
            return receipt is { Payload.Length: > 0 } ? receipt : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
