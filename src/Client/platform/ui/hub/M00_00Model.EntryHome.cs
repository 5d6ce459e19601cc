using Kivo.Platform.Push;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The way of a signed-in user into the hub, and the recommended story.</summary>
public partial class M00_00Model
{
    /// <summary>
    /// Refreshes the own user, connects the platform hub, re-joins the first lobby the user is Joined in with others
    /// (leaving lobbies the user is alone in), loads the chat rooms and starts push notifications. False when the
    /// own user could not be loaded (after its dialog closed). The hub counts as signed in from a successful entry
    /// until the next return to the title.
    /// </summary>
    public async Task<bool> EntryHome(IPlatformRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (!await GetUser(blocker: true).ConfigureAwait(true))
        {
            await OpenDialog("NET_ERROR_0001", static (_, _) => { }, null).ConfigureAwait(true);
            return false;
        }

        await _net.ConnectToHub().ConfigureAwait(true);
        SetBlockerEnable(true, BlockerType.Connecting);
        if (await _net.GetLobbies().ConfigureAwait(true))
            await RejoinLobby(room).ConfigureAwait(true);
        await _net.TextChatGetRooms(new PagingParameter { Page = 1, Max = 100 }).ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Connecting);

        var announcement = _net.UserConfig.Value?.AnnouncementPushEnabled ?? true;
        Orbisk.Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PushNotificator Startup {0} {1}", _net.UserId, announcement));
        if (PushNotificator.Instance is { } push)
        {
            push.Startup(_net.UserId ?? "");
            push.SetReceiveAnnouncementPush(announcement);
        }
        else
        {
            Orbisk.Debug.LogWarning("PushNotificator is not there; push notifications are not started.");
        }

        SignIn();
        return true;
    }

    // At most one lobby is re-joined: the first, in list order, with others in it and the user Joined.
    private async Task RejoinLobby(IPlatformRoom room)
    {
        var ownId = _net.UserInfo.Value?.Id;
        var joined = false;
        foreach (var lobby in (_net.LobbyInfos.Value ?? []).ToArray())
        {
            var users = lobby.Users ?? [];
            if (users.Length == 1)
            {
                await room.LeaveRoom(lobby.Id).ConfigureAwait(true);
                SetIsLeaveSoloRoomAutomatic(false);
            }
            else if (!joined && users.FirstOrDefault(u => u.Id == ownId) is { Status: LobbyUserStatus.Joined }
                     && await room.JoinRoom(lobby.Id).ConfigureAwait(true))
            {
                _data.LobbyId.Value = lobby.Id;
                _data.LobbyInfo.Value = lobby;
                SetIsLeaveSoloRoomAutomatic(true);
                joined = true;
            }
        }
    }

    public async Task WaitForPlatformServerControllerInstance()
    {
        SetBlockerEnable(true, BlockerType.Normal);
        await _net.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Normal);
    }

    /// <summary>Asks for a story to recommend at the user's place and opens <paramref name="loadScene"/> when there is one.</summary>
    public void ShowStoryIntroduction(string loadScene, string focusScene, StoryPlayers players) =>
        DetachedTask.Run(ShowStoryIntroductionAsync(loadScene, focusScene, players), nameof(ShowStoryIntroduction));

    public async Task ShowStoryIntroductionAsync(string loadScene, string focusScene, StoryPlayers players)
    {
        var (place, originalStoryId) = focusScene switch
        {
            "M07_01" or "M07_01_02" or "M07_01_03" => (StoryIntroductionDisplayPlace.StoryDetail, _data.ChosenStoryDetail?.Id),
            "M07_02" => (StoryIntroductionDisplayPlace.AfterEndChapter, _data.ChosenStoryDetail?.Id),
            _ => (StoryIntroductionDisplayPlace.HomeTop, null),
        };
        SetBlockerEnable(true, BlockerType.Connecting);
        var ok = await _net.GetIntroduction(players, place, originalStoryId).ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Connecting);
        if (!ok || string.IsNullOrEmpty(_net.StoryIntroduction.Value?.StoryId))
            return;
        await WaitForBlockerOff().ConfigureAwait(true);
        await LoadSceneGroup(loadScene, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }
}
