/*
 * Starts a test host with its load hooks switched on, then checks that the registry holds two
 * service and two hub contracts; each check passes the contract's name, so a failure says which is
 * missing.
 */
using Kivo.Client.Tests.Support;
using Kivo.Rpc;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;

namespace Kivo.Client.Tests.Protocol;

public sealed class ClientRegistrationTests : ClientState
{
    [Fact]
    public void The_load_hooks_register_every_client_factory_before_the_first_scene()
    {
        using var test = new TestHost(runHooks: true);
        test.Start();

        Assert.True(RpcClientInitializer.isRegistered);
        Assert.All([typeof(IUserService), typeof(IRoomService), typeof(IPlatformHub), typeof(IRoomHub)],
            contract => Assert.True(RpcClientRegistry.IsRegistered(contract), contract.Name));
    }
}
