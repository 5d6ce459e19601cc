/*
 * Drives the interface tutorial by pressing its button and reading the animator as "state|step". A
 * press sets the step that belongs to the current state, and the animation then moves on by itself
 * to the next state. The first test follows this to the end of Out, and the second shows that a
 * lone player goes from Anim1 straight to Anim3.
 */
namespace Kivo.Client.Tests.MiniGames.Tutorials;

/// <summary>The interface tutorial: its button moves the animation on a step, and it ends with its out animation.</summary>
public sealed class InterfaceTutorialTests(TutorialServerFixture fixture) : TutorialTestBase(fixture), IClassFixture<TutorialServerFixture>
{
    [Fact]
    public void Each_press_sets_the_step_of_the_animator_s_state_and_the_tutorial_ends_at_98_percent_of_Out()
    {
        var clients = Playing(false, "Ike", "Jo");
        var ike = clients[0];
        // Jo's client stays in the room without opening the game; her presence makes it a story
        // for two, in which Anim2 is shown.
        Open([ike], "Interface", "UITutorialController");
        StepUntil([ike], () => ike.Invoke(a => (string)a.InterfaceAnimator) == "Anim1|0");

        foreach (var (from, step) in new[] { ("Anim1", 1), ("Anim2", 2), ("Anim3", 3) })
        {
            // Only the state's name is compared, because the step still holds the previous press:
            // Anim2, for example, is entered with step 1.
            StepUntil([ike], () => ike.Invoke(a => (string)a.InterfaceAnimator).StartsWith(from + "|", StringComparison.Ordinal));
            ike.Do(a => a.PushTutorial());
            Assert.Equal(from + "|" + step, ike.Invoke(a => (string)a.InterfaceAnimator));
            ike.Do(a => a.PushTutorial()); // the same state again: the same step
            Assert.Equal(from + "|" + step, ike.Invoke(a => (string)a.InterfaceAnimator));
        }

        // Collects phase, state and time at each check, so that the short end of the animation can
        // be examined afterwards.
        var frames = new List<string[]>();
        StepUntil([ike], () =>
        {
            frames.Add(ike.Invoke(a => (string)a.InterfaceFrame).Split('|'));
            return ike.Invoke(a => (string)a.MiniGameController) == "";
        });
        // At least one frame must show Out still running below the end time; otherwise the game
        // could have ended on entering Out.
        Assert.Contains(frames, f => f is ["STEP", "Out", var t] && float.Parse(t, System.Globalization.CultureInfo.InvariantCulture) < UITutorialEnd);
        // The first END frame shows the time at which the tutorial decided to end.
        var end = frames.First(f => f[0] == "END");
        Assert.Equal("Out", end[1]);
        Assert.True(float.Parse(end[2], System.Globalization.CultureInfo.InvariantCulture) >= UITutorialEnd);
        StepUntil([ike], () => AllOnPage([ike], TutorialServerFixture.After));
    }

    [Fact]
    public void A_solo_story_skips_the_players_step()
    {
        var clients = Playing(false, "Kim");
        var kim = clients[0];
        Open(clients, "Interface", "UITutorialController");
        StepUntil(clients, () => kim.Invoke(a => (string)a.InterfaceAnimator) == "Anim1|0");
        kim.Do(a => a.PushTutorial());
        // The step is still 1 in Anim3 because no press took place in an Anim2, which would have
        // made it 2.
        StepUntil(clients, () => kim.Invoke(a => (string)a.InterfaceAnimator) == "Anim3|1");
    }

    /// <summary>
    /// Taken from the controller, so both time checks follow the value that the game itself uses.
    /// </summary>
    private const float UITutorialEnd = Kivo.MiniGame.UITutorial.UITutorialController.OutEndTime;
}
