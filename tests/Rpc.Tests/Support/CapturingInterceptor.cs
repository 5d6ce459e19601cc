/*
 * Records the full method name and body of a unary request, then passes the call on unchanged.
 */
using System.Collections.Concurrent;
using Grpc.Core;
using Grpc.Core.Interceptors;

namespace Kivo.Rpc.Tests.Support;

/// <summary>Keeps the body of every unary request that leaves the client.</summary>
public sealed class CapturingInterceptor : Interceptor
{
    public ConcurrentQueue<(string Method, byte[] Body)> Requests { get; } = new();

    public override AsyncUnaryCall<TResponse> AsyncUnaryCall<TRequest, TResponse>(TRequest request,
        ClientInterceptorContext<TRequest, TResponse> context, AsyncUnaryCallContinuation<TRequest, TResponse> continuation)
    {
        // The cast through object requires requests that are already byte arrays; another type
        // throws here. Recording comes first, so a call that fails later is still kept.
        Requests.Enqueue((context.Method.FullName, (byte[])(object)request));
        return continuation(request, context);
    }
}
