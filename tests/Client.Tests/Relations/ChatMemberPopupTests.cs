/*
 * Exercises the popup for one chat member on scene layer 3, which takes its member from the shared
 * selection that must be set before the scene opens. The tests cover which buttons appear for each
 * relation, where the profile button leads, and the voice chat invitation, which creates a lobby
 * first when there is none. Server faults are armed for one call at a time to reach the failure
 * paths. Results are read from the shared lobby data, toasts, analytics events, sounds and the
 * calls the server saw.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Relations;

/// <summary>The chat member popup: its buttons by who the member is, the invitation into the own lobby (made when missing), requests, profiles.</summary>
public sealed class ChatMemberPopupTests(ReferenceServerFixture fixture) : RelationScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private M12_06_02View Popup => View<M12_06_02View>(MemberScenes.ChatMember);

    /// <summary>
    /// The selection is stored before the scene opens, because the popup reads it to decide what to
    /// show.
    /// </summary>
    private void OpenPopup(UserStatus member)
    {
        Data.TextChatRoomSelectedUser = member;
        Open(MemberScenes.ChatMember);
        Assert.Equal(MemberScenes.ChatMember, Model.GetCurrentScene(3));
    }

    private void OpenPopup(PlatformClient other) => OpenPopup(StatusOf(other));

    /// <summary>
    /// Lists the shown buttons in the fixed order of the table, with "~" before one that is visible
    /// but can't be pressed. A stranger gives VoiceChat, Profile, Request, Close; after a request
    /// the third becomes ~Request. Hidden buttons are left out.
    /// </summary>
    private string[] Buttons() =>
    [
        .. new (string Name, Kivo.Engine.Ui.Widgets.Button? Button)[]
            {
                ("VoiceChat", Popup._buttonVoiceChat), ("Profile", Popup._buttonProfile), ("Request", Popup._buttonRequest), ("Close", Popup._buttonClose),
            }
            .Where(b => Shown(b.Button)).Select(b => (b.Button!.Interactable ? "" : "~") + b.Name),
    ];

    private void Close()
    {
        Tap(Popup._buttonClose);
        Settle();
        // An empty scene name means that nothing is open on the popup's layer.
        Assert.Equal("", Model.GetCurrentScene(3));
    }

    [Fact]
    public void The_buttons_follow_who_the_member_is_and_the_own_popup_opens_the_own_profile()
    {
        var friend = InRelation(UserRelationType.Friend);
        var playing = InRelation(UserRelationType.Friend);
        // Playing is set on the friend record as well as on the status passed in, so the two
        // sources agree whichever one the popup reads.
        Net.Friends.Value.Single(f => f.Id == playing.UserId).OnlineStatus = OnlineStatus.Playing;
        var playingStatus = StatusOf(playing);
        playingStatus.OnlineStatus = OnlineStatus.Playing;
        // (member, buttons shown, "~" for a disabled one, icon dark)
        var cases = new (UserStatus Member, string[] Buttons, bool Dark)[]
        {
            (StatusOf(friend), ["VoiceChat", "Profile", "Close"], false),
            (playingStatus, ["~VoiceChat", "Profile", "Close"], false),
            (StatusOf(InRelation(UserRelationType.Approached)), ["VoiceChat", "Profile", "~Request", "Close"], false),
            (StatusOf(Other(friend: false)), ["VoiceChat", "Profile", "Request", "Close"], false),
            (StatusOf(InRelation(UserRelationType.Blocked)), ["Profile", "Close"], true),
            (Test.Run(Model.GetUser(MyId))!, ["Profile", "Close"], false),
        };
        foreach (var c in cases)
        {
            OpenPopup(c.Member);
            Assert.Equal(c.Buttons, Buttons());
            Assert.Equal(c.Dark, Popup._playerIcon!.IsBlocked.Value);
            Assert.Equal(c.Member.Name, Popup._textName!.Text);
            Close();
        }

        // Each case opens and closes the popup once, so both sounds must have played exactly as
        // often as there are cases. This has to be checked before the popup is opened again below.
        Assert.Equal(cases.Length, Played(M12_06_02View.AudioDialog));
        Assert.Equal(cases.Length, Played(M12_06_02View.AudioClose));

        // The own popup's profile is the own profile screen; another member's is the profile of that user.
        OpenPopup(Test.Run(Model.GetUser(MyId))!);
        Tap(Popup._buttonProfile);
        Test.StepUntil(() => Model.GetCurrentScene(HubFrame.MenuScreenLayer) == M12_06_02View.SceneMyUserProfile);
        Settle();
        // Going to a profile also closes the popup, so its layer is empty again.
        Assert.Equal("", Model.GetCurrentScene(3));
        OpenPopup(friend);
        Tap(Popup._buttonProfile);
        Test.StepUntil(() => Model.GetCurrentScene(HubFrame.MenuScreenLayer) == M12_06_02View.SceneOtherUserProfile);
        Settle();
        // For another member the profile button hands over both the user and the relation, which
        // the profile screen reads from the shared data.
        Assert.Equal(friend.UserId, Data.SelectedUser.Value!.Id);
        Assert.Equal(UserRelationType.Friend, Data.SelectedUserRelationType.Value);
    }

    [Fact]
    public void Without_a_lobby_the_invitation_makes_a_Normal_lobby_then_invites_and_reports_the_new_lobby()
    {
        var friend = InRelation(UserRelationType.Friend);
        OpenPopup(friend);
        Toasts.Clear();
        Tap(Popup._buttonVoiceChat);
        // The popup closes itself after a successful invitation, so an empty layer marks the end
        // of the whole chain of creating and inviting.
        Test.StepUntil(() => Model.GetCurrentScene(3) == "");
        Settle();
        var lobby = Data.LobbyId.Value;
        Assert.True(lobby > 0);
        Assert.Equal(LobbyType.Normal, Data.LobbyInfo.Value!.Type);
        Assert.Equal(LobbyUserStatus.Invited, Data.LobbyInfo.Value.Users!.Single(u => u.Id == friend.UserId).Status);
        // The invited friend is remembered in this list as well as in the lobby's own users.
        Assert.Equal([friend.UserId], Data.InviteFriendOnCreateRoom);
        // Leaving a lone lobby automatically must be on again once the invitation is through, and
        // the failure test expects the same.
        Assert.True(Data.IsLeaveSoloRoomAutomatic);
        // Only the first toast is compared, so later ones from the new lobby don't matter here.
        Assert.Equal(Text(M12_06_02View.ToastInvited), Toasts[0]);
        // Exactly one event is sent, and it names the lobby that was just created, with the id
        // written in invariant digits.
        var sent = Assert.Single(Events);
        Assert.Equal(("af_matching", "06", lobby.ToString(CultureInfo.InvariantCulture)),
            (sent.Name, sent.Values!.Single(v => v.Key == "af_invite").Value, sent.Values!.Single(v => v.Key == "af_co-op_group").Value));
        Assert.Equal(1, Played(M12_06_02View.AudioVoiceChat));

        // Invited already: nothing is sent again.
        OpenPopup(friend);
        Toasts.Clear();
        // Counted before the tap, so an unchanged number proves that the second attempt stayed on
        // the client.
        var invites = Seen("ILobbyService/InviteLobby").Count;
        Tap(Popup._buttonVoiceChat);
        Settle();
        Assert.Equal([Text(M12_06_02View.ToastAlreadyInLobby)], Toasts);
        Assert.Equal(invites, Seen("ILobbyService/InviteLobby").Count);
        // Unlike a successful invitation, a refused one leaves the popup open.
        Assert.Equal(MemberScenes.ChatMember, Model.GetCurrentScene(3));
    }

    [Fact]
    public void A_full_lobby_sends_nothing_and_a_failed_creation_or_invitation_says_so_with_lone_lobby_leaving_back_on()
    {
        var friend = InRelation(UserRelationType.Friend);
        OpenPopup(friend);

        // The fault hits the creation, so no lobby exists afterwards: the id stays 0, no event is
        // sent and the popup stays open for the next attempt.
        Server.Faults.FailNext("ILobbyService/CreateLobby", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        Tap(Popup._buttonVoiceChat);
        Settle();
        Assert.Equal([Text(M12_06_02View.ToastInviteFailed)], Toasts);
        Assert.Equal(0, Data.LobbyId.Value);
        Assert.True(Data.IsLeaveSoloRoomAutomatic);
        Assert.Equal(MemberScenes.ChatMember, Model.GetCurrentScene(3));
        Assert.Empty(Events);

        // A refused invitation into a new lobby keeps the lobby, without the member.
        Server.Faults.FailNext("ILobbyService/InviteLobby", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        // The same open popup is used again. This time creation succeeds and only the invitation
        // fails, so the lobby id is above 0 while the friend is missing from its users.
        Tap(Popup._buttonVoiceChat);
        Settle();
        Assert.Equal([Text(M12_06_02View.ToastInviteFailed)], Toasts);
        Assert.True(Data.LobbyId.Value > 0);
        Assert.DoesNotContain(Data.LobbyInfo.Value!.Users!, u => u.Id == friend.UserId);
        // The friend must not linger among the remembered invitations when the server has refused.
        Assert.Empty(Data.InviteFriendOnCreateRoom);
        Assert.True(Data.IsLeaveSoloRoomAutomatic);

        // Full by the master's lobby size: nothing reaches the server.
        var size = Model.GetMasterConstant("LOBBY_USER_MAX_COUNT");
        // Replaces the local lobby with a full one under the same id. The made-up users count down
        // from -10, so a size of 4 would give -10, -11, -12 and -13, and none of them is the
        // friend; otherwise the popup could answer "already in lobby" instead.
        Data.LobbyInfo.Value = new LobbyInfo
        {
            Id = Data.LobbyId.Value, Users = [.. Enumerable.Range(0, size).Select(i => new LobbyUserInfo { Id = -10 - i, Status = LobbyUserStatus.Joined })],
        };
        var invites = Seen("ILobbyService/InviteLobby").Count;
        Toasts.Clear();
        Tap(Popup._buttonVoiceChat);
        Settle();
        Assert.Equal([Text(M12_06_02View.ToastInviteFailed)], Toasts);
        Assert.Equal(invites, Seen("ILobbyService/InviteLobby").Count);
    }

    [Fact]
    public void A_friend_request_disables_the_button_at_once_and_it_shows_disabled_next_time()
    {
        var stranger = Other(friend: false);
        OpenPopup(stranger);
        Tap(Popup._buttonRequest);
        Settle();
        // The button is disabled within the open popup, without reopening it.
        Assert.Equal(["VoiceChat", "Profile", "~Request", "Close"], Buttons());
        // Index 1 holds the text colour of the disabled state.
        Assert.Equal(Popup._colorTextInteractable[1], Popup._textRequest!.Color);
        Assert.Equal(UserRelationType.Approached, ServerRelation(stranger));
        Close();
        // Reopened with a freshly read status, so the disabled button now comes from the stored
        // relation and not from the earlier tap.
        OpenPopup(stranger);
        Assert.Equal(["VoiceChat", "Profile", "~Request", "Close"], Buttons());
    }
}
