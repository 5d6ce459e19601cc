using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Server.Room.Hub;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// The waiting room's ready-state handshake between headless hubs on the reference server's room: bodies the reader
/// takes and drops, who answers a newcomer, Go turning into exactly one start request per member with that member's
/// own balance and cost, refusals that spend their Go, and replies that are withheld or late.
/// </summary>
public sealed class HandshakeTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    private const string Group = "lanternline";
    private const string Solo = "emberpath";

    private RoomTestHooks Hooks => fixture.Server.RoomHooks;

    [Fact]
    public void Three_members_agree_and_each_sends_one_start_request_with_its_own_balance_and_cost()
    {
        var hubs = Hubs("ann", "ben", "cai");
        try
        {
            Gather(hubs);
            OpenWaitingRoom(hubs, Group, "PrePlay");
            foreach (var hub in hubs)
                hub.Do(a => a.Send("NotReady", -1L));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (bool)a.CanPress)));
            foreach (var hub in hubs)
                hub.Do(a => a.Send("Ready", -1L));

            Clients.StepUntil(hubs, () => hubs.All(h => Hooks.StartRequestsOf(IdOf(h)).Count == 1 && h.Invoke(a => ((string[])a.Calls).Length) == 1));
            // Every member sent Go; later ones only update the tables.
            Clients.Step(hubs, 30);
            foreach (var hub in hubs)
            {
                var request = Assert.Single(Hooks.StartRequestsOf(IdOf(hub)));
                Assert.Equal(new RoomStartRequest(RoomStartRequest.Chapter, Group, 10, 9), request);
                Assert.Equal(["StartStoryFunc SUCCESS"], hub.Invoke(a => (string[])a.Calls));
                Assert.Equal((9, 0), (hub.Invoke(a => (int)a.Tickets), hub.Invoke(a => (int)a.BlockerCount)));
            }
        }
        finally
        {
            Dispose(hubs);
        }
    }

    [Fact]
    public void Malformed_and_foreign_bodies_are_dropped_and_a_newcomer_is_answered_by_waiting_and_ready_members_alike()
    {
        var hubs = Hubs("dee", "eli", "fay");
        var (dee, eli, fay) = (hubs[0], hubs[1], hubs[2]);
        var (deeId, eliId, fayId) = (IdOf(dee), IdOf(eli), IdOf(fay));
        try
        {
            Gather(hubs);
            OpenWaitingRoom(hubs, Group, "PrePlay");

            // One part, three parts, a target that is no number, a state by number: each logged and dropped.
            foreach (var body in new[] { "Ready", "Ready?-1?x", "Ready?me", "3?-1" })
                eli.Do(a => a.SendRaw(body));
            // Addressed to another member: only that member records it; 0 addresses everyone.
            eli.Do(a => a.Send("NotReady", fayId));
            dee.Do(a => a.Send("NotReady", 0L));
            Clients.StepUntil(hubs, () => fay.Invoke(a => (string)a.StateOf(eliId)) == "NotReady" && hubs.All(h => h.Invoke(a => (string)a.StateOf(deeId)) == "NotReady"));
            foreach (var hub in hubs)
            {
                Assert.Equal(1, hub.Invoke(a => (int)a.Logged("ScenarioReadyState Failure. Param length is deffer. 1/2")));
                Assert.Equal(1, hub.Invoke(a => (int)a.Logged("ScenarioReadyState Failure. Param length is deffer. 3/2")));
                Assert.Equal(1, hub.Invoke(a => (int)a.Logged("ScenarioReadyState Failure. Bad target: me")));
                Assert.Equal(1, hub.Invoke(a => (int)a.Logged("ScenarioReadyState Failure. Bad state: 3")));
            }

            Assert.Equal("Transition", dee.Invoke(a => (string)a.StateOf(eliId)));
            Assert.Equal("Transition", eli.Invoke(a => (string)a.StateOf(eliId)));

            // Dee waits (NotReady), Eli has pressed start: a newcomer's Transition is answered by both, each with its state.
            eli.Do(a => a.Send("Ready", -1L));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.StateOf(eliId)) == "Ready"));
            var answers = ($"Receive ScenarioReadyState {deeId} NotReady {fayId}", $"Receive ScenarioReadyState {eliId} Ready {fayId}");
            var before = (fay.Invoke(a => (int)a.Logged(answers.Item1)), fay.Invoke(a => (int)a.Logged(answers.Item2)));
            fay.Do(a => a.Close());
            fay.Do(a => a.Open());
            Clients.StepUntil(hubs, () => fay.Invoke(a => (string)a.StateOf(deeId)) == "NotReady" && fay.Invoke(a => (string)a.StateOf(eliId)) == "Ready");
            Assert.Equal((before.Item1 + 1, before.Item2 + 1), (fay.Invoke(a => (int)a.Logged(answers.Item1)), fay.Invoke(a => (int)a.Logged(answers.Item2))));
            // Nobody is left arriving: once Fay's own state is in, she can press start.
            fay.Do(a => a.Send("NotReady", -1L));
            Clients.StepUntil(hubs, () => fay.Invoke(a => (bool)a.CanPress));
            Assert.Equal("Ready", dee.Invoke(a => (string)a.StateOf(eliId)));
            Assert.Empty(hubs.SelectMany(h => Hooks.StartRequestsOf(IdOf(h))));
        }
        finally
        {
            Dispose(hubs);
        }
    }

    [Fact]
    public void A_lobby_of_one_walks_to_one_start_whose_reply_replaces_the_records_and_an_ending_cleared_restarts_at_its_price()
    {
        var hubs = Hubs("gus");
        var gus = hubs[0];
        var id = IdOf(gus);
        try
        {
            Gather(hubs);
            OpenWaitingRoom(hubs, Solo, "PrePlay");
            gus.Do(a => a.BelieveUserStories(new[] { "saltwind", Solo, "paperfox" }));
            gus.Do(a => a.BelieveTickets(2, 0, 0));
            gus.Do(a => a.Send("NotReady", -1L));
            Clients.StepUntil(hubs, () => gus.Invoke(a => (bool)a.CanPress));
            gus.Do(a => a.Send("Ready", -1L));
            Clients.StepUntil(hubs, () => gus.Invoke(a => ((string[])a.Calls).Length) == 1);
            Clients.Step(hubs, 20);

            // The own entry follows its echoes, from the reset to Disable on.
            Assert.Equal(["Disable", "Transition", "NotReady", "Ready", "Go"], gus.Invoke(a => (string[])a.OwnStates).Take(5));
            // The request carries what this client believed; the server refuses a balance it does not hold.
            Assert.Equal(new RoomStartRequest(RoomStartRequest.Chapter, Solo, 2, 0), Assert.Single(Hooks.StartRequestsOf(id)));
            Assert.Equal(["StartStoryFunc INVALID_CONSUMPTION"], gus.Invoke(a => (string[])a.Calls));
            // The refusal carries the true account but no record of the story: the list stays as it was.
            Assert.Equal(10, gus.Invoke(a => (int)a.Tickets));
            Assert.Equal(["saltwind", Solo, "paperfox"], gus.Invoke(a => (string[])a.UserStories));
            Clients.StepUntil(hubs, () => gus.Invoke(a => (int)a.BlockerCount) == 0);

            // A refused reply: the view answers NotReady and a new round pays with the true balance.
            Clients.StepUntil(hubs, () => gus.Invoke(a => (string)a.StateOf(id)) == "NotReady");
            gus.Do(a => a.Send("Ready", -1L));
            Clients.StepUntil(hubs, () => gus.Invoke(a => ((string[])a.Calls).Length) == 2);
            Assert.Equal(new RoomStartRequest(RoomStartRequest.Chapter, Solo, 10, 8), Hooks.StartRequestsOf(id)[^1]);
            Assert.Equal("StartStoryFunc SUCCESS", gus.Invoke(a => (string[])a.Calls)[^1]);
            Assert.Equal(8, gus.Invoke(a => (int)a.Tickets));
            Assert.Equal(["saltwind", "paperfox", Solo], gus.Invoke(a => (string[])a.UserStories));

            // PrePlay over a state whose ending is cleared uses the restart, priced as PrePlay: the ticket is recorded, so 0.
            gus.Do(a => a.Close());
            gus.Do(a => a.Mode = "PrePlay");
            gus.Do(a => a.BelieveEndingCleared());
            gus.Do(a => a.Open());
            gus.Do(a => a.Send("NotReady", -1L));
            Clients.StepUntil(hubs, () => gus.Invoke(a => (bool)a.CanPress));
            gus.Do(a => a.Send("Ready", -1L));
            Clients.StepUntil(hubs, () => Hooks.StartRequestsOf(id).Count == 3);
            Assert.Equal((RoomStartRequest.Reset, 8L, 8L), (Hooks.StartRequestsOf(id)[^1].Kind, Hooks.StartRequestsOf(id)[^1].Before, Hooks.StartRequestsOf(id)[^1].After));
        }
        finally
        {
            Dispose(hubs);
        }
    }

    // A refusal before sending spends the Go: one NotReady, no retry until a new round, which is refused again.
    [Theory]
    [InlineData("Disable")]
    [InlineData("short of tickets")]
    public void A_refused_start_sends_one_not_ready_and_starts_again_only_on_a_new_round(string refusal)
    {
        var hubs = Hubs("hal");
        var hal = hubs[0];
        var id = IdOf(hal);
        try
        {
            Gather(hubs);
            OpenWaitingRoom(hubs, Solo, "PrePlay");
            if (refusal == "Disable")
                hal.Do(a => a.Mode = "Disable");
            else
                hal.Do(a => a.BelieveTickets(1, 0, 0));
            hal.Do(a => a.Send("NotReady", -1L));
            Clients.StepUntil(hubs, () => hal.Invoke(a => (bool)a.CanPress));
            var notReady = $"Receive ScenarioReadyState {id} NotReady -1";
            var before = hal.Invoke(a => (int)a.Logged(notReady));

            for (var round = 1; round <= 2; round++)
            {
                hal.Do(a => a.Send("Ready", -1L));
                Clients.StepUntil(hubs, () => hal.Invoke(a => ((bool[])a.Errors).Length) == round);
                Clients.Step(hubs, 60);
                Assert.Equal(round, hal.Invoke(a => (int)a.Logged("Call StartFunc Failure")));
                Assert.Equal(before + round, hal.Invoke(a => (int)a.Logged(notReady)));
                Assert.Equal(("NotReady", 0), (hal.Invoke(a => (string)a.StateOf(id)), hal.Invoke(a => (int)a.BlockerCount)));
            }

            Assert.Equal([false, false], hal.Invoke(a => (bool[])a.Errors));
            Assert.Empty(Hooks.StartRequestsOf(id));
        }
        finally
        {
            Dispose(hubs);
        }
    }

    [Fact]
    public void A_withheld_reply_times_out_with_a_dialog_and_a_new_round_while_a_late_one_still_starts_once()
    {
        var hubs = Hubs("ivy");
        var ivy = hubs[0];
        var id = IdOf(ivy);
        try
        {
            Gather(hubs);
            OpenWaitingRoom(hubs, Solo, "PrePlay");
            Hooks.HoldStartReplies(id);
            ivy.Do(a => a.Send("NotReady", -1L));
            Clients.StepUntil(hubs, () => ivy.Invoke(a => (bool)a.CanPress));
            ivy.Do(a => a.Send("Ready", -1L));
            Clients.StepUntil(hubs, () => Hooks.StartRequestsOf(id).Count == 1);
            Assert.Equal(1, ivy.Invoke(a => (int)a.ConnectingCount));

            // A minute of frames at a third of a second each.
            ivy.Do(a => a.FrameSeconds = 1.0 / 3);
            Clients.StepUntil(hubs, () => ivy.Invoke(a => ((bool[])a.Errors).Length) == 1, TimeSpan.FromSeconds(60));
            ivy.Do(a => a.FrameSeconds = 1.0 / 60);
            Assert.Equal((false, 0), (ivy.Invoke(a => ((bool[])a.Errors)[0]), ivy.Invoke(a => (int)a.BlockerCount)));
            Assert.Equal(1, ivy.Invoke(a => (int)a.Logged("StartFunc Timeout")));
            Clients.StepUntil(hubs, () => ivy.Invoke(a => ((string[])a.Popups()).Length) == 1);
            Assert.Equal(ivy.Invoke(a => (string)a.Text("UI_TEXT_NET_ERROR_0001")), ivy.Invoke(a => ((string[])a.Popups())[0]));

            // The observer runs again: a second round makes a second request.
            Clients.StepUntil(hubs, () => ivy.Invoke(a => (string)a.StateOf(id)) == "NotReady");
            ivy.Do(a => a.Send("Ready", -1L));
            Clients.StepUntil(hubs, () => Hooks.StartRequestsOf(id).Count == 2);
            Assert.Equal([new RoomStartRequest(RoomStartRequest.Chapter, Solo, 10, 8), new RoomStartRequest(RoomStartRequest.Chapter, Solo, 10, 8)],
                Hooks.StartRequestsOf(id));

            // Both replies come late: the first starts, the blocker of an unrelated wait is not released by either.
            Clients.Step(hubs, 5);
            ivy.Do(a => a.RaiseBlocker());
            var raised = ivy.Invoke(a => (int)a.BlockerCount);
            Assert.True(Hooks.ReleaseStartReplies(id));
            Clients.StepUntil(hubs, () => ivy.Invoke(a => ((string[])a.Calls).Length) == 2);
            Assert.Equal("StartStoryFunc SUCCESS", ivy.Invoke(a => (string[])a.Calls)[0]);
            // The start sequence lowers its blocker once the story has been handed over.
            Clients.StepUntil(hubs, () => ivy.Invoke(a => (int)a.BlockerCount) == raised - 1, TimeSpan.FromSeconds(30));
            Clients.Step(hubs, 10);
            Assert.Equal(raised - 1, ivy.Invoke(a => (int)a.BlockerCount));
        }
        finally
        {
            Dispose(hubs);
        }
    }

    private IsolatedClient[] Hubs(params string[] names)
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        return [.. names.Select(n => new IsolatedClient(n, typeof(WaitingRoomAgent), url))];
    }

    private static long IdOf(IsolatedClient hub) => hub.Invoke(a => (long)a.Id);

    // The first member makes a lobby with the others; everybody joins its room.
    private static void Gather(IsolatedClient[] hubs)
    {
        var ids = hubs.Skip(1).Select(IdOf).ToArray();
        Assert.True((bool)hubs[0].Await(a => a.CreateLobby(ids))!);
        var lobby = hubs[0].Invoke(a => (long)a.LobbyId);
        foreach (var hub in hubs.Skip(1))
            hub.Await(a => a.JoinLobby(lobby));
        Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == hubs.Length));
    }

    // The room opens the waiting room everywhere; each member's view begins the handshake and announces itself.
    private static void OpenWaitingRoom(IsolatedClient[] hubs, string story, string mode)
    {
        hubs[0].Await(a => a.StartStory(story, mode));
        Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.State()) == $"M07_02|{mode}||{story}"));
        var ids = hubs.Select(IdOf).ToArray();
        foreach (var hub in hubs)
            hub.Do(a => a.Open());
        Clients.StepUntil(hubs, () => hubs.All(h => ids.All(id => h.Invoke(a => (string)a.StateOf(id)) == "Transition")));
    }

    private static void Dispose(IsolatedClient[] hubs)
    {
        foreach (var hub in hubs)
            hub.Dispose();
    }
}
