/*
 * Puts a subclass's check in front of gRPC calls of the four server kinds: unary, client
 * streaming, server streaming and duplex. Each handler override runs Check on the call's context
 * and only then passes its arguments unchanged to the continuation, so when Check throws, the
 * service method is not reached. FaultInterceptor uses this to end a call with an RpcException
 * carrying a chosen status.
 */
using Grpc.Core;
using Grpc.Core.Interceptors;

namespace Kivo.Server.Hosting;

/// <summary>An interceptor that runs one check before every call of each kind; a check that throws refuses the call.</summary>
public abstract class CallCheckInterceptor : Interceptor
{
    /// <summary>
    /// Returning lets the call go on. It runs once per call, before the handler reads from a
    /// request stream, so a streaming call is judged by its context and not by its messages.
    /// </summary>
    protected abstract void Check(ServerCallContext context);

    public override Task<TResponse> UnaryServerHandler<TRequest, TResponse>(TRequest request, ServerCallContext context,
        UnaryServerMethod<TRequest, TResponse> continuation)
    {
        Check(context);
        return continuation(request, context);
    }

    public override Task<TResponse> ClientStreamingServerHandler<TRequest, TResponse>(IAsyncStreamReader<TRequest> requestStream,
        ServerCallContext context, ClientStreamingServerMethod<TRequest, TResponse> continuation)
    {
        Check(context);
        return continuation(requestStream, context);
    }

    public override Task ServerStreamingServerHandler<TRequest, TResponse>(TRequest request, IServerStreamWriter<TResponse> responseStream,
        ServerCallContext context, ServerStreamingServerMethod<TRequest, TResponse> continuation)
    {
        Check(context);
        return continuation(request, responseStream, context);
    }

    public override Task DuplexStreamingServerHandler<TRequest, TResponse>(IAsyncStreamReader<TRequest> requestStream,
        IServerStreamWriter<TResponse> responseStream, ServerCallContext context, DuplexStreamingServerMethod<TRequest, TResponse> continuation)
    {
        Check(context);
        return continuation(requestStream, responseStream, context);
    }
}
