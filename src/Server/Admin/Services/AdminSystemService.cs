/*
 * Answers two stateless calls on the admin port: one copies the environment name and server
 * version out of the server settings, the other proves liveness by replying at all.
 */
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Kivo.Server.Admin.Services;

/// <summary>The admin server's environment and liveness.</summary>
public sealed class AdminSystemService(ServerSettings settings) : RpcService<ISystemService>, ISystemService
{
    public UnaryReply<EnvInfo> GetEnv() =>
        new(new EnvInfo { Environment = settings.EnvironmentName, ServerVersion = settings.ServerVersion });

    public UnaryReply<Nil> HealthCheck() => new(Nil.Default);
}
