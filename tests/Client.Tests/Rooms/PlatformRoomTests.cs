using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// The hub's room bridge over the reference server: a lobby's room made, joined and left through the platform,
/// the start calls' ticket check, what a start reply lets play, and a lost room restored by a platform-hub reconnect.
/// </summary>
public sealed class PlatformRoomTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";
    private const string Connecting = "ConnectToServer : connecting to";

    protected override Type AgentType => typeof(PlatformRoomAgent);

    [Fact]
    public void A_start_is_sent_only_when_affordable_and_a_reply_lets_play_only_with_its_tickets_and_pack()
    {
        var ann = SignIn("Ann")[0];
        var lobby = (long)ann.Await(a => a.CreateRoom())!;
        Assert.True(lobby > 0);
        StepUntil([ann], () => Players(ann).Length == 1);

        Assert.False(ann.Invoke(a => (bool)a.CallStartStory(Story, 2L, 3L)));
        Steps(ann, 30);
        Assert.Empty(ann.Invoke(a => (string[])a.Starts()));

        // Sent, and answered: the server holds 10 tickets, so 3 of 3 is refused there, 10 for 1 goes through.
        Assert.True(ann.Invoke(a => (bool)a.CallStartStory(Story, 3L, 3L)));
        StepUntil([ann], () => ann.Invoke(a => (string[])a.Starts()).Length == 1);
        Assert.True(ann.Invoke(a => (bool)a.CallStartStory(Story, 10L, 1L)));
        StepUntil([ann], () => ann.Invoke(a => (string[])a.Starts()).Length == 2);
        Assert.Equal(["INVALID_CONSUMPTION", "SUCCESS"], ann.Invoke(a => (string[])a.Starts()));

        var answers = new[] { ("SUCCESS", Story), ("SUCCESS_NO_CONSUMPTION", Story), ("SUCCESS", ""), ("INVALID_CONSUMPTION", Story) }
            .Select(c => ann.Invoke(a => (int)a.CanStartStory(c.Item1, c.Item2)));
        Assert.Equal([0, 0, 2, 1], answers);

        // Leaving sends no voice time (the voice chat never ran) and resets the room.
        Assert.True(ann.Await(a => a.LeaveRoom(lobby)) is true);
        Assert.Empty((long[])ann.Await(a => a.Lobbies())!);
        Assert.Empty(Players(ann));
    }

    [Fact]
    public void The_story_players_follow_the_room_size()
    {
        var ann = Headless("Ann");
        var answers = new[] { 0, 1, 2, 3, 4, 5 }.Select(n => ann.Invoke(a => (int)a.StoryPlayersFor(n)));
        // Solo = 1, Group2 = 2, Group3 = 3, Group4 = 4.
        Assert.Equal([1, 1, 2, 3, 4, 1], answers);
    }

    [Fact]
    public void A_room_lookup_that_fails_leaves_the_lobby_it_was_made_for()
    {
        var ann = SignIn("Ann")[0];
        Server.Faults.FailNext("ILobbyService/ConnectRoom", 1, StatusCode.FailedPrecondition);

        Assert.Equal(-1L, (long)ann.Await(a => a.CreateRoom())!);

        Assert.Empty((long[])ann.Await(a => a.Lobbies())!);
        Assert.False(ann.Invoke(a => (bool)a.IsJoined));
    }

    [Fact]
    public void A_platform_hub_reconnect_restores_a_lost_room_and_leaves_a_live_one_alone()
    {
        var clients = SignIn("Ann", "Ben");
        var (ann, ben) = (clients[0], clients[1]);
        Together(ann, ben);

        // The room is live: the platform hub comes back and the room is left as it is.
        Assert.Equal(1, Server.ClosePlatformHubs(UserIdOf(ben)));
        StepUntil(clients, () => ben.Invoke(a => (int)a.HubConnects) == 2);
        Steps(ben, 10);
        Assert.Equal(1, ben.Invoke(a => (int)a.Logged("Info", Connecting)));

        // The room is lost (its own reconnect could not get the hub back), then the platform hub comes back.
        Server.RoomFaults.FailNext("IRoomHub/Connect", 1, StatusCode.Internal);
        ben.Do(a => a.SetFrameSeconds(1.0));
        Assert.Equal(1, Server.RoomHooks.Drop(UserIdOf(ben)));
        StepUntil(clients, () => ben.Invoke(a => (int)a.Logged("Error", "ConnectAndJoin failed.")) == 1 && !ben.Invoke(a => (bool)a.IsReconnecting));
        StepUntil(clients, () => Players(ann).Length == 1);
        Assert.False(ben.Invoke(a => (bool)a.IsHubConnected));

        Assert.Equal(1, Server.ClosePlatformHubs(UserIdOf(ben)));
        StepUntil(clients, () => Players(ann).Length == 2 && ben.Invoke(a => (bool)a.IsHubConnected), TimeSpan.FromSeconds(20));
        Assert.Equal(3, ben.Invoke(a => (int)a.Logged("Info", Connecting)));
    }

    [Fact]
    public void Two_members_joined_through_the_bridge_meet_in_the_voice_chat_of_the_app_backend()
    {
        var clients = SignIn(voice: true, "Ann", "Ben");
        var (ann, ben) = (clients[0], clients[1]);
        foreach (var client in clients)
            client.Await(a => a.InstallVoice());
        Together(ann, ben);

        foreach (var client in clients)
            client.Await(a => a.JoinVoiceThroughBridge(), TimeSpan.FromSeconds(20));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.BridgeVoiceState) == "Connect" && c.Invoke(a => (string[])a.Voiced()).Length == 2),
            TimeSpan.FromSeconds(20));
    }

    /// <summary>The first makes a lobby with its room and invites the second, who joins it through the bridge.</summary>
    private void Together(IsolatedClient host, IsolatedClient guest)
    {
        var lobby = (long)host.Await(a => a.CreateRoom())!;
        Assert.True(host.Await(a => a.Invite(lobby, UserIdOf(guest))) is true);
        Assert.True(guest.Await(a => a.JoinRoom(lobby)) is true);
        StepUntil([host, guest], () => Players(host).Length == 2 && Players(guest).Length == 2);
    }

    private IsolatedClient[] SignIn(params string[] names) => SignIn(false, names);

    private IsolatedClient[] SignIn(bool voice, params string[] names)
    {
        var clients = names.Select(n => Headless(n, voice)).ToArray();
        foreach (var client in clients)
            client.Await(a => a.SignInAsync($"http://{Server.PlatformUrl.Authority}"));
        return clients;
    }
}
