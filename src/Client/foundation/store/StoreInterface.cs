using Kivo.Store.Platform;
using Orbisk;

namespace Kivo.Store;

/// <summary>
/// The app's listener and front of the in-app store: starts it with the purchase manager's products, starts
/// purchases, and keeps every purchase pending until its receipt has been validated. The purchase manager polls the
/// flags once per frame. Main thread only.
/// </summary>
public sealed class StoreInterface : IStoreListener
{
    /// <summary>Validates a purchase: has the server check the receipt, then calls <see cref="CompleteValidation"/>.</summary>
    public delegate void ReceiptValidateDelegate(StoreProduct product);

    public const int TRACE_LOG_MAX = 10;

    private readonly IStore mStore;
    private IStoreController? mController;
    private readonly List<Product> mProductListAll = [];
    private readonly List<Product> mFailedProductList = [];
    private bool mIsBusyInitialization;
    private bool mInitializationSuccess;
    private bool mIsBusy;
    private int mTraceIndex;
    private ReceiptValidateDelegate? mValidateDelegate;
    private bool mIsSignIn;
    private InitializationFailureReason mInitFailedReason = InitializationFailureReason.AppNotKnown;
    private PurchaseFailureReason mPurchaseFailedReason = PurchaseFailureReason.Unknown;

    /// <summary>A listener of the platform's store (<see cref="StorePlatform.Current"/>).</summary>
    public StoreInterface() : this(StorePlatform.Current)
    {
    }

    public StoreInterface(IStore store) => mStore = store ?? throw new ArgumentNullException(nameof(store));

    public List<string> TraceLogs { get; } = [];

    public bool IsSignIn => mIsSignIn;

    public bool IsBusyInitialize => mIsBusyInitialization;

    public bool InitializationSuccess => mInitializationSuccess;

    public InitializationFailureReason InitFailedReason => mInitFailedReason;

    public PurchaseFailureReason PurchaseFailedReason => mPurchaseFailedReason;

    public bool IsBusy => mIsBusy;

    public IReadOnlyList<Product> ProductListAll => mProductListAll;

    public IReadOnlyList<Product> FailedProductList => mFailedProductList;

    /// <summary>Why the last validation left its purchase pending; null when none did.</summary>
    public string? LastValidationFailure { get; private set; }

    public void Initialize(IEnumerable<string> strProductIdList, ReceiptValidateDelegate? receiptValidateDelegate)
    {
        ArgumentNullException.ThrowIfNull(strProductIdList);
        Debug.Log("StoreInterface.Initialize begin");
        mValidateDelegate = receiptValidateDelegate;
        mIsSignIn = true;
        mIsBusyInitialization = true;
        mInitializationSuccess = false;
        mIsBusy = false;
        mProductListAll.Clear();

        var configuration = new StoreConfiguration { OnServiceDisconnected = OnServiceDisconnected };
        foreach (var id in strProductIdList)
            configuration.AddProduct(id, StoreProductType.Consumable);

        Debug.Log("StoreInterface.Initialize products = " + configuration.Products.Count);
        mStore.Initialize(this, configuration);
        Debug.Log("StoreInterface.Initialize end (listening for callback is called.)");
    }

    /// <summary>Starts the purchase; false (and nothing started) for no product or one the store does not sell now.</summary>
    public bool PurchaseProduct(Product? product)
    {
        if (product is null || !product.mOriginalProduct.AvailableToPurchase || mController is null)
            return false;
        mController.StartPurchase(product.mOriginalProduct);
        mIsBusy = true;
        return true;
    }

    /// <summary>Confirms the pending purchase to the store, for good. Only after a definitive answer of the server.</summary>
    public void SetPendingToCompleted(StoreProduct iapProduct)
    {
        ArgumentNullException.ThrowIfNull(iapProduct);
        mController?.ConfirmPendingPurchase(iapProduct);
        mIsBusy = false;
    }

    /// <summary>
    /// Ends a validation: an accepted or rejected receipt closes the purchase at the store; a transient failure
    /// leaves it pending (the store reports it again at the next start) and is recorded and traced.
    /// </summary>
    public void CompleteValidation(StoreProduct iapProduct, ReceiptValidationOutcome outcome, string? failure = null)
    {
        ArgumentNullException.ThrowIfNull(iapProduct);
        if (outcome != ReceiptValidationOutcome.TransientFailure)
        {
            SetPendingToCompleted(iapProduct);
            return;
        }

        LastValidationFailure = string.IsNullOrEmpty(failure) ? "receipt validation failed" : failure;
        Trace("Receipt validation failed, the purchase stays pending : " + iapProduct.Id + " : " + LastValidationFailure);
        mIsBusy = false;
    }

