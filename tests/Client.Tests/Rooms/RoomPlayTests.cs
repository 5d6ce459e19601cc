/*
 * Plays a test book on headless clients in one room and checks what each player sees, hears of the
 * others and logs. Every test starts with Playing, which returns only when each client shows the
 * first page; the test then jumps to a label of the book, presses a button or sends a room
 * message. StepUntil advances all the given clients until a condition holds, while Step and Steps
 * advance a single client by an exact number of frames. The timing tests depend on that
 * difference, since they add up frame lengths to know when something is due.
 */
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// Play in a room of headless clients on the test book: the game end's one dialog, the in-game messages and buttons,
/// the players' states and icons, and the scenario host's commands (countdowns, the tap guide, mini games).
/// </summary>
public sealed class RoomPlayTests(PlayServerFixture fixture) : PlayRoomTestBase(fixture), IClassFixture<PlayServerFixture>
{
    /// <summary>
    /// Key of the dialog a player gets when the others have left or quit; Text looks it up on the
    /// client, so the tests compare wording and not keys.
    /// </summary>
    private const string Group = "DIALOG_80_2_IN_UI1_1";

    [Fact]
    public void Two_players_leaving_in_quick_succession_end_the_game_with_one_dialog_whose_closing_ends_the_scenario()
    {
        var clients = Playing(3, "Amy", "Bo", "Cy");
        var amy = clients[0];
        // No frame is stepped between the two resets, so the leaves follow each other closely.
        clients[1].Do(a => a.Reset());
        clients[2].Do(a => a.Reset());
        StepUntil(clients, () => amy.Invoke(a => (string[])a.Players()).Length == 1);
        // One more frame gives a second dialog the chance to appear; comparing the whole array
        // would then fail.
        amy.Step();
        Assert.Equal([Text(amy, Group)], Popups(amy));
        Assert.True(amy.Invoke(a => (bool)a.IsScenarioCancel));
        // Even closing by the backdrop (-1) ends the scenario, because this dialog only announces
        // the end and offers no way to keep playing.
        amy.Do(a => a.PressPopup(-1));
        StepUntil(clients, () => !amy.Invoke(a => (bool)a.InGame));
        Assert.Empty(Popups(amy));
    }

    [Fact]
    public void The_end_button_asks_first_and_its_quit_tells_the_room_while_a_malformed_message_is_only_logged()
    {
        var clients = Playing(2, "Dan", "Eve");
        var (dan, eve) = (clients[0], clients[1]);

        // Keep playing (0) and the backdrop (-1) change nothing.
        foreach (var answer in new[] { 0, -1 })
        {
            // Asking twice also shows that the dialog can open again after it was dismissed.
            dan.Do(a => a.PressEndButton());
            StepUntil(clients, () => Popups(dan).Length == 1);
            Assert.Equal(Text(dan, "DIALOG_80_1_IN_UI1_1"), Popups(dan)[0]);
            dan.Do(a => a.PressPopup(answer));
            StepUntil(clients, () => Popups(dan).Length == 0);
            Assert.True(dan.Invoke(a => (bool)a.InGame));
        }

        eve.Do(a => a.SendTyped("RoomNetworkCommandData", "{not json"));
        // The malformed message still counts as received; only acting on it fails, which leaves
        // one error in the log and the game running.
        StepUntil(clients, () => dan.Invoke(a => (string[])a.Received()).Length == 1);
        Assert.Equal(1, dan.Invoke(a => (int)a.Logged("Error", "a malformed RoomNetworkCommandData")));
        Assert.True(dan.Invoke(a => (bool)a.InGame));

        dan.Do(a => a.PressEndButton());
        StepUntil(clients, () => Popups(dan).Length == 1);
        dan.Do(a => a.PressPopup(1));
        // Answer 1 quits: Dan leaves the game at once, and his message to the room opens the group
        // dialog on Eve's side.
        StepUntil(clients, () => !dan.Invoke(a => (bool)a.InGame) && Popups(eve).Length == 1);
        Assert.Equal((true, 1), dan.Invoke(a => ((bool)a.IsScenarioCancel, (int)a.ScenarioEnds)));
        Assert.Equal([Text(eve, Group)], Popups(eve));

        // Outside a scenario a quit does nothing.
        eve.Do(a => a.PressPopup(0));
        StepUntil(clients, () => !eve.Invoke(a => (bool)a.InGame));
        dan.Do(a => a.SendInGame(0));
        // Eve's three messages are her own malformed one, Dan's quit from the dialog and this last
        // one. Waiting for the third makes sure it arrived before the test looks for a dialog that
        // must not appear.
        StepUntil(clients, () => eve.Invoke(a => (string[])a.Received()).Length == 3);
        eve.Step();
        Assert.Empty(Popups(eve));
    }

