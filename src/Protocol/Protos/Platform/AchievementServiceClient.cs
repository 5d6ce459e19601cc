/*
 * Lists achievements and claims a reward through the inherited Invoke, with one static descriptor
 * per operation. The descriptors are shared by all instances, while the call invoker and
 * serializer options go to the base for each instance.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IAchievementService ("/IAchievementService/&lt;operation&gt;").</summary>
public sealed class AchievementServiceClient : UnaryClient<IAchievementService>, IAchievementService
{
    private static readonly UnaryMethod<Nil, AchievementInfo[]> s_getAchievements =
        new("IAchievementService", "GetAchievements");
    private static readonly UnaryMethod<string, AchievementResponse> s_receive = new("IAchievementService", "Receive");

    public AchievementServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// Nil.Default fills the request slot, because a descriptor needs a request type even without
    /// arguments.
    /// </summary>
    public UnaryReply<AchievementInfo[]> GetAchievements() => Invoke(s_getAchievements, Nil.Default);

    public UnaryReply<AchievementResponse> Receive(string achievementId) => Invoke(s_receive, achievementId);
}
