/*
 * Shows the three player-count dialogs over a hub with registered scenes and feeds them by
 * assigning new values to the shared M00_00Data. Room sets who is in the room and Lobby who
 * belongs to the lobby, and the dialogs react to the difference between those and the chosen
 * story's player count. Open loads a dialog, injects its model and gives it focus; the story and
 * the starting members are set before that. A closed dialog is recognised by an empty scene name
 * on layer 3.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Platform.Ui;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Story.Gate;

/// <summary>
/// The player-count dialogs over a small hub laid out as the app's (home on layer 0, the dialogs on layer 3), against
/// the reference server: what they show, that they close once the lobby fits, and the waiting dialog's start and
/// cancel.
/// </summary>
public sealed class GateDialogTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly M00_00Model _hub;
    private readonly M00_00Data _data;
    private readonly RecordingRoom _room = new();

    public GateDialogTests(ReferenceServerFixture fixture) : base(fixture)
    {
        SignInNewAccount();
        _data = M00_00Data.FromSettings(
            [Group("M03_01", 0), Group("M07_01", 0), Group(GateScenes.TooFew, 3), Group(GateScenes.TooMany, 3), Group(GateScenes.Waiting, 3)], ["Base"], "");
        // These screens need a view but no content, as the dialogs are what is tested.
        foreach (var id in new[] { "M03_01", "M07_01" })
            Test.Host.Scenes.Register(id, scene => scene.CreateObject(id).AddComponent<M00_00View>());
        GateScenes.Register(Test.Host.Scenes);
        Test.Host.Scenes.Register("Base", scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = HubCamera.Tag;
            camera.AddComponent<HubCamera>();
        });
        Test.Host.Scenes.Register("Start", _ => { });
        // An active scene is in place before the hub is initialized and loads its own scenes.
        Test.Host.Scenes.Active = Test.Run(Test.Host.Scenes.LoadAsync("Start"));
        _hub = new M00_00Model(_data, Net);
        Test.Run(_hub.Initialize());
        Test.Run(_hub.LoadSceneGroup("M03_01"));
        // Both screens are on layer 0, so M07_01 comes to the front with M03_01 visited before it,
        // which gives the hub a screen to go back to.
        Test.Run(_hub.LoadSceneGroup("M07_01"));
    }

    [Fact]
    public void Too_few_shows_the_missing_players_and_who_is_invited_and_closes_once_the_room_fits()
    {
        _data.ChosenStoryDetail = new StoryDetail { Id = "fourwinds", Players = StoryPlayers.Group4 };
        Room(1);
        // The invited user has id MyId + 100, outside the run of ids Room hands out, so that user
        // is in the room only when Room is told so.
        _data.LobbyInfo.Value = Lobby((MyId, LobbyUserStatus.Joined), (MyId + 100, LobbyUserStatus.Invited));
        var view = Open<M80_07View>(GateScenes.TooFew, new M80_07Model(_data, Net, _room));
        var image = view._descriptionImages.Single(i => i.Owner.ActiveSelf);
        Assert.Equal(StoryPlayers.Group4, image.StoryPlayers);

        // (members in the room, bubble, message, picture, inviting label)
        foreach (var (members, bubble, message, picture, inviting) in new[]
                 {
                     (1, "3", "UI_TEXT_80_7_2_3", 0, true),
                     (2, "2", "UI_TEXT_80_7_2_2", 1, true),
                     (3, "1", "UI_TEXT_80_7_2_1", 2, false),
                 })
        {
            // The bubble is 4 minus the members, and the picture index is the members minus 1. For
            // 2 members the room holds MyId and MyId + 1, the invited user is still missing and
            // the label stays on. For 3 the last one is the invited user, so the label goes.
            Room(members, invitee: !inviting);
            Assert.Equal((bubble, _hub.GetMasterText(message), picture, inviting),
                (image._bubble!._textNum!.Text, view._textMessage!.Text, image.ShownPicture, view._textMessageInviting!.ActiveSelf));
            // Seats are compared in sequence, so they must follow the order of the room's users.
            Assert.Equal(_data.RoomUsers2.Value!.Select(p => long.Parse(p.PlayerId!, System.Globalization.CultureInfo.InvariantCulture)),
                image._seats[picture].Select(seat => seat.UserId));
        }

        Room(4);
        Test.StepUntil(() => _hub.GetCurrentScene(3) == "");
    }

    [Fact]
    public void Too_few_closes_on_its_first_value_when_the_room_already_fits()
    {
        _data.ChosenStoryDetail = new StoryDetail { Id = "firstlight", Players = StoryPlayers.Group2 };
        // Set before the dialog opens and not changed afterwards, so the dialog has to act on the
        // value it finds.
        Room(2);
        Open<M80_07View>(GateScenes.TooFew, new M80_07Model(_data, Net, _room));
        Test.StepUntil(() => _hub.GetCurrentScene(3) == "");
    }

    [Fact]
    public void Too_many_shows_the_lobby_size_and_closes_when_it_shrinks_to_the_story()
    {
        _data.ChosenStoryDetail = new StoryDetail { Id = "firstlight", Players = StoryPlayers.Group2 };
        _data.LobbyInfo.Value = Lobby(Users(4));
        var view = Open<M80_08View>(GateScenes.TooMany, new M80_08Model(_data, Net));
        Assert.Equal(("4", _hub.GetMasterText("UI_TEXT_80_8_3", [4]), _hub.GetMasterText("UI_TEXT_80_8_2")),
            (view._bubble!._textNum!.Text, view._textInduction!.Text, view._textMessage!.Text));

        // Three is still more than the two the story takes, so the dialog stays and just updates
        // its number; at two it closes.
        _data.LobbyInfo.Value = Lobby(Users(3));
        Test.Host.Step();
        Assert.Equal((GateScenes.TooMany, "3"), (_hub.GetCurrentScene(3), view._bubble._textNum.Text));
        _data.LobbyInfo.Value = Lobby(Users(2));
        Test.StepUntil(() => _hub.GetCurrentScene(3) == "");
    }

    [Fact]
    public void Waiting_starts_the_story_for_everyone_when_the_last_invitee_joins()
    {
        _data.ChosenStoryDetail = new StoryDetail { Id = "lanternline", Players = StoryPlayers.Group3 };
        Room(2);
        // The lobby has three members and the room two, so one is still awaited and nothing may
        // start yet.
        _data.LobbyInfo.Value = Lobby(Users(3));
        Open<M80_09View>(GateScenes.Waiting, new M80_09Model(_data, Net, _room));
        Test.Host.Step();
        Assert.Equal(GateScenes.Waiting, _hub.GetCurrentScene(3));

        Room(3);
        Test.StepUntil(() => _room.Sent.Count == 1);
        // The start carries three fields, with PrePlay as the mode and no ending id.
        Assert.Equal(("LoadPrePlayScene", "M07_02?lanternline?PrePlay"), _room.Sent[0]);
        Assert.Equal("", _hub.GetCurrentScene(3));
    }

    [Fact]
    public void Cancelling_withdraws_open_invitations_then_leaves_and_goes_back_but_withdraws_none_once_someone_joined()
    {
        var (ann, ben) = (Other(), Other());
        // Created on the server with real accounts, because the cancellations are counted there as
        // requests.
        var lobby = Test.Run(Net.CreateLobby([ann.UserId, ben.UserId], LobbyType.Normal)).lobby!;
        _data.LobbyId.Value = lobby.Id;
        _data.LobbyInfo.Value = lobby;
        _data.ChosenStoryDetail = new StoryDetail { Id = "lanternline", Players = StoryPlayers.Group3 };
        var model = new M80_09Model(_data, Net, _room);

        Assert.True(Test.Run(model.LeaveStoryRoom()));
        Assert.Equal(2, Seen("ILobbyService/CancelInvite").Count);
        Assert.Equal(["Leave " + lobby.Id], _room.Calls);
        Assert.Equal((0L, (LobbyInfo?)null), (_data.LobbyId.Value, _data.LobbyInfo.Value));

        // Another member has joined: only the own user leaves.
        _data.LobbyId.Value = lobby.Id;
        _data.LobbyInfo.Value = Lobby((MyId, LobbyUserStatus.Joined), (ann.UserId, LobbyUserStatus.Joined), (ben.UserId, LobbyUserStatus.Invited));
        Assert.True(Test.Run(model.LeaveStoryRoom()));
        // The count runs on from the first leave, so a total still at 2 means this leave withdrew
        // nothing, although ben is listed as invited.
        Assert.Equal(2, Seen("ILobbyService/CancelInvite").Count);
        Assert.Equal(2, _room.Calls.Count);

        // Shown: the cancel button leaves, and the emptied lobby takes the dialog back.
        _data.LobbyId.Value = lobby.Id;
        _data.LobbyInfo.Value = Lobby((MyId, LobbyUserStatus.Joined), (ann.UserId, LobbyUserStatus.Joined));
        Room(2);
        var view = Open<M80_09View>(GateScenes.Waiting, model);
        view._buttonCancel!.Click();
        // The third leave comes from the button; the two before it called the model directly.
        Test.StepUntil(() => _hub.GetCurrentScene(3) == "" && _room.Calls.Count == 3);
        Assert.Equal(0L, _data.LobbyId.Value);
    }

    /// <summary>
    /// Injects the model by reflection, because the method's name is held in a constant and the
    /// view type varies. GetMethod with just a name finds public methods only. Focus comes after
    /// injection, since the view works from its model.
    /// </summary>
    private T Open<T>(string screen, object model) where T : M00_00View
    {
        Test.Run(_hub.LoadSceneGroup(screen));
        var view = Test.Host.Scenes.Get(screen)!.RootObjects[0].GetComponent<T>()!;
        view.GetType().GetMethod(HubContainer.InjectionMethod)!.Invoke(view, [model]);
        Test.Host.Step();
        Test.Run(view.PlatformOnFocus(true));
        return view;
    }

    /// <summary>
    /// Fills the room with MyId, MyId + 1 and so on. With invitee set, the last id is replaced by
    /// MyId + 100: three members become MyId, MyId + 1 and MyId + 100. That replacement needs at
    /// least one member, as an empty list has no last entry.
    /// </summary>
    private void Room(int members, bool invitee = false)
    {
        var ids = Enumerable.Range(0, members).Select(i => MyId + i).ToList();
        if (invitee)
            ids[^1] = MyId + 100;
        _data.RoomUsers2.Value = [.. ids.Select(id => new Player { PlayerId = id.ToString(System.Globalization.CultureInfo.InvariantCulture) })];
    }

    /// <summary>
    /// Uses the same run of ids as Room, so a lobby and a room of equal size hold the same users.
    /// </summary>
    private (long, LobbyUserStatus)[] Users(int count) => [.. Enumerable.Range(0, count).Select(i => (MyId + i, LobbyUserStatus.Joined))];

    private static LobbyInfo Lobby(params (long id, LobbyUserStatus status)[] users) =>
        new() { Id = 77, Type = LobbyType.Normal, Users = [.. users.Select(u => new LobbyUserInfo { Id = u.id, Status = u.status })] };

    /// <summary>
    /// A group holds one scene and shares its id, so the key given to LoadSceneGroup is also the
    /// name under which the scene is found.
    /// </summary>
    private static M00_00Data.SceneGroupItem Group(string id, int layer) => new() { Key = id, Layer = layer, List = [id] };
}
