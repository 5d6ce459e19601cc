using System.Threading.Channels;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>A hub receiver that keeps the status pushes it gets, in order, for the test to take one by one.</summary>
internal sealed class PresenceReceiver : IPlatformHubReceiver
{
    private readonly Channel<(long UserId, OnlineStatus Status)> _statuses = Channel.CreateUnbounded<(long, OnlineStatus)>();

    public int Waiting => _statuses.Reader.Count;

    public Task<(long UserId, OnlineStatus Status)> NextAsync() => _statuses.Reader.ReadAsync().AsTask().Within();

    public void OnStatusChanged(long userId, OnlineStatus status) => _statuses.Writer.TryWrite((userId, status));

    public void OnLobbyUpdated(LobbyLogInfo log)
    {
    }

    public void OnTextChatUpdated(TextChatLogInfo log)
    {
    }

    public void OnFriendRequested(UserStatus status)
    {
    }
}
