/*
 * Answers the purchase manager's calls with constants and keeps no state, so no answer depends on
 * an earlier call. Only Initialize and RequestPurchase take time, and both need a current
 * EngineHost, whose Frames supplies the delay. The catalogue lookups give null for any product
 * type or identifier, so callers run as they would with nothing to sell.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Ui.Graphics;
using Kivo.Store;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A purchase manager without store or server, for tests: ready at once, every purchase goes through after a second.</summary>
public sealed class PurchaseManagerTest : IPurchaseManager
{
    private const int DelayMilliseconds = 1000;

    public bool IsInitialized() => true;

    public async Task<bool> Initialize()
    {
        await EngineHost.Current.Frames.Delay(DelayMilliseconds, Engine.Timing.FrameClock.Unscaled).ConfigureAwait(true);
        return true;
    }

    public PurchaseResultCode GetResultCode() => PurchaseResultCode.kSuccess;

    public bool IsBusy() => false;

    /// <summary>
    /// Stays false even after RequestPurchase has returned true; the outcome of a purchase is only
    /// in that call's result.
    /// </summary>
    public bool IsPaid() => false;

    public string? GetProductIdPrefix() => "";

    public Sprite? FindIconOfArray(IReadOnlyList<Sprite>? rArray, string strName) => null;

    public List<Product>? GetProductList(ProductType eType) => null;

    public List<ProductInfo>? GetProductInfoList(ProductType eType) => null;

    public Product? FindProduct(ProductType eType, string strIdentifier) => null;

    public ProductInfo? FindProductInfo(ProductType eType, string strIdentifier) => null;

    public string GetProductPriceString(ProductType eType, string strIdentifier) => "$0.00";

    public string? GetProductIconID(ProductType eType, string strIdentifier) => null;

    public ProductInfo? FindBestProduct(PurchaseReqDesc rReqDesc) => null;

    /// <summary>
    /// The product is not examined: null also gives true once the delay has passed.
    /// </summary>
    public async Task<bool> RequestPurchase(Product? product)
    {
        await EngineHost.Current.Frames.Delay(DelayMilliseconds, Engine.Timing.FrameClock.Unscaled).ConfigureAwait(true);
        return true;
    }
}
