/*
 * Answers two small calls from memory: the environment name and version come straight from
 * ServerSettings, and the health check returns an empty value. Neither reads the store or a room.
 */
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Services;

/// <summary>The room server's environment and liveness.</summary>
public sealed class RoomSystemService(ServerSettings settings) : RpcService<ISystemService>, ISystemService
{
    /// <summary>
    /// The reply is built anew from the settings on each call and is already complete, so nothing
    /// is awaited.
    /// </summary>
    public UnaryReply<EnvInfo> GetEnv() =>
        new(new EnvInfo { Environment = settings.EnvironmentName, ServerVersion = settings.ServerVersion });

    /// <summary>
    /// A reply shows that the host accepted and served the call; it says nothing about the
    /// database, which is not touched.
    /// </summary>
    public UnaryReply<Nil> HealthCheck() => new(Nil.Default);
}
