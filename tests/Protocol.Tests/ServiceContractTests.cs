/*
 * Finds the unary service contracts in the protocol assembly by reflection and checks them against
 * their client classes, gRPC descriptors and registrations. A contract added to that assembly is
 * picked up without a change here, provided its client follows the naming rule that turns
 * IUserService into UserServiceClient. Expected types come from ContractMethods, the actual ones
 * from static fields of the client class and its bases. The platform hub is checked apart, by its
 * wire ids and its method table.
 */
using System.Reflection;
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Protocol.Tests;

/// <summary>Every service contract, its client and its registration agree with each other and with the wire.</summary>
public sealed class ServiceContractTests
{
    /// <summary>
    /// A contract is an exported interface that inherits some closed form of IUnaryService&lt;&gt;;
    /// comparing generic type definitions leaves the type argument out of account.
    /// </summary>
    private static readonly Type[] s_contracts = typeof(RpcClientInitializer).Assembly.GetExportedTypes()
        .Where(t => t.IsInterface && t.GetInterfaces().Any(i => i.IsGenericType
            && i.GetGenericTypeDefinition() == typeof(IUnaryService<>)))
        .ToArray();

    public static TheoryData<Type> Contracts
    {
        get
        {
            var data = new TheoryData<Type>();
            foreach (var contract in s_contracts)
                data.Add(contract);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Contracts))]
    public void Every_operation_is_called_on_its_path_with_the_types_of_its_signature(Type contract)
    {
        // Single fails both when a contract has no exported client and when it has two.
        var client = contract.Assembly.GetExportedTypes().Single(t => t.IsClass && contract.IsAssignableFrom(t));
        Assert.Equal(contract.Name[1..] + "Client", client.Name);
        // Values of non-generic types are passed over, and the rest must have a Descriptor
        // property: another generic value in a private static field of a client would break this
        // lookup. ToDictionary also rejects two descriptors with one operation name.
        var descriptors = StaticFieldsUpTheChain(client)
            .Select(f => f.GetValue(null))
            .Where(v => v is not null && v.GetType().IsGenericType)
            .ToDictionary(v => ((IMethod)v!.GetType().GetProperty("Descriptor")!.GetValue(v)!).Name, v => v!);

        var operations = ContractMethods.Of(contract);
        Assert.Equal(operations.Select(m => m.Name).Order(), descriptors.Keys.Order());
        foreach (var operation in operations)
        {
            var method = descriptors[operation.Name];
            var descriptor = (IMethod)method.GetType().GetProperty("Descriptor")!.GetValue(method)!;
            // The path uses the short interface name without its namespace, for example
            // /IUserService/GetUser.
            Assert.Equal($"/{contract.Name}/{operation.Name}", descriptor.FullName);
            var types = method.GetType().GetGenericArguments();
            // For a client stream the generic arguments are the message types themselves, such as
            // byte[] chunks up and a UserResponse back for UploadIcon. The continue keeps such an
            // operation away from the unary checks, which expect an arguments type and a result
            // type.
            if (ContractMethods.ClientStreamTypes(operation) is { } stream)
            {
                Assert.Equal((MethodType.ClientStreaming, stream.Request, stream.Response), (descriptor.Type, types[0], types[1]));
                continue;
            }
            Assert.Equal(MethodType.Unary, descriptor.Type);
            Assert.True(ContractMethods.ArgumentsType(operation) == types[0], $"{operation.Name}: arguments travel as {types[0]}");
            Assert.True(ContractMethods.ResultType(operation) == types[1], $"{operation.Name}: the result decodes as {types[1]}");
            Assert.True(TableRows.Served(types[0]) && TableRows.Served(types[1]), $"{operation.Name}: no table row for {types[0]} or {types[1]}");
        }
    }

    // A client may keep the operations it shares with others in a generic base of its own.
    private static IEnumerable<FieldInfo> StaticFieldsUpTheChain(Type client)
    {
        // Reflection does not return a base class's private static fields when asked for the
        // derived type, so each level is asked for its own. DeclaredOnly keeps a field from being
        // returned twice, and the walk ends after object, whose BaseType is null.
        for (var type = client; type is not null; type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                yield return field;
    }

    [Fact]
    public void Registration_runs_once_and_gives_every_contract_its_client()
    {
        // Registration is called from more than one test class in the same process,
        // UserServiceTests among them, so a repeat must not throw.
        RpcClientInitializer.Register();
        RpcClientInitializer.Register();
        Assert.True(RpcClientInitializer.isRegistered);

        // A channel connects only when a call is made, so nothing has to listen at this address.
        using var channel = GrpcChannel.ForAddress("http://127.0.0.1:9");
        var invoker = channel.CreateCallInvoker();
        var create = typeof(RpcClientRegistry).GetMethod(nameof(RpcClientRegistry.CreateService))!;
        foreach (var contract in s_contracts)
        {
            // The contract is a run-time type, so CreateService is closed over it by reflection.
            // The null is the serializer options argument.
            var client = create.MakeGenericMethod(contract).Invoke(null, [invoker, null]);
            Assert.True(client?.GetType().Name == contract.Name[1..] + "Client", $"{contract.FullName}: {client?.GetType().Name}");
        }
        // Hubs are only looked up, not created, because obtaining a hub client means connecting to
        // a server.
        Assert.True(RpcClientRegistry.IsRegistered(typeof(IPlatformHub)));
        Assert.True(RpcClientRegistry.IsRegistered(typeof(Wendra.Lumo.ServiceDefinition.Protos.Room.IRoomHub)));
    }

    /// <summary>
    /// HealthCheck has the same id here as in the room hub, -1769943039, because the id is computed
    /// from the method name and not from the interface.
    /// </summary>
    public static TheoryData<string, int> PlatformHubIds => new()
    {
        { "SubscribeOnlineStatus", -1669105282 }, { "UnsubscribeOnlineStatus", 1586357111 }, { "HealthCheck", -1769943039 },
        { "OnStatusChanged", -877563290 }, { "OnLobbyUpdated", 1943008119 }, { "OnTextChatUpdated", -1604797836 },
        { "OnFriendRequested", 1632023920 },
    };

    [Theory]
    [MemberData(nameof(PlatformHubIds))]
    public void Every_method_of_the_platform_hub_and_its_receiver_has_its_wire_id(string name, int id)
    {
        var declared = typeof(IPlatformHub).GetMethod(name) ?? typeof(IPlatformHubReceiver).GetMethod(name);
        Assert.NotNull(declared);
        Assert.Equal(id, MethodId.Of(declared.Name));
    }

    [Fact]
    public void The_platform_hub_table_has_each_contract_method_and_push_with_served_types()
    {
        var contract = PlatformHubClient.PlatformHubContract;
        var table = contract.Methods.ToDictionary(m => m.Name);
        Assert.Equal(ContractMethods.Of(typeof(IPlatformHub)).Select(m => m.Name).Order(), table.Keys.Order());
        foreach (var method in ContractMethods.Of(typeof(IPlatformHub)))
        {
            var types = table[method.Name].GetType().GetGenericArguments();
            Assert.Equal((ContractMethods.ArgumentsType(method), ContractMethods.ResultType(method)), (types[0], types[1]));
        }
        // Push entries are listed by name, so their argument types are taken from the receiver
        // interface, and each must have a formatter. A push has no result to check.
        Assert.Equal(ContractMethods.Of(typeof(IPlatformHubReceiver)).Select(m => m.Name).Order(), contract.PushNames.Order());
        Assert.All(ContractMethods.Of(typeof(IPlatformHubReceiver)), m => Assert.True(TableRows.Served(ContractMethods.ArgumentsType(m)), m.Name));
    }
}
