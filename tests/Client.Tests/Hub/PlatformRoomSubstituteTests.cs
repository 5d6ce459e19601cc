/*
 * Follows which room session PlatformRoom uses while the in-game scene is missing and after it
 * arrives. One test adds a tagged session by hand, the other loads the in-game scene; both first
 * read PlayersInRoom, since that use is what creates the substitute. Identity of the playersInRoom
 * list shows which session answered.
 */
using Kivo.Client.Tests.Support;
using Kivo.Full.Room;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>The platform room without an in-game scene: one substitute room session, made on first use and reused until the real one is there.</summary>
public sealed class PlatformRoomSubstituteTests : ClientState
{
    [Fact]
    public void Without_a_room_session_the_first_use_makes_one_substitute_which_later_uses_reuse_until_the_real_one_comes()
    {
        using var log = new LogCapture();
        using var test = new TestHost();
        test.Start();
        var room = new PlatformRoom(new PlatformNet());

        Assert.Empty(room.PlayersInRoom);
        test.Host.Step();
        room.SendMessage("Type", "text");
        Assert.Equal(Wendra.Lumo.ServiceDefinition.Types.Platform.StoryPlayers.Solo, room.GetStoryPlayers());

        // Inactive objects are searched too, so a second substitute could not hide from the count;
        // the single log entry likewise shows that the later uses did not create one again.
        var substitutes = test.Host.FindComponents<RoomControllerFull>(includeInactive: true).ToList();
        Assert.Equal(PlatformRoom.DummyRoomControllerName, Assert.Single(substitutes).Owner.Name);
        Assert.Single(log.Messages, m => m.Contains("No object tagged \"RoomController\"", StringComparison.Ordinal));

        // The in-game scene's session, once there, takes the substitute's place.
        var owner = test.Host.CreateObject(PlatformRoom.ROOM_CONTROLLER_TAG);
        // The lookup goes by tag, so the name given above would not be enough.
        owner.Tag = PlatformRoom.ROOM_CONTROLLER_TAG;
        var real = owner.AddComponent<RoomControllerFull>();
        test.Host.Step();
        Assert.Same(real.playersInRoom, room.PlayersInRoom);
        test.Host.Step();
        // The replaced substitute does not linger: after one more step the real session is the
        // only one left.
        Assert.Same(real, Assert.Single(test.Host.FindComponents<RoomControllerFull>(includeInactive: true)));
    }

    [Fact]
    public void The_in_game_scene_s_session_is_found_before_a_substitute_made_earlier()
    {
        using var log = new LogCapture();
        using var test = new TestHost();
        test.Start();
        var room = new PlatformRoom(new PlatformNet());
        Assert.Empty(room.PlayersInRoom);

        Kivo.Room.InGameScene.Register<RoomControllerFull>(test.Host.Scenes);
        // Additive loading unloads nothing, so the earlier substitute is not removed merely by the
        // scene change.
        test.Host.StepUntilDone(test.Host.Scenes.LoadAsync(Kivo.Room.InGameScene.Name, Kivo.Engine.Scenes.SceneLoadMode.Additive));
        test.Host.Step(2);
        var session = test.Host.FindWithTag(PlatformRoom.ROOM_CONTROLLER_TAG, includeInactive: true)!.GetComponent<RoomControllerFull>()!;

        Assert.Same(session, Kivo.Room.RoomController.Find(test.Host));
        Assert.Same(session.playersInRoom, room.PlayersInRoom);
    }
}
