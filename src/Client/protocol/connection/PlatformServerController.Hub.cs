/*
 * Keeps one platform hub alive on the channel that ConnectToServer opened. ConnectToHub starts an
 * attempt, ConnectHub stores the hub and hands it to WatchDisconnect, and a drop or a failed
 * reconnection leads back to ConnectToHub(true). mChannel and mPlatformHub are the shared state:
 * after each wait the code compares them by reference with what it started with, so an outdated
 * attempt or watch ends without touching the newer connection. Pushes from the server arrive
 * through the receiver methods and go out on the subjects.
 */
using Grpc.Core;
using Grpc.Net.Client;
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
    /// a reconnection that fails tries again a second later while the channel exists. It may be called from any
    /// thread: the connection is made on the main thread, so that its pushes and <see cref="OnConnectedToHubObservable"/>
    /// arrive there. One connection is made at a time: a call while one is in flight for the same channel shares it.
    /// </summary>
    public Task ConnectToHub(bool isReconnect) =>
        Host.MainThread.IsMainThread ? ConnectToHubOnMainThread(isReconnect) : OnMainThread(() => ConnectToHubOnMainThread(isReconnect));

    /// <summary>
    /// Misuse comes back as a failed task, not a direct throw, so callers that pass the task to
    /// LogFailure get it logged.
    /// </summary>
    private Task ConnectToHubOnMainThread(bool isReconnect)
    {
        if (mChannel is not { } channel)
            return Task.FromException(new InvalidOperationException("ConnectToPlatformHub : not connected to server!"));
        if (mPlatformHub is not null)
            return Task.FromException(new InvalidOperationException("ConnectToPlatformHub : already connected!"));
        // An attempt for an earlier channel is not shared: it drops its own result once it sees
        // that mChannel changed, so the new channel needs its own attempt.
        if (mHubConnecting is { IsCompleted: false } inFlight && ReferenceEquals(mHubConnectingChannel, channel))
            return inFlight;

        var attempt = ConnectHub(isReconnect, channel);
        mHubConnecting = attempt;
        mHubConnectingChannel = channel;
        return attempt;
    }

    /// <summary>
    /// The task can also complete normally without a hub, when the channel was closed or replaced
    /// during a wait; only mPlatformHub tells whether one is connected.
    /// </summary>
    private async Task ConnectHub(bool isReconnect, GrpcChannel connecting)
    {
        if (!Host.IsFocused)
        {
            Debug.Log("ConnectToPlatformHub : wait until foreground");
            await Host.Frames.WaitUntil(() => Host.IsFocused);
        }

        Debug.Log("ConnectToPlatformHub : connecting");
        if (!ReferenceEquals(mChannel, connecting))
            return; // disconnected while waiting for the focus
        // Read after the focus wait, so the headers come from the context current at that moment;
        // without a context the call carries none.
        var headers = ServiceUtil.platformServerContext?.requestHeader ?? [];
        try
        {
            var hub = await RpcClientRegistry.ConnectHubAsync<IPlatformHub, IPlatformHubReceiver>(
                connecting.CreateCallInvoker(), this, host: null, new CallOptions(headers));
            if (!ReferenceEquals(mChannel, connecting) || mPlatformHub is not null)
            {
                // Disconnected meanwhile, or another hub took the place: this one belongs to no connection.
                await hub.DisposeAsync();
                return;
            }
            // Stored before the event goes out, so a subscriber already finds the hub in
            // platformHub; a retry still counting down is cancelled as no longer needed.
            mPlatformHub = hub;
            StopHubRetry();
            Debug.Log("ConnectToPlatformHub : done");
            OnConnectedToHubObservable.OnNext(isReconnect);
            _ = WatchDisconnect(hub);
            return;
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to connect PlatformHub. " + e);
            // When GivesUp answers true the error ends even a reconnection, and no retry is
            // scheduled.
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

    /// <summary>
    /// True tells ConnectHub to stop and rethrow. Maintenance and unavailability are first shown or
    /// handled through ServiceUtil, whose answer decides; any other status gives false and leaves a
    /// reconnection to its retry.
    /// </summary>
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

    /// <summary>
    /// At most one retry is pending: the earlier one is cancelled first. The linked source also
    /// ends the wait when the component is destroyed.
    /// </summary>
    private void ScheduleHubRetry()
    {
        StopHubRetry();
        var timer = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        mHubConnectionRtryTimer = timer;
        _ = RetryHubAfterDelay(timer);
    }

    /// <summary>
    /// Owns the timer it is given and disposes it on every path. A reconnection that fails again
    /// schedules the next wait, so attempts repeat about a second after each failure, with no limit
    /// on their number.
    /// </summary>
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
            // StopHubRetry may have cleared the field, or a newer timer may be in it; clearing it
            // unconditionally would leave that newer retry impossible to cancel.
            if (ReferenceEquals(mHubConnectionRtryTimer, timer))
                mHubConnectionRtryTimer = null;
            timer.Dispose();
        }
        if (mPlatformHub is null)
            _ = LogFailure(ConnectToHub(true), "Platform hub reconnection");
    }

    /// <summary>
    /// Only cancels; the waiting RetryHubAfterDelay disposes the source. The field is emptied first
    /// because Cancel may run that method's continuation at once.
    /// </summary>
    private void StopHubRetry()
    {
        var timer = mHubConnectionRtryTimer;
        mHubConnectionRtryTimer = null;
        timer?.Cancel();
    }

    /// <summary>
    /// Runs once per connected hub. A deliberate disconnect empties mPlatformHub before closing the
    /// hub, so the comparison below tells it from a drop.
    /// </summary>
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
        // Must be null before reconnecting, or ConnectToHub would refuse with "already connected".
        mPlatformHub = null;
        _ = LogFailure(ConnectToHub(true), "Platform hub reconnection");
    }

    /// <summary>
    /// Started once in Awake and kept running across disconnects: each round takes whichever hub is
    /// current, and skips the check without a hub or focus.
    /// </summary>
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
            // Not awaited, so a slow answer does not delay the next round.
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

    /// <summary>Starts <paramref name="work"/> on the main thread and completes as it does.</summary>
    private Task OnMainThread(Func<Task> work)
    {
        // Continuations run asynchronously so that the waiting caller's code does not run inside
        // SetResult on the main thread.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Host.MainThread.Post(static state =>
        {
            var (start, completion) = ((Func<Task>, TaskCompletionSource))state!;
            _ = Forward(start, completion);
        }, (work, done));
        return done.Task;
    }

    /// <summary>
    /// Carries the outcome over to the waiting caller; an exception left in the posted work would
    /// otherwise leave that caller waiting forever.
    /// </summary>
    private static async Task Forward(Func<Task> work, TaskCompletionSource done)
    {
        try
        {
            await work();
            done.SetResult();
        }
        catch (OperationCanceledException e)
        {
            done.SetCanceled(e.CancellationToken);
        }
        catch (Exception e)
        {
            done.SetException(e);
        }
    }

    /// <summary>
    /// Called by the hub, since ConnectHub passes this object as its receiver. The two values
    /// travel as one tuple because a subject carries a single item.
    /// </summary>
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
