using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Platform.Services;

/// <summary>The base of the platform's services: the caller's account and the host the caller reached us on.</summary>
public abstract class PlatformService<TService> : RpcService<TService>
    where TService : IUnaryService<TService>
{
    /// <summary>The signed-in caller's account id (the call gate admitted the call with its session).</summary>
    protected static long UserId => PlatformCaller.SessionOf(Call.Context).UserId;

    protected static HostString RequestHost => Call.Context.GetHttpContext().Request.Host;

    protected static CancellationToken Cancellation => Call.CancellationToken;
}
