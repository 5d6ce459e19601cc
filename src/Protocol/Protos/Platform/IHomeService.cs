/*
 * Declares the home screen calls, with the chest split into a confirming and a receiving step.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Home screen data, the treasure chest and survey links.</summary>
public interface IHomeService : IUnaryService<IHomeService>
{
    UnaryReply<BannerInfo[]> GetBanners();

    UnaryReply<TreasureChestConfirmResponse> ConfirmTreasureChest();

    UnaryReply<TreasureChestGainedResponse> ReceiveTresureChest();

    UnaryReply<HomeResponse> GetHomeInfo();

    /// <summary>
    /// Callers must allow for a null string in the reply.
    /// </summary>
    UnaryReply<string?> RedirectEnqueteUrl(int bannerId);
}