    [Fact]
    public void A_player_s_state_is_the_highest_of_its_own_its_barrier_and_the_room_s_and_the_slots_show_the_local_player_first()
    {
        var clients = Playing(3, "Fay", "Gus", "Hal");
        var (fay, gus, hal) = (clients[0], clients[1], clients[2]);
        var (f, g, h) = (Id(fay), Id(gus), Id(hal));
        Assert.True(gus.Invoke(a => (bool)a.StripShown));
        // The local player comes first and the others follow in join order, so Gus sees himself,
        // Fay, Hal and an empty fourth slot.
        Assert.Equal([g + "|0", f + "|0", h + "|0", ""], Slots(gus));

        fay.Do(a => a.SendInGame(3)); // her selection opened
        hal.Do(a => a.Jump("Sync")); // he waits at a barrier
        // An open selection counts as 2 and a barrier as 1. The 3 sent above is the message, not
        // the state it leads to.
        StepUntil(clients, () => State(gus, f) == 2 && State(gus, h) == 1);
        Assert.Equal([g + "|0", f + "|2", h + "|1", ""], Slots(gus));
        // An id that belongs to nobody in the room reads as state 0.
        Assert.Equal(0, State(gus, "999999"));

        // Waiting at a barrier does not lower a selection's state; the mini games' state covers everyone.
        fay.Do(a => a.Jump("Sync"));
        StepUntil(clients, () => gus.Invoke(a => (int)a.Announcements(f, "ProgressSync_A")) == 1);
        Assert.Equal(2, State(gus, f));
        gus.Do(a => a.SetAllState(4));
        // The room's 4 beats Fay's 2, Gus's 0 and Hal's 1. Setting it back to 0 afterwards lets
        // the players' own states show again.
        Assert.Equal([4, 4, 4], new[] { f, g, h }.Select(id => State(gus, id)));
        gus.Do(a => a.SetAllState(0));

        // A leave shifts the slots; the remaining slot hides (and the game ends).
        fay.Do(a => a.Reset());
        // Gus's slots go from himself, Fay, Hal, empty to himself, Hal, empty, empty, so an empty
        // third slot marks the shift.
        StepUntil(clients, () => Slots(gus)[2] == "");
        Assert.Equal(g, Slots(gus)[0].Split('|')[0]);
        Assert.Equal(h, Slots(gus)[1].Split('|')[0]);
    }

    [Fact]
    public void Emotions_show_by_their_delays_for_their_play_time_and_a_long_frame_stops_nothing_counting()
    {
        var solo = Playing(1, "Ivy");
        var ivy = solo[0];
        ivy.Do(a => a.SetFrameSeconds(0.25));
        // Frames are otherwise capped, and the 5 s frame below would not reach the timers at its
        // full length.
        ivy.Do(a => a.UncapFrames());
        ivy.Do(a => a.PlayEmotion(0, "first", 3f, 0f));
        ivy.Do(a => a.PlayEmotion(0, "second", 3f, 1f));
        // An emotion without play time is dropped, and one for slot 9 must not end up in slot 0,
        // so the count below is 2 and not 4.
        ivy.Do(a => a.PlayEmotion(0, "never", 0f, 0f));
        ivy.Do(a => a.PlayEmotion(9, "outside", 3f, 0f));
        ivy.Step();
        Assert.Equal("first/2", Emotion(ivy));

        // A frame of 5 s (the app was away) advances no timer.
        ivy.Do(a => a.SetFrameSeconds(5.0));
        ivy.Step();
        Assert.Equal("first/2", Emotion(ivy));
        ivy.Do(a => a.SetFrameSeconds(0.25));
        // With the first step this makes 4 x 0.25 = 1.0 s, exactly the second emotion's delay. It
        // replaces the first one although that still had play time left.
        Steps(ivy, 3);
        Assert.Equal("second/1", Emotion(ivy));
        // 11 x 0.25 = 2.75 s is still short of the 3 s of play time; the single step after it
        // completes them.
        Steps(ivy, 11);
        Assert.Equal("second/1", Emotion(ivy));
        ivy.Step();
        Assert.Equal("/0", Emotion(ivy));
    }

