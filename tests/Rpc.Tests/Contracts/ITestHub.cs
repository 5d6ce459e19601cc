/*
 * Declares the hub contract the tests share, its push receiver, and a handwritten client for them.
 * The client describes each operation once as a static HubMethod made from a single HubContract,
 * and its methods only pack their arguments and hand them to Call. FireAndForget returns a twin
 * that implements the same interface over the same HubMethod fields, but sends through its owner
 * without waiting for an answer in the usual way.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Tests.Contracts;

/// <summary>
/// TestHubClient, its Twin and the server's TestHub all implement this interface, so a new
/// operation needs a body in each of them, and a HubMethod for the two client sides.
/// </summary>
public interface ITestHub : IHub<ITestHub, ITestReceiver>
{
    Task<int> Add(int a, int b);

    /// <summary>Joins the group "room"; the server answers with the caller's cookie "session".</summary>
    Task<string> Join();

    /// <summary>Pushes OnSaid to every member of "room".</summary>
    Task Say(string text);

    /// <summary>Pushes OnNumber 1..count to the caller.</summary>
    Task Count(int count);

    Task Fail(int statusCode, string detail);

    Task Crash();

    /// <summary>Waits for the given milliseconds, then answers.</summary>
    Task<string> Slow(int milliseconds);

    /// <summary>Makes the server end the connection as the next Slow call starts, so that call is in flight when it ends.</summary>
    Task KickDuringNextSlow();
}

public interface ITestReceiver
{
    void OnSaid(string text);

    void OnNumber(int number);
}

public sealed class TestHubClient : HubClient<ITestHub, ITestReceiver>, ITestHub
{
    /// <summary>
    /// Must stay above the HubMethod fields: static initialisers run in textual order, and those
    /// fields call s_contract.Method. The names are plain strings, so the compiler does not notice
    /// when an interface member is renamed and its string is not.
    /// </summary>
    private static readonly HubContract<ITestReceiver> s_contract = new HubContract<ITestReceiver>("ITestHub")
        .Push<string>("OnSaid", static (r, a) => r.OnSaid(a))
        .Push<int>("OnNumber", static (r, a) => r.OnNumber(a));

    private static readonly HubMethod<ArgumentTuple<int, int>, int> s_add = s_contract.Method<ArgumentTuple<int, int>, int>("Add");
    private static readonly HubMethod<Nil, string> s_join = s_contract.Method<Nil, string>("Join");
    /// <summary>
    /// Nil as the second type argument stands for an operation that returns a plain Task; as the
    /// first it stands for one without parameters, as in s_join.
    /// </summary>
    private static readonly HubMethod<string, Nil> s_say = s_contract.Method<string, Nil>("Say");
    private static readonly HubMethod<int, Nil> s_count = s_contract.Method<int, Nil>("Count");
    private static readonly HubMethod<ArgumentTuple<int, string>, Nil> s_fail =
        s_contract.Method<ArgumentTuple<int, string>, Nil>("Fail");
    private static readonly HubMethod<Nil, Nil> s_crash = s_contract.Method<Nil, Nil>("Crash");
    private static readonly HubMethod<int, string> s_slow = s_contract.Method<int, string>("Slow");
    private static readonly HubMethod<Nil, Nil> s_kick = s_contract.Method<Nil, Nil>("KickDuringNextSlow");

    private readonly Twin _twin;

    public TestHubClient(CallInvoker callInvoker, string? host, CallOptions callOptions,
        MessagePackSerializerOptions serializerOptions, ILogger? logger)
        : base(callInvoker, host, callOptions, serializerOptions, logger) => _twin = new Twin(this);

    public static HubContract<ITestReceiver> TestContract => s_contract;

    protected override HubContract<ITestReceiver> Contract => s_contract;

    /// <summary>
    /// Hands out the same twin on each call; it holds no state besides its owner.
    /// </summary>
    public override ITestHub FireAndForget() => _twin;

    public Task<int> Add(int a, int b) => Call(s_add, new(a, b));

    public Task<string> Join() => Call(s_join, Nil.Default);

    public Task Say(string text) => Call(s_say, text);

    public Task Count(int count) => Call(s_count, count);

    public Task Fail(int statusCode, string detail) => Call(s_fail, new(statusCode, detail));

    public Task Crash() => Call(s_crash, Nil.Default);

    public Task<string> Slow(int milliseconds) => Call(s_slow, milliseconds);

    public Task KickDuringNextSlow() => Call(s_kick, Nil.Default);

    /// <summary>
    /// Operations that declare a result go through SendWithoutResult, which supplies the
    /// Task&lt;T&gt; the interface demands, and the others through Send. Sharing the owner's
    /// HubMethod fields keeps names and argument types the same on both paths.
    /// </summary>
    private sealed class Twin(TestHubClient owner) : FireAndForgetHub<ITestHub, ITestReceiver>, ITestHub
    {
        public Task<int> Add(int a, int b) => owner.SendWithoutResult(s_add, new(a, b));

        public Task<string> Join() => owner.SendWithoutResult(s_join, Nil.Default);

        public Task Say(string text) => owner.Send(s_say, text);

        public Task Count(int count) => owner.Send(s_count, count);

        public Task Fail(int statusCode, string detail) => owner.Send(s_fail, new(statusCode, detail));

        public Task Crash() => owner.Send(s_crash, Nil.Default);

        public Task<string> Slow(int milliseconds) => owner.SendWithoutResult(s_slow, milliseconds);

        public Task KickDuringNextSlow() => owner.Send(s_kick, Nil.Default);
    }
}
