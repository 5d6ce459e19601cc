/*
 * Declares two parallel pairs, confirm then receive, for ordinary and timed bonuses. Receiving
 * takes a bonus id, and only the timed variant also reports whether an ad was watched.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Daily and timed login bonuses.</summary>
public interface ILoginBonusService : IUnaryService<ILoginBonusService>
{
    UnaryReply<LoginBonusInfo[]> ConfirmLoginBonus();

    UnaryReply<LoginBonusResponse> ReceiveLoginBonus(string loginBonusId);

    UnaryReply<TimeCourseLoginBonusInfo[]> ConfirmTimeCourseLoginBonus();

    UnaryReply<TimeCourseLoginBonusResponse> ReceiveTimeCourseLoginBonus(string timeCourseLoginBonusId, bool watchedAd);
}
