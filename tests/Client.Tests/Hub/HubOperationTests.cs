/*
 * Exercises the hub model's friend, block, settings, dialog, tutorial and story operations with a
 * newly signed-in account for each test. Signed makes that account, then the M00_00Data and the
 * model over it and Net, and a test prepares state by writing to that data. Asynchronous
 * operations go through Test.Run. Results are checked in three places: the returned value, the
 * state left in the data or Net, and the calls the server saw, counted through Seen. Other()
 * accounts play the remaining users.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Push;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>The hub facade's social, settings, dialog, tutorial and story-start operations against the reference server.</summary>
public sealed class HubOperationTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Friend_requests_toast_their_outcome_and_only_a_pending_one_joins_the_sent_list()
    {
        var (model, toasts) = Signed();
        var stranger = Other();
        var asker = Other();
        // The asker's request must exist, and be loaded into Net, before the model sends its own;
        // that makes the second case an answer to a waiting request rather than a new one.
        Test.Run(asker.Service<IFriendService>().Request(MyId).Within());
        Test.Run(Net.GetRequestList());

        // The four ids cover a user with no relation, one who has already asked, an id that
        // belongs to no account, and the player's own id. Only the last two fail, each with its
        // own message.
        var cases = new (long id, bool ok, string toast)[]
        {
            (stranger.UserId, true, "Friend request sent."),
            (asker.UserId, true, "Friend request sent."),
            (987_654_321_987, false, "This user's details could not be loaded."),
            (MyId, false, "The friend request could not be sent."),
        };
        foreach (var (id, ok, toast) in cases)
        {
            Assert.Equal(ok, Test.Run(model.FriendRequestBase(id)).ok);
            Test.StepUntil(() => toasts.CenterNotification?.txtMessage?.Text == toast, TimeSpan.FromSeconds(5));
        }

        // The one who had asked first is a friend now, not a pending request.
        Assert.Equal([stranger.UserId], Net.FriendRequests.Value.Select(u => u.Id));
        Assert.NotNull(model.ToFriend(asker.UserId));
        // Two of the requests above failed, so this also shows that a failure releases the input
        // blocker.
        Assert.False(model.IsBlockerEnable);
    }

    [Fact]
    public void Blocking_an_invited_member_withdraws_the_invitation_and_blocking_another_makes_one_call()
    {
        var (model, _) = Signed(out var data);
        var invited = Other();
        var bystander = Other();
        var (created, lobby) = Test.Run(Net.CreateLobby([invited.UserId], LobbyType.Normal));
        Assert.True(created);
        // The server knows the invitation from CreateLobby, but the model looks it up in the hub's
        // data. The lobby id, the lobby and the list of invited friends must therefore all be
        // filled in, as the hub would have them.
        data.LobbyId.Value = lobby!.Id;
        data.LobbyInfo.Value = lobby;
        data.InviteFriendOnCreateRoom.Add(invited.UserId);
        int Withdrawals() => Seen("ILobbyService/CancelInvite").Count;

        // The bystander goes first, while the count is still 0, so a withdrawal made for the wrong
        // user can't hide behind the legitimate one.
        Assert.True(Test.Run(model.BlockBase(bystander.UserId)));
        Assert.Equal(0, Withdrawals());
        Assert.True(Test.Run(model.BlockBase(invited.UserId)));
        Assert.Equal(1, Withdrawals());
        // The blocked user has to leave both local copies, the lobby's users and the invited list,
        // or the hub would still show the invitation.
        Assert.DoesNotContain(data.LobbyInfo.Value!.Users!, u => u.Id == invited.UserId);
        Assert.Empty(data.InviteFriendOnCreateRoom);
        Assert.False(model.IsBlockerEnable);
    }

    [Fact]
    public void Settings_are_sent_only_when_changed_and_the_push_tag_follows_only_a_stored_change()
    {
        var (model, _) = Signed(out var data);
        using var pushSdk = new ScriptedPushSdk(Test.Host);
        var push = Test.Host.CreateObject("Push").AddComponent<PushNotificator>();
        bool Tag() => (bool)push.PendingTags[PushNotificator.Tag_AnnouncementPushEnabled];
        Test.Run(Net.GetUser());
        // With no stored settings the announcement push counts as on. The tag starts from the same
        // value, so any later difference comes from SendConfig.
        var stored = Net.UserConfig.Value?.AnnouncementPushEnabled ?? true;
        push.SetReceiveAnnouncementPush(stored);
        int Sent() => Seen("IUserService/SetConfig").Count;

        // ReadConfig fills SendParameter from the stored settings, so sending straight afterwards
        // finds no difference: no call is made and the blocker never comes up.
        model.ReadConfig();
        var blocked = 0;
        // Only switches to on are counted, so an off value delivered on subscribing doesn't
        // matter.
        using (data.BlockerTopEnabled.Subscribe(on => blocked += on ? 1 : 0))
            Test.Run(model.SendConfig());
        Assert.Equal((0, 0), (Sent(), blocked));

        // A failed upload leaves the tag where the server's settings are.
        model.ReadConfig();
        data.SendParameter.AnnouncementPushEnabled = !stored;
        Faults.FailNext("IUserService/SetConfig", 1, Grpc.Core.StatusCode.Internal);
        Test.Run(model.SendConfig());
        Assert.Equal(stored, Tag());

        // There is no ReadConfig in between, so the edit has to survive the failed upload. With
        // true stored, the failure leaves the tag at true, and this second try moves both the tag
        // and the stored setting to false.
        Test.Run(model.SendConfig());
        Assert.Equal((!stored, !stored), (Tag(), Net.UserConfig.Value!.AnnouncementPushEnabled));
        Assert.False(model.IsBlockerEnable);
    }

    [Fact]
    public void The_awaited_dialog_ends_when_it_closes_and_at_once_when_nothing_could_be_shown()
    {
        using var log = new LogCapture();
        var (model, _) = Signed();
        var popups = PopupSubsystem.Create(Test.Host.Scenes.Kept);
        Test.Host.Step();
        // -2 is neither a button index nor the -1 of a backdrop close, so a callback that never
        // ran can't pass for one that did.
        var called = -2;
        var open = model.OpenDialog("DIALOG_DEV_POPUP_TWO_BUTTONS", (_, value) => called = value, null);
        Test.Host.Step(10);
        Assert.False(open.IsCompleted);
        ((UIPopupWithButtons)popups.VisiblePopups[0]).OnButtonClick(1);
        Test.Run(open);
        Assert.Equal(1, called);

        // A close by the backdrop reports -1, and ends the wait too.
        var backdrop = model.OpenDialog("DIALOG_DEV_POPUP_TWO_BUTTONS", (_, value) => called = value, null);
        Test.Host.Step(10);
        var popup = popups.VisiblePopups[0];
        // Set by the test so that the backdrop click closes the popup whatever its template
        // allows.
        popup.bCloseOnBackgroundClick = true;
        popup.OnBackgroundClicked();
        Test.Run(backdrop);
        Assert.Equal(-1, called);

        // A popup service without templates shows nothing: the wait ends at once, with an error.
        popups.PopupTemplates = [];
        var nothing = model.OpenDialog("DIALOG_DEV_POPUP_ONE_BUTTON", null, null);
        // No host step comes before this check, so the task must already be complete when
        // OpenDialog returns; a caller awaiting it would otherwise hang.
        Assert.True(nothing.IsCompleted);
        Assert.Contains("OpenDialog: the dialog DIALOG_DEV_POPUP_ONE_BUTTON could not be shown.", log.Messages);
    }

    [Fact]
    public void The_tutorial_step_only_moves_forward()
    {
        var (model, _) = Signed();
        int Steps() => Seen("ITutorialService/StepTutorial").Count;
        Test.Run(model.StepTutorial(50));
        Test.Run(model.StepTutorial(50));
        Test.Run(model.StepTutorial(10));
        // Of the three calls only the first reaches the server: the repeated 50 and the lower 10
        // are dropped on the client, and the step stays at 50.
        Assert.Equal((1, 50), (Steps(), model.GetTutorialStep()));
    }

    [Fact]
    public void A_story_start_is_sent_only_from_a_room_with_players_and_never_with_a_separator_in_a_field()
    {
        var (model, _) = Signed(out var data);
        var room = new RecordingRoom();

        // An empty room makes a lobby first (Tutorial for the digest); the room bridge made none, so nothing is sent.
        data.ChosenStoryDetail = new StoryDetail { Id = "lanternline" };
        Test.Run(model.SendMessagePrePlaySceneBase(room, "M07_02", PlayScenarioMode.Digest));
        Assert.Equal(["Create Tutorial"], room.Calls);

        data.RoomUsers2.Value = [new Wendra.Lumo.ServiceDefinition.Types.Room.Player { PlayerId = Net.UserId }];
        Test.Run(model.SendMessagePrePlaySceneBase(room, "M07_02", PlayScenarioMode.PrePlay));
        data.ChosenStoryDetail = new StoryDetail { Id = "lantern?line" };
        Test.Run(model.SendMessagePrePlaySceneBase(room, "M07_02", PlayScenarioMode.PrePlay));
        // The message joins scene, story id and mode with "?". The id "lantern?line" would turn
        // three fields into four for the receiver, so that start is refused and only the earlier
        // message is in the list.
        Assert.Equal([("LoadPrePlayScene", "M07_02?lanternline?PrePlay")], room.Sent);

        model.CancelScenarioPlayScene(room);
        Assert.Equal(("CancelScenarioScene", ""), room.Sent[^1]);
        // The cancel is also raised locally under the player's own id, so the one who cancels
        // reacts without waiting for the room to echo the message.
        Assert.Equal(MyId, data.ReceiveCanceledScenarioPlayScene.Value);
    }

    private (M00_00Model model, NotificationSubsystem toasts) Signed() => Signed(out _);

    /// <summary>
    /// Gives the model empty scene settings. Signing in comes first because the model works through
    /// the signed-in Net, and one step runs after the notification subsystem is created, before a
    /// test can raise a toast.
    /// </summary>
    private (M00_00Model model, NotificationSubsystem toasts) Signed(out M00_00Data data)
    {
        SignInNewAccount();
        data = FromSettings([], [], "");
        var toasts = NotificationSubsystem.Create(Test.Host.Scenes.Kept);
        Test.Host.Step();
        return (new M00_00Model(data, Net), toasts);
    }
}
