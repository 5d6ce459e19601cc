using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

public partial class PlatformNet
{
    // Requests wait here, in order, until a frame in which the platform hub exists.
    private readonly List<(long userId, bool subscribe)> _hubSubScribeOnlineStatusRequests = [];

    /// <summary>Requests not sent yet.</summary>
    internal int PendingOnlineStatusRequests => _hubSubScribeOnlineStatusRequests.Count;

    /// <summary>Asks for the user's online-status pushes; sent over the hub once it exists.</summary>
    public void SubscribeOnlineStatus(long userId) => _hubSubScribeOnlineStatusRequests.Add((userId, true));

    public void UnsubscribeOnlineStatus(long userId) => _hubSubScribeOnlineStatusRequests.Add((userId, false));

    /// <summary>Starts a per-frame pump that sends the queued requests while a hub exists; it ends with the connection component.</summary>
    public void StartHubSubscribeOnlineStatusRequests()
    {
        if (ServerController is not { } controller)
            return;
        Observable.EveryUpdate(EngineHost.Current.FrameProvider)
            .Subscribe(_ => SendOnlineStatusRequests(controller))
            .DisposeWith(controller);
    }

    public UserStatus ToUserStatus(PlayedUserInfo playedUserInfo)
    {
        ArgumentNullException.ThrowIfNull(playedUserInfo);
        return new UserStatus
        {
            Id = playedUserInfo.Id,
            Name = playedUserInfo.Name,
            OnlineStatus = playedUserInfo.OnlineStatus,
            Icon = playedUserInfo.Icon,
        };
    }

    private void SendOnlineStatusRequests(Kivo.Platform.Server.PlatformServerController controller)
    {
        while (_hubSubScribeOnlineStatusRequests.Count > 0)
        {
            if (controller.platformHub is not { } hub)
                return;
            var (userId, subscribe) = _hubSubScribeOnlineStatusRequests[0];
            _hubSubScribeOnlineStatusRequests.RemoveAt(0);
            Task sent;
            try
            {
                sent = subscribe ? hub.SubscribeOnlineStatus(userId) : hub.UnsubscribeOnlineStatus(userId);
            }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
            {
                Debug.LogWarning("An online-status request could not be sent: " + e.Message);
                continue;
            }

            // The hub call's outcome is not awaited or reported; a lost request is not sent again.
            _ = sent.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
    }
}
