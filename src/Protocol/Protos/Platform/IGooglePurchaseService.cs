/*
 * Declares the same two signatures as IApplePurchaseService, kept as a separate service with its
 * own path.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The currency catalogue and Google Play receipts.</summary>
public interface IGooglePurchaseService : IUnaryService<IGooglePurchaseService>
{
    UnaryReply<ProductInfo[]> GetProducts(ProductType? type);

    UnaryReply<PurchaseResponse?> PurchaseItem(string receipt);
}
