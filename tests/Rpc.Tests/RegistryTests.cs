/*
 * Checks how clients are created and copied: the registry must use the factory registered for a
 * contract, and changing call settings must yield a copy. No call is sent, so the channel's
 * address needs no server behind it.
 */
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Unary;

namespace Kivo.Rpc.Tests;

public sealed class RegistryTests
{
    /// <summary>
    /// No factory is registered for this contract, so asking for its client must throw an error
    /// that names it.
    /// </summary>
    private interface IUnregisteredService : IUnaryService<IUnregisteredService>;

    [Fact]
    public void Clients_are_made_through_the_factory_registered_for_their_contract()
    {
        using var channel = Channels.RpcChannel.ForAddress("127.0.0.1:1", isSecure: false);
        RpcClientRegistry.RegisterService<ITestService>(static (invoker, options) => new TestServiceClient(invoker, options));

        var client = RpcClientRegistry.CreateService<ITestService>(channel.CreateCallInvoker(), TestResolver.Options);
        Assert.IsType<TestServiceClient>(client);
        var error = Assert.Throws<InvalidOperationException>(() =>
            RpcClientRegistry.CreateService<IUnregisteredService>(channel.CreateCallInvoker()));
        Assert.Contains(nameof(IUnregisteredService), error.Message);
    }

    [Fact]
    public void A_copy_with_other_call_settings_leaves_the_original_unchanged()
    {
        using var channel = Channels.RpcChannel.ForAddress("127.0.0.1:1", isSecure: false);
        var client = new TestServiceClient(channel.CreateCallInvoker(), TestResolver.Options);
        // Two changes are chained, so the copy must keep the headers from the first after the
        // second sets the host, while sharing the original's invoker.
        var copy = (TestServiceClient)client.WithHeaders([new Grpc.Core.Metadata.Entry("cookie", "a=1")]).WithHost("other");

        Assert.Null(client.Options.Headers);
        Assert.Null(client.Host);
        Assert.Equal("a=1", copy.Options.Headers!.GetValue("cookie"));
        Assert.Equal("other", copy.Host);
        Assert.Same(client.CallInvoker, copy.CallInvoker);
    }
}
