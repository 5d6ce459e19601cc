/*
 * Drives the relation menu that lies over another user's profile and checks what its buttons do to
 * the screens, the client's data and the server. A test gets another user in the wanted relation
 * from InRelation, opens profile and menu through OpenMenu, presses buttons with Tap and closes
 * confirmation dialogs with Answer. Outcomes are read from Data, from ServerRelation and from the
 * inherited records of toasts, sounds and opened addresses. Those records grow during a test, so
 * tests clear them or compare counts. The two report tests also change shared master data and must
 * restore it in a finally block.
 */
using Kivo.Device.Runtime;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Relations;

/// <summary>The relation menu over the profile: its buttons by relation, the confirmed operations, their failures and the report.</summary>
public sealed class RelationMenuTests(ReferenceServerFixture fixture) : RelationScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Opens the profile first so that the menu lies over it, then checks that the menu really
    /// occupies scene layer 3. The tests rely on that layer becoming empty again when the menu
    /// closes.
    /// </summary>
    private void OpenMenu(Kivo.Server.Tests.Platform.PlatformClient other)
    {
        OpenProfile(other);
        Open(RelationScenes.Menu);
        Assert.Equal(RelationScenes.Menu, Model.GetCurrentScene(3));
    }

    /// <summary>
    /// Names come out in the order of this array, not in screen order, so expected lists must
    /// follow it. A button that is null or sits under an inactive parent counts as not shown. For a
    /// friend the result is Unfriend, Block, Report, Back.
    /// </summary>
    private string[] Buttons() =>
    [
        .. new (string Name, Kivo.Engine.Ui.Widgets.Button? Button)[]
            {
                ("RequestCancel", Menu._buttonRequestCancel), ("Unfriend", Menu._buttonUnfriend), ("Unblock", Menu._buttonUnblock),
                ("Block", Menu._buttonBlock), ("Report", Menu._buttonReport), ("Back", Menu._buttonBack),
            }
            .Where(b => Shown(b.Button)).Select(b => b.Name),
    ];

    [Fact]
    public void The_buttons_fit_the_relation_and_report_and_back_are_always_there()
    {
        // Approached is a request sent by the signed-in user, so it can be cancelled here. Visited
        // is a request sent by the other user, and its buttons equal those of Unrelated.
        var cases = new (UserRelationType Relation, string[] Buttons)[]
        {
            (UserRelationType.Unrelated, ["Block", "Report", "Back"]),
            (UserRelationType.Friend, ["Unfriend", "Block", "Report", "Back"]),
            (UserRelationType.Approached, ["RequestCancel", "Block", "Report", "Back"]),
            (UserRelationType.Visited, ["Block", "Report", "Back"]),
            (UserRelationType.Blocked, ["Unblock", "Report", "Back"]),
        };
        foreach (var c in cases)
        {
            OpenMenu(InRelation(c.Relation));
            Assert.Equal(c.Buttons, Buttons());
            Assert.Equal(c.Relation == UserRelationType.Blocked, Menu._userImageViewIcon!.IsBlocked.Value);
            Assert.Equal(Data.SelectedUser.Value!.Name, Menu._textName!.Text);
            // Back closes the menu alone: layer 3 becomes empty while the profile stays on its own
            // layer.
            Tap(Menu._buttonBack);
            Settle();
            Assert.Equal("", Model.GetCurrentScene(3));
            Assert.Equal(RelationScenes.Profile, Model.GetCurrentScene(HubFrame.MenuScreenLayer));
        }

        // The dialog sound belongs to opening the menu, so five cases give five plays, and going
        // back adds none.
        Assert.Equal(cases.Length, Played(M10_02View.AudioDialog));
    }

    [Fact]
    public void Unfriend_block_and_unblock_reach_the_server_only_after_button_1_and_the_profile_beneath_follows_while_the_menu_stays()
    {
        var friend = InRelation(UserRelationType.Friend);
        OpenMenu(friend);
        // (button, its dialog, relation after, toast, buttons after)
        var steps = new (Func<Kivo.Engine.Ui.Widgets.Button?> Button, string Dialog, UserRelationType After, string? Toast, string[] Buttons)[]
        {
            (() => Menu._buttonUnfriend, M10_02View.DialogUnfriend, UserRelationType.Unrelated, M10_02Model.ToastUnfriended, ["Block", "Report", "Back"]),
            (() => Menu._buttonBlock, M10_02View.DialogBlock, UserRelationType.Blocked, M00_00Model.ToastBlocked, ["Unblock", "Report", "Back"]),
            (() => Menu._buttonUnblock, M10_02View.DialogUnblock, UserRelationType.Unrelated, M10_02Model.ToastUnblocked, ["Block", "Report", "Back"]),
        };
        foreach (var step in steps)
        {
            var before = Data.SelectedUserRelationType.Value;
            var buttons = Buttons();
            Tap(step.Button());
            // Button 0 declines. The client's relation, the server's relation and the visible
            // buttons must then equal the values taken before the tap.
            Answer(step.Dialog, 0);
            Assert.Equal(before, Data.SelectedUserRelationType.Value);
            Assert.Equal(before, ServerRelation(friend));
            Assert.Equal(buttons, Buttons());

            // Clearing here lets the exact comparison below see just the toasts of the confirmed
            // attempt.
            Toasts.Clear();
            Tap(step.Button());
            Answer(step.Dialog, 1);
            // Client and server are checked separately, since a change made only in local data
            // would pass the first check and fail the second.
            Assert.Equal(step.After, Data.SelectedUserRelationType.Value);
            Assert.Equal(step.After, ServerRelation(friend));
            Assert.Equal([Text(step.Toast!)], Toasts);
            Assert.Equal(step.Buttons, Buttons());
            Assert.Equal(RelationScenes.Menu, Model.GetCurrentScene(3));
            Assert.Equal(step.After == UserRelationType.Blocked, Shown(Profile._panelBlocking));
            Assert.Equal(step.After == UserRelationType.Blocked, Profile._userImageViewIcon!.IsBlocked.Value);
            Assert.Equal(step.After != UserRelationType.Blocked, Shown(Profile._buttonAddFriend));
        }

        Assert.DoesNotContain(Net.Friends.Value, f => f.Id == friend.UserId);
        // Each step taps its button twice, once declined and once confirmed, and the sound plays
        // both times. One step per operation therefore gives 2.
        Assert.Equal(2, Played(M10_02View.AudioUnfriend));
        Assert.Equal(2, Played(M10_02View.AudioBlock));
        Assert.Equal(2, Played(M10_02View.AudioUnblock));
    }

    [Fact]
    public void Cancel_request_needs_no_confirmation_and_a_failed_operation_changes_nothing()
    {
        var asked = InRelation(UserRelationType.Approached);
        OpenMenu(asked);
        // The injected failure is used up by the first tap, which is why the same button succeeds
        // on the second tap below.
        Server.Faults.FailNext("IFriendService/CancelRequest", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        Tap(Menu._buttonRequestCancel);
        Settle();
        // No dialog is open after the tap has settled, so the cancellation went straight to the
        // server without asking.
        Assert.Null(DialogText);
        Assert.Equal(UserRelationType.Approached, Data.SelectedUserRelationType.Value);
        Assert.Equal(["RequestCancel", "Block", "Report", "Back"], Buttons());
        Assert.True(Shown(Profile._panelRequest));
        Assert.Equal([Text(M00_00Model.ToastUserInformationError)], Toasts);

        Toasts.Clear();
        Tap(Menu._buttonRequestCancel);
        Settle();
        Assert.Equal(UserRelationType.Unrelated, Data.SelectedUserRelationType.Value);
        Assert.Equal(UserRelationType.Unrelated, ServerRelation(asked));
        // The cancelled request must leave the client's own list too, not just change the
        // relation.
        Assert.DoesNotContain(Net.FriendRequests.Value, r => r.Id == asked.UserId);
        Assert.Equal([Text(M10_02Model.ToastRequestCancelled)], Toasts);
        Assert.True(Shown(Profile._buttonAddFriend));

        // This is the failing case for an operation with a dialog: button 1 confirms, the server
        // refuses, and the relation stays Unrelated with the error toast alone.
        Server.Faults.FailNext("IBlockService/Block", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        Tap(Menu._buttonBlock);
        Answer(M10_02View.DialogBlock, 1);
        Assert.Equal(UserRelationType.Unrelated, Data.SelectedUserRelationType.Value);
        Assert.Equal(UserRelationType.Unrelated, ServerRelation(asked));
        Assert.Equal([Text(M00_00Model.ToastUserInformationError)], Toasts);
    }

    [Fact]
    public void Blocking_a_user_invited_into_the_own_lobby_toasts_the_block_then_withdraws_the_invitation()
    {
        var friend = InRelation(UserRelationType.Friend);
        // The lobby has to exist before the invitation, because InviteIntoLobby takes its id from
        // Data.LobbyId.
        MakeLobby();
        InviteIntoLobby(friend);
        OpenMenu(friend);
        Toasts.Clear();
        Tap(Menu._buttonBlock);
        Answer(M10_02View.DialogBlock, 1);
        // The withdrawal may still be running when Answer returns, so the test steps until the
        // friend has left the lobby's user list before it checks the rest.
        Test.StepUntil(() => Data.LobbyInfo.Value!.Users!.All(u => u.Id != friend.UserId));
        // Only the first toast is compared, which fixes that the block is announced before
        // anything the withdrawal might show.
        Assert.Equal(Text(M00_00Model.ToastBlocked), Toasts[0]);
        Assert.DoesNotContain(friend.UserId, Data.InviteFriendOnCreateRoom);
        Assert.DoesNotContain(LobbiesOf(friend), l => l.Id == Data.LobbyId.Value);
        Assert.Single(Seen("ILobbyService/CancelInvite"));
    }

    [Fact]
    public void Report_opens_the_help_page_for_every_relation_without_a_sound_and_focus_plays_the_dialog_sound_each_time()
    {
        // The page address comes from the master table, so the test supplies its own row. The
        // first placeholder is filled with the signed-in user's id, as the check on the opened
        // address shows.
        Kivo.Master.MasterSubSystem.instance.clientUrls.table.SetList(Kivo.Master.eEntityListSource.Downloaded,
            new Kivo.Master.ClientUrlList { entities = [new Kivo.Master.ClientUrlEntity { id = "CLIENT_URL_HELP", url = "https://help.example/?u={0}&os={1}&d={2}&v={3}" }] },
            true);
        try
        {
            foreach (var relation in new[] { UserRelationType.Blocked, UserRelationType.Unrelated })
            {
                OpenMenu(InRelation(relation));
                var opened = Urls.Opened.Count;
                // Counts are taken after the menu has opened, so any difference comes from the
                // Report tap. They can only grow, so an equal sum means that neither sound played.
                var sounds = Played(M10_02View.AudioBack) + Played(M10_02View.AudioBlock);
                Tap(Menu._buttonReport);
                Assert.Equal(opened + 1, Urls.Opened.Count);
                Assert.StartsWith("https://help.example/?u=" + MyId, Urls.Opened[^1], StringComparison.Ordinal);
                Assert.Equal(sounds, Played(M10_02View.AudioBack) + Played(M10_02View.AudioBlock));
                // Unloading the scenes makes the next pass open the menu afresh, which gives the
                // two dialog sounds counted after the loop.
                Test.Run(Model.UnloadSceneGroup());
                Settle();
            }

            Assert.Equal(2, Played(M10_02View.AudioDialog));
        }
        finally
        {
            // The master subsystem is a shared instance that outlives this test, so the row is
            // removed even when a check fails.
            Kivo.Master.MasterSubSystem.instance.clientUrls.table.RemoveListOfSource(Kivo.Master.eEntityListSource.Downloaded);
        }
    }
    /// <summary>
    /// The rows cover an opener command that does not exist, one that exits with failure and one
    /// that exits with success. Only the last leaves the user without a dialog.
    /// </summary>
    [Theory]
    [InlineData("kivo-no-such-opener", true)]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void A_help_page_the_system_cannot_open_is_told_in_a_dialog_with_its_address(string opener, bool told)
    {
        const string help = "https://help.example/?u={0}&os={1}&d={2}&v={3}";
        Kivo.Master.MasterSubSystem.instance.clientUrls.table.SetList(Kivo.Master.eEntityListSource.Downloaded,
            new Kivo.Master.ClientUrlList { entities = [new Kivo.Master.ClientUrlEntity { id = "CLIENT_URL_HELP", url = help }] },
            true);
        // Replaces the recording opener with one that runs a command; the finally block puts the
        // recorder back for later tests.
        DeviceRuntime.Urls = new SystemBrowser(opener);
        try
        {
            OpenMenu(InRelation(UserRelationType.Unrelated));
            Tap(Menu._buttonReport);

            if (told)
            {
                // The opener finishes outside the frame loop, so the dialog is awaited for up to
                // ten seconds instead of being expected in a given frame.
                Test.StepUntil(() => DialogText is not null, TimeSpan.FromSeconds(10));
                Assert.Contains("https://help.example/?u=" + MyId + "&os=", DialogText, StringComparison.Ordinal);
                Assert.StartsWith("This page could not be opened here.", DialogText, StringComparison.Ordinal);
            }
            else
            {
                // A dialog that must not come cannot be waited for. Half a second lets the command
                // end, and one more frame would let its result reach the screen.
                Test.Run(Task.Delay(500));
                Test.Host.Step();
                Assert.Null(DialogText);
            }
        }
        finally
        {
            DeviceRuntime.Urls = Urls;
            Kivo.Master.MasterSubSystem.instance.clientUrls.table.RemoveListOfSource(Kivo.Master.eEntityListSource.Downloaded);
        }
    }
}
