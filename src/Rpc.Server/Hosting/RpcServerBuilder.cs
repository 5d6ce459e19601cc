using Grpc.AspNetCore.Server.Model;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Server.Unary;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Server.Hosting;

/// <summary>
/// Adds service and hub contracts with their implementations to an ASP.NET Core host; they are served on
/// gRPC once <see cref="RpcServerExtensions.MapRpcServices"/> has run.
/// </summary>
public sealed class RpcServerBuilder
{
    private readonly List<Action<IEndpointRouteBuilder>> _maps = [];

    internal RpcServerBuilder(IServiceCollection services) => Services = services;

    public IServiceCollection Services { get; }

    internal IReadOnlyList<Action<IEndpointRouteBuilder>> Maps => _maps;

    /// <summary>Serves a unary service contract; an instance of the implementation is made per call.</summary>
    public RpcServerBuilder AddService<TContract, TImpl>()
        where TContract : class
        where TImpl : class, TContract
    {
        AddImplementation<TImpl>();
        Services.AddSingleton<IServiceMethodProvider<TImpl>>(sp =>
            new UnaryMethodProvider<TContract, TImpl>(sp.GetRequiredService<RpcServerOptions>()));
        _maps.Add(static endpoints => endpoints.MapGrpcService<TImpl>());
        return this;
    }

    /// <summary>Serves a hub contract; an instance of the implementation is made per connection.</summary>
    public RpcServerBuilder AddHub<THub, TReceiver, TImpl>()
        where THub : class, IHub<THub, TReceiver>
        where TReceiver : class
        where TImpl : Hub<THub, TReceiver>, THub
    {
        Services.TryAddSingleton<HubGroups<TReceiver>>();
        AddImplementation<TImpl>();
        Services.AddSingleton<IServiceMethodProvider<TImpl>>(sp => new HubMethodProvider<THub, TReceiver, TImpl>(
            sp.GetRequiredService<RpcServerOptions>(), sp.GetRequiredService<HubGroups<TReceiver>>(),
            sp.GetRequiredService<ILogger<HubMethodProvider<THub, TReceiver, TImpl>>>()));
        _maps.Add(static endpoints => endpoints.MapGrpcService<TImpl>());
        return this;
    }

    // gRPC takes an implementation the container knows from the call's scope (which disposes it); one it does not
    // know it builds with a compiled expression per type, which loads the expression compiler at the first call.
    private void AddImplementation<TImpl>()
        where TImpl : class => Services.TryAddTransient<TImpl>();
}

public static class RpcServerExtensions
{
    /// <summary>Adds gRPC and the framework's options; the returned builder adds contracts.</summary>
    public static RpcServerBuilder AddRpcServer(this IServiceCollection services, Action<RpcServerOptions>? configure = null)
    {
        var options = new RpcServerOptions();
        configure?.Invoke(options);
        services.AddGrpc(grpc => grpc.MaxReceiveMessageSize = MessageSizeLimit.MaxMessageBytes);
        services.AddTransient<Microsoft.AspNetCore.Hosting.IStartupFilter, MessageSizeLimit>();
        services.AddSingleton(options);
        var builder = new RpcServerBuilder(services);
        services.AddSingleton(builder);
        return builder;
    }

    /// <summary>Maps every contract added through <see cref="AddRpcServer"/>.</summary>
    public static IEndpointRouteBuilder MapRpcServices(this IEndpointRouteBuilder endpoints)
    {
        foreach (var map in endpoints.ServiceProvider.GetRequiredService<RpcServerBuilder>().Maps)
            map(endpoints);
        return endpoints;
    }
}
