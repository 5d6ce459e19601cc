/*
 * Exercises the popup that a friend row's menu button opens on layer 2: inviting, unfriending,
 * blocking, the profile and the unfolding panel. The constructor makes one friend and opens the
 * list, and OpenMenu then taps that friend's row and waits for the popup. Results are checked on
 * both sides, in the client's model and toasts and in the lobbies and calls of the reference
 * server. Faults.FailNext makes the next matching call fail, so it has to be set right before the
 * tap it is meant for.
 */
using System.Globalization;
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Friends;

/// <summary>The friend popup "M11_01_02" over the friend list on the app's hub.</summary>
public sealed class FriendMenuTests : FriendScreenTestBase, IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets its own friend and none
    /// inherits a broken or blocked one.
    /// </summary>
    private readonly PlatformClient _ren;

    public FriendMenuTests(ReferenceServerFixture fixture) : base(fixture)
    {
        // The instance is static and may already exist, so it is created only once. The dialogs
        // that AnswerDialog answers are shown through it.
        if (PopupSubsystem.instance is null)
            PopupSubsystem.Create(Test.Host.Scenes.Kept);
        // The friend must exist before the list opens, or no row would be there for OpenMenu to
        // tap.
        _ren = Other();
        Open("M11_01");
    }

    private static Kivo.Engine.Rendering.RectF Rect(Kivo.Engine.Ui.Widgets.Button button) =>
        button.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;

    /// <summary>
    /// Needs the friend's row to be visible in the list, as Single throws otherwise. It returns
    /// once the popup is on layer 2 and input is no longer blocked.
    /// </summary>
    private void OpenMenu(long friend)
    {
        FriendRows.Single(r => r.Friend!.Id == friend)._buttonMenu!.Click();
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M11_01_02" && !Model.IsBlockerEnable);
        Settle();
    }

    private bool MenuShown => Model.GetCurrentScene(2) == "M11_01_02";

    [Fact]
    public void The_invitation_is_off_while_the_friend_plays_and_only_a_push_about_that_friend_changes_it()
    {
        var mika = Other();
        // This friend was added after the list had loaded, so the cache has to be fetched again
        // before pushes about the account can be found in it.
        Test.Run(Model.GetFriendInfo());
        Settle();
        Push(_ren.UserId, OnlineStatus.Playing);
        // The status must be in the cache before the menu opens, so that the menu is tested for
        // starting out disabled.
        Test.StepUntil(() => Model.ToFriend(_ren.UserId)!.OnlineStatus == OnlineStatus.Playing);
        OpenMenu(_ren.UserId);
        Assert.Equal((false, M11_01_02View.ColorNonInteractable, M11_01_02View.ColorNonInteractable),
            (Menu._buttonVoicChat!.Interactable, Menu._textInviteMaching!.Color, Menu._imageInviteMaching!.Color));

        // Waits until the push about the other friend has arrived and adds two frames; without
        // that wait, the unchanged button would prove nothing.
        Push(mika.UserId, OnlineStatus.Online);
        Test.StepUntil(() => Model.ToFriend(mika.UserId)!.OnlineStatus == OnlineStatus.Online);
        Test.Host.Step(2);
        Assert.False(Menu._buttonVoicChat.Interactable);
        Push(_ren.UserId, OnlineStatus.Online);
        Test.StepUntil(() => Menu._buttonVoicChat.Interactable);
        Assert.Equal((M11_01_02View.ColorInteractable, M11_01_02View.ColorInteractable), (Menu._textInviteMaching.Color, Menu._imageInviteMaching.Color));
        Assert.Equal(Model.ToFriend(_ren.UserId)!.Name ?? "", Menu._textName!.Text);
        Assert.False(Menu._textName.RichText);
    }

    /// <summary>
    /// The situation before the tap. None, Full and CreationFails start without a lobby; WithFriend
    /// and InvitationRefused have one made in advance.
    /// </summary>
    public enum Lobby
    {
        None,
        WithFriend,
        /// <summary>
        /// No lobby is built for this case: lowering the member limit to 1 is enough to have the
        /// invitation refused.
        /// </summary>
        Full,
        CreationFails,
        InvitationRefused,
    }

    // (the lobby before the tap, the toast, whether the friend is then invited)
    [Theory]
    [InlineData(Lobby.None, "UI_TEXT_11_1_2_3_2", true)]
    [InlineData(Lobby.WithFriend, "UI_TEXT_11_1_2_3_4", true)]
    [InlineData(Lobby.Full, "UI_TEXT_11_1_2_3_5", false)]
    [InlineData(Lobby.CreationFails, "UI_TEXT_11_1_2_3_5", false)]
    [InlineData(Lobby.InvitationRefused, "UI_TEXT_11_1_2_3_5", false)]
    public void The_invitation_goes_into_the_own_lobby_made_first_when_there_is_none(Lobby before, string toast, bool invited)
    {
        var room = Hub.Container.Resolve<IPlatformRoom>();
        // The id goes into the shared data and the contents go through UpdateLobbyInfo, so the
        // client knows the lobby as its own. In the WithFriend case the lobby returned by the
        // invitation replaces the first one, so the model already knows about the friend.
        if (before is Lobby.WithFriend or Lobby.InvitationRefused)
        {
            var (id, lobby) = Test.Run(room.CreateRoom(LobbyType.Normal));
            Data.LobbyId.Value = id;
            if (before == Lobby.WithFriend)
                lobby = Test.Run(Net.InviteRoom(id, _ren.UserId, false)).lobby;
            Model.UpdateLobbyInfo(lobby!);
        }

        if (before == Lobby.CreationFails)
            Faults.FailNext("ILobbyService/CreateLobby", 1, StatusCode.FailedPrecondition);
        if (before == Lobby.InvitationRefused)
            Faults.FailNext("ILobbyService/InviteLobby", 1, StatusCode.FailedPrecondition);
        // Counted after the setup, because WithFriend has already sent one invitation; only calls
        // caused by the tap may raise the numbers.
        var invitations = Seen("ILobbyService/InviteLobby").Count;
        var creations = Seen("ILobbyService/CreateLobby").Count;
        OpenMenu(_ren.UserId);
        Toasts.Clear();
        WithConstant("LOBBY_USER_MAX_COUNT", before == Lobby.Full ? 1 : 4, () => Click(Menu._buttonVoicChat));

        Assert.Equal([Text(toast)], Toasts);
        Assert.True(MenuShown);
        // Whether the tap should reach the server at all. A friend already invited and a full
        // lobby are settled on the client, without a call or the button's sound.
        var asked = before is Lobby.None or Lobby.InvitationRefused or Lobby.CreationFails;
        // A creation that fails still counts as asked, since the server saw the call. That is why
        // either counter may have grown.
        Assert.Equal((asked ? 1 : 0, asked), (Played(M11_01_02View.AudioVoicChat), Seen("ILobbyService/InviteLobby").Count > invitations
            || Seen("ILobbyService/CreateLobby").Count > creations));
        // Reads as an implication: if the server was asked, the flag must be set; if not, the flag
        // is not checked.
        Assert.True(Data.IsLeaveSoloRoomAutomatic || !asked);
        // The friend is queued for the invitation only when the tap itself makes the lobby; with
        // an existing lobby the list stays without the friend.
        Assert.Equal(invited && before == Lobby.None, Data.InviteFriendOnCreateRoom.Contains(_ren.UserId));
        // Asks from the friend's side, so a toast claiming success is not enough.
        if (invited)
            Assert.Contains(LobbiesOf(_ren), l => l.Id == Data.LobbyId.Value);
        // Only an invitation that creates the lobby reports an event, and it carries the new
        // lobby's id as the group.
        if (before == Lobby.None)
        {
            Assert.Equal(LobbyType.Normal, Data.LobbyInfo.Value!.Type);
            var sent = Assert.Single(Events);
            Assert.Equal(("af_matching", "05", Data.LobbyId.Value.ToString(CultureInfo.InvariantCulture)),
                (sent.Name, sent.Values!.Single(v => v.Key == "af_invite").Value, sent.Values!.Single(v => v.Key == "af_co-op_group").Value));
        }
        else
        {
            Assert.Empty(Events);
        }
    }

    // (the dialog's answer, whether the server fails the break, the toast, whether the friendship is over)
    [Theory]
    [InlineData(1, false, "UI_TEXT_11_1_2_7_2", true)]
    [InlineData(1, true, M00_00Model.ToastUserInformationError, false)]
    [InlineData(0, false, null, false)]
    [InlineData(-1, false, null, false)]
    public void Unfriending_asks_first_and_reports_only_what_the_server_did(int answer, bool fails, string? toast, bool ended)
    {
        // Button 1 confirms, while 0 and -1 both leave the friendship and the menu as they were.
        OpenMenu(_ren.UserId);
        if (fails)
            Faults.FailNext("IFriendService/Break", 1, StatusCode.FailedPrecondition);
        Toasts.Clear();
        Menu._buttonUnfriend!.Click();
        AnswerDialog(answer);
        Settle();
        Test.Host.Step(40);

        Assert.Equal(toast is null ? [] : [Text(toast)], Toasts);
        // The menu closes after every confirmation, even when the server refused the break; only
        // the toast and the remaining friend tell the two apart.
        Assert.Equal(answer != 1, MenuShown);
        Assert.Equal(ended, Model.ToFriend(_ren.UserId) is null);
        // The only friend gone, the list gives way to its empty state.
        Assert.Equal(ended, List._imageEmpty!.ActiveSelf);
    }

    [Fact]
    public void Blocking_closes_the_menu_and_the_profile_opens_after_the_menu_closed()
    {
        // A second friend is needed because the test uses up one for the profile and blocks the
        // other.
        var mika = Other();
        Test.Run(Model.GetFriendInfo());
        Settle();
        OpenMenu(mika.UserId);
        Click(Menu._buttonProfile);
        // The profile opens on the menu screen layer, so it is looked for there and not on the
        // popup's layer 2.
        Test.StepUntil(() => Model.GetCurrentScene(HubFrame.MenuScreenLayer) == "M10_01" && !Model.IsBlockerEnable);
        Assert.Equal(mika.UserId, Model.SelectedUser.Value!.Id);

        Test.Run(Model.UnloadSceneGroup());
        Settle();
        OpenMenu(_ren.UserId);
        Menu._buttonBlock!.Click();
        AnswerDialog(1);
        Settle();
        Test.Host.Step(40);
        Assert.False(MenuShown);
        Assert.NotNull(Model.ToBlock(_ren.UserId));
        Assert.Contains(Text(M00_00Model.ToastBlocked), Toasts);
    }

    [Fact]
    public void The_panel_opens_keeps_its_size_while_the_menu_closes_and_starts_closed_again()
    {
        OpenMenu(_ren.UserId);
        var panel = Menu._panelDialog!;
        Assert.Equal(FriendScenes.MenuHeight, panel.SizeDelta.Y);
        // Screen coordinates grow downwards, so a top edge at or below the panel's bottom means
        // hidden. Half a pixel is allowed for rounding: with the bottom at 500, a top of 499.5
        // still passes.
        Assert.True(Rect(Menu._buttonUnfriend!).Y >= panel.ScreenRect.Bottom - 0.5f, "closed, no part of the unfriend button shows");
        Menu._buttonOpen!.Click();
        // Lets the unfolding run to its end before the height is measured.
        Test.Host.Step(30);
        Assert.False(Menu._buttonOpen.Owner.ActiveSelf);
        Assert.Equal(FriendScenes.MenuOpenHeight, panel.SizeDelta.Y);
        Assert.True(Rect(Menu._buttonBlock!).Bottom <= panel.ScreenRect.Bottom + 0.5f, "open, the block button shows whole");

        Menu._buttonBack!.Click();
        // Five frames into the closing the panel must still have its open height; folding it at
        // once would be seen while the menu leaves.
        Test.Host.Step(5);
        Assert.Equal(FriendScenes.MenuOpenHeight, panel.SizeDelta.Y);
        Test.StepUntil(() => !MenuShown && !Model.IsBlockerEnable);
        Assert.Equal(1, Played(M11_01_02View.AudioBack));

        // Opening again must start folded, whatever state the menu was closed in.
        OpenMenu(_ren.UserId);
        Assert.True(Menu._buttonOpen.Owner.ActiveSelf);
        Assert.Equal(FriendScenes.MenuHeight, panel.SizeDelta.Y);
    }
}