    public void OnInitialized(IStoreController controller)
    {
        Debug.Log("StoreInterface::OnInitialized()");
        mController = controller;
        mIsBusyInitialization = false;
        mInitializationSuccess = true;
        mIsBusy = false;
        foreach (var product in controller.Products)
            if (product.AvailableToPurchase)
                mProductListAll.Add(new Product(product));
    }

    public void OnInitializeFailed(InitializationFailureReason error)
    {
        Debug.Log("StoreInterface::OnInitializeFailed()");
        Debug.Log(error switch
        {
            InitializationFailureReason.PurchasingUnavailable => "StoreInterface::OnInitializeFailed : デバイス設定でアプリ内購入が無効",
            InitializationFailureReason.NoProductsAvailable => "StoreInterface::OnInitializeFailed : 購入できる製品がない",
            InitializationFailureReason.AppNotKnown => "StoreInterface::OnInitializeFailed : ストアでアプリが認識できない",
            _ => "StoreInterface::OnInitializeFailed : 未知のエラー原因",
        });
        mIsBusyInitialization = false;
        mInitializationSuccess = false;
        mIsBusy = false;
        mInitFailedReason = error;
    }

    /// <summary>
    /// A purchase reported by the store stays pending until its validation ends. Without a validation delegate it
    /// is never closed: that is a coding error, and closing it would lose what the user paid for.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchaseEvent)
    {
        ArgumentNullException.ThrowIfNull(purchaseEvent);
        Debug.Log("StoreInterface::IStoreListener.ProcessPurchase()");
        Debug.Log("  transactionID = " + purchaseEvent.PurchasedProduct.TransactionId);
        if (mValidateDelegate is null)
        {
            Debug.LogError("レシート検証が指定されていないコーディングエラー");
            mIsBusy = false;
            return PurchaseProcessingResult.Pending;
        }

        mIsBusy = true;
        mValidateDelegate(purchaseEvent.PurchasedProduct);
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason)
    {
        AddProductList(mFailedProductList, product);
        Trace(failureReason switch
        {
            PurchaseFailureReason.PurchasingUnavailable => "OnPurchaseFailed : 購入機能が利用できない (App内課金を不許可にされている)",
            PurchaseFailureReason.ExistingPurchasePending => "OnPurchaseFailed : 購入が既に進行中",
            PurchaseFailureReason.ProductUnavailable => "OnPurchaseFailed : 対象商品はストアで購入できない",
            PurchaseFailureReason.SignatureInvalid => "OnPurchaseFailed : 購入の領収書の署名検証に失敗",
            PurchaseFailureReason.UserCancelled => "OnPurchaseFailed : ユーザーによる購入キャンセル",
            PurchaseFailureReason.PaymentDeclined => "OnPurchaseFailed : 支払いに問題があった",
            PurchaseFailureReason.DuplicateTransaction => "OnPurchaseFailed : 重複トランザクションエラー",
            PurchaseFailureReason.Unknown => "OnPurchaseFailed : 認識されていないエラー (Offlineになっている可能性あり)",
            _ => "OnPurchaseFailed : 未知のエラー原因",
        });
        mIsBusy = false;
        mPurchaseFailedReason = failureReason;
    }

    internal Product? FindManagedProduct(StoreProduct originalProduct)
    {
        foreach (var p in mProductListAll)
            if (ReferenceEquals(p.mOriginalProduct, originalProduct))
                return p;
        return null;
    }

    internal bool AddProductList(List<Product> productList, StoreProduct originalProduct)
    {
        var product = FindManagedProduct(originalProduct);
        if (product is null)
            return false;
        productList.Add(product);
        return true;
    }

    internal void Trace(string text)
    {
        mTraceIndex = (mTraceIndex + 1) % TRACE_LOG_MAX;
        if (TraceLogs.Count < TRACE_LOG_MAX)
            TraceLogs.Add(text);
        else
            TraceLogs[mTraceIndex] = text;
        Debug.Log(text);
    }

    private void OnServiceDisconnected()
    {
        Debug.LogWarning("StoreInterface::Initialize() Failed. Not signed in to your Google Account.");
        mIsSignIn = false;
        mIsBusyInitialization = false;
        mInitializationSuccess = false;
        mIsBusy = false;
    }
}
