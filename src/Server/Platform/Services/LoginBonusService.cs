/*
 * Offers and grants two separate families of login bonus, daily and timed, each with a call that
 * lists what is on offer and one that receives a bonus by id. LoginBonusStore decides and records
 * the receipt; this class passes on the user and shapes the answer.
 */
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Users;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>Daily and timed login bonuses of the content folder's table, on the server clock; each receipt is granted once.</summary>
public sealed class LoginBonusService(LoginBonusStore bonuses, UserViews users) : PlatformService<ILoginBonusService>, ILoginBonusService
{
    public async UnaryReply<LoginBonusInfo[]> ConfirmLoginBonus() =>
        [.. await bonuses.OfferedDailyAsync(UserId, Cancellation).ConfigureAwait(false)];

    /// <summary>
    /// The reply carries the daily bonuses still on offer after this receipt, so the client need
    /// not list them again.
    /// </summary>
    public async UnaryReply<LoginBonusResponse> ReceiveLoginBonus(string loginBonusId)
    {
        // A null id is replaced by an empty string, so the store is never handed null.
        var receipt = await bonuses.ReceiveDailyAsync(UserId, loginBonusId ?? "", Cancellation).ConfigureAwait(false);
        return new LoginBonusResponse
        {
            GainedObjects = receipt.Gained,
            User = users.Own(receipt.User, RequestHost),
            Medals = [],
            LoginBonuses = [.. receipt.StillOffered],
        };
    }

    public async UnaryReply<TimeCourseLoginBonusInfo[]> ConfirmTimeCourseLoginBonus() =>
        [.. await bonuses.OfferedTimedAsync(UserId, Cancellation).ConfigureAwait(false)];

    /// <summary>
    /// Unlike the daily receipt, the answer holds the state of one timed bonus after the receipt
    /// and not a list. The store is also told whether an ad was watched.
    /// </summary>
    public async UnaryReply<TimeCourseLoginBonusResponse> ReceiveTimeCourseLoginBonus(string timeCourseLoginBonusId, bool watchedAd)
    {
        var receipt = await bonuses.ReceiveTimedAsync(UserId, timeCourseLoginBonusId ?? "", watchedAd, Cancellation).ConfigureAwait(false);
        return new TimeCourseLoginBonusResponse
        {
            GainedObjects = receipt.Gained,
            User = users.Own(receipt.User, RequestHost),
            Medals = [],
            LoginBonuse = receipt.After,
        };
    }
}
