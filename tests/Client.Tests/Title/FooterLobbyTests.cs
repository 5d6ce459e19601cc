using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Engine.Objects;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Client.Tests.Title;

/// <summary>
/// The footer's lobby tracking with three accounts in a real lobby and scripted voice states: matching, drop-out
/// toasts, blocked voices, and the automatic leaves with their retry.
/// </summary>
public sealed class FooterLobbyTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly List<(NotificationSubsystem.NotificationType Type, string Text)> _toasts = [];
    private readonly ScriptedRoom _room = new();
    private readonly M00_00Data _data = M00_00Data.LoadFile(Path.Combine(Support.TestHost.ContentPath, M00_00Data.SettingsPath));
    private readonly M02_01Model _model;
    private readonly SceneObject _footer;

    public FooterLobbyTests(ReferenceServerFixture fixture) : base(fixture)
    {
        M00_00Model.NotificationRequested += OnToast;
        _model = new M02_01Model(_data, Net, _room);
        SignInNewAccount();
        _footer = Test.Host.CreateObject("Footer");
        _model.ViewStart(_footer.AddComponent<Holder>());
    }

    public override void Dispose()
    {
        M00_00Model.NotificationRequested -= OnToast;
        base.Dispose();
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(0, true, false)]
    public void The_voice_chat_tutorial_opens_only_above_the_screen_in_front_and_not_while_the_waiting_room_is_due(int front, bool waitingRoomDue, bool opens)
    {
        // The tutorial shares the waiting room's layer: opened over it, it would replace it and leave the player outside the room.
        if (front > 0)
            _data.CurrentLayer.Push(front);
        _data.CurrentPlayScenarioMode = waitingRoomDue ? M00_00Data.PlayScenarioMode.PrePlay : M00_00Data.PlayScenarioMode.Disable;
        Assert.Equal(opens, _model.CheckCanLoadScene(M02_01View.SceneSpotTutorial));
    }

    [Fact]
    public void Matching_follows_the_members_voice_states_and_an_invitation_ending_unjoined_toasts_the_name()
    {
        var (ann, ben, lobby) = LobbyOfThree(benJoins: true);
        var matching = new List<bool>();
        using var sub = _model.MatchingObservable.Subscribe(v => matching.Add(v));
        _data.IsLeaveSoloRoomAutomatic = true;
        _data.MatchingTimeRemainingUntilTimeout = 100;
        _room.States[ben.UserId] = PlayerState.Active;
        _room.States[ann.UserId] = PlayerState.Inviting;
        Enter(lobby);
        Test.StepUntil(() => matching.Count >= 2);
        Assert.Equal([false, false], matching);

        _room.States[ann.UserId] = PlayerState.Active;
        Test.StepUntil(() => matching.Count == 3);
        Assert.True(matching[^1]);

        // An invitation that ends without a join names the member; one ending after a join says nothing.
        _room.States[ann.UserId] = PlayerState.Inviting;
        Test.Host.Step(2);
        _room.States[ann.UserId] = PlayerState.NotJoined;
        _room.States[ben.UserId] = PlayerState.NotJoined;
        Test.StepUntil(() => _toasts.Count > 0);
        Test.Host.Step(5);
        Assert.Equal([(NotificationSubsystem.NotificationType.Center, Text("UI_TEXT_2_1_13_4", "Ann"))], _toasts);
    }

    [Fact]
    public void A_blocked_members_voice_is_muted_and_the_own_never()
    {
        var (ann, ben, lobby) = LobbyOfThree(benJoins: true);
        Net.BlockUsers.Value = [new UserStatus { Id = ben.UserId }];
        _room.Voices[ann.UserId] = new ScriptedRoom.ScriptedVoice(false);
        _room.Voices[ben.UserId] = new ScriptedRoom.ScriptedVoice(false);
        _room.Voices[MyId] = new ScriptedRoom.ScriptedVoice(true) { isMuted = false };
        _room.States[ben.UserId] = PlayerState.Block;
        _room.Levels[ben.UserId] = 0.6f;
        Enter(lobby);
        Test.StepUntil(() => _room.Voices[ben.UserId].isMuted);
        Test.Host.Step(2);
        Assert.Equal((false, false, (PlayerState.Block, 0.6f)), (_room.Voices[ann.UserId].isMuted, _room.Voices[MyId].isMuted, _model.DictionaryUserStates[ben.UserId]));
    }

    [Fact]
    public void Alone_with_solo_leave_on_the_lobby_is_left_at_once_with_its_toast()
    {
        var lobby = Test.Run(Net.CreateLobby([], LobbyType.Normal)).lobby!;
        _data.IsLeaveSoloRoomAutomatic = true;
        Enter(lobby);
        Test.StepUntil(() => _room.LeaveCalls == 1 && _data.LobbyId.Value == 0);
        Assert.Contains((NotificationSubsystem.NotificationType.Center, Text("UI_TEXT_2_1_13_1")), _toasts);
        Assert.Null(_data.LobbyInfo.Value);
    }

    [Fact]
    public void When_nobody_joins_in_the_matching_time_the_invitations_are_withdrawn_and_the_lobby_left()
    {
        var (ann, ben, lobby) = LobbyOfThree(benJoins: false);
        _data.IsLeaveSoloRoomAutomatic = true;
        _data.MatchingTimeRemainingUntilTimeout = 1;
        Enter(lobby);
        Test.StepUntil(() => _data.LobbyId.Value == 0, TimeSpan.FromSeconds(20));
        Assert.Equal(1, _room.LeaveCalls);
        Assert.Contains((NotificationSubsystem.NotificationType.Center, Text("UI_TEXT_2_1_13_3")), _toasts);
        Assert.Equal(2, Seen("ILobbyService/CancelInvite").Count);
        _ = (ann, ben);
    }

    [Fact]
    public void A_failing_watchdog_leave_is_retried_after_2_s_doubling_not_every_frame()
    {
        var (_, _, lobby) = LobbyOfThree(benJoins: true);
        _room.LeaveAnswer = false;
        Enter(lobby);
        Test.StepUntil(() => _data.IsWatchDogLeaveRoom);
        Test.Clock.Step = 0;
        // The two invitees who never joined are toasted by name, each name fetched by a call that restarts the
        // countdown; with the frame clock still, those calls end, however long they take, before any second is timed.
        var dropOut = Text("UI_TEXT_2_1_13_4", "");
        Test.StepUntil(() => _toasts.Count(t => t.Text.EndsWith(dropOut, StringComparison.Ordinal)) == 2);
        var timeout = _model.GetMasterConstant("LOBBY_NOREACTION_TIMEOUT");
        Test.Clock.Step = 0.25;
        StepSeconds(timeout - 5);
        Assert.Equal(0, _room.LeaveCalls);
        StepWhile(() => _room.LeaveCalls == 0, 60);

        // Due again 2 s and then 4 s later; 10 s after the first try that is three tries, not forty.
        StepSeconds(9.9);
        Assert.Equal(3, _room.LeaveCalls);

        // A platform call restarts the countdown; a leave that goes through ends the watchdog. The frame clock stands
        // still while the call is out: however long it takes on a loaded machine, no try falls due meanwhile.
        _room.LeaveAnswer = true;
        Test.Clock.Step = 0;
        Test.Run(Net.GetFriendList(false));
        Test.Clock.Step = 0.25;
        StepSeconds(20);
        Assert.Equal(3, _room.LeaveCalls);
        StepWhile(() => _data.LobbyId.Value != 0, timeout + 60);
        Assert.Equal(4, _room.LeaveCalls);
    }

    private (Kivo.Server.Tests.Platform.PlatformClient Ann, Kivo.Server.Tests.Platform.PlatformClient Ben, LobbyInfo Lobby) LobbyOfThree(bool benJoins)
    {
        var ann = Other();
        var ben = Other();
        Test.Run(ann.Service<ITutorialService>().InitUserName("Ann").Within());
        var lobby = Test.Run(Net.CreateLobby([ann.UserId, ben.UserId], LobbyType.Normal)).lobby!;
        if (benJoins)
            Test.Run(ben.Service<ILobbyService>().ConnectRoom(lobby.Id).Within());
        lobby = Test.Run(ann.Service<ILobbyService>().GetLobbies().Within()).Single(l => l.Id == lobby.Id);
        return (ann, ben, lobby);
    }

    /// <summary>Makes the lobby the own one, the user in the room with voice on.</summary>
    private void Enter(LobbyInfo lobby)
    {
        _room.States.TryAdd(MyId, PlayerState.Active);
        _data.LobbyInfo.Value = lobby;
        _data.LobbyId.Value = lobby.Id;
        Test.StepUntil(() => _model.DictionaryUserStates.Count == lobby.Users!.Length);
        // The members' records are fetched one call after another; each call restarts the no-reaction countdown.
        Test.StepUntil(() => _model.UserStatusList.CurrentValue.Count == lobby.Users!.Length);
    }

    private void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Test.Clock.Step);
        for (var i = 0; i < frames; i++)
            Test.Host.Step();
    }

    private void StepWhile(Func<bool> condition, double boundSeconds)
    {
        var frames = (int)Math.Ceiling(boundSeconds / Test.Clock.Step);
        for (var i = 0; i < frames && condition(); i++)
            Test.Host.Step();
        Assert.False(condition(), $"Still so after {boundSeconds} s of frames.");
    }

    private void OnToast(NotificationSubsystem.NotificationType type, string text) => _toasts.Add((type, text));

    private static string Text(string id, params object[] parameters) =>
        Kivo.Master.MasterSubSystem.instance.texts.ReplaceText(id, parameters);

    private sealed class Holder : SceneComponent;
}
