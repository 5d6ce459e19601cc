/*
 * Checks the barriers that hold a story until all its players have reached the same point. Room
 * joins the clients and tells each how many players the story has; StartSync then opens a barrier
 * and announces it to the room, and CheckSync tests whether it may be passed. Announcements travel
 * through the server, so the tests step the clients between opening and passing.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Progress barriers across headless clients of one room: every player must announce a tag on every device.</summary>
public sealed class RoomProgressTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Save = "ProgressSave";

    protected override Type AgentType => typeof(PlayAgent);

    [Fact]
    public void Two_players_pass_once_both_have_announced_and_stay_passed_until_the_tag_opens_again()
    {
        var clients = Room(2, "Ann", "Ben");
        foreach (var c in clients)
            c.Do(a => a.StartSync(Save, true));
        Assert.All(clients, c => Assert.True(c.Invoke(a => (bool)a.SpinnerShown)));
        // Repeats the test on a client that has already passed while the other still waits, which
        // works only because a passed barrier stays passed.
        StepUntil(clients, () => clients.All(c => Check(c, Save)));
        foreach (var c in clients)
            Assert.Equal((false, false, false, true), c.Invoke(a => ((bool)a.IsSyncSelf, (bool)a.IsSyncActive, (bool)a.SpinnerShown, (bool)a.CheckSync(Save))));

        // The next occurrence waits again; an abort lets the open barrier pass at its next test, whatever its tag.
        clients[0].Do(a => a.StartSync(Save, false));
        Assert.False(Check(clients[0], Save));
        clients[0].Do(a => a.AbortSync());
        Assert.True(Check(clients[0], "ProgressSync"));
        Assert.False(clients[0].Invoke(a => (bool)a.IsSyncActive));
    }

    [Fact]
    public void One_player_of_a_story_for_one_passes_when_the_own_announcement_comes_back()
    {
        var solo = Room(1, "Eve");
        solo[0].Do(a => a.StartSync(Save, true));
        Assert.False(solo[0].Invoke(a => (bool)a.IsSyncSelf));
        // Even a lone player waits for the server to send the announcement back, so the barrier is
        // closed right after opening.
        Assert.False(Check(solo[0], Save));
        StepUntil(solo, () => solo[0].Invoke(a => (bool)a.IsSyncSelf));
        Assert.True(Check(solo[0], Save));
        Assert.False(solo[0].Invoke(a => (bool)a.IsSyncSelf));
    }

    [Fact]
    public void A_story_for_three_with_two_in_the_room_never_passes_not_even_when_aborted()
    {
        var clients = Room(3, "Fay", "Gus");
        foreach (var c in clients)
            c.Do(a => a.StartSync(Save, true));
        var gus = Id(clients[1]);
        // Both announcements must be in before the abort, so that the third player is the only
        // thing missing.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (int)a.Announcements(gus, Save)) == 1));
        foreach (var c in clients)
        {
            c.Do(a => a.AbortSync());
            Assert.False(Check(c, Save));
        }
    }

    [Fact]
    public void A_fast_player_s_announcement_of_the_next_save_point_waits_for_it_on_the_slower_device()
    {
        var clients = Room(2, "Hal", "Ivy");
        var (fast, slow) = (clients[0], clients[1]);
        var hal = Id(fast);
        foreach (var c in clients)
            c.Do(a => a.StartSync(Save, true));
        StepUntil(clients, () => Check(fast, Save));
        // The slow client has not tested its first barrier yet, so it now holds two announcements
        // from the fast one.
        fast.Do(a => a.StartSync(Save, true));
        StepUntil(clients, () => slow.Invoke(a => (int)a.Announcements(hal, Save)) == 2);

        // The slow device passes the first save point, then the second without the fast player announcing again.
        Assert.True(Check(slow, Save));
        slow.Do(a => a.StartSync(Save, true));
        StepUntil(clients, () => Check(slow, Save) && Check(fast, Save));
        // Still 2: the slow client passed its second barrier with the announcement it had kept.
        Assert.Equal(2, slow.Invoke(a => (int)a.Announcements(hal, Save)));
    }

    /// <summary>Signed-in clients joined in one room, playing a story for <paramref name="storyPlayers"/>.</summary>
    private IsolatedClient[] Room(int storyPlayers, params string[] names)
    {
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        // The size of the story is set apart from the number of clients, so a story for three can
        // run with two in the room.
        foreach (var c in clients)
            c.Do(a => a.SetStoryPlayers(storyPlayers));
        return clients;
    }

    /// <summary>
    /// A passing test also closes the barrier: IsSyncSelf is true before it and false after.
    /// </summary>
    private static bool Check(IsolatedClient client, string tag) => client.Invoke(a => (bool)a.CheckSync(tag));
}
