using System.Threading.Channels;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>A hub receiver that keeps the lobby, chat and friend-request pushes it gets, in order, for the test to take one by one.</summary>
internal sealed class HubRecorder : IPlatformHubReceiver
{
    private readonly Channel<LobbyLogInfo> _lobby = Channel.CreateUnbounded<LobbyLogInfo>();
    private readonly Channel<TextChatLogInfo> _chat = Channel.CreateUnbounded<TextChatLogInfo>();
    private readonly Channel<UserStatus> _requests = Channel.CreateUnbounded<UserStatus>();

    public int LobbyWaiting => _lobby.Reader.Count;

    public int ChatWaiting => _chat.Reader.Count;

    public int RequestsWaiting => _requests.Reader.Count;

    public Task<LobbyLogInfo> NextLobbyAsync() => _lobby.Reader.ReadAsync().AsTask().Within();

    public Task<TextChatLogInfo> NextChatAsync() => _chat.Reader.ReadAsync().AsTask().Within();

    public Task<UserStatus> NextRequestAsync() => _requests.Reader.ReadAsync().AsTask().Within();

    public void OnStatusChanged(long userId, OnlineStatus status)
    {
    }

    public void OnLobbyUpdated(LobbyLogInfo log) => _lobby.Writer.TryWrite(log);

    public void OnTextChatUpdated(TextChatLogInfo log) => _chat.Writer.TryWrite(log);

    public void OnFriendRequested(UserStatus status) => _requests.Writer.TryWrite(status);
}