    [Fact]
    public void Countdowns_change_colour_at_ten_seconds_and_run_out_while_pause_resume_and_unknown_commands_are_only_logged_and_a_solo_quit_asks_its_own_question()
    {
        var solo = Playing(1, "Jo");
        var jo = solo[0];
        jo.Do(a => a.SetFrameSeconds(0.5));
        jo.Do(a => a.Jump("Timer30"));
        StepUntil(solo, () => jo.Invoke(a => (string)a.PageText) == "Timing.");
        // Stops within one frame of the ten-second mark, so the colour is still the old one here
        // and changes with the next step.
        StepUntil(solo, () => jo.Invoke(a => (float)a.TimerRemaining) <= 10.5f);
        Assert.False(jo.Invoke(a => (bool)a.TimerColorChanged));
        jo.Step();
        Assert.True(jo.Invoke(a => (bool)a.TimerColorChanged));
        Assert.False(jo.Invoke(a => (bool)a.TimerEnd));
        StepUntil(solo, () => jo.Invoke(a => (bool)a.TimerEnd));
        Assert.Equal(1, jo.Invoke(a => (int)a.Logged("Info", "Timer expired!!!")));

        jo.Do(a => a.Jump("Timer5"));
        // The page text is the same as for the first countdown, so only the cleared TimerEnd
        // proves that the new one has started.
        StepUntil(solo, () => jo.Invoke(a => (string)a.PageText) == "Timing." && !jo.Invoke(a => (bool)a.TimerEnd));
        // Five seconds lie below the ten-second mark from the start, so the colour is the changed
        // one at once.
        Assert.True(jo.Invoke(a => (bool)a.TimerColorChanged));

        jo.Do(a => a.Jump("Pause"));
        StepUntil(solo, () => jo.Invoke(a => (string)a.PageText) == "Paused.");
        // Each of the three commands leaves one log line and lets the story go on to the next
        // page. The texts must match the client's spelling letter for letter.
        Assert.Equal((1, 1, 1), jo.Invoke(a => ((int)a.Logged("Error", "Pause is not supoorted yet!"), (int)a.Logged("Error", "Resume is not supoorted yet!"),
            (int)a.Logged("Info", "Unknown Message:NoSuchCommand"))));
        Assert.True(jo.Invoke(a => (float)a.TimerRemaining) < 5, "the countdown went on");

        // A story of one asks its own question before quitting.
        jo.Do(a => a.PressEndButton());
        StepUntil(solo, () => Popups(jo).Length == 1);
        Assert.Equal(Text(jo, "DIALOG_80_1_IN_UI1_2"), Popups(jo)[0]);
    }

    [Fact]
    public void The_tap_guide_shows_after_two_seconds_of_waiting_and_hides_when_the_page_stops_waiting()
    {
        var solo = Playing(1, "Kim");
        var kim = solo[0];
        kim.Do(a => a.SetFrameSeconds(0.25));
        kim.Do(a => a.Jump("Pause"));
        StepUntil(solo, () => kim.Invoke(a => (string)a.PageText) == "Paused.");
        // Six frames make 1.5 s and a seventh 1.75 s; the guide is due by then because the waiting
        // already began inside StepUntil.
        Steps(kim, 6);
        Assert.False(kim.Invoke(a => (bool)a.TapGuideShown));
        kim.Step();
        Assert.True(kim.Invoke(a => (bool)a.TapGuideShown));

        kim.Do(a => a.Tap()); // on to the barrier, which waits for no tap
        StepUntil(solo, () => kim.Invoke(a => (string)a.PageText) == "", TimeSpan.FromSeconds(5));
        Assert.False(kim.Invoke(a => (bool)a.TapGuideShown));
    }

