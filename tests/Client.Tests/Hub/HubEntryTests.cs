/*
 * Runs the hub's entry, its story recommendation and its error listeners with a signed-in client
 * against the reference server. Faults are queued after the sign-in, so the sign-in cannot use
 * them up, and before the call that should meet them. The tests then step the host and read the
 * outcome from ScreenHub, which records opened screens and title loads, and from RecordingRoom,
 * which records joins and leaves.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Push;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Hub;

/// <summary>The entry into the hub and the error routing, against the reference server.</summary>
public sealed class HubEntryTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_entry_rejoins_the_first_shared_lobby_leaves_a_solo_one_and_starts_pushes()
    {
        SignInNewAccount();
        var ren = Other();
        var lobbies = ren.Service<ILobbyService>();
        // This lobby only invites the user: its room is never connected to, unlike the two shared
        // ones, so the entry must not join it.
        var invited = Test.Run(lobbies.CreateLobby(LobbyType.Normal, [MyId]).Within());
        var shared = new[]
        {
            Test.Run(lobbies.CreateLobby(LobbyType.Normal, [MyId]).Within()),
            Test.Run(lobbies.CreateLobby(LobbyType.Normal, [MyId]).Within()),
        };
        foreach (var lobby in shared)
            Assert.True(Test.Run(Net.ConnectRoom(lobby.Id)).ok);
        // With no invitees the user is alone in this lobby, which makes it the one to leave.
        var (_, solo) = Test.Run(Net.CreateLobby([], LobbyType.Normal));
        using var pushSdk = new ScriptedPushSdk(Test.Host);
        var push = Test.Host.CreateObject("Push").AddComponent<PushNotificator>();
        var hub = new ScreenHub(Test, Net);
        var room = new RecordingRoom();
        room.Joinable.UnionWith(shared.Select(l => l.Id));

        Assert.True(Test.Run(hub.Model.EntryHome(room)));

        // "First" means first in the client's own lobby list, which need not follow the order of
        // creation, so the expected id is read from that list.
        var first = Net.LobbyInfos.Value.First(l => shared.Any(s => s.Id == l.Id)).Id;
        // Sorting and reversing puts "Leave" before "Join" whatever order they came in. The check
        // is that exactly these two calls were made, not which came first.
        Assert.Equal(["Leave " + solo!.Id, "Join " + first], room.Calls.Order(StringComparer.Ordinal).Reverse());
        // The space before the id keeps lobby 7 from matching a call for lobby 17.
        Assert.DoesNotContain(room.Calls, c => c.EndsWith(" " + invited.Id, StringComparison.Ordinal));
        Assert.Equal(first, hub.Data.LobbyId.Value);
        Assert.True(hub.Data.IsLeaveSoloRoomAutomatic);
        Assert.Equal(Net.UserId, pushSdk.UserId);
        // A user without a stored configuration counts as having announcements enabled.
        Assert.Equal(Net.UserConfig.Value?.AnnouncementPushEnabled ?? true, push.PendingTags[PushNotificator.Tag_AnnouncementPushEnabled]);
        Assert.False(hub.Model.IsBlockerEnable);
        Assert.True(hub.Model.SignedIn.CurrentValue);
    }

    [Fact]
    public void An_entry_whose_user_cannot_load_ends_false_once_its_dialog_is_closed()
    {
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        var popups = PopupSubsystem.Create(Test.Host.Scenes.Kept);
        Test.Host.Step();
        var room = new RecordingRoom();
        Faults.FailNext("IUserService/GetUser", 1, StatusCode.Internal);

        var entry = hub.Model.EntryHome(room);
        Test.StepUntil(() => popups.VisiblePopups.Count == 1);
        // Five more frames show that the entry waits for the button and does not end by itself
        // while the dialog is open.
        Test.Host.Step(5);
        Assert.False(entry.IsCompleted);
        ((UIPopupWithButtons)popups.VisiblePopups[0]).OnButtonClick(0);

        Assert.False(Test.Run(entry));
        Assert.False(hub.Model.SignedIn.CurrentValue);
        Assert.Empty(room.Calls);
        // No lobby request with a cookie was seen, so the entry stopped at the failed user and
        // never asked for the lobbies.
        Assert.Equal(0, Seen("ILobbyService/GetLobbies").Count(c => c.HasCookie));
    }

    [Fact]
    public void A_recommended_story_opens_its_dialog_and_none_opens_nothing()
    {
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        // No other story for four than the one shown: nothing opens. After a chapter the waiting room asks for a story for one.
        Assert.True(Test.Run(hub.Model.LoadStoryDetail("fourwinds")));
        Test.Run(hub.Model.ShowStoryIntroductionAsync("M80_06", "M07_01", StoryPlayers.Group4));
        // Also shows that loading a story's detail does not by itself open a screen.
        Assert.Empty(hub.Opened);
        Test.Run(hub.Model.ShowStoryIntroductionAsync("M80_06", "M07_02", StoryPlayers.Solo));
        Assert.Equal(["M80_06"], hub.Opened);
        Assert.Equal("harborbell", Net.StoryIntroduction.Value.StoryId);
    }

    [Fact]
    public void A_non_retryable_error_loads_the_return_to_title_once_with_both_flags_set()
    {
        using var log = new LogCapture();
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        // Other listeners are removed first, so the loads counted below come from the one added
        // next.
        hub.Model.AllRemoveListnerErrorNonRetryabled();
        hub.Model.AddListnerErrorNonRetryabledReturnTitle();
        // Two failures are queued, one for each GetUser call in this test.
        Faults.FailNext("IUserService/GetUser", 2, StatusCode.Unauthenticated);

        Assert.False(Test.Run(Net.GetUser()));
        Test.Host.Step(3);
        Assert.Equal(1, hub.ReturnToTitleLoads);
        // 16 is the gRPC number of Unauthenticated.
        Assert.Single(log.Messages, m => m == "OnRpcExceptionNonRetryabledReturnTitle: statusCode=16");
        Assert.True(hub.Data.IsReturnToTitlepPocessing);
        Assert.True(ServiceUtil.GetIsReturnToTitlePocessing());

        // A second error while the return is under way loads nothing more.
        ServiceUtil.ResetIsReturnToTitlePocessing();
        // The ServiceUtil flag has just been reset, so the load count must stay at 1 without its
        // help.
        Assert.False(Test.Run(Net.GetUser()));
        Test.Host.Step(3);
        Assert.Equal(1, hub.ReturnToTitleLoads);
    }

    [Fact]
    public void The_maintenance_return_home_is_registered_once()
    {
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        // The hub has to be away from home, or a return to M03_01 could not be told from staying
        // there.
        Test.Run(hub.Model.LoadSceneGroup("M07_01"));
        for (var i = 0; i < 3; i++)
            hub.Model.AddListnerErrorTextChatMaintenanceEventReturnHome();
        hub.Opened.Clear();
        var listeners = 0;
        // A separate listener counts how often the error is delivered, so one return home cannot
        // hide a repeated event.
        hub.Model.AddListnerErrorTextChatMaintenance(() => listeners++);

        // The maintenance code comes from the master data by name and is cast, because the fault
        // takes a StatusCode.
        Faults.FailNext("IUserService/GetUser", 1, (StatusCode)ServiceUtil.GetMasterErrorStatusCode("TEXTCHAT_MAINTENANCE"));
        Assert.False(Test.Run(Net.GetUser()));
        Test.StepUntil(() => hub.Opened.Count > 0);
        // The wait above ends at the first opened screen; these frames give a second or third
        // registration time to show itself.
        Test.Host.Step(40);

        Assert.Equal(["M03_01"], hub.Opened);
        Assert.Equal(1, listeners);
    }
}
