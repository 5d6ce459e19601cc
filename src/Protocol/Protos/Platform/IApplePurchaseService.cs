/*
 * Declares a product query with an optional type and a receipt submission whose reply may be null.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The currency catalogue and App Store receipts.</summary>
public interface IApplePurchaseService : IUnaryService<IApplePurchaseService>
{
    UnaryReply<ProductInfo[]> GetProducts(ProductType? type);

    UnaryReply<PurchaseResponse?> PurchaseItem(string receipt);
}
