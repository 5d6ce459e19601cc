/*
 * Declares two mission listings and one claim. ReceiveAll takes no id, so a caller cannot pick a
 * single mission.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Missions and their rewards.</summary>
public interface IMissionService : IUnaryService<IMissionService>
{
    UnaryReply<MissionInfo[]> FindDailyMissions();

    UnaryReply<MissionInfo[]> FindCumulativeMissions();

    UnaryReply<MissionResponse> ReceiveAll();
}
