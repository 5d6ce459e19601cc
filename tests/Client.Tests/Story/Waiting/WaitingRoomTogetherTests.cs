using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Server.Room.Hub;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// Two and three headless hubs in one lobby on the reference server, each with the app's waiting-room screen: the
/// room opens it everywhere, the members see each other arrive, press start, and each lands in the story with one
/// start request of its own.
/// </summary>
public sealed class WaitingRoomTogetherTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    private RoomTestHooks Hooks => fixture.Server.RoomHooks;

    [Theory]
    [InlineData("mirrorhall", new[] { "ada", "ben" })]
    [InlineData("starferry", new[] { "cal", "dot", "eve" })]
    public void The_members_arrive_get_ready_and_all_land_in_the_story_with_one_request_each(string story, string[] names)
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        var hubs = names.Select(n => new IsolatedClient(n, typeof(WaitingRoomViewAgent), url)).ToArray();
        try
        {
            var ids = hubs.Select(h => h.Invoke(a => (long)a.Id)).ToArray();
            Assert.True((bool)hubs[0].Await(a => a.CreateLobby(ids.Skip(1).ToArray()))!);
            var lobby = hubs[0].Invoke(a => (long)a.LobbyId);
            foreach (var hub in hubs.Skip(1))
                hub.Await(a => a.JoinLobby(lobby));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == hubs.Length));

            // One member starts; the room opens the waiting room for everybody, and everybody sees everybody in.
            hubs[0].Await(a => a.StartStory(story, "PrePlay"));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.State()).StartsWith("M07_02|PrePlay", StringComparison.Ordinal)));
            var allIn = ids.Select(id => $"{id}:in:False").Order().ToArray();
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(allIn)), TimeSpan.FromSeconds(30));
            foreach (var hub in hubs)
                Assert.Equal(ids[Array.IndexOf(hubs, hub)], long.Parse(hub.Invoke(a => (string[])a.Slots())[0].Split(':')[0], System.Globalization.CultureInfo.InvariantCulture));

            // Everybody presses start: each sees the others' ready marks, and each sends one request.
            foreach (var hub in hubs)
                Assert.True(hub.Invoke(a => (bool)a.Press()));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.ReturnScreens) == 5), TimeSpan.FromSeconds(60));
            Clients.Step(hubs, 30);
            foreach (var (hub, id) in hubs.Zip(ids))
            {
                Assert.Single(Hooks.StartRequestsOf(id));
                Assert.Equal((5, 30), (hub.Invoke(a => (int)a.ReturnScreens), hub.Invoke(a => (int)a.FrameRate)));
            }

            // A member sends Go at most once; one that hears another's Go first starts without sending its own.
            var goes = hubs.Select(h => h.Invoke(a => (int)a.Logged("Send ScenarioReadyState Go -1"))).ToArray();
            Assert.All(goes, g => Assert.InRange(g, 0, 1));
            Assert.Contains(1, goes);
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }
}