    [Fact]
    public void Mini_games_load_built_in_or_from_their_pack_hold_the_command_until_they_end_and_a_missing_one_ends_the_game()
    {
        var solo = Playing(1, "Lou");
        var lou = solo[0];

        lou.Do(a => a.Jump("MiniBuiltIn"));
        StepUntil(solo, () => lou.Invoke(a => (string)a.MiniGameController) == "TestMiniGame");
        Assert.True(lou.Invoke(a => (bool)a.SceneLoaded("minigametest")));
        Assert.Equal("MiniGameTest", lou.Invoke(a => (string)a.MiniGameCommand));
        // The page after the command must stay away while the mini game runs; these frames would
        // bring it up if the command did not hold.
        Steps(lou, 5);
        Assert.Equal("", lou.Invoke(a => (string)a.PageText));
        lou.Do(a => a.EndMiniGame());
        StepUntil(solo, () => lou.Invoke(a => (string)a.PageText) == "After the mini game.");
        Assert.False(lou.Invoke(a => (bool)a.SceneLoaded("minigametest")));
        // This line is logged when a scene has to come from its pack, so the count is 0 after the
        // built-in game and 1 after the packed one.
        Assert.Equal(0, lou.Invoke(a => (int)a.Logged("Info", " -> not in buildsettings")));

        lou.Do(a => a.Jump("MiniPacked"));
        StepUntil(solo, () => lou.Invoke(a => (bool)a.SceneLoaded("minigamepacked")));
        Assert.Equal(1, lou.Invoke(a => (int)a.Logged("Info", " -> not in buildsettings")));

        // Ending the scenario while it runs unloads it without showing the scenario's interface again.
        lou.Do(a => a.EndScenario());
        StepUntil(solo, () => !lou.Invoke(a => (bool)a.SceneLoaded("minigamepacked")));
        Assert.Equal(("", false), lou.Invoke(a => ((string)a.MiniGameCommand, (bool)a.MiniGameActive)));

        var other = Playing(1, "May");
        var may = other[0];
        may.Do(a => a.Jump("MiniMissing"));
        // The command lets go although no scene was loaded, so the following page and the dialog
        // that ends the game appear together.
        StepUntil(other, () => may.Invoke(a => (string)a.PageText) == "After the mini game." && Popups(may).Length == 1);
        Assert.Equal([Text(may, "DIALOG_80_2_IN_UI9_2")], Popups(may));
        Assert.Equal(1, may.Invoke(a => (int)a.Logged("Error", "NoSuchGame Scene Load Error !")));
        Assert.False(may.Invoke(a => (bool)a.MiniGameActive));
    }

    [Fact]
    public void A_digest_story_starts_with_the_strip_hidden_and_the_buttons_shown_and_its_quit_asks_its_own_question()
    {
        var solo = Playing(1, "Ned", digest: true);
        var ned = solo[0];
        Assert.False(ned.Invoke(a => (bool)a.StripShown));
        Assert.Equal([true, true, true], ned.Invoke(a => (bool[])a.Buttons()));
        ned.Do(a => a.PressEndButton());
        StepUntil(solo, () => Popups(ned).Length == 1);
        // The digest has one player too, yet it gets neither the question of a story for one nor
        // the one for a group.
        Assert.Equal(Text(ned, "DIALOG_80_1_7_2_2"), Popups(ned)[0]);
    }

    /// <summary>Signed-in clients in one room, each playing the test book as a story for <paramref name="storyPlayers"/>.</summary>
    private IsolatedClient[] Playing(int storyPlayers, params string[] names) => Playing(storyPlayers, names, digest: false);

    /// <summary>
    /// Lets a test set the digest flag for a single name, which the overload with a params array
    /// cannot take after the names.
    /// </summary>
    private IsolatedClient[] Playing(int storyPlayers, string name, bool digest) => Playing(storyPlayers, [name], digest);

    private IsolatedClient[] Playing(int storyPlayers, string[] names, bool digest)
    {
        var (asset, book) = digest ? (Book.DigestAsset, PlayServerFixture.Digest) : (Book.Asset, PlayServerFixture.Book);
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
        {
            c.Do(a => a.Watch());
            Assert.True(c.Invoke(a => (bool)a.PlayBook(asset, book, storyPlayers, false)));
        }

        // No test acts before every client shows the first page, so a jump or message cannot hit a
        // book that is still starting.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "Page one."));
        return clients;
    }

    /// <summary>
    /// Reads slot 0 as name/count, where the count includes emotions still waiting for their delay:
    /// "first/2" with one showing and one waiting, "/0" when none is left.
    /// </summary>
    private static string Emotion(IsolatedClient c) => c.Invoke(a => (string)a.Emotion(0));

    private static int State(IsolatedClient c, string playerId) => c.Invoke(a => (int)a.PlayerState(playerId));

    /// <summary>
    /// An entry is playerId|state, or an empty string for a slot without a player.
    /// </summary>
    private static string[] Slots(IsolatedClient c) => c.Invoke(a => (string[])a.Slots());
}
