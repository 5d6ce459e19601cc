/*
 * Keeps a two-way hub connection to the platform server: calls go out to follow a user's online
 * status, and pushes come in for status, lobby, chat and friend events. The static contract maps a
 * push name to its payload type and receiver method, and also creates the outgoing descriptors.
 * Methods on the client go through Call and those on the nested client through Send, with the same
 * descriptors over the same connection.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of the platform hub ("/IPlatformHub/Connect").</summary>
public sealed class PlatformHubClient : HubClient<IPlatformHub, IPlatformHubReceiver>, IPlatformHub
{
    /// <summary>
    /// Static initializers run in textual order, so this table has to stay above the descriptors
    /// built from it; below them it would still be null when they call Method. The lambdas capture
    /// nothing and get the receiver as an argument, so one table serves all instances.
    /// </summary>
    private static readonly HubContract<IPlatformHubReceiver> s_contract =
        new HubContract<IPlatformHubReceiver>("IPlatformHub")
            .Push<ArgumentTuple<long, OnlineStatus>>("OnStatusChanged", static (r, a) => r.OnStatusChanged(a.Item1, a.Item2))
            .Push<LobbyLogInfo>("OnLobbyUpdated", static (r, a) => r.OnLobbyUpdated(a))
            .Push<TextChatLogInfo>("OnTextChatUpdated", static (r, a) => r.OnTextChatUpdated(a))
            .Push<UserStatus>("OnFriendRequested", static (r, a) => r.OnFriendRequested(a));

    private static readonly HubMethod<long, Nil> s_subscribeOnlineStatus =
        s_contract.Method<long, Nil>("SubscribeOnlineStatus");
    private static readonly HubMethod<long, Nil> s_unsubscribeOnlineStatus =
        s_contract.Method<long, Nil>("UnsubscribeOnlineStatus");
    private static readonly HubMethod<Nil, Nil> s_healthCheck = s_contract.Method<Nil, Nil>("HealthCheck");

    private readonly FireAndForgetClient _fireAndForget;

    /// <summary>
    /// The nested client is created once, after the base constructor has run, and only keeps a
    /// reference to this instance.
    /// </summary>
    public PlatformHubClient(CallInvoker callInvoker, string? host, CallOptions callOptions,
        MessagePackSerializerOptions serializerOptions, ILogger? logger)
        : base(callInvoker, host, callOptions, serializerOptions, logger) => _fireAndForget = new FireAndForgetClient(this);

    /// <summary>The contract table, for checks against the contract interfaces.</summary>
    public static HubContract<IPlatformHubReceiver> PlatformHubContract => s_contract;

    protected override HubContract<IPlatformHubReceiver> Contract => s_contract;

    public override IPlatformHub FireAndForget() => _fireAndForget;

    public Task SubscribeOnlineStatus(long userId) => Call(s_subscribeOnlineStatus, userId);

    public Task UnsubscribeOnlineStatus(long userId) => Call(s_unsubscribeOnlineStatus, userId);

    public Task HealthCheck() => Call(s_healthCheck, Nil.Default);

    /// <summary>The same contract over the same connection, sending without reply.</summary>
    private sealed class FireAndForgetClient(PlatformHubClient owner)
        : FireAndForgetHub<IPlatformHub, IPlatformHubReceiver>, IPlatformHub
    {
        public Task SubscribeOnlineStatus(long userId) => owner.Send(s_subscribeOnlineStatus, userId);

        public Task UnsubscribeOnlineStatus(long userId) => owner.Send(s_unsubscribeOnlineStatus, userId);

        public Task HealthCheck() => owner.Send(s_healthCheck, Nil.Default);
    }
}
