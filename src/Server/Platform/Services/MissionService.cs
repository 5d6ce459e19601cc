using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Users;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>The cumulative missions of the master data with the user's progress, and receiving every achieved one's reward once.</summary>
public sealed class MissionService(MissionStore missions, UserViews users) : PlatformService<IMissionService>, IMissionService
{
    /// <summary>The server has no daily missions.</summary>
    public UnaryReply<MissionInfo[]> FindDailyMissions() => new([]);

    public async UnaryReply<MissionInfo[]> FindCumulativeMissions() => await missions.ListAsync(UserId, Cancellation).ConfigureAwait(false);

    public async UnaryReply<MissionResponse> ReceiveAll()
    {
        var receipt = await missions.ReceiveAllAsync(UserId, Cancellation).ConfigureAwait(false);
        return new MissionResponse
        {
            GainedObjects = receipt.Gained,
            User = receipt.User is null ? null : users.Own(receipt.User, RequestHost),
            Medals = [],
            Missions = receipt.Received,
        };
    }
}
