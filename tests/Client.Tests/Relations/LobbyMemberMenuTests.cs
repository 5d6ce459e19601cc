/*
 * Tests the menu for one lobby member, opened on layer 3 through the model with the member's id.
 * The request button depends on the relation in both directions, so some users block the signed-in
 * one from their own connection. The choice between kick and withdraw depends on the member's
 * status in the shared lobby info. Tests that need a lobby make it first, then invite, and then
 * let the member join from the other side. The menu also watches the lobby and closes when its
 * member is gone.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Relations;

/// <summary>The lobby member menu: the friend-request button by relation, kick or withdraw by lobby status, closing when the member goes.</summary>
public sealed class LobbyMemberMenuTests(ReferenceServerFixture fixture) : RelationScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string GetUser = "IFriendService/GetUser";

    private M28_03View MemberMenu => View<M28_03View>(MemberScenes.LobbyMemberMenu);

    /// <summary>
    /// Settling before the check lets the name lookup and the block check finish, so the buttons
    /// are in their final state when a test reads them.
    /// </summary>
    private void OpenMenu(long id)
    {
        Test.Run(Model.OpenVCMemberMenu(id, MemberScenes.LobbyMemberMenu));
        Settle();
        Assert.Equal(MemberScenes.LobbyMemberMenu, Model.GetCurrentScene(3));
    }

    private void CloseMenu()
    {
        Test.Run(Model.UnloadSceneGroup());
        Settle();
    }

    /// <summary>
    /// The member connects over its own connection, so the wait is for the change to reach the
    /// signed-in client's lobby info. The lobby must exist and normally holds the invitation
    /// already.
    /// </summary>
    private void Join(PlatformClient member)
    {
        Test.Run(member.Service<ILobbyService>().ConnectRoom(Data.LobbyId.Value).Within());
        Test.StepUntil(() => Data.LobbyInfo.Value!.Users!.Any(u => u.Id == member.UserId && u.Status == LobbyUserStatus.Joined));
    }

    [Fact]
    public void The_friend_request_button_is_hidden_for_friends_and_blocks_greyed_once_requested_and_names_come_from_the_friend_list()
    {
        var friend = InRelation(UserRelationType.Friend);
        var requested = InRelation(UserRelationType.Approached);
        var stranger = Other(friend: false);
        var blocked = InRelation(UserRelationType.Blocked);
        var blocker = Other(friend: false);
        // This block is made by the other side, so the signed-in user's own relation to the
        // blocker doesn't show it and the menu has to ask the server.
        Test.Run(blocker.Service<IBlockService>().Block(MyId).Within());

        // (member, request button shown, interactable, asked the server for the name)
        var cases = new (long Id, string Name, bool Shown, bool Interactable, bool Lookup)[]
        {
            (friend.UserId, Net.Friends.Value.Single(f => f.Id == friend.UserId).Name!, false, false, false),
            (requested.UserId, StatusOf(requested).Name!, true, false, true),
            (stranger.UserId, StatusOf(stranger).Name!, true, true, true),
            (blocked.UserId, StatusOf(blocked).Name!, false, true, true),
            (blocker.UserId, StatusOf(blocker).Name!, false, true, true),
        };
        foreach (var c in cases)
        {
            var lookups = Seen(GetUser).Count;
            OpenMenu(c.Id);
            Assert.Equal(c.Name, MemberMenu._textName!.Text);
            // Compares "more than before" with the expected flag, so it tells whether the server
            // was asked, not how many times.
            Assert.Equal(c.Lookup, Seen(GetUser).Count > lookups);
            Assert.Equal(c.Shown, Shown(MemberMenu._buttonRequestFriend));
            if (c.Shown)
            {
                Assert.Equal(c.Interactable, MemberMenu._buttonRequestFriend!.Interactable);
                Assert.Equal(c.Interactable ? MemberMenu._colorButtonTextActive : MemberMenu._colorButtonTextInactive, MemberMenu._textRequestFriend!.Color);
            }

            Assert.True(Shown(MemberMenu._buttonProfile));
            CloseMenu();
        }

        // A failed check counts as blocking.
        Server.Faults.FailNext("IBlockService/CheckBlockReceived", 1, Grpc.Core.StatusCode.FailedPrecondition);
        // A plain stranger, for whom the button would be shown and active, as in the table above;
        // only the failed check hides it.
        OpenMenu(Other(friend: false).UserId);
        Assert.False(Shown(MemberMenu._buttonRequestFriend));
    }

    [Fact]
    public void A_joined_member_gets_kick_and_anyone_else_withdraw_which_shrinks_the_lobby_and_closes_the_menu()
    {
        var (joined, invited) = (InRelation(UserRelationType.Friend), InRelation(UserRelationType.Friend));
        // Never invited, so this one isn't in the lobby at all and still gets withdraw, the choice
        // for everyone who hasn't joined.
        var absent = Other(friend: false);
        MakeLobby();
        InviteIntoLobby(joined);
        InviteIntoLobby(invited);
        Join(joined);
        foreach (var (id, kick) in new[] { (joined.UserId, true), (invited.UserId, false), (absent.UserId, false) })
        {
            OpenMenu(id);
            Assert.Equal(kick, Shown(MemberMenu._buttonKick));
            Assert.Equal(!kick, Shown(MemberMenu._buttonCancelInvite));
            CloseMenu();
        }

        // Withdrawing comes first and leaves the joined member in place for the kick below.
        OpenMenu(invited.UserId);
        Toasts.Clear();
        Tap(MemberMenu._buttonCancelInvite);
        Settle();
        Assert.Equal(Text(M28_03View.ToastInviteCancelled), Toasts[0]);
        Assert.DoesNotContain(Data.LobbyInfo.Value!.Users!, u => u.Id == invited.UserId);
        // The withdrawn user must vanish from the remembered invitations too, and the id is kept
        // separately as the last one cancelled.
        Assert.DoesNotContain(invited.UserId, Data.InviteFriendOnCreateRoom);
        Assert.Equal(invited.UserId, Data.CancelInviteVCMemberUserId);
        Assert.Equal("", Model.GetCurrentScene(3));

        OpenMenu(joined.UserId);
        Toasts.Clear();
        Tap(MemberMenu._buttonKick);
        Settle();
        Assert.Equal(Text(M28_03View.ToastKicked), Toasts[0]);
        Assert.DoesNotContain(Data.LobbyInfo.Value!.Users!, u => u.Id == joined.UserId);
        // Asks from the kicked member's side as well, so the removal is known to have happened on
        // the server and not just in the local lobby info.
        Assert.DoesNotContain(LobbiesOf(joined), l => l.Id == Data.LobbyId.Value);
        Assert.Equal("", Model.GetCurrentScene(3));
    }

    [Fact]
    public void A_failed_kick_of_a_member_still_there_says_nothing_and_keeps_the_menu_and_a_member_leaving_elsewhere_closes_it()
    {
        var member = InRelation(UserRelationType.Friend);
        MakeLobby();
        InviteIntoLobby(member);
        Join(member);
        OpenMenu(member.UserId);
        Server.Faults.FailNext("ILobbyService/KickUser", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        Tap(MemberMenu._buttonKick);
        Settle();
        // Checks only that the success toast is missing; other toasts would not fail the test.
        Assert.DoesNotContain(Text(M28_03View.ToastKicked), Toasts);
        Assert.Equal(MemberScenes.LobbyMemberMenu, Model.GetCurrentScene(3));
        Assert.Contains(Data.LobbyInfo.Value!.Users!, u => u.Id == member.UserId);

        // Taken before the member leaves, so that the closing by itself can be told apart as
        // exactly one more back sound.
        var backs = Played(M28_03View.AudioBack);
        Test.Run(member.Service<ILobbyService>().LeaveLobby(Data.LobbyId.Value, 0).Within());
        Test.StepUntil(() => Model.GetCurrentScene(3) == "");
        Assert.Equal(backs + 1, Played(M28_03View.AudioBack));

        // A lobby change while the menu is hidden does nothing.
        var other = InRelation(UserRelationType.Friend);
        // The invitee leaves again while no menu is open, which changes the lobby twice.
        InviteIntoLobby(other);
        Test.Run(other.Service<ILobbyService>().LeaveLobby(Data.LobbyId.Value, 0).Within());
        Test.StepUntil(() => Data.LobbyInfo.Value!.Users!.All(u => u.Id != other.UserId));
        // Some further steps after the change has arrived give a wrong reaction time to show; the
        // sound count must stay where it was.
        Test.Host.Step(5);
        Assert.Equal(backs + 1, Played(M28_03View.AudioBack));
    }
}
