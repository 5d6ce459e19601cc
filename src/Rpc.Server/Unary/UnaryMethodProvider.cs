/*
 * Registers a service contract's operations with gRPC at discovery, choosing for each between a
 * unary and a client-streaming binding. The argument and result types come from reflection, so the
 * generic bind methods are closed over them once and the handlers they register run without
 * reflection of their own. Handlers take and return raw bytes and do the MessagePack work
 * themselves. Each handler makes its ServerCall current before invoking the implementation and
 * restores the previous one when it finishes.
 */
using System.Reflection;
using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Server.Unary;

/// <summary>
/// Binds every operation of a service contract, implemented by <typeparamref name="TImpl"/>, as a gRPC method
/// "/I&lt;Service&gt;/&lt;Op&gt;" whose message is the MessagePack body.
/// </summary>
internal sealed class UnaryMethodProvider<TContract, TImpl>(RpcServerOptions options) : IServiceMethodProvider<TImpl>
    where TImpl : class, TContract
{
    private static readonly MethodInfo s_bindUnary =
        typeof(UnaryMethodProvider<TContract, TImpl>).GetMethod(nameof(BindUnary), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo s_bindClientStream =
        typeof(UnaryMethodProvider<TContract, TImpl>).GetMethod(nameof(BindClientStream), BindingFlags.NonPublic | BindingFlags.Static)!;

    public void OnServiceMethodDiscovery(ServiceMethodProviderContext<TImpl> context)
    {
        var serviceName = typeof(TContract).Name;
        foreach (var method in ContractMethods.Of(typeof(TContract)))
        {
            // Streaming operations are picked out first and skip the unary binding below, so a
            // method is bound one way only.
            if (ContractMethods.ClientStreamTypes(method) is { } stream)
            {
                // With DoNotWrapExceptions the NotSupportedException from BindClientStream reaches
                // the caller as itself.
                s_bindClientStream.MakeGenericMethod(stream.Request, stream.Response)
                    .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [context, serviceName, method, options.SerializerOptions], null);
                continue;
            }
            s_bindUnary.MakeGenericMethod(ContractMethods.ArgumentsType(method), ContractMethods.ResultType(method))
                .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [context, serviceName, method, options.SerializerOptions], null);
        }
    }

    private static void BindUnary<TArgs, TResult>(ServiceMethodProviderContext<TImpl> context, string serviceName,
        MethodInfo method, MessagePackSerializerOptions serializerOptions)
    {
        // An operation answers through a unary reply or a plain task of its result; both travel alike.
        Func<TImpl, TArgs, Task<TResult>> invoke;
        if (method.ReturnType == typeof(Task<TResult>))
        {
            invoke = ContractMethods.Invoker<TImpl, TArgs, Task<TResult>>(method);
        }
        else
        {
            var reply = ContractMethods.Invoker<TImpl, TArgs, UnaryReply<TResult>>(method);
            // Unwraps the reply to its response task, so the handler below awaits one type in both
            // cases.
            invoke = (impl, arguments) => reply(impl, arguments).ResponseAsync;
        }
        var descriptor = RawBytes.Method(MethodType.Unary, serviceName, method.Name);
        context.AddUnaryMethod(descriptor, [], async (impl, request, callContext) =>
        {
            // Decoded before the call is entered, so a body that does not decode is answered
            // without running the implementation.
            var arguments = Decode<TArgs>(request, serializerOptions, descriptor);
            // Held until the handler ends: the current call flows through the awaits of the
            // implementation, which can read it after resuming.
            using var scope = ServerCall.Enter(new ServerCall(callContext, serializerOptions));
            var result = await invoke(impl, arguments).ConfigureAwait(false);
            return MessagePackSerializer.Serialize(result, serializerOptions);
        });
    }

    private static void BindClientStream<TRequest, TResponse>(ServiceMethodProviderContext<TImpl> context,
        string serviceName, MethodInfo method, MessagePackSerializerOptions serializerOptions)
    {
        // Parameters would have nowhere to come from, as the request stream carries only messages;
        // refusing here fails at binding instead of at the first call.
        if (method.GetParameters().Length != 0)
            throw new NotSupportedException($"{serviceName}.{method.Name}: a client-streaming operation takes no arguments.");
        // Nil fills the place of the arguments, since there are none.
        var invoke = ContractMethods.Invoker<TImpl, Nil, Task<ClientStreamReply<TRequest, TResponse>>>(method);
        var descriptor = RawBytes.Method(MethodType.ClientStreaming, serviceName, method.Name);
        context.AddClientStreamingMethod(descriptor, [], async (impl, requests, callContext) =>
        {
            // Passing the request stream is what lets ReadRequests work; a unary call has none,
            // and it throws there.
            using var scope = ServerCall.Enter(new ServerCall(callContext, serializerOptions, requests));
            var reply = await invoke(impl, Nil.Default).ConfigureAwait(false);
            // The implementation's task yields only the reply object; its response is a second
            // task, awaited while the call is still current.
            var result = await reply.ResponseAsync.ConfigureAwait(false);
            return MessagePackSerializer.Serialize(result, serializerOptions);
        });
    }

    private static T Decode<T>(byte[] body, MessagePackSerializerOptions serializerOptions, Method<byte[], byte[]> method)
    {
        try
        {
            return MessagePackSerializer.Deserialize<T>(body, serializerOptions);
        }
        catch (MessagePackSerializationException e)
        {
            // Reports undecodable input as InvalidArgument with a reason. The inner exception's
            // message is preferred because the serializer wraps the specific cause in a general
            // one; other exception types pass through unchanged.
            throw new RpcException(new Status(StatusCode.InvalidArgument,
                $"The request body of {method.FullName} does not decode: {e.InnerException?.Message ?? e.Message}"));
        }
    }
}
