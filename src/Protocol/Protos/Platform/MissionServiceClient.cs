/*
 * Calls the mission operations, none of which takes an argument, so Nil is the request type
 * throughout. Two calls return mission arrays, daily and cumulative, and ReceiveAll returns one
 * MissionResponse.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IMissionService ("/IMissionService/&lt;operation&gt;").</summary>
public sealed class MissionServiceClient : UnaryClient<IMissionService>, IMissionService
{
    /// <summary>
    /// Has the same request and reply types as the cumulative descriptor, so only the operation
    /// name tells the two calls apart.
    /// </summary>
    private static readonly UnaryMethod<Nil, MissionInfo[]> s_findDailyMissions =
        new("IMissionService", "FindDailyMissions");
    private static readonly UnaryMethod<Nil, MissionInfo[]> s_findCumulativeMissions =
        new("IMissionService", "FindCumulativeMissions");
    /// <summary>
    /// No mission id is sent, so the caller can't choose which missions are received.
    /// </summary>
    private static readonly UnaryMethod<Nil, MissionResponse> s_receiveAll = new("IMissionService", "ReceiveAll");

    public MissionServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<MissionInfo[]> FindDailyMissions() => Invoke(s_findDailyMissions, Nil.Default);

    public UnaryReply<MissionInfo[]> FindCumulativeMissions() => Invoke(s_findCumulativeMissions, Nil.Default);

    public UnaryReply<MissionResponse> ReceiveAll() => Invoke(s_receiveAll, Nil.Default);
}
