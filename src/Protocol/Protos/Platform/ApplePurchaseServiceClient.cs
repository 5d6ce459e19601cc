/*
 * Fetches products and submits receipts under the IApplePurchaseService path, each method passing
 * its single argument to the inherited Invoke.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IApplePurchaseService ("/IApplePurchaseService/&lt;operation&gt;").</summary>
public sealed class ApplePurchaseServiceClient : UnaryClient<IApplePurchaseService>, IApplePurchaseService
{
    private static readonly UnaryMethod<ProductType?, ProductInfo[]> s_getProducts =
        new("IApplePurchaseService", "GetProducts");
    /// <summary>
    /// The reply type is nullable, so a completed call can still yield null and callers must handle
    /// that apart from a failed call.
    /// </summary>
    private static readonly UnaryMethod<string, PurchaseResponse?> s_purchaseItem =
        new("IApplePurchaseService", "PurchaseItem");

    public ApplePurchaseServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// A null type is sent as the request value itself; it is not replaced or rejected here.
    /// </summary>
    public UnaryReply<ProductInfo[]> GetProducts(ProductType? type) => Invoke(s_getProducts, type);

    public UnaryReply<PurchaseResponse?> PurchaseItem(string receipt) => Invoke(s_purchaseItem, receipt);
}
