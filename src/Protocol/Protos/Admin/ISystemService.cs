/*
 * Declares two calls without arguments, where GetEnv returns data and HealthCheck tells only that
 * the call completed.
 */
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The admin server's environment and liveness.</summary>
public interface ISystemService : IUnaryService<ISystemService>
{
    UnaryReply<EnvInfo> GetEnv();

    UnaryReply<Nil> HealthCheck();
}
