using Grpc.Core;
using Kivo.Rpc.Unary;

namespace Kivo.Rpc.Server.Unary;

/// <summary>
/// The base of a service implementation. The call settings of a client (With...) mean nothing on a server;
/// the call being answered is <see cref="Call"/>.
/// </summary>
public abstract class RpcService<TService> : IUnaryService<TService>
    where TService : IUnaryService<TService>
{
    protected static ServerCall Call => ServerCall.Current;

    TService IUnaryService<TService>.WithOptions(CallOptions options) => throw NotOnServer();

    TService IUnaryService<TService>.WithHeaders(Metadata headers) => throw NotOnServer();

    TService IUnaryService<TService>.WithDeadline(DateTime deadline) => throw NotOnServer();

    TService IUnaryService<TService>.WithCancellationToken(CancellationToken cancellationToken) => throw NotOnServer();

    TService IUnaryService<TService>.WithHost(string host) => throw NotOnServer();

    private static NotSupportedException NotOnServer() => new("Call settings belong to clients.");
}
