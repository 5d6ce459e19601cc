/*
 * Drives headless clients through three moments at the edge of a session: a connect whose channel
 * never becomes ready, a quit while the channel shutdown hangs, and a pause followed by a resume.
 * The faults are switched on in the client with Do before the action under test, and results are
 * then read back with Invoke.
 */
using Kivo.Client.Tests.Connection;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The room session and the app's life: a channel that never gets ready, quitting, pausing.</summary>
public sealed class RoomLifecycleTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Connect_and_join_fails_naming_the_address_when_the_channel_does_not_get_ready()
    {
        var client = Headless("Ann");
        var address = Server.RoomUrl.ToString().TrimEnd('/');
        client.Do(a => a.UseRoomServer(address));
        client.Do(a => a.UseUnreachableChannels());
        // Long frames make game time run ahead of real time, so a wait counted in game time ends
        // after few steps.
        client.Do(a => a.SetFrameSeconds(1.0));

        var failure = Assert.ThrowsAny<Exception>(() => client.Await(a => a.ConnectAndJoin("some-room", false)));
        Assert.IsType<InvalidOperationException>(failure, exactMatch: false);
        Assert.Contains(address, failure.Message, StringComparison.Ordinal);
        Assert.NotEqual("some-room", client.Invoke(a => (string?)a.CurrentRoomId));
    }

    [Fact]
    public void Quitting_waits_for_the_room_channel_at_most_two_seconds()
    {
        var clients = SignUp("Ann");
        JoinAll(OpenRoom(clients), clients);
        clients[0].Do(a => a.HangChannelShutdowns());

        var took = clients[0].Invoke(a => (long)a.Quit());
        // In milliseconds: the lower bound proves that the quit did wait for the hung shutdown,
        // and the upper one leaves a slow machine some slack.
        Assert.InRange(took, 1_900, 6_000);
        Assert.Equal(1, clients[0].Invoke(a => (int)a.Logged("Warning", "The room channel did not shut down in time.")));
        // This line shows that the quit ran to its end after giving up on the channel.
        Assert.Equal(1, clients[0].Invoke(a => (int)a.Logged("Info", "[kivo][RoomHubController] OnApplicationQuit end")));
    }

    [Fact]
    public void Pausing_the_app_reports_the_scenario_end_and_resuming_does_not()
    {
        var client = Headless("Ann");
        client.Do(a => a.Pause(true));
        Assert.Equal(1, client.Invoke(a => (int)a.ScenarioEnds));
        client.Do(a => a.Pause(false));
        Assert.Equal(1, client.Invoke(a => (int)a.ScenarioEnds));
    }
}
