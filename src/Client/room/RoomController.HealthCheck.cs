using Grpc.Core;
using Kivo.Engine.Timing;
using Kivo.Platform.Server;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Room;

namespace Kivo.Room;

public partial class RoomController
{
    /// <summary>Starts a client health check with the 20-second time-out without waiting for it.</summary>
    public void HealthCheck() => _ = CallHealthCheck(HealthCheckInterval * 1000);

    /// <summary>
    /// Races the hub's health check against <paramref name="timeoutMs"/> of game time; true when the hub answered.
    /// No hub, a time-out or an error starts a reconnect.
    /// </summary>
    public async Task<bool> CallHealthCheck(int timeoutMs)
    {
        if (mHub is not { } hub)
        {
            Debug.LogError("RoomController : HealthCheck Failed!!!! IRoomHub = null");
            _ = Reconnect();
            return false;
        }

        var check = hub.HealthCheck();
        try
        {
            if (await Host.Frames.CompletesWithin(check, TimeSpan.FromMilliseconds(timeoutMs), FrameClock.Scaled))
            {
                await check;
                return true;
            }
        }
        catch (Exception e)
        {
            if (IsReplaced(hub))
                return false;
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RoomController : HealthCheck Error!!!! {0}", e));
            await OfferUnavailableDialog(e);
            _ = Reconnect();
            return false;
        }

        _ = ObserveAbandoned(check);
        if (IsReplaced(hub))
            return false;
        Debug.LogError("RoomController : HealthCheck Failed!!!!");
        _ = Reconnect();
        return false;
    }

    /// <summary>The server's probe: answers it and compares the room the server holds for this connection.</summary>
    public virtual void OnServerHealthCheck()
    {
        if (!IsStalePush(nameof(OnServerHealthCheck)))
            _ = CallOnServerHealthCheck();
    }

    /// <summary>Answers the probe; another room id (or none) than <see cref="currentRoomId"/> reconnects, then checks at once.</summary>
    public async Task<bool> CallOnServerHealthCheck()
    {
        if (mHub is not { } hub)
        {
            Debug.LogError("RoomController : OnServerHealthCheck Failed!!!! IRoomHub = null");
            await ReconnectThenCheck();
            return false;
        }

        try
        {
            var result = await hub.ReturnServerHealthCheck();
            if (result == currentRoomId)
                return true;
            if (IsReplaced(hub))
                return false;
            Debug.Log("RoomController : OnServerHealthCheck Failed!!!! result = " + result + ", currentRoomId = " + currentRoomId);
        }
        catch (Exception e)
        {
            if (IsReplaced(hub))
                return false;
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RoomController : OnServerHealthCheck Error!!!! {0}", e));
            await OfferUnavailableDialog(e);
        }
        await ReconnectThenCheck();
        return false;
    }

    /// <summary>Asks the room server to restart its probe of this connection (before the store's purchase screen).</summary>
    public async Task ResetServerHealthCheck()
    {
        if (mHub is { } hub)
            await hub.ResetServerHealthCheck();
    }

    /// <summary>
    /// True, logged, when the hub a check asked is no longer the session's (a reset or a reconnect replaced it): its
    /// outcome says nothing of the connection now, and reconnecting on it would rejoin a room that was left or tear
    /// down a connection just made.
    /// </summary>
    private bool IsReplaced(IRoomHub checkedHub)
    {
        if (ReferenceEquals(mHub, checkedHub))
            return false;
        Debug.Log("RoomController : a check of a hub that was closed since has ended; nothing to do.");
        return true;
    }

    private async Task ReconnectThenCheck()
    {
        await Reconnect();
        HealthCheck();
    }

    private static async Task OfferUnavailableDialog(Exception e)
    {
        if (e is RpcException rpc && (int)rpc.StatusCode == ServiceUtil.GetMasterErrorStatusCode("UNAVAILABLE"))
            await ServiceUtil.ErrorUnavailable((int)rpc.StatusCode, rpc);
    }

    // A check given up on ends later, usually when the reconnect disposes its hub.
    private static async Task ObserveAbandoned(Task check)
    {
        try
        {
            await check;
        }
        catch (Exception e)
        {
            Debug.Log("An abandoned health check ended : " + e.Message);
        }
    }

    private void StartHealthCheckTimer()
    {
        StopHealthCheckTimer();
        roomHealthCheckTimer = Observable.Interval(TimeSpan.FromSeconds(roomHealthCheckTimeLength), Host.ScaledTimeProvider)
            .Subscribe(this, static (_, self) => self.HealthCheck());
    }

    private void StopHealthCheckTimer()
    {
        roomHealthCheckTimer?.Dispose();
        roomHealthCheckTimer = null;
    }
}
