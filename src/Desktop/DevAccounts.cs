using Grpc.Core;
using Kivo.Platform.Server;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop;

/// <summary>Other devices' accounts on the program's server, for the developer screens that show other users.</summary>
public static class DevAccounts
{
    /// <summary>
    /// A new named account over a channel of its own, which first asks <paramref name="friendOf"/> to be friends when
    /// that is not 0; 0 when the server did not make one (the reason logged as <paramref name="what"/>).
    /// </summary>
    public static async Task<long> Create(string name, string what, long friendOf = 0)
    {
        if (ServiceUtil.envContext.platformServiceUrl is not { Length: > 0 } url)
            return 0;
        RpcClientInitializer.Register();
        var address = new Uri(url);
        using var channel = RpcChannel.ForAddress($"{address.Host}:{address.Port}", isSecure: false);
        T Service<T>(Metadata? headers = null)
            where T : class, Kivo.Rpc.Unary.IUnaryService<T>
        {
            var service = RpcClientRegistry.CreateService<T>(channel.CreateCallInvoker(), ProtocolResolvers.Options);
            return headers is null ? service : service.WithHeaders(headers);
        }

        try
        {
            var token = Guid.NewGuid().ToString("N");
            var id = await Service<IAuthService>().CreateUser(token).ConfigureAwait(false);
            using var login = Service<IAuthService>().Login(id, token);
            var cookie = new Metadata { { "cookie", (await login.ResponseHeadersAsync.ConfigureAwait(false)).GetValue("set-cookie")?.Split(';')[0] ?? "" } };
            _ = await login.ConfigureAwait(false);
            await Service<IUserService>(cookie).SetProfile(new UserProfileParameter { Name = name }).ConfigureAwait(false);
            if (friendOf != 0)
                await Service<IFriendService>(cookie).Request(friendOf).ConfigureAwait(false);
            return id;
        }
        catch (RpcException e)
        {
            Debug.LogError(what + " could not be made: " + e.Status.Detail);
            return 0;
        }
    }
}
