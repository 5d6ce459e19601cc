using Kivo.Engine.Ui.Graphics;
using Kivo.Store;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The outcome of the purchase manager's last operation.</summary>
public enum PurchaseResultCode
{
    kSuccess = 0,
    kBusy = 1,
    kFailedInitIAP = 2,
    kFailedGetProductListFromGameServer = 3,
    kFailedNotReachableNetwork = 4,
    kFailedOutOfValidityPeriod = 5,
    kFailedReceiptValidate = 6,
    kFailedOther = 7,
}

/// <summary>The hub's purchase service: the server's catalogue joined with the store's products, and store purchases credited by the server.</summary>
public interface IPurchaseManager
{
    /// <summary>An Initialize has finished, whether it succeeded or not.</summary>
    bool IsInitialized();

    Task<bool> Initialize();

    PurchaseResultCode GetResultCode();

    bool IsBusy();

    /// <summary>A store purchase was accepted by the server since the last Initialize.</summary>
    bool IsPaid();

    string? GetProductIdPrefix();

    Sprite? FindIconOfArray(IReadOnlyList<Sprite>? rArray, string strName);

    List<Product>? GetProductList(ProductType eType);

    List<ProductInfo>? GetProductInfoList(ProductType eType);

    Product? FindProduct(ProductType eType, string strIdentifier);

    ProductInfo? FindProductInfo(ProductType eType, string strIdentifier);

    string GetProductPriceString(ProductType eType, string strIdentifier);

    string? GetProductIconID(ProductType eType, string strIdentifier);

    ProductInfo? FindBestProduct(PurchaseReqDesc rReqDesc);

    Task<bool> RequestPurchase(Product? product);
}
