using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Rooms;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>
/// The root model of a hub client in one room with a second headless client (apart, on its own thread): which room
/// messages reach the story-start and cancel receivers, and the room's player list kept in the shared state.
/// </summary>
public sealed class RootMessageTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private readonly List<string> _seen = [];

    [Fact]
    public void Room_messages_reach_the_receivers_only_when_their_filters_pass()
    {
        using var log = new LogCapture();
        using var other = new IsolatedClient("other", typeof(RoomAgent), "other");
        var (data, root, room) = JoinWith(other);
        var otherId = other.Invoke(a => (string)a.UserId);
        var marker = 0;

        // No players listed, then a play mode set: the story start is ignored, and later messages still arrive.
        data.RoomUsers2.Value = [];
        SendAndSettle(other, "LoadPrePlayScene", "empty", ref marker);
        root.UpdateUserInfo();
        data.CurrentPlayScenarioMode = PlayScenarioMode.PrePlay;
        SendAndSettle(other, "LoadPrePlayScene", "playing", ref marker);
        data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
        SendAndSettle(other, "LoadPrePlayScene", "go", ref marker);

        // A cancel of one's own is ignored; another member's is handled.
        room.SendMessage(M00_01Model.CancelScenarioSceneType, "mine");
        SendAndSettle(other, M00_01Model.CancelScenarioSceneType, "theirs", ref marker);
        Assert.Contains("CancelScenarioScene|" + Net.UserId + "|mine", _seen);

        // Only "go" reached the story-start receiver (which refuses a body of one field); only theirs the cancel receiver.
        Assert.Equal(["LoadPrePlayScene Failure. Param length is deffer. 1/3(4)"], log.Messages.Where(m => m.StartsWith("LoadPrePlayScene Failure", StringComparison.Ordinal)));
        Assert.Equal(["Receive CancelScenarioScene " + otherId], log.Messages.Where(m => m.StartsWith("Receive CancelScenarioScene", StringComparison.Ordinal)));
        Assert.Equal(long.Parse(otherId, System.Globalization.CultureInfo.InvariantCulture), data.ReceiveCanceledScenarioPlayScene.Value);
    }

    [Fact]
    public void Every_join_or_leave_stores_a_new_list_of_the_rooms_players()
    {
        using var other = new IsolatedClient("other", typeof(RoomAgent), "other");
        var (data, _, room) = JoinWith(other);
        var before = data.RoomUsers2.Value!;
        var controller = RoomSession();
        controller.OnJoin(room.PlayersInRoom[0], [.. room.PlayersInRoom]);
        Assert.NotSame(before, data.RoomUsers2.Value);
        Assert.Equal(before.Select(p => p.PlayerId), data.RoomUsers2.Value!.Select(p => p.PlayerId));

        other.Await(a => a.Reset());
        StepBoth(other, () => data.RoomUsers2.Value!.Count == 1);
        Assert.Equal(Net.UserId, data.RoomUsers2.Value!.Single().PlayerId);
    }

    // Sends a message from the other member, then a marker, and steps until the marker is back here.
    private void SendAndSettle(IsolatedClient other, string type, string message, ref int marker)
    {
        var mark = (++marker).ToString(System.Globalization.CultureInfo.InvariantCulture);
        other.Do(a => a.SendTyped(type, message));
        other.Do(a => a.SendTyped("Marker", mark));
        StepBoth(other, () => _seen.Any(s => s.StartsWith("Marker|", StringComparison.Ordinal) && s.EndsWith("|" + mark, StringComparison.Ordinal)));
    }

    private (M00_00Data data, M00_01Model root, IPlatformRoom room) JoinWith(IsolatedClient other)
    {
        SignInNewAccount();
        var url = $"http://{Server.PlatformUrl.Authority}";
        other.Await(a => a.SignUpAsync(url));
        var otherId = long.Parse(other.Invoke(a => (string)a.UserId), System.Globalization.CultureInfo.InvariantCulture);
        InGameScene.Register(Test.Host.Scenes);
        Test.Run(Test.Host.Scenes.LoadAsync(InGameScene.Name));
        var data = FromSettings([], [], "");
        var room = new PlatformRoomStandIn();
        var root = new M00_01Model(data, room, Net);
        Test.Run(root.Setup());
        room.OnRecievedMessageObservable.Subscribe(m => _seen.Add($"{m.type}|{m.sender}|{m.message}"));

        var (created, lobby) = Test.Run(Net.CreateLobby([otherId], LobbyType.Normal));
        Assert.True(created);
        var (found, info) = Test.Run(Net.ConnectRoom(lobby!.Id));
        Assert.True(found);
        var controller = RoomSession();
        controller.serverUrl = new Url(info!.RoomServerUrl!);
        controller.SetPlayerInfo("me", Net.UserId!);
        Test.Run(controller.ConnectAndJoin(info.RoomId!, false, false));
        var lobbyId = lobby.Id;
        var roomId = (string)other.Await(a => a.ConnectRoom(lobbyId))!;
        other.Await(a => a.ConnectAndJoin(roomId, false));
        StepBoth(other, () => data.RoomUsers2.Value?.Count == 2);
        return (data, root, room);
    }

    private RoomController RoomSession() => Test.Host.FindWithTag(InGameScene.RoomControllerTag)!.GetComponent<RoomController>()!;

    // Steps this client and the other one frame each per round until the condition holds; fails after 15 s.
    private void StepBoth(IsolatedClient other, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Clients.DefaultBound)
                throw new TimeoutException("The condition did not hold within " + Clients.DefaultBound.TotalSeconds + " s.");
            Test.Host.Step();
            other.Step();
            Thread.Sleep(1);
        }
    }
}
