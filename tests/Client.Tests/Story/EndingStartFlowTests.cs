/*
 * Runs clients, each an IsolatedClient around a HubAgent, against one reference server and checks
 * that a started ending takes them to M07_02 in Ending mode. Client state is read by passing a
 * lambda to Invoke or Await, and the test casts what comes back. The tests build their hubs first,
 * step them until the wanted state shows, and dispose them in a finally block, so a failed
 * assertion disposes them too.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Hub;

namespace Kivo.Client.Tests.Story;

/// <summary>
/// An ending started from the endings list between hubs apart from each other: the four-field start message passes
/// the root's check, and every member opens the waiting room in Ending mode with that ending selected.
/// </summary>
public sealed class EndingStartFlowTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";
    private const string Ending = "lanternline_dawn";

    [Fact]
    public void An_ending_started_in_a_lobby_of_two_opens_the_waiting_room_on_that_ending_for_both()
    {
        var hubs = Hubs("fay", "gus");
        try
        {
            var other = HubAgent.Id(hubs[1].Invoke(a => (string)a.UserId));
            Assert.True((bool)hubs[0].Await(a => a.CreateLobby(new[] { other }))!);
            var lobby = hubs[0].Invoke(a => (long)a.LobbyId);
            hubs[1].Await(a => a.JoinLobby(lobby));
            // Both hubs must count two players before the start, or the message could go out while
            // one of them cannot receive it yet.
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == 2));

            hubs[1].Await(a => a.StartEnding(Story, Ending));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.State()) == $"M07_02|Ending|{Ending}|{Story}"));
            // hubs[1] started the ending, so the receipt is looked up on hubs[0]; a count of
            // exactly 1 also rules out a repeated message.
            Assert.Equal(1, hubs[0].Invoke(a => (int)a.Logged($"Receive LoadPrePlayScene M07_02 {Story} Ending {Ending}")));
            // The lobby was there already: none made, none marked automatic.
            Assert.Equal(lobby, hubs[1].Invoke(a => (long)a.LobbyId));
            Assert.Equal("Normal|False", hubs[1].Invoke(a => (string)a.OwnLobby()));
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }

    [Fact]
    public void An_ending_started_alone_makes_a_normal_lobby_marked_automatic_and_reaches_the_sender()
    {
        var hubs = Hubs("hal");
        try
        {
            // Lobby id 0 means no lobby; checking it first lets the later id above 0 prove that
            // the start made one.
            Assert.Equal(0L, hubs[0].Invoke(a => (long)a.LobbyId));
            hubs[0].Await(a => a.StartEnding(Story, Ending));
            Clients.StepUntil(hubs, () => hubs[0].Invoke(a => (string)a.State()) == $"M07_02|Ending|{Ending}|{Story}");
            Assert.True(hubs[0].Invoke(a => (long)a.LobbyId) > 0);
            Assert.Equal("Normal|True", hubs[0].Invoke(a => (string)a.OwnLobby()));
            Assert.Equal(1, hubs[0].Invoke(a => (int)a.Logged($"Send LoadPrePlayScene M07_02 {Story} Ending {Ending}")));
        }
        finally
        {
            hubs[0].Dispose();
        }
    }

    private IsolatedClient[] Hubs(params string[] names)
    {
        // Authority keeps just the host and port of the platform address, so a path in it is
        // dropped.
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        return [.. names.Select(n => new IsolatedClient(n, typeof(HubAgent), url))];
    }
}
