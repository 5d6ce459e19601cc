using System.Globalization;
using Kivo.Store;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shortage dialog's logic: the product that best covers the pending request, its purchase, and the outcome the
/// opener is told once when the dialog closes. The dialog keeps its own paid flag for the whole opening, because the
/// purchase manager's flag starts again at every focus (the dialog's own after the shop, and the shop's).
/// </summary>
public partial class M80_03Model
{
    private readonly IPlatformRoom _room;
    private IPurchaseManager? _purchaseMng;
    private PurchaseReqDesc? _reqDesc;
    private ProductInfo? _rBuyProductInfo;
    private Product? _rBuyProduct;
    private bool _isPaidThisOpening;

    public IPurchaseManager? PurchaseMng => _purchaseMng;

    public ProductType BuyProductType => _reqDesc?.NeedProductType ?? ProductType.Ruby;

    public PurchaseReqDesc? PurchaseRequestDesc => _reqDesc;

    public Product? BuyProduct => _rBuyProduct;

    public ProductInfo? BuyProductInfo => _rBuyProductInfo;

    /// <summary>A store purchase of this opening (here or in the shop it opened) was accepted.</summary>
    public bool IsPaidThisOpening => _isPaidThisOpening || (_purchaseMng?.IsPaid() ?? false) || (_reqDesc?.IsPaid ?? false);

    /// <summary>Re-reads the pending request and picks the product that covers it best; false when there is none.</summary>
    public async Task<bool> FindBestProductTask()
    {
        _purchaseMng ??= GetPurchaseManagerInstance();
        var request = GetPurchaseRequestDesc();
        if (request is null)
        {
            Debug.LogWarning("M80_03Model PurchaseRequestDescript is null.");
            SetPurchaseRequestDesc(ProductType.Ruby, 1, null);
            request = GetPurchaseRequestDesc()!;
        }

        // Back from the shop within the same opening: what sold since the last focus is kept before the restart.
        if (ReferenceEquals(request, _reqDesc))
            _isPaidThisOpening |= _purchaseMng.IsPaid();
        else
            _isPaidThisOpening = false;
        _reqDesc = request;

        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await _purchaseMng.Initialize().ConfigureAwait(true);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "M80_03Model FindBestProduct RequestItemNum={0}", request.NeedItemNum));
            _rBuyProductInfo = _purchaseMng.FindBestProduct(request);
            if (_rBuyProductInfo is null)
            {
                _rBuyProduct = null;
                Debug.LogWarning("I don't have the best product.");
                return false;
            }

            _rBuyProduct = _purchaseMng.FindProduct(_rBuyProductInfo.Type, _rBuyProductInfo.ProductId ?? "");
            Debug.Log("Best Product ID: " + _rBuyProductInfo.ProductId);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "  FreeCount: {0}", _rBuyProductInfo.FreeCount));
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "  PaidCount: {0}", _rBuyProductInfo.PaidCount));
            Debug.Log("  Price: " + _rBuyProduct?.PriceString);
            return true;
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    /// <summary>Buys the chosen product under the connecting blocker.</summary>
    public async Task OnPurchase()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await Purchase().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    /// <summary>
    /// Buys the chosen product. The purchase event is the manager's, sent once the server has accepted the receipt;
    /// a purchase that merely started is not one.
    /// </summary>
    public async Task Purchase()
    {
        if (_purchaseMng is not { } manager)
            return;
        if (!await HealthCheck().ConfigureAwait(true))
            return;
        await ResetServerHealthCheck().ConfigureAwait(true);
        if (await manager.RequestPurchase(_rBuyProduct).ConfigureAwait(true))
        {
            _isPaidThisOpening |= manager.IsPaid();
            return;
        }

        if (manager.GetResultCode() == PurchaseResultCode.kFailedOutOfValidityPeriod)
            await OpenDialog(M80_03View.DialogNoProduct).ConfigureAwait(true);
    }

    public Task ResetServerHealthCheck() => _room.ResetServerHealthCheck();

    /// <summary>
    /// Tells the opener once whether this opening bought anything, then forgets the request, so that neither a later
    /// screen nor a later opening answers it again.
    /// </summary>
    public void AnswerRequest()
    {
        if (GetPurchaseRequestDesc() is not { } request)
            return;
        request.PurchaseFinishedCallObservable(IsPaidThisOpening || request.IsPaid);
        ClearPurchaseRequestDesc();
        _reqDesc = null;
        _isPaidThisOpening = false;
    }
}
