using System.Globalization;
using System.Runtime.CompilerServices;
using Grpc.Core;
using Kivo.Engine.Threading;
using Kivo.Engine.Timing;
using Kivo.Platform.Server;
using Kivo.Rpc;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

public partial class RoomController
{
    // A new channel is idle at once; one that does not get there by then never will.
    private static readonly TimeSpan s_channelReadyBound = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Moves the session to joined from whatever state it is in, skipping the steps already done: channel, room
    /// login (not in the scenario viewer), hub, join, room settings, and the health-check timer. The hub passes
    /// (room id, false, false); a reconnect (its room, false, true), which turns a failed login into the fatal
    /// error and a return to the title.
    /// </summary>
    public async Task ConnectAndJoin(string roomId, bool inRunInScenarioViewer, bool forceTitleReturn)
    {
        runningInScenarioViewer = inRunInScenarioViewer;
        if (!isChannelActive)
        {
            await Reset();
            await CreateConnection();
        }
        if (!isChannelActive)
        {
            // Nothing could be joined: the caller hears it instead of a join that never happened.
            var message = "ConnectAndJoin : the channel to " + serverUrl + " is not active; nothing was joined.";
            Debug.LogError(message);
            throw new InvalidOperationException(message);
        }

        currentRoomId = roomId;
        if (!isLoggedInToServices && !runningInScenarioViewer)
            await Login(forceTitleReturn);
        if (!isConnectedToHub)
            await ConnectToHub();

        mRoomService = RpcClientRegistry.CreateService<IRoomService>(mChannel!.CreateCallInvoker());
        await mHub!.JoinAsync(mPlayer, roomId);
        if (!runningInScenarioViewer)
            await GetRoomConfig();
        StartHealthCheckTimer();
    }

