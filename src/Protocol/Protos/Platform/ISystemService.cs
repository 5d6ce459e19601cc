using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The platform server's environment and liveness; the first call on a new connection.</summary>
public interface ISystemService : IUnaryService<ISystemService>
{
    UnaryReply<EnvInfo> GetEnv();

    UnaryReply<Nil> HealthCheck();
}
