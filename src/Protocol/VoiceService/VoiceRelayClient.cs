/*
 * Turns IVoiceRelay calls into hub messages and the relay's pushes into receiver calls. One static
 * contract maps push names to receiver methods, and the method descriptors made from it tie each
 * call name to its argument and result types. The public methods pass a descriptor to Call, while
 * the nested client passes the same one to the owner's Send.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.Extensions.Logging;

namespace Kivo.VoiceService.Wire;

/// <summary>The client of the voice relay's hub ("/IVoiceRelay/Connect" under the relay's path).</summary>
public sealed class VoiceRelayClient : HubClient<IVoiceRelay, IVoiceRelayReceiver>, IVoiceRelay
{
    /// <summary>The path under which the relay is served.</summary>
    public const string PathBase = "/api2";

    public const string HubName = "IVoiceRelay";

    /// <summary>
    /// Tuple items are handed over by position, so their order must follow the receiver method's
    /// parameters. A single argument, as in OnParticipantRemoved, travels without a tuple.
    /// </summary>
    private static readonly HubContract<IVoiceRelayReceiver> s_contract = new HubContract<IVoiceRelayReceiver>(HubName)
        .Push<ArgumentTuple<string, bool, bool>>("OnParticipantAdded", static (r, a) => r.OnParticipantAdded(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, bool, bool>>("OnParticipantUpdated", static (r, a) => r.OnParticipantUpdated(a.Item1, a.Item2, a.Item3))
        .Push<string>("OnParticipantRemoved", static (r, a) => r.OnParticipantRemoved(a))
        .Push<ArgumentTuple<string, byte[]>>("OnFrame", static (r, a) => r.OnFrame(a.Item1, a.Item2));

    /// <summary>
    /// Static fields initialize in textual order, so these descriptors must stay below s_contract;
    /// placed above it, they would call Method on null and the type initializer would throw.
    /// </summary>
    private static readonly HubMethod<ArgumentTuple<string, string>, Nil> s_login = s_contract.Method<ArgumentTuple<string, string>, Nil>("Login");
    private static readonly HubMethod<ArgumentTuple<string, string>, Nil> s_join = s_contract.Method<ArgumentTuple<string, string>, Nil>("Join");
    /// <summary>
    /// Nil fills the argument slot because Leave takes none; as the second type it means that no
    /// result value comes back.
    /// </summary>
    private static readonly HubMethod<Nil, Nil> s_leave = s_contract.Method<Nil, Nil>("Leave");
    private static readonly HubMethod<ArgumentTuple<string, bool, string>, Nil> s_setMuteForAll =
        s_contract.Method<ArgumentTuple<string, bool, string>, Nil>("SetMuteForAll");
    private static readonly HubMethod<byte[], Nil> s_sendFrame = s_contract.Method<byte[], Nil>("SendFrame");

    private readonly FireAndForgetClient _fireAndForget;

    public VoiceRelayClient(CallInvoker callInvoker, string? host, CallOptions callOptions,
        MessagePackSerializerOptions serializerOptions, ILogger? logger)
        : base(callInvoker, host, callOptions, serializerOptions, logger) => _fireAndForget = new FireAndForgetClient(this);

    protected override HubContract<IVoiceRelayReceiver> Contract => s_contract;

    /// <summary>
    /// Hands out the one instance made in the constructor, so repeated calls allocate nothing.
    /// </summary>
    public override IVoiceRelay FireAndForget() => _fireAndForget;

    public Task Login(string userName, string token) => Call(s_login, new(userName, token));

    public Task Join(string channel, string token) => Call(s_join, new(channel, token));

    public Task Leave() => Call(s_leave, Nil.Default);

    public Task SetMuteForAll(string target, bool mute, string token) => Call(s_setMuteForAll, new(target, mute, token));

    public Task SendFrame(byte[] frame) => Call(s_sendFrame, frame);

    /// <summary>
    /// Keeps no hub state of its own: everything goes through the owner, so both clients share its
    /// session.
    /// </summary>
    private sealed class FireAndForgetClient(VoiceRelayClient owner) : FireAndForgetHub<IVoiceRelay, IVoiceRelayReceiver>, IVoiceRelay
    {
        public Task Login(string userName, string token) => owner.Send(s_login, new(userName, token));

        public Task Join(string channel, string token) => owner.Send(s_join, new(channel, token));

        public Task Leave() => owner.Send(s_leave, Nil.Default);

        public Task SetMuteForAll(string target, bool mute, string token) => owner.Send(s_setMuteForAll, new(target, mute, token));

        public Task SendFrame(byte[] frame) => owner.Send(s_sendFrame, frame);
    }
}
