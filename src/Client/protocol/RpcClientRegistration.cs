using Kivo.Engine.Startup;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Platform.Server;

/// <summary>
/// Load hooks: the wire resolver chain becomes the serializer's default, and every service and hub client factory
/// is registered, before the first scene loads and so before the first call.
/// </summary>
public static class RpcClientRegistration
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void RegisterResolvers() => ProtocolResolvers.Register();

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void RegisterClients() => RpcClientInitializer.Register();
}
