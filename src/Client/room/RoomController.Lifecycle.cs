/*
 * Sets up the room's event streams and engine hooks when the component wakes, and releases its
 * server connection when it is destroyed or the app quits. Awake creates the streams that the push
 * handlers publish to, and registers them for disposal with the component. OnDestroy detaches the
 * shared fields and starts closing the hub, then the channel, without waiting. OnApplicationQuit
 * starts the same closing but blocks for a bounded time on the channel.
 */
using Kivo.Engine.Startup;
using Kivo.Platform.Server;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

public partial class RoomController
{
    // A channel that has not shut down by then is left to the process's end: quitting must not hang on it.
    private static readonly TimeSpan s_quitShutdownBound = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Load hook: every hub and service call of the app is encoded with the protocol's resolver chain (the RPC
    /// framework's resolver, the generated formatters, the standard resolver).
    /// </summary>
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void RegisterResolvers() => ProtocolResolvers.Register();

    protected override void Awake()
    {
        RecievedMessageObservable = AddDisposable(new Subject<MessageData>());
        RecievedBinaryMessageObservable = AddDisposable(new Subject<BinaryMessageData>());
        OnJoinedObservable = AddDisposable(new Subject<Player>());
        OnLeftObservable = AddDisposable(new Subject<Player?>());
        OnEndScenarioObservable = AddDisposable(new Subject<Unit>());
        OnBeginScenarioObservable = AddDisposable(new Subject<Unit>());
        // Unlike the plain subjects around it, this one holds a value: a new subscriber at once
        // receives the latest room configuration, at first mRoomConfigInfo.
        OnRoomConfiguredObservable = AddDisposable(new BehaviorSubject<RoomConfigInfo>(mRoomConfigInfo));
        OnStartChapterObservable = AddDisposable(new Subject<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)>());
        OnResetStoryObservable = AddDisposable(new Subject<(ConsumptionStatus, StoryStateGameData, UserInfo)>());
        OnStartEndingObservable = AddDisposable(new Subject<(ConsumptionStatus, StoryStateGameData, UserInfo)>());
        OnAssetFileLoadErrorObservable = AddDisposable(new Subject<AssetFile>());
        AddDisposable(mVCState);
        AddDisposable(mVoiceChatMicOn);
        AddDisposable(mProhibitedVoiceChat);

        // The engine's command and scenario hooks are wired by the play features that answer them.
        mAdvEngine = Host.FindComponent<ScenarioEngine>(includeInactive: true);
        // A scene without an engine is accepted: nothing is wired, and EndScenario then does
        // nothing.
        if (mAdvEngine is not null)
        {
            WireVariableHooks(mAdvEngine);
            WireScenarioHost(mAdvEngine);
            mAdvEngine.AssetFileLoadError = OnAssetFileLoadError;
        }
    }

    protected override void OnDestroy()
    {
        // This reference is static, so it would outlive the component if it were not cleared here.
        ServiceUtil.roomServerContext = null;
        mContext = null;
        // Handlers publish through a null check, so a push that arrives after this is dropped
        // instead of reaching a disposed subject.
        RecievedMessageObservable = null;
        RecievedBinaryMessageObservable = null;
        OnJoinedObservable = null;
        OnLeftObservable = null;
        OnEndScenarioObservable = null;
        OnBeginScenarioObservable = null;
        OnRoomConfiguredObservable = null;
        OnStartChapterObservable = null;
        OnResetStoryObservable = null;
        OnStartEndingObservable = null;
        OnAssetFileLoadErrorObservable = null;
        mRoomService = null;
        // Must come before the hub is cleared: a tick that found no hub would start a reconnect.
        StopHealthCheckTimer();
        if (mHub is { } hub)
        {
            // Cleared before disposal starts, so a health check still waiting on this hub sees in
            // IsReplaced that it is no longer current, and does not reconnect.
            mHub = null;
            _ = LogFailure(hub.DisposeAsync(), "Room hub disposal");
        }
        mAuthService = null;
        mSystemService = null;
        if (mChannel is { } channel)
        {
            mChannel = null;
            _ = LogFailure(RoomChannels.Shutdown(channel), "Room channel shutdown");
        }
    }

    protected override void OnApplicationQuit()
    {
        Debug.Log("[kivo][RoomHubController] OnApplicationQuit begin");
        if (mChannel is { } channel)
        {
            if (mHub is { } hub)
                _ = LogFailure(hub.DisposeAsync(), "Room hub disposal");
            try
            {
                // Blocks the quitting thread; Wait returns false once the two seconds have passed,
                // and the shutdown is then no longer waited for.
                if (!RoomChannels.Shutdown(channel).Wait(s_quitShutdownBound))
                    Debug.LogWarning("[kivo][RoomHubController] The room channel did not shut down in time.");
            }
            catch (AggregateException e)
            {
                // Wait wraps a failed task in an AggregateException, so the innermost exception
                // carries the useful message.
                Debug.LogError("[kivo][RoomHubController] The room channel's shutdown failed. " + e.GetBaseException().Message);
            }
        }
        Debug.Log("[kivo][RoomHubController] OnApplicationQuit end");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            SendAppsFlyerScenarioEnd();
    }
}
