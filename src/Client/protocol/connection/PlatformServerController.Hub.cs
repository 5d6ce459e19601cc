using Grpc.Core;
using Kivo.Engine.Timing;
using Kivo.Rpc;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Server;

public sealed partial class PlatformServerController
{
    /// <summary>
    /// Connects the platform hub once the app has the focus. A first connection that fails ends with the error;
    /// a reconnection that fails tries again a second later while the channel exists.
    /// </summary>
    public async Task ConnectToHub(bool isReconnect)
    {
        if (mChannel is null)
            throw new InvalidOperationException("ConnectToPlatformHub : not connected to server!");
        if (mPlatformHub is not null)
            throw new InvalidOperationException("ConnectToPlatformHub : already connected!");

        if (!Host.MainThread.IsMainThread)
            await SwitchToMainThread();
        if (!Host.IsFocused)
        {
            Debug.Log("ConnectToPlatformHub : wait until foreground");
            await Host.Frames.WaitUntil(() => Host.IsFocused);
        }

        Debug.Log("ConnectToPlatformHub : connecting");
        var headers = ServiceUtil.platformServerContext?.requestHeader ?? [];
        var connecting = mChannel;
        if (connecting is null)
            return;
        try
        {
            var hub = await RpcClientRegistry.ConnectHubAsync<IPlatformHub, IPlatformHubReceiver>(
                connecting.CreateCallInvoker(), this, host: null, new CallOptions(headers));
            if (!ReferenceEquals(mChannel, connecting))
            {
                // Disconnected while connecting: this hub belongs to no connection any more.
                await hub.DisposeAsync();
                return;
            }
            mPlatformHub = hub;
            Debug.Log("ConnectToPlatformHub : done");
            OnConnectedToHubObservable.OnNext(isReconnect);
            _ = WatchDisconnect(hub);
            return;
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to connect PlatformHub. " + e);
            if (e is RpcException rpc && await GivesUp(rpc))
                throw;
            if (mChannel is null)
                return;
            if (!isReconnect)
                throw;
            Debug.Log("Will retry after 1.0 sec.");
            ScheduleHubRetry();
        }
    }

    private static async Task<bool> GivesUp(RpcException rpc)
    {
        var status = (int)rpc.StatusCode;
        if (status == ServiceUtil.GetMasterErrorStatusCode("MAINTENANCE"))
        {
            await ServiceUtil.OpenMaintenanceDialog();
            return ServiceUtil.ReturnTitleByStatusCode(status);
        }
        if (status == ServiceUtil.GetMasterErrorStatusCode("UNAVAILABLE"))
            return await ServiceUtil.ErrorUnavailable(status, rpc);
        return false;
    }

    private void ScheduleHubRetry()
    {
        StopHubRetry();
        var timer = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        mHubConnectionRtryTimer = timer;
        _ = RetryHubAfterDelay(timer);
    }

    private async Task RetryHubAfterDelay(CancellationTokenSource timer)
    {
        try
        {
            await Host.Frames.Delay(s_retryDelay, FrameClock.Unscaled, timer.Token);
        }
        catch (OperationCanceledException)
        {
            if (IsDestroyedComponent)
                Debug.LogError("The platform hub retry ended: its connection component is gone.");
            return;
        }
        finally
        {
            if (ReferenceEquals(mHubConnectionRtryTimer, timer))
                mHubConnectionRtryTimer = null;
            timer.Dispose();
        }
        _ = LogFailure(ConnectToHub(true), "Platform hub reconnection");
    }

    private void StopHubRetry()
    {
        var timer = mHubConnectionRtryTimer;
        mHubConnectionRtryTimer = null;
        timer?.Cancel();
    }

    private async Task WatchDisconnect(IPlatformHub hub)
    {
        try
        {
            await hub.WaitForDisconnect();
        }
        catch (Exception e)
        {
            Debug.LogError("PlatformHub disconnect wait failed. " + e.Message);
        }
        if (!ReferenceEquals(mPlatformHub, hub))
            return; // asked for, or already replaced
        Debug.LogError("PlatformHub Disconnected");
        mPlatformHub = null;
        _ = LogFailure(ConnectToHub(true), "Platform hub reconnection");
    }

    private async Task RunHealthCheck(CancellationToken lifetime)
    {
        var interval = TimeSpan.FromSeconds(HealthCheckInterval);
        while (!lifetime.IsCancellationRequested)
        {
            try
            {
                await Host.Frames.Delay(interval, FrameClock.Unscaled, lifetime);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (mPlatformHub is { } hub && Host.IsFocused)
                _ = HealthCheck(hub);
        }
    }

    private static async Task HealthCheck(IPlatformHub hub)
    {
        Debug.Log("PlatformHub HealthCheck");
        try
        {
            await hub.HealthCheck();
        }
        catch (RpcException e) when ((int)e.StatusCode == ServiceUtil.GetMasterErrorStatusCode("UNAVAILABLE"))
        {
            _ = ServiceUtil.ErrorUnavailable((int)e.StatusCode, e);
        }
        catch (Exception e)
        {
            // A lost connection is repaired by the disconnect watch.
            Debug.LogWarning("PlatformHub HealthCheck failed. " + e.Message);
        }
    }

    private Task SwitchToMainThread()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Host.MainThread.Post(static state => ((TaskCompletionSource)state!).SetResult(), done);
        return done.Task;
    }

    public void OnStatusChanged(long userId, OnlineStatus status)
    {
        Debug.Log("OnStatusChanged : userId=" + userId + " status=" + status);
        OnStatusChangedObservable.OnNext((userId, status));
    }

    public void OnLobbyUpdated(LobbyLogInfo log)
    {
        Debug.Log("OnLobbyUpdated : " + Describe(log));
        OnLobbyUpdatedObservable.OnNext(log);
    }

    public void OnTextChatUpdated(TextChatLogInfo log)
    {
        Debug.Log("OnTextChatUpdated : " + Describe(log));
        OnTextChatUpdatedObservable.OnNext(log);
    }

    public void OnFriendRequested(UserStatus status)
    {
        Debug.Log("OnFriendRequested : " + Describe(status));
        OnFriendRequestedObservable.OnNext(status);
    }

    private static string Describe(LobbyLogInfo log) =>
        "id=" + log.Id + " lobbyId=" + log.LobbyId + " type=" + log.Type + " userId=" + log.UserId + " targetId=" + log.TargetId;

    private static string Describe(TextChatLogInfo log) =>
        "id=" + log.Id + " textChatId=" + log.TextChatId + " type=" + log.Type + " userId=" + log.UserId + " targetId=" + log.TargetId;

    private static string Describe(UserStatus status) => "id=" + status.Id + " name=" + status.Name;
}
