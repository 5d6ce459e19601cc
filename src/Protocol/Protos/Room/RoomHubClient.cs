/*
 * Runs a room member's two-way hub connection. Outgoing calls start in a public method, which
 * packs its arguments and passes them to Call with a static descriptor; incoming pushes are
 * matched by name in the static contract table, which unpacks them and calls the receiver.
 * FireAndForget returns a nested client with the same operations that uses Send on this same
 * connection. A new operation needs a descriptor and a method on both clients, and a new push an
 * entry in the table. Table and descriptors are shared by all instances.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The client of the room hub ("/IRoomHub/Connect").</summary>
public sealed class RoomHubClient : HubClient<IRoomHub, IRoomHubReceiver>, IRoomHub
{
    /// <summary>
    /// Ties a push name to its payload type and to the receiver method that gets it. Items are
    /// bound by position: a push holding ("p1", "score", 3) under OnUpdateUtageParamInt becomes
    /// playerId "p1", key "score" and value 3. A payload of one value has no tuple, and an empty
    /// one is read as Nil and dropped. The lambdas capture nothing, since the receiver is passed
    /// in. The field must stay above the descriptors, because static initializers run in textual
    /// order and theirs call Method on it.
    /// </summary>
    private static readonly HubContract<IRoomHubReceiver> s_contract = new HubContract<IRoomHubReceiver>("IRoomHub")
        .Push<ArgumentTuple<Player, Player[]>>("OnJoin", static (r, a) => r.OnJoin(a.Item1, a.Item2))
        .Push<ArgumentTuple<string, Player[]>>("OnLeave", static (r, a) => r.OnLeave(a.Item1, a.Item2))
        .Push<RoomConfigInfo>("OnRoomConfigured", static (r, a) => r.OnRoomConfigured(a))
        .Push<Nil>("OnServerHealthCheck", static (r, _) => r.OnServerHealthCheck())
        .Push<ArgumentTuple<ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo>>("OnStartChapter",
            static (r, a) => r.OnStartChapter(a.Item1, a.Item2, a.Item3, a.Item4))
        .Push<ArgumentTuple<string, ConsumptionStatus, UserInfo>>("OnChoosePremiumOption",
            static (r, a) => r.OnChoosePremiumOption(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<StoryStateGameData, GainedResponse, SaveGameDataStatus>>("OnEndChapter",
            static (r, a) => r.OnEndChapter(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, SaveGameDataStatus>>("OnSaveGameData", static (r, a) => r.OnSaveGameData(a.Item1, a.Item2))
        .Push<ArgumentTuple<bool, string>>("OnClearTutorial", static (r, a) => r.OnClearTutorial(a.Item1, a.Item2))
        .Push<ArgumentTuple<ConsumptionStatus, StoryStateGameData, UserInfo>>("OnResetStory",
            static (r, a) => r.OnResetStory(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<ConsumptionStatus, StoryStateGameData, UserInfo>>("OnStartEnding",
            static (r, a) => r.OnStartEnding(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string>>("OnSendMessage", static (r, a) => r.OnSendMessage(a.Item1, a.Item2))
        .Push<ArgumentTuple<string, string, string>>("OnSendTypedMessage",
            static (r, a) => r.OnSendTypedMessage(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string, byte[]>>("OnSendBinaryMessage",
            static (r, a) => r.OnSendBinaryMessage(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string, bool>>("OnUpdateUtageParamBool",
            static (r, a) => r.OnUpdateUtageParamBool(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string, float>>("OnUpdateUtageParamFloat",
            static (r, a) => r.OnUpdateUtageParamFloat(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string, int>>("OnUpdateUtageParamInt",
            static (r, a) => r.OnUpdateUtageParamInt(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string, string>>("OnUpdateUtageParamString",
            static (r, a) => r.OnUpdateUtageParamString(a.Item1, a.Item2, a.Item3))
        .Push<ArgumentTuple<string, string>>("OnPushProgress", static (r, a) => r.OnPushProgress(a.Item1, a.Item2));

    /// <summary>
    /// Nil as the reply type means the caller gets no data back; the list of players comes with the
    /// OnJoin push.
    /// </summary>
    private static readonly HubMethod<ArgumentTuple<Player, string>, Nil> s_joinAsync =
        s_contract.Method<ArgumentTuple<Player, string>, Nil>("JoinAsync");
    private static readonly HubMethod<Nil, Nil> s_leaveAsync = s_contract.Method<Nil, Nil>("LeaveAsync");
    private static readonly HubMethod<RoomConfigInfo, Nil> s_setRoomConfig =
        s_contract.Method<RoomConfigInfo, Nil>("SetRoomConfig");
    private static readonly HubMethod<Nil, Nil> s_healthCheck = s_contract.Method<Nil, Nil>("HealthCheck");
    /// <summary>
    /// The one descriptor with a reply type other than Nil, which is why its fire-and-forget
    /// version goes through SendWithoutResult.
    /// </summary>
    private static readonly HubMethod<Nil, string> s_returnServerHealthCheck =
        s_contract.Method<Nil, string>("ReturnServerHealthCheck");
    private static readonly HubMethod<Nil, Nil> s_resetServerHealthCheck =
        s_contract.Method<Nil, Nil>("ResetServerHealthCheck");
    /// <summary>
    /// The last item is nullable, so a start without a story state has null in fourth place rather
    /// than a shorter tuple.
    /// </summary>
    private static readonly HubMethod<ArgumentTuple<string, BeforeAfterValue, bool, long?>, Nil> s_startChapter =
        s_contract.Method<ArgumentTuple<string, BeforeAfterValue, bool, long?>, Nil>("StartChapter");
    private static readonly HubMethod<ArgumentTuple<long, string, BeforeAfterValue>, Nil> s_choosePremiumOption =
        s_contract.Method<ArgumentTuple<long, string, BeforeAfterValue>, Nil>("ChoosePremiumOption");
    /// <summary>
    /// Seven items in EndChapter's parameter order. isUseVc and avatarInfo sit between the option
    /// group ids and kpiParameters, so kpiParameters is item 7 here but item 5 in SaveGameData.
    /// </summary>
    private static readonly HubMethod<ArgumentTuple<long, string, string, string[], bool, string, KpiParameter[]>, Nil>
        s_endChapter = s_contract.Method<ArgumentTuple<long, string, string, string[], bool, string, KpiParameter[]>, Nil>(
            "EndChapter");
    /// <summary>
    /// savePointName and gameData are neighbouring strings, so swapping them would compile and send
    /// one as the other.
    /// </summary>
    private static readonly HubMethod<ArgumentTuple<long, string, string, string[], KpiParameter[]>, Nil> s_saveGameData =
        s_contract.Method<ArgumentTuple<long, string, string, string[], KpiParameter[]>, Nil>("SaveGameData");
    private static readonly HubMethod<ArgumentTuple<long, string>, Nil> s_clearTutorial =
        s_contract.Method<ArgumentTuple<long, string>, Nil>("ClearTutorial");
    private static readonly HubMethod<ArgumentTuple<long, BeforeAfterValue>, Nil> s_resetStory =
        s_contract.Method<ArgumentTuple<long, BeforeAfterValue>, Nil>("ResetStory");
    private static readonly HubMethod<ArgumentTuple<string, BeforeAfterValue>, Nil> s_startEnding =
        s_contract.Method<ArgumentTuple<string, BeforeAfterValue>, Nil>("StartEnding");
    /// <summary>
    /// A lone string is the bare request; the typed and binary variants need a tuple because they
    /// add a type string.
    /// </summary>
    private static readonly HubMethod<string, Nil> s_sendMessageAsync = s_contract.Method<string, Nil>("SendMessageAsync");
    private static readonly HubMethod<ArgumentTuple<string, string>, Nil> s_sendTypedMessageAsync =
        s_contract.Method<ArgumentTuple<string, string>, Nil>("SendTypedMessageAsync");
    private static readonly HubMethod<ArgumentTuple<string, byte[]>, Nil> s_sendBinaryMessageAsync =
        s_contract.Method<ArgumentTuple<string, byte[]>, Nil>("SendBinaryMessageAsync");
    /// <summary>
    /// The four parameter updates differ in the type of the second item, and each value type has
    /// its own operation name and push.
    /// </summary>
    private static readonly HubMethod<ArgumentTuple<string, bool>, Nil> s_updateUtageParamBool =
        s_contract.Method<ArgumentTuple<string, bool>, Nil>("UpdateUtageParamBool");
    private static readonly HubMethod<ArgumentTuple<string, float>, Nil> s_updateUtageParamFloat =
        s_contract.Method<ArgumentTuple<string, float>, Nil>("UpdateUtageParamFloat");
    private static readonly HubMethod<ArgumentTuple<string, int>, Nil> s_updateUtageParamInt =
        s_contract.Method<ArgumentTuple<string, int>, Nil>("UpdateUtageParamInt");
    private static readonly HubMethod<ArgumentTuple<string, string>, Nil> s_updateUtageParamString =
        s_contract.Method<ArgumentTuple<string, string>, Nil>("UpdateUtageParamString");
    private static readonly HubMethod<string, Nil> s_pushProgress = s_contract.Method<string, Nil>("PushProgress");

    /// <summary>
    /// Created once and reused, as the nested client holds nothing but its owner.
    /// </summary>
    private readonly FireAndForgetClient _fireAndForget;

    /// <summary>
    /// The base constructor gets the connection settings first; only then is the nested client
    /// given this instance, which it merely stores.
    /// </summary>
    public RoomHubClient(CallInvoker callInvoker, string? host, CallOptions callOptions,
        MessagePackSerializerOptions serializerOptions, ILogger? logger)
        : base(callInvoker, host, callOptions, serializerOptions, logger) => _fireAndForget = new FireAndForgetClient(this);

    /// <summary>The contract table, for checks against the contract interfaces.</summary>
    public static HubContract<IRoomHubReceiver> RoomHubContract => s_contract;

    /// <summary>
    /// Hands the base class the table that links pushes to the receiver's methods.
    /// </summary>
    protected override HubContract<IRoomHubReceiver> Contract => s_contract;

    public override IRoomHub FireAndForget() => _fireAndForget;

    public Task JoinAsync(Player player, string roomId) => Call(s_joinAsync, new(player, roomId));

    /// <summary>
    /// Sends the leave request only; the client isn't disposed here.
    /// </summary>
    public Task LeaveAsync() => Call(s_leaveAsync, Nil.Default);

    public Task SetRoomConfig(RoomConfigInfo config) => Call(s_setRoomConfig, config);

    public Task HealthCheck() => Call(s_healthCheck, Nil.Default);

    /// <summary>
    /// The string is the server's reply to this very call, not a push.
    /// </summary>
    public Task<string> ReturnServerHealthCheck() => Call(s_returnServerHealthCheck, Nil.Default);

    public Task ResetServerHealthCheck() => Call(s_resetServerHealthCheck, Nil.Default);

    /// <summary>
    /// The task has no result; the consumption status and story state come in the OnStartChapter
    /// push.
    /// </summary>
    public Task StartChapter(string storyId, BeforeAfterValue consumption, bool isUseVc, long? storyStateId) =>
        Call(s_startChapter, new(storyId, consumption, isUseVc, storyStateId));

    /// <summary>
    /// storyStateId leads the tuple, but OnChoosePremiumOption names only the content id, so a
    /// caller can't match the push by story state.
    /// </summary>
    public Task ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption) =>
        Call(s_choosePremiumOption, new(storyStateId, premiumContentId, consumption));

    /// <summary>
    /// savePointName, gameData and avatarInfo are all strings, so the compiler would not catch a
    /// wrong order among them.
    /// </summary>
    public Task EndChapter(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        bool isUseVc, string avatarInfo, KpiParameter[] kpiParameters) =>
        Call(s_endChapter, new(storyStateId, savePointName, gameData, chapterOptionGroupIds, isUseVc, avatarInfo,
            kpiParameters));

    public Task SaveGameData(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        KpiParameter[] kpiParameters) =>
        Call(s_saveGameData, new(storyStateId, savePointName, gameData, chapterOptionGroupIds, kpiParameters));

    /// <summary>
    /// Success is reported by the isSucceeded flag of OnClearTutorial, not by a result of this
    /// task.
    /// </summary>
    public Task ClearTutorial(long storyStateId, string tutorialId) => Call(s_clearTutorial, new(storyStateId, tutorialId));

    public Task ResetStory(long storyStateId, BeforeAfterValue consumption) =>
        Call(s_resetStory, new(storyStateId, consumption));

    /// <summary>
    /// Identifies its target by a string chapter id, where StartChapter takes a story id and
    /// EndChapter a story state id.
    /// </summary>
    public Task StartEnding(string chapterId, BeforeAfterValue consumption) => Call(s_startEnding, new(chapterId, consumption));

    public Task SendMessageAsync(string message) => Call(s_sendMessageAsync, message);

    public Task SendTypedMessageAsync(string type, string message) => Call(s_sendTypedMessageAsync, new(type, message));

    /// <summary>
    /// Passes on the caller's array itself; this method makes no copy.
    /// </summary>
    public Task SendBinaryMessageAsync(string type, byte[] message) => Call(s_sendBinaryMessageAsync, new(type, message));

    public Task UpdateUtageParamBool(string key, bool value) => Call(s_updateUtageParamBool, new(key, value));

    public Task UpdateUtageParamFloat(string key, float value) => Call(s_updateUtageParamFloat, new(key, value));

    /// <summary>
    /// UpdateUtageParamInt("score", 3) builds only ("score", 3); the playerId in the matching push
    /// isn't supplied here.
    /// </summary>
    public Task UpdateUtageParamInt(string key, int value) => Call(s_updateUtageParamInt, new(key, value));

    public Task UpdateUtageParamString(string key, string value) => Call(s_updateUtageParamString, new(key, value));

    public Task PushProgress(string progress) => Call(s_pushProgress, progress);

    /// <summary>The same contract over the same connection, sending without reply.</summary>
    private sealed class FireAndForgetClient(RoomHubClient owner) : FireAndForgetHub<IRoomHub, IRoomHubReceiver>, IRoomHub
    {
        /// <summary>
        /// Uses the same descriptor as the outer JoinAsync, so both ways send the same operation
        /// and payload; only the wait for a reply differs.
        /// </summary>
        public Task JoinAsync(Player player, string roomId) => owner.Send(s_joinAsync, new(player, roomId));

        public Task LeaveAsync() => owner.Send(s_leaveAsync, Nil.Default);

        public Task SetRoomConfig(RoomConfigInfo config) => owner.Send(s_setRoomConfig, config);

        public Task HealthCheck() => owner.Send(s_healthCheck, Nil.Default);

        /// <summary>
        /// The contract asks for a task with a string, which Send's plain use for Nil replies
        /// doesn't cover. No reply is awaited, so the string must not be read as the server's
        /// answer.
        /// </summary>
        public Task<string> ReturnServerHealthCheck() => owner.SendWithoutResult(s_returnServerHealthCheck, Nil.Default);

        public Task ResetServerHealthCheck() => owner.Send(s_resetServerHealthCheck, Nil.Default);

        public Task StartChapter(string storyId, BeforeAfterValue consumption, bool isUseVc, long? storyStateId) =>
            owner.Send(s_startChapter, new(storyId, consumption, isUseVc, storyStateId));

        public Task ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption) =>
            owner.Send(s_choosePremiumOption, new(storyStateId, premiumContentId, consumption));

        /// <summary>
        /// With no reply to await, the OnEndChapter push is the place to learn the save status.
        /// </summary>
        public Task EndChapter(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
            bool isUseVc, string avatarInfo, KpiParameter[] kpiParameters) =>
            owner.Send(s_endChapter, new(storyStateId, savePointName, gameData, chapterOptionGroupIds, isUseVc, avatarInfo,
                kpiParameters));

        /// <summary>
        /// The item order must stay equal to the outer method's, as both build the tuple for one
        /// descriptor.
        /// </summary>
        public Task SaveGameData(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
            KpiParameter[] kpiParameters) =>
            owner.Send(s_saveGameData, new(storyStateId, savePointName, gameData, chapterOptionGroupIds, kpiParameters));

        public Task ClearTutorial(long storyStateId, string tutorialId) =>
            owner.Send(s_clearTutorial, new(storyStateId, tutorialId));

        public Task ResetStory(long storyStateId, BeforeAfterValue consumption) =>
            owner.Send(s_resetStory, new(storyStateId, consumption));

        public Task StartEnding(string chapterId, BeforeAfterValue consumption) =>
            owner.Send(s_startEnding, new(chapterId, consumption));

        public Task SendMessageAsync(string message) => owner.Send(s_sendMessageAsync, message);

        public Task SendTypedMessageAsync(string type, string message) =>
            owner.Send(s_sendTypedMessageAsync, new(type, message));

        public Task SendBinaryMessageAsync(string type, byte[] message) =>
            owner.Send(s_sendBinaryMessageAsync, new(type, message));

        public Task UpdateUtageParamBool(string key, bool value) => owner.Send(s_updateUtageParamBool, new(key, value));

        public Task UpdateUtageParamFloat(string key, float value) => owner.Send(s_updateUtageParamFloat, new(key, value));

        public Task UpdateUtageParamInt(string key, int value) => owner.Send(s_updateUtageParamInt, new(key, value));

        public Task UpdateUtageParamString(string key, string value) =>
            owner.Send(s_updateUtageParamString, new(key, value));

        /// <summary>
        /// No reply is awaited, so a failure on the server doesn't surface in this task.
        /// </summary>
        public Task PushProgress(string progress) => owner.Send(s_pushProgress, progress);
    }
}
