/*
 * Covers two games that write the local player's choice into a story variable: the two-button
 * selection, which writes MG_Choice, and the picture strip, which writes MG_Passenger. A test
 * jumps to a label of the tutorial book, waits for the game's controller and, for the strip, for
 * the state "Active", then presses, scrolls or submits. The variable is read once the page after
 * the game shows, because the value is written as the game ends. Broken, missing and absent
 * pictures are checked through the image list and the log.
 */
namespace Kivo.Client.Tests.MiniGames.Tutorials;

/// <summary>The selection test and the character picker: the local player's choice written into the story.</summary>
public sealed class ChoiceGameTests(TutorialServerFixture fixture) : TutorialTestBase(fixture), IClassFixture<TutorialServerFixture>
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    public void A_choice_is_written_two_seconds_after_its_press_and_a_second_press_changes_nothing(int button, string written)
    {
        var clients = Playing(false, "Lu");
        var lu = clients[0];
        Open(clients, "Select", "SelectTestController");
        Assert.True(lu.Invoke(a => (bool)a.ClickSelect(button)));
        // After the first press, the other button is tried in two ways, by ClickSelect and by
        // PressSelect; neither may change the value written at the end.
        Assert.False(lu.Invoke(a => (bool)a.ClickSelect(1 - button)));
        lu.Do(a => a.PressSelect(1 - button));

        // By the frame clock: the game ends on the first frame at least 2 s after the press, and writes then.
        var pressed = lu.Invoke(a => (double)a.UnscaledNow);
        // Overwritten at each check below, so it finally holds the clock reading of the check that
        // found the game gone.
        var ended = 0.0;
        StepUntil(clients, () =>
        {
            // The three values come from one Invoke, so they describe the same moment and the game
            // cannot end between the reads.
            var (game, value, now) = lu.Invoke(a => ((string)a.MiniGameController, (string?)a.Read("MG_Choice"), (double)a.UnscaledNow));
            if (game.Length > 0)
                Assert.Equal("-1", value);
            // Until the game has ended the variable must still read "-1", which proves that the
            // choice is not written at the press.
            ended = now;
            return game.Length == 0;
        });
        // The clock adds frame times in floating point, so 120 frames of 1/60 s may read a hair under 2 s.
        Assert.True(ended - pressed >= 2 - 1e-6, $"ended {ended - pressed} s after the press");
        UntilAfter(clients);
        Assert.Equal(written, lu.Invoke(a => (string?)a.Read("MG_Choice")));
    }

    [Fact]
    public void The_strip_stops_at_the_first_gap_and_a_submit_without_scrolling_writes_0_once()
    {
        var clients = Playing(false, "Mo");
        var mo = clients[0];
        Open(clients, "PickerGap", "ChrSelectController");
        UntilState(clients, "Active");
        Assert.Equal(["textures/chara_ren_calm.png", "textures/chara_suzu_calm.png", "textures/chara_kai_calm.png"], mo.Invoke(a => (string[])a.PickerImages()));

        // The second submit must not try to end a game that is already gone, which the count of 0
        // for the "No MiniGame instance is active" error below confirms.
        mo.Do(a => a.SubmitPickerTwice());
        UntilAfter(clients);
        Assert.Equal("0", mo.Invoke(a => (string?)a.Read("MG_Passenger")));
        Assert.Equal(0, Logged(mo, "Error", "No MiniGame instance is active"));
    }

    [Fact]
    public void Scrolling_selects_the_picture_in_the_middle_and_its_index_goes_into_the_story()
    {
        var clients = Playing(false, "Ned");
        var ned = clients[0];
        Open(clients, "Picker", "ChrSelectController");
        UntilState(clients, "Active");
        Assert.Equal(4, ned.Invoke(a => (string[])a.PickerImages()).Length);
        // A cell reads as index@x. At the start picture 0 is in the middle and picture 1 sits 440
        // to its right; nothing is on the left.
        StepUntil(clients, () => ned.Invoke(a => (string[])a.PickerCells()) is ["0@0", "1@440"]);

        // Let go between two pictures, the strip settles on the nearer one.
        ned.Do(a => a.LeavePickerAt(1.7f));
        // 1.7 lies 0.3 from picture 2 and 0.7 from picture 1, so the strip settles on 2.
        StepUntil(clients, () => ned.Invoke(a => (int)a.PickerSelected) == 2);
        StepUntil(clients, () => ned.Invoke(a => (string[])a.PickerCells()) is ["1@-440", "2@0", "3@440"]);

        // Position 0.5 is the middle, 0 and 1 a cell's width to either side; beyond them the cell stays at the edge.
        foreach (var (position, x) in new[] { (0.25f, "-220"), (0f, "-440"), (0.5f, "0"), (1f, "440"), (-0.5f, "-440"), (1.5f, "440") })
            Assert.Equal(x + "|440", ned.Invoke(a => (string)a.PickerCellAt(position)));

        Assert.True(ned.Invoke(a => (bool)a.SubmitPicker()));
        // The page's text contains the written index, so its "2" shows that the selection reached
        // the story.
        StepUntil(clients, () => AllOnPage(clients, "You are passenger number 2."));
    }

    [Fact]
    public void A_picture_that_is_no_picture_leaves_its_cell_empty_with_a_warning_and_the_indices_stay()
    {
        var clients = Playing(false, "Oli");
        var oli = clients[0];
        Open(clients, "PickerBroken", "ChrSelectController");
        UntilState(clients, "Active");
        // The broken picture keeps its place as an empty entry, so the third picture still has
        // index 2; dropping the entry would shift it to 1.
        Assert.Equal(["textures/chara_ren_calm.png", "", "textures/chara_kai_calm.png"], oli.Invoke(a => (string[])a.PickerImages()));
        Assert.Equal(1, Logged(oli, "Warning", "the picture [BROKEN_1] could not be loaded"));

        oli.Do(a => a.ScrollPicker(2));
        // The submit has to wait until the scroll has arrived at 2, since it writes the index
        // selected at that time.
        StepUntil(clients, () => oli.Invoke(a => (int)a.PickerSelected) == 2);
        oli.Do(a => a.SubmitPicker());
        UntilAfter(clients);
        Assert.Equal("2", oli.Invoke(a => (string?)a.Read("MG_Passenger")));
    }

    [Fact]
    public void Without_pictures_the_strip_is_empty_with_an_error_and_a_submit_still_writes_0()
    {
        var clients = Playing(false, "Pia");
        var pia = clients[0];
        Open(clients, "PickerEmpty", "ChrSelectController");
        UntilState(clients, "Active");
        Assert.Empty(pia.Invoke(a => (string[])a.PickerImages()));
        Assert.Equal(1, Logged(pia, "Error", "Empty selection images."));
        // The submit is still accepted with nothing to choose from, so the story gets a "0" and
        // goes on instead of hanging in the game.
        Assert.True(pia.Invoke(a => (bool)a.SubmitPicker()));
        UntilAfter(clients);
        Assert.Equal("0", pia.Invoke(a => (string?)a.Read("MG_Passenger")));
    }
}
