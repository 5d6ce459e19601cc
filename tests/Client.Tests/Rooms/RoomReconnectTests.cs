using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A room session that loses its room finds out through its health check or the server's probe and reconnects
/// once, back into its own slot; a login refused on the way back ends in the fatal-error dialog.
/// </summary>
public sealed class RoomReconnectTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    public static TheoryData<string, string> Losses => new()
    {
        { "held health check", "RoomController : HealthCheck Failed!!!!" },
        { "probe answered for another room", "RoomController : OnServerHealthCheck Failed!!!! result = another-room" },
        { "dropped hub", "RoomController : HealthCheck Error!!!!" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_room_gives_one_reconnect_that_rejoins_the_same_slot(string loss, string logged)
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        var (ann, ben) = (clients[0], clients[1]);
        var benId = UserIdOf(ben);
        var connection = ben.Invoke(a => (string)a.ConnectionGuid);

        Lose(loss, ben, benId);
        StepUntil(clients, () => Rejoined(ben, connection) && Players(ann).Length == 2, TimeSpan.FromSeconds(20));

        Assert.Equal(1, ben.Invoke(a => (int)a.Logged(logged.Contains("result") ? "Info" : "Error", logged)));
        Assert.Equal(2, ben.Invoke(a => (int)a.Logged("Info", "ConnectToServer : connecting to")));
        Assert.Equal(1, ben.Invoke(a => (int)a.MyIndex));
        Assert.Equal([$"{Id(ann)}:0", $"{Id(ben)}:1"], Players(ann));
    }

    [Fact]
    public void A_login_refused_during_a_reconnect_shows_the_fatal_error_and_ends_the_reconnect()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        var ben = clients[1];
        Server.RoomFaults.FailNext("IAuthService/Login", 1, StatusCode.Unauthenticated);

        Lose("dropped hub", ben, UserIdOf(ben));
        StepUntil(clients, () => ben.Invoke(a => (int)a.Logged("Error", "ConnectAndJoin failed.")) == 1 && !ben.Invoke(a => (bool)a.IsReconnecting));

        Assert.Equal("FATAL_ERROR", ben.Invoke(a => (string[])a.Dialogs())[^1]);
        Assert.False(ben.Invoke(a => (bool)a.IsJoined));
        StepUntil(clients, () => Players(clients[0]).Length == 1);
    }

    [Fact]
    public void A_check_that_fails_while_its_hub_is_being_left_does_not_reconnect()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        var ben = clients[1];
        ben.Do(a => a.SetFrameSeconds(1.0));
        Server.RoomHooks.DelayHealthCheck(UserIdOf(ben), TimeSpan.FromSeconds(3));

        // The check times out (20 s of game time) while the reset still waits for the server to take its leave.
        var check = ben.Invoke(a => (Task<bool>)a.HealthCheckNow(20_000));
        var reset = ben.Invoke(a => (Task)a.Reset());
        StepUntil(clients, () => check.IsCompleted && reset.IsCompleted);
        Clients.Step(clients, 30);

        Assert.False(check.Result);
        Assert.Equal(1, ben.Invoke(a => (int)a.Logged("Info", "ConnectToServer : connecting to")));
        Assert.Equal(0, ben.Invoke(a => (int)a.Logged("Error", "RoomController : HealthCheck Failed!!!!")));
        Assert.False(ben.Invoke(a => (bool)a.IsJoined));
    }

    /// <summary>Makes the server lose the client in one of the ways of <see cref="Losses"/>; a third of a second of game time passes per frame.</summary>
    private void Lose(string loss, IsolatedClient client, long userId)
    {
        client.Do(a => a.SetFrameSeconds(1.0));
        switch (loss)
        {
            case "held health check":
                // Held in real time while the client's 20 s of game time run out in a few dozen frames.
                Server.RoomHooks.DelayHealthCheck(userId, TimeSpan.FromSeconds(3));
                break;
            case "probe answered for another room":
                Server.RoomHooks.AnswerProbeWith(userId, "another-room");
                Assert.Equal(1, Server.RoomHooks.ProbeNow(userId));
                break;
            case "dropped hub":
                Assert.Equal(1, Server.RoomHooks.Drop(userId));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(loss), loss, null);
        }
    }

    private static bool Rejoined(IsolatedClient client, string previousConnection) => client.Invoke(a =>
        (bool)a.IsJoined && !(bool)a.IsReconnecting && (string)a.ConnectionGuid != previousConnection);
}
