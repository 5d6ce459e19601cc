using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>What the platform server pushes: presence, lobby and text-chat events, friend requests. Every method
/// runs on the thread that connected the hub.</summary>
public interface IPlatformHubReceiver
{
    void OnStatusChanged(long userId, OnlineStatus status);

    void OnLobbyUpdated(LobbyLogInfo log);

    void OnTextChatUpdated(TextChatLogInfo log);

    void OnFriendRequested(UserStatus status);
}
