/*
 * Starts a loopback server with small contracts of its own and checks what binding makes of their
 * signatures. The accepted contract is called with raw request bytes, and the raw reply is
 * compared, so no generated or handwritten client can hide a mismatch. The two refused contracts
 * must make the start itself throw, with a message that tells which rule was broken.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Tests;

/// <summary>How the server binds contracts: every shape it accepts is served, and one it cannot serve fails the start with its own error.</summary>
public sealed class ContractBindingTests
{
    public interface IAwaitedService
    {
        Task<long> Twice(long value);

        Task<string> Repeat(string text, int times);

        UnaryReply<long> Thrice(long value);
    }

    private sealed class AwaitedService : IAwaitedService
    {
        public async Task<long> Twice(long value)
        {
            // Forces the rest to run as a continuation, so the server has to await the task;
            // Repeat covers the task that is already complete.
            await Task.Yield();
            return value * 2;
        }

        public Task<string> Repeat(string text, int times) => Task.FromResult(string.Concat(Enumerable.Repeat(text, times)));

        public UnaryReply<long> Thrice(long value) => new(value * 3);
    }

    public interface IStreamWithArguments
    {
        Task<ClientStreamReply<byte[], int>> Upload(int size);
    }

    private sealed class StreamWithArguments : IStreamWithArguments
    {
        /// <summary>
        /// Only the signature matters here: the start is expected to fail while binding, before
        /// anything could call this body.
        /// </summary>
        public Task<ClientStreamReply<byte[], int>> Upload(int size) => throw new NotImplementedException();
    }

    public interface IReplyHub : IHub<IReplyHub, IReplyReceiver>
    {
        UnaryReply<int> Count(int a, int b);
    }

    public interface IReplyReceiver
    {
        void OnCount(int count);
    }

    private sealed class ReplyHub : Hub<IReplyHub, IReplyReceiver>, IReplyHub
    {
        public UnaryReply<int> Count(int a, int b) => new(a + b);
    }

    /// <summary>
    /// A single argument travels bare and several as an array. Hex 15 is 21, so Twice answers 2A
    /// (42) and Thrice 3F (63); 92A2616203 is ["ab", 3], answered by the six-character text
    /// "ababab".
    /// </summary>
    [Theory]
    [InlineData("Twice", "15", "2A")]
    [InlineData("Repeat", "92A2616203", "A6616261626162")]
    [InlineData("Thrice", "15", "3F")]
    public async Task A_unary_operation_answering_through_a_task_or_a_unary_reply_is_served(string operation, string body, string answer)
    {
        await using var server = await LoopbackServer.StartAsync(rpc => rpc.AddService<IAwaitedService, AwaitedService>(),
            o => o.SerializerOptions = TestResolver.Options);
        var method = RawBytes.Method(MethodType.Unary, nameof(IAwaitedService), operation);
        var reply = await server.Channel.CreateCallInvoker().AsyncUnaryCall(method, null, new CallOptions(), Convert.FromHexString(body))
            .ResponseAsync.Within();
        Assert.Equal(answer, Convert.ToHexString(reply));
    }

    /// <summary>
    /// The last value is only a fragment of the expected message, matched with Contains.
    /// </summary>
    public static TheoryData<string, Action<Kivo.Rpc.Server.Hosting.RpcServerBuilder>, string> Misshapen => new()
    {
        { "a client stream with arguments", rpc => rpc.AddService<IStreamWithArguments, StreamWithArguments>(), "takes no arguments" },
        { "a hub method answering through a unary reply", rpc => rpc.AddHub<IReplyHub, IReplyReceiver, ReplyHub>(), "ReplyHub.Count returns UnaryReply" },
    };

    [Theory]
    [MemberData(nameof(Misshapen))]
    public async Task A_contract_the_server_cannot_serve_fails_the_start_with_its_own_error(string shape,
        Action<Kivo.Rpc.Server.Hosting.RpcServerBuilder> contracts, string message)
    {
        // If the start succeeds, the server is disposed at once and the recorded error is null,
        // which fails the type check below.
        var error = await Record.ExceptionAsync(async () =>
        {
            await using var server = await LoopbackServer.StartAsync(contracts, o => o.SerializerOptions = TestResolver.Options);
        });
        // IsType wants this exact type, so an error wrapped by the host's start-up would fail the
        // test too.
        var refused = Assert.IsType<NotSupportedException>(error);
        Assert.True(refused.Message.Contains(message), $"{shape}: {refused.Message}");
    }
}
