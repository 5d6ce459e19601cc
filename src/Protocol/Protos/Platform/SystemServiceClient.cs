using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of ISystemService ("/ISystemService/&lt;operation&gt;").</summary>
public sealed class SystemServiceClient : UnaryClient<ISystemService>, ISystemService
{
    private static readonly UnaryMethod<Nil, EnvInfo> s_getEnv = new("ISystemService", "GetEnv");
    private static readonly UnaryMethod<Nil, Nil> s_healthCheck = new("ISystemService", "HealthCheck");

    public SystemServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<EnvInfo> GetEnv() => Invoke(s_getEnv, Nil.Default);

    public UnaryReply<Nil> HealthCheck() => Invoke(s_healthCheck, Nil.Default);
}