    /// <summary>Opens the channel to <see cref="serverUrl"/> with a new call context and the room's auth and system clients.</summary>
    public async Task CreateConnection()
    {
        if (mChannel is not null)
            throw new InvalidOperationException("ConnectToServer : already connected!");

        mContext = new ServicesServerContrxt(ServiceUtil.BuildUserAgent);
        ServiceUtil.roomServerContext = mContext;
        Debug.LogFormat("ConnectToServer : connecting to {0}", serverUrl);
        var channel = RoomChannels.Open(serverUrl);
        mChannel = channel;
        using (var ready = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken))
        {
            var waiting = Host.Frames.WaitUntil(() => RoomChannels.IsActive(channel), ready.Token);
            await Host.Frames.CompletesWithin(waiting, s_channelReadyBound, FrameClock.Unscaled, DestroyCancellationToken);
            ready.Cancel();
        }
        mAuthService = RpcClientRegistry.CreateService<IAuthService>(channel.CreateCallInvoker());
        mSystemService = RpcClientRegistry.CreateService<ISystemService>(channel.CreateCallInvoker());
    }

    /// <summary>Connects the room hub over the channel with this component as its receiver and the context's headers.</summary>
    public async Task ConnectToHub()
    {
        if (mChannel is null)
            throw new InvalidOperationException("ConnectToHub : not connected to server!");
        if (mHub is not null)
            throw new InvalidOperationException("ConnectToHub : already connected!");

        Debug.Log("ConnectToHub : connecting");
        try
        {
            mHub = await RpcClientRegistry.ConnectHubAsync<IRoomHub, IRoomHubReceiver>(mChannel.CreateCallInvoker(), this,
                host: null, new CallOptions(mContext?.requestHeader ?? []));
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to connect HUB. " + e.Message);
            if (e is RpcException rpc && (int)rpc.StatusCode == ServiceUtil.GetMasterErrorStatusCode("UNAVAILABLE"))
                await ServiceUtil.ErrorUnavailable((int)rpc.StatusCode, rpc);
            throw;
        }
    }

    /// <summary>
    /// Back to closed: leave and dispose the hub (publishing the local player as left), log out, close the channel
    /// and drop the context. Failures of the leave, the disposal and the logout are logged and the reset goes on.
    /// </summary>
    public async Task Reset()
    {
        mRoomService = null;
        if (mHub is { } hub)
        {
            // Let go of the hub first: a check of it that fails while it is being left must not start a reconnect.
            mHub = null;
            StopHealthCheckTimer();
            try
            {
                await hub.LeaveAsync();
            }
            catch (Exception e)
            {
                Debug.LogError("LeaveAsync failed : " + e.Message);
            }

            mPlayersInRoom.Clear();
            mCachedUserIds = [];
            isCachedUserIdsFixed = false;
            OnLeftObservable?.OnNext(mPlayer);
            mPlayer.PlayerIndex = -1;
            ClearProgresses();
            ClearRoomConfig();
            try
            {
                await hub.DisposeAsync();
            }
            catch (Exception e)
            {
                Debug.LogError("Hub disposal failed : " + e.Message);
            }
        }

        if (isLoggedInToServices && mAuthService is { } auth)
            await Logout(auth);
        mAuthService = null;
        mSystemService = null;

        if (mChannel is { } channel)
        {
            await RoomChannels.Shutdown(channel);
            mChannel = null;
        }
        ServiceUtil.roomServerContext = null;
        mContext = null;
        currentRoomId = "";
    }

    /// <summary>Starts <see cref="Reset"/> without waiting for it.</summary>
    public void Leave() => _ = LogFailure(Reset(), "Reset");

    /// <summary>Resets and joins the same room again; one at a time, later calls while one runs are ignored.</summary>
    public async Task Reconnect()
    {
        if (isReconnecting)
            return;
        mVoiceChatMicOnReserve = mVoiceChatMicOn.Value;
        isReconnecting = true;
        try
        {
            await SwitchToMainThread();
            var roomId = currentRoomId ?? "";
            NotifyRoomReconnect();
            await Reset();
            CallGameEndUI(GetGameEndTextID());
            try
            {
                await ConnectAndJoin(roomId, false, true);
            }
            catch (Exception e)
            {
                Debug.LogError("ConnectAndJoin failed.");
                Debug.LogWarning(e.Message);
                return;
            }
            if (mVoiceChatMicOnReserve)
                _ = LogFailure(SetMicOnVoiceChat(true), "SetMicOnVoiceChat");
        }
        finally
        {
            // Also when the reset itself failed: a reconnect flag left set would refuse every later reconnect.
            isReconnecting = false;
        }
    }

    private async Task Login(bool forceTitleReturn)
    {
        var auth = mAuthService ?? throw new InvalidOperationException("ConnectAndJoin : no room auth client.");
        var userId = long.TryParse(ServiceUtil.userId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        var token = ServiceUtil.userToken;
        try
        {
            await ServiceUtil.Call(auth, s => s.Login(userId, token)).FirstAsync();
        }
        catch (Exception e) when (forceTitleReturn)
        {
            await Reset();
            await ServiceUtil.FatalError((int)StatusCode.Unavailable, e);
            throw;
        }
    }

    // Outside the call policy, but with the room context's cookie: without it the server could not end the login.
    private async Task Logout(IAuthService auth)
    {
        try
        {
            var headers = mContext?.requestHeader ?? [];
            using var reply = auth.WithHeaders(headers).Logout();
            await reply;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Logout failed : " + e.Message);
        }
    }

    private MainThreadSwitch SwitchToMainThread() => new(Host.MainThread);

    /// <summary>Awaiting it continues on the main thread: at once when already there, else at the next pump.</summary>
    private readonly struct MainThreadSwitch(MainThreadContext context) : INotifyCompletion
    {
        public MainThreadSwitch GetAwaiter() => this;

        public bool IsCompleted => context.IsMainThread;

        public void OnCompleted(Action continuation) => context.Post(static state => ((Action)state!)(), continuation);

        public void GetResult()
        {
        }
    }

    protected static async Task LogFailure(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Debug.LogError(what + " failed. " + e.Message);
        }
    }
}
