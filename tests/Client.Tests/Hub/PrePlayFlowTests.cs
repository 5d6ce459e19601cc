using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Hub;

/// <summary>
/// The story start through the room between hubs apart from each other: every member's root opens the waiting room
/// when the start message comes back, the sender's included; forged or short messages are dropped; a cancel stops a
/// start that is still waiting.
/// </summary>
public sealed class PrePlayFlowTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";

    [Fact]
    public void One_members_start_opens_the_waiting_room_in_every_members_hub()
    {
        var hubs = Hubs("ann", "ben", "cai");
        try
        {
            Gather(hubs);
            hubs[0].Await(a => a.StartStory(Story, "PrePlay"));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.State()) == $"M07_02|PrePlay||{Story}"));
        }
        finally
        {
            Dispose(hubs);
        }
    }

    [Fact]
    public void Forged_and_short_starts_are_dropped_and_a_cancel_stops_a_waiting_start()
    {
        var hubs = Hubs("dee", "eli");
        var (me, other) = (hubs[0], hubs[1]);
        try
        {
            Gather(hubs);

            // Another screen, an unknown or idle mode, no story, two fields: each dropped with one error.
            foreach (var forged in new[] { "M03_01?lanternline?PrePlay", "M07_02?lanternline?Disable", "M07_02?lanternline?1", "M07_02??PrePlay" })
                other.Do(a => a.SendRaw("LoadPrePlayScene", forged));
            other.Do(a => a.SendRaw("LoadPrePlayScene", "M07_02?lanternline"));
            Clients.StepUntil(hubs, () => me.Invoke(a => (int)a.Logged("LoadPrePlayScene Failure. Param length is deffer. 2/3(4)")) == 1);
            Assert.Equal(4, me.Invoke(a => (int)a.Logged("LoadPrePlayScene Failure. Refused")));
            Assert.Equal("|Disable||", me.Invoke(a => (string)a.State()));

            // A fourth field after Ending is the ending to play; a fifth is ignored.
            other.Do(a => a.SendRaw("LoadPrePlayScene", "M07_02?lanternline?Ending?lanternline_dawn?extra"));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.State()) == $"M07_02|Ending|lanternline_dawn|{Story}"));

            // Back to idle; while this member edits a text field the start waits, and the other member calls it off.
            foreach (var hub in hubs)
                hub.Await(a => a.Reset());
            Assert.Equal(0, me.Invoke(a => (int)a.CurrentLayer));
            me.Do(a => a.Editing = true);
            other.Await(a => a.StartStory(Story, "Restart"));
            Clients.StepUntil(hubs, () => me.Invoke(a => (int)a.Logged("Receive LoadPrePlayScene M07_02 lanternline Restart")) == 1);
            Clients.Step(hubs, 5);
            other.Do(a => a.Cancel());
            Clients.StepUntil(hubs, () => me.Invoke(a => (int)a.Logged("LoadPrePlayScene Canceled.")) == 1);
            me.Do(a => a.Editing = false);
            Clients.Step(hubs, 30);
            Assert.Equal((0, "Disable"), (me.Invoke(a => (int)a.CurrentLayer), me.Invoke(a => (string)a.State()).Split('|')[1]));
        }
        finally
        {
            Dispose(hubs);
        }
    }

    private IsolatedClient[] Hubs(params string[] names)
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        return [.. names.Select(n => new IsolatedClient(n, typeof(HubAgent), url))];
    }

    // The first member makes a lobby with the others; everybody joins its room.
    private static void Gather(IsolatedClient[] hubs)
    {
        var ids = hubs.Skip(1).Select(h => HubAgent.Id(h.Invoke(a => (string)a.UserId))).ToArray();
        Assert.True((bool)hubs[0].Await(a => a.CreateLobby(ids))!);
        var lobby = hubs[0].Invoke(a => (long)a.LobbyId);
        foreach (var hub in hubs.Skip(1))
            hub.Await(a => a.JoinLobby(lobby));
        Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == hubs.Length));
    }

    private static void Dispose(IsolatedClient[] hubs)
    {
        foreach (var hub in hubs)
            hub.Dispose();
    }
}
