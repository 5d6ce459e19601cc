/*
 * Fetches home screen data, handles the treasure chest and resolves survey links through the
 * inherited Invoke. Four of the five calls send Nil because they have no arguments; only
 * RedirectEnqueteUrl sends a value, the banner id.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IHomeService ("/IHomeService/&lt;operation&gt;").</summary>
public sealed class HomeServiceClient : UnaryClient<IHomeService>, IHomeService
{
    private static readonly UnaryMethod<Nil, BannerInfo[]> s_getBanners = new("IHomeService", "GetBanners");
    private static readonly UnaryMethod<Nil, TreasureChestConfirmResponse> s_confirmTreasureChest =
        new("IHomeService", "ConfirmTreasureChest");
    /// <summary>
    /// The spelling ReceiveTresureChest is part of the path sent to the server, so correcting it
    /// here alone would address a different operation.
    /// </summary>
    private static readonly UnaryMethod<Nil, TreasureChestGainedResponse> s_receiveTresureChest =
        new("IHomeService", "ReceiveTresureChest");
    private static readonly UnaryMethod<Nil, HomeResponse> s_getHomeInfo = new("IHomeService", "GetHomeInfo");
    private static readonly UnaryMethod<int, string?> s_redirectEnqueteUrl = new("IHomeService", "RedirectEnqueteUrl");

    public HomeServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<BannerInfo[]> GetBanners() => Invoke(s_getBanners, Nil.Default);

    /// <summary>
    /// Confirming and receiving are separate calls with separate reply types; this one does not
    /// trigger the other.
    /// </summary>
    public UnaryReply<TreasureChestConfirmResponse> ConfirmTreasureChest() =>
        Invoke(s_confirmTreasureChest, Nil.Default);

    public UnaryReply<TreasureChestGainedResponse> ReceiveTresureChest() => Invoke(s_receiveTresureChest, Nil.Default);

    public UnaryReply<HomeResponse> GetHomeInfo() => Invoke(s_getHomeInfo, Nil.Default);

    /// <summary>
    /// The reply may be null, so check it before opening it as a link.
    /// </summary>
    public UnaryReply<string?> RedirectEnqueteUrl(int bannerId) => Invoke(s_redirectEnqueteUrl, bannerId);
}
