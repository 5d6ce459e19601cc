/*
 * Plays the ending screen with headless clients on the fixture's server. Each test seats its
 * players with Playing, jumps them to a label with Open, taps and steps the clients until all show
 * the page after the game. The clients move on only when stepped, so the states between taps can
 * be checked.
 */
namespace Kivo.Client.Tests.MiniGames;

/// <summary>The ending screen played by a room: each player closes it, the barrier holds until all have.</summary>
public sealed class EndingTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Fact]
    public void An_early_close_is_ignored_and_the_first_to_close_waits_for_the_other()
    {
        var clients = Playing("Ivy", "Jon");
        var (ivy, jon) = (clients[0], clients[1]);
        Open(clients, "EndingLower", "EndingController");
        Assert.All(clients, c => Assert.Equal("True", c.Invoke(a => (string)a.EndingType))); // "alternate" is not a name

        // UntilTappable has not run yet, so this tap comes during the opening animation and must
        // leave ANIMEIN as it is.
        ivy.Do(a => a.TapMiniGame());
        ivy.Step();
        Assert.Equal("ANIMEIN", State(ivy));
        UntilTappable(clients);

        ivy.Do(a => a.TapMiniGame());
        StepFor(clients, 1);
        // Both clients were stepped for a second, yet Jon stays in ANIMEWAIT: Ivy's tap closes
        // nothing on his side.
        Assert.Equal(("SYNC", "ANIMEWAIT"), (State(ivy), State(jon)));
        Assert.False(ivy.Invoke(a => (bool)a.MiniGameTappable));

        jon.Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
    }

    [Fact]
    public void Alternate_by_its_name_plays_the_alternate_ending()
    {
        var clients = Playing("Kay");
        Open(clients, "EndingAlt", "EndingController");
        Assert.Equal("Alternate", clients[0].Invoke(a => (string)a.EndingType));
        UntilTappable(clients);
        clients[0].Do(a => a.TapMiniGame());
        StepUntil(clients, () => AllAfter(clients));
    }
}
