/*
 * Lets a client read the room server's environment and check by a Nil reply that it answers.
 */
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The room server's environment and liveness.</summary>
public interface ISystemService : IUnaryService<ISystemService>
{
    UnaryReply<EnvInfo> GetEnv();

    UnaryReply<Nil> HealthCheck();
}
