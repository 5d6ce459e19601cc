using Kivo.Engine.Startup;
using Wendra.Lumo.ServiceDefinition.Protos;

namespace Kivo.Platform.Server;

/// <summary>Load hook: every service and hub client factory is registered before the first scene loads.</summary>
public static class RpcClientRegistration
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void RegisterClients() => RpcClientInitializer.Register();
}
