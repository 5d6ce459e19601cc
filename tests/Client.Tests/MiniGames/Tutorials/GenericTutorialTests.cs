/*
 * Follows the generic tutorial page from IN through SYNC, where it waits for the server to record
 * the clear, to OUT and the story's next page. Playing's first argument decides whether the story
 * saves on the server and so whether there is a clear to wait for. The server's RoomHooks hold,
 * release or refuse the clear for one user, and must be set before that user's page is closed. The
 * tests also compare the room interface while the page is open and after it has gone.
 */
namespace Kivo.Client.Tests.MiniGames.Tutorials;

/// <summary>The generic tutorial in a room: the page its id chooses, the clear recorded by the room server and waited for.</summary>
public sealed class GenericTutorialTests(TutorialServerFixture fixture) : TutorialTestBase(fixture), IClassFixture<TutorialServerFixture>
{
    /// <summary>
    /// What RoomInterface reads while a tutorial page is open; it must be back at the value of
    /// Restored once the page has left.
    /// </summary>
    private const string Hidden = "False|False|4";
    private const string Restored = "True|True|0";

    [Fact]
    public void The_later_page_of_its_id_shows_and_leaves_only_once_the_server_has_recorded_the_clear()
    {
        var clients = Playing(true, "Ana", "Bo");
        var (ana, bo) = (clients[0], clients[1]);
        // Set before the page opens, so that Ana's clear cannot come back before the test has seen
        // her wait in SYNC.
        Server.RoomHooks.HoldTutorialClear(UserIdOf(ana));
        Open(clients, "TutorialChoice", "GenericTutorialController");
        UntilState(clients, "IN");
        Assert.All(clients, c => Assert.Equal(
            "Choosing together|When the story asks, pick an option before the time runs out. The room decides by the story's rule, and the icons show who has chosen.|tutorial-choice",
            c.Invoke(a => (string)a.TutorialShown)));
        Assert.All(clients, c => Assert.Equal(Hidden, c.Invoke(a => (string)a.RoomInterface)));

        Assert.True(ana.Invoke(a => (bool)a.ClickTutorial()));
        // Stepping on for a while shows that SYNC really lasts while the clear is held, and is not
        // merely passed through.
        StepFor(clients, 1);
        Assert.Equal("SYNC", State(ana));
        Assert.True(ana.Invoke(a => (bool)a.IsSendingTutorial));
        ana.Do(a => a.PushTutorial()); // closing already: ignored
        Assert.Equal("SYNC", State(ana));

        Assert.True(Server.RoomHooks.ReleaseTutorialClear(UserIdOf(ana)));
        // From here to the next page only Ana's client is stepped, so her page is shown to leave
        // without any progress from Bo's.
        StepUntil([ana], () => State(ana) != "SYNC");
        Assert.Equal("OUT", State(ana));
        StepUntil([ana], () => AllOnPage([ana], TutorialServerFixture.After));
        Assert.True(ana.Invoke(a => (bool)a.IsDoneTutorial("TUTORIAL_STORY_CHOICE")));
        Assert.Equal(Restored, ana.Invoke(a => (string)a.RoomInterface));

        // Each player closes his own page; the other's page does not wait for it.
        Assert.Equal("IN", State(bo));
        // No hold was set for Bo, so his page runs through to the end after a single push.
        bo.Do(a => a.PushTutorial());
        UntilAfter(clients);
        Assert.Equal(Restored, bo.Invoke(a => (string)a.RoomInterface));
        Assert.All(clients, c => Assert.Empty(c.Invoke(a => (string[])a.Popups())));
    }

    [Fact]
    public void A_refused_clear_ends_in_the_room_s_game_end_dialog_and_the_page_still_leaves()
    {
        var clients = Playing(true, "Cy");
        var cy = clients[0];
        Server.RoomHooks.RefuseTutorialClear(UserIdOf(cy));
        Open(clients, "TutorialTap", "GenericTutorialController");
        UntilState(clients, "IN");
        cy.Do(a => a.PushTutorial());
        StepUntil(clients, () => cy.Invoke(a => (string[])a.Popups()).Length > 0);
        // Exactly one popup is expected, and its text is looked up in the client itself, so the
        // test does not depend on the wording.
        Assert.Equal([cy.Invoke(a => (string)a.DialogText("DIALOG_80_2_IN_UI9_1"))], cy.Invoke(a => (string[])a.Popups()));
        // The refused tutorial stays unrecorded on the client even though its page goes on to OUT.
        Assert.False(cy.Invoke(a => (bool)a.IsDoneTutorial("TUTORIAL_STORY_TAP")));
        StepUntil(clients, () => State(cy) != "SYNC");
        Assert.Equal("OUT", State(cy));
    }

    [Fact]
    public void Without_server_saves_the_close_passes_the_wait_in_one_step_and_an_empty_id_ends_with_both_errors()
    {
        var clients = Playing(false, "Dee");
        var dee = clients[0];
        Open(clients, "TutorialTap", "GenericTutorialController");
        UntilState(clients, "IN");
        Assert.Equal("Reading on", dee.Invoke(a => (string)a.TutorialShown).Split('|')[0]);
        dee.Do(a => a.PushTutorial());
        // One step has to be enough to reach OUT: without server saves nothing keeps the page in
        // SYNC.
        dee.Step();
        Assert.Equal("OUT", State(dee));
        UntilAfter(clients);

        dee.Do(a => a.Jump("TutorialNoId"));
        StepUntil(clients, () => Logged(dee, "Error", "Tutorial Pattern Not Found ! TutorialID=") == 1);
        var log = dee.Invoke(a => (string[])a.LogLines());
        var noId = Array.FindIndex(log, l => l == "Error Tutorial ID Not Found !");
        // The ID error must be logged before the pattern error. The check for noId >= 0 is needed
        // because FindIndex gives -1 for a missing line, and any found index would be greater than
        // that.
        Assert.True(noId >= 0 && Array.IndexOf(log, "Error Tutorial Pattern Not Found ! TutorialID=") > noId);
        UntilAfter(clients);
        Assert.Equal(Restored, dee.Invoke(a => (string)a.RoomInterface));
    }
}
