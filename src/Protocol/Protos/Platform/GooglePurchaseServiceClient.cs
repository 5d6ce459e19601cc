/*
 * Fetches products and submits receipts under the IGooglePurchaseService path. Its methods have
 * the same signatures as the Apple client's, but the service name in the descriptors sends them
 * elsewhere.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IGooglePurchaseService ("/IGooglePurchaseService/&lt;operation&gt;").</summary>
public sealed class GooglePurchaseServiceClient : UnaryClient<IGooglePurchaseService>, IGooglePurchaseService
{
    private static readonly UnaryMethod<ProductType?, ProductInfo[]> s_getProducts =
        new("IGooglePurchaseService", "GetProducts");
    /// <summary>
    /// Both strings must stay in step with the server; the nullable reply lets a completed purchase
    /// call return null.
    /// </summary>
    private static readonly UnaryMethod<string, PurchaseResponse?> s_purchaseItem =
        new("IGooglePurchaseService", "PurchaseItem");

    public GooglePurchaseServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// Null is a valid argument and is passed on as null.
    /// </summary>
    public UnaryReply<ProductInfo[]> GetProducts(ProductType? type) => Invoke(s_getProducts, type);

    public UnaryReply<PurchaseResponse?> PurchaseItem(string receipt) => Invoke(s_purchaseItem, receipt);
}
