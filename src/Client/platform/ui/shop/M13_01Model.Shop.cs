using System.Globalization;
using System.Text.RegularExpressions;
using Kivo.Store;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shop's logic: the ruby and ticket lists as the hub's purchase manager last filled them, a purchase by a
/// product button's identifier ("Ruby" or "Ticket" and the product's index), and the notice when nothing is on sale.
/// </summary>
public partial class M13_01Model
{
    public const string DialogOutOfValidityPeriod = "DIALOG_80_2_13_1_1";
    public const string DialogNothingOnSale = "DIALOG_80_2_90_3";

    private static readonly Regex s_index = new(@"\d+", RegexOptions.CultureInvariant);

    private readonly IPlatformRoom _room;
    private IPurchaseManager? mPurchaseMng;
    private List<Product>? mRubyList;
    private List<Product>? mTicketList;
    private List<ProductInfo>? mRubyInfoList;
    private List<ProductInfo>? mTicketInfoList;
    private bool mIsInitialized;

    public bool IsInit => mIsInitialized;

    public IPurchaseManager? PurchaseMng => mPurchaseMng;

    public IReadOnlyList<Product>? ProductRubyList => mRubyList;

    public IReadOnlyList<Product>? ProductTicketList => mTicketList;

    public IReadOnlyList<ProductInfo>? ProductInfoRubyList => mRubyInfoList;

    public IReadOnlyList<ProductInfo>? ProductInfoTicketList => mTicketInfoList;

    /// <summary>Refreshes the lists from the purchase manager; after a failure all four are none.</summary>
    public async Task<bool> InitPurchaseMng()
    {
        mIsInitialized = false;
        mPurchaseMng = GetPurchaseManagerInstance();
        var ok = await mPurchaseMng.Initialize().ConfigureAwait(true);
        if (ok)
        {
            mRubyList = mPurchaseMng.GetProductList(ProductType.Ruby);
            mTicketList = mPurchaseMng.GetProductList(ProductType.Ticket);
            mRubyInfoList = mPurchaseMng.GetProductInfoList(ProductType.Ruby);
            mTicketInfoList = mPurchaseMng.GetProductInfoList(ProductType.Ticket);
        }
        else
        {
            mRubyList = mTicketList = null;
            mRubyInfoList = mTicketInfoList = null;
        }

        mIsInitialized = true;
        return ok;
    }

    /// <summary>A product button's tap: the purchase under the connecting blocker, lowered whatever it gave.</summary>
    public async Task OnPurchase(string? strIdentifier)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await Purchase(strIdentifier).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    /// <summary>Buys the product the identifier names; true when the store purchase ran and the user was reloaded.</summary>
    public async Task<bool> Purchase(string? strIdentifier)
    {
        Debug.Log("M13_Model::OnPurchase(" + strIdentifier + ")");
        if (strIdentifier is null)
        {
            Debug.LogError("Product identifier string is null.");
            return false;
        }

        List<Product>? products;
        if (strIdentifier.Contains("Ruby", StringComparison.Ordinal))
            products = mRubyList;
        else if (strIdentifier.Contains("Ticket", StringComparison.Ordinal))
            products = mTicketList;
        else
        {
            Debug.LogError("Unable to purchase. Unknown product identifier. (" + strIdentifier + ")");
            return false;
        }

        // The last refresh failed: there is nothing to buy and nothing to say.
        if (products is null)
            return false;
        if (ParseIndex(strIdentifier) is not { } index)
            return false;
        if (products.Count == 0)
        {
            Debug.LogError("Unable to purchase. Product list is empty. (" + strIdentifier + ")");
            return false;
        }

        if (index >= products.Count)
        {
            Debug.LogError("Unable to purchase. Overflow index. (" + strIdentifier + ")");
            return false;
        }

        if (products[index] is not { } product)
        {
            Debug.LogError("Unable to purchase. rBuyReqProduct is null.");
            return false;
        }

        if (!await HealthCheck().ConfigureAwait(true))
            return false;
        await _room.ResetServerHealthCheck().ConfigureAwait(true);
        var manager = mPurchaseMng!;
        if (!await manager.RequestPurchase(product).ConfigureAwait(true))
        {
            if (manager.GetResultCode() == PurchaseResultCode.kFailedOutOfValidityPeriod)
                DetachedTask.Run(OpenDialog(DialogOutOfValidityPeriod), DialogOutOfValidityPeriod);
            return false;
        }

        return await GetUser(true).ConfigureAwait(true);
    }

    /// <summary>After the in-animation: the notice when neither list has a product.</summary>
    public void CheckProductList()
    {
        if (mRubyList is not { Count: > 0 } && mTicketList is not { Count: > 0 })
            DetachedTask.Run(OpenDialog(DialogNothingOnSale), DialogNothingOnSale);
    }

    /// <summary>The first run of digits as a 32-bit index; null, logged, when there is none or it does not fit.</summary>
    private static int? ParseIndex(string strIdentifier)
    {
        var match = s_index.Match(strIdentifier);
        if (!match.Success)
        {
            Debug.LogError("Unable to purchase. Index failed. (" + strIdentifier + ")");
            return null;
        }

        try
        {
            return int.Parse(match.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            Debug.LogError("Unable to purchase. " + e.Message + " (" + strIdentifier + ")");
            return null;
        }
    }
}
