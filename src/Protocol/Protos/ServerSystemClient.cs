using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos;

/// <summary>
/// The calls of a server's system service ("/ISystemService/&lt;operation&gt;"): every server tells its
/// environment and answers a health check alike, each with its own environment record.
/// </summary>
public abstract class ServerSystemClient<TService, TEnvInfo> : UnaryClient<TService>
    where TService : class, IUnaryService<TService>
{
    private static readonly UnaryMethod<Nil, TEnvInfo> s_getEnv = new(typeof(TService).Name, "GetEnv");
    private static readonly UnaryMethod<Nil, Nil> s_healthCheck = new(typeof(TService).Name, "HealthCheck");

    protected ServerSystemClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<TEnvInfo> GetEnv() => Invoke(s_getEnv, Nil.Default);

    public UnaryReply<Nil> HealthCheck() => Invoke(s_healthCheck, Nil.Default);
}
