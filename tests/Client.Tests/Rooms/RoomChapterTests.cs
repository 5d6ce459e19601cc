/*
 * Drives headless clients against a reference server and checks what chapter starts, saves,
 * chapter ends and tutorial clears leave behind in each client. Tests take their clients from
 * Room, which signs them up, joins them and starts collecting replies, or from Playing, which also
 * starts the chapter and waits for the first page of the book. A client's state moves on while the
 * clients are stepped, so a test issues a command with Do, steps until a condition holds and then
 * reads the result with Invoke. Failing saves are arranged through Server.RoomHooks before the
 * command that should meet them.
 */
using Kivo.Client.Tests.Harness;
using Kivo.Server.Platform.Rewards;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A chapter through the room with headless clients on the reference server: starts and restarts with the tickets
/// each player expects, the player order the story state fixes, saves and chapter ends with their retries, tutorials.
/// </summary>
public sealed class RoomChapterTests(PlayServerFixture fixture) : PlayRoomTestBase(fixture), IClassFixture<PlayServerFixture>
{
    private const string Story = "lanternline";
    /// <summary>
    /// What a newly signed-up player states as its ticket count on the first start. That start
    /// takes one, so later calls in the tests state Tickets - 1.
    /// </summary>
    private const int Tickets = 10;

    [Fact]
    public void A_start_fixes_the_order_from_the_story_state_a_refused_one_does_not_and_a_restart_answers_on_both_streams()
    {
        var (clients, _) = Room("Ann", "Ben");
        var (ann, ben) = (clients[0], clients[1]);

        // Ben expects fewer tickets than he has: the reply is published, the order stays the room's.
        ben.Do(a => a.StartChapter(Story, 0L, 1L));
        StepUntil(clients, () => Replies(ben).Length == 1);
        Assert.Equal(["start:INVALID_CONSUMPTION"], Replies(ben));
        Assert.False(ben.Invoke(a => (bool)a.IsOrderFixed));

        // Ben goes first although Ann joined first, so an order taken from the starts would come
        // out as Ben, Ann and fail the check below.
        foreach (var c in new[] { ben, ann })
        {
            c.Do(a => a.StartChapter(Story, (long)Tickets, 1L));
            // Looks for the reply by its text, not by a count, because Ben already holds the
            // refused one.
            StepUntil(clients, () => Replies(c).Any(r => r == "start:SUCCESS"));
        }

        // The state lists the players in slot order (Ann joined first), on both devices, whoever started first.
        var order = new[] { Id(ann), Id(ben) };
        Assert.All(clients, c => Assert.Equal(order, c.Invoke(a => (string?[])a.IndexTable())));
        Assert.All(clients, c => Assert.True(c.Invoke(a => (bool)a.IsOrderFixed)));
        // Counted before and after the second start, so the 1 found later is due to that start
        // alone.
        Assert.Equal(0, ann.Invoke(a => (int)a.Logged("Error", "OnStartChapter called twice?")));

        // A second start of the paid chapter costs nothing and fixes the order again, with the error logged.
        ann.Do(a => a.StartChapter(Story, (long)(Tickets - 1), 0L));
        StepUntil(clients, () => Replies(ann).Length == 2);
        Assert.Equal("start:SUCCESS_NO_CONSUMPTION", Replies(ann)[1]);
        Assert.Equal(1, ann.Invoke(a => (int)a.Logged("Error", "OnStartChapter called twice?")));

        ann.Do(a => a.ResetStory((long)(Tickets - 1), 1L));
        // A reset yields two replies, its own and that of the start that follows it, so Ann's list
        // grows from 2 to 4.
        StepUntil(clients, () => Replies(ann).Length == 4);
        Assert.Equal(["reset:SUCCESS_NO_CONSUMPTION", "start:SUCCESS_NO_CONSUMPTION"], Replies(ann)[2..]);
    }

    [Fact]
    public void A_save_failing_four_times_is_resent_three_times_then_ends_the_game_with_one_dialog()
    {
        var (clients, _) = Playing("Cal", "Dee");
        var cal = clients[0];
        // Four failures use up the first send and all three resends. With fewer, a resend would
        // get through and the game would go on.
        Server.RoomHooks.FailSaves(UserIdOf(cal), SaveGameDataStatus.UNKNOWN, count: 4);
        cal.Do(a => a.QueueKpi("log_user_waiting"));
        cal.Do(a => a.Save("ProgressSave_1"));
        // Read before the clients are stepped: the save must count as running as soon as it is
        // asked for, not when a reply arrives.
        Assert.True(cal.Invoke(a => (bool)a.IsSaving));
        // Waits for the end of saving and for the dialog together, so the checks below do not
        // depend on which of the two comes first.
        StepUntil(clients, () => !cal.Invoke(a => (bool)a.IsSaving) && Popups(cal).Length == 1);

        Assert.Equal(3, cal.Invoke(a => (int)a.Logged("Warning", "SaveGameData State:[UNKNOWN] Retry![ProgressSave_1]")));
        Assert.Equal(1, cal.Invoke(a => (int)a.Logged("Error", "SaveGameData Failed! SavePoint:[ProgressSave_1] State:[UNKNOWN] ")));
        Assert.Equal([Text(cal, "DIALOG_80_2_IN_UI9_1")], Popups(cal));
        Assert.Equal("", cal.Invoke(a => (string)a.LastSavePoint));

        // Closing it ends the scenario.
        cal.Do(a => a.PressPopup(0));
        StepUntil(clients, () => !cal.Invoke(a => (bool)a.InGame));
    }

    [Fact]
    public void Two_saves_in_flight_are_each_confirmed_or_retried_by_their_own_reply()
    {
        var (clients, _) = Playing("Eli", "Fox");
        var eli = clients[0];
        // The one failure falls on the first save to reach the server, which is ProgressSave_1
        // because it is sent first.
        Server.RoomHooks.FailSaves(UserIdOf(eli), SaveGameDataStatus.INVALID_GAME_DATA, count: 1);
        eli.Do(a => a.Save("ProgressSave_1"));
        eli.Do(a => a.Save("ProgressSave_2"));
        // IsSaving has to stay up while either record is open. The checks below rely on the resend
        // having been answered too.
        StepUntil(clients, () => !eli.Invoke(a => (bool)a.IsSaving));

        // Only the first failed, and only it was resent; the last save is the newest record, confirmed last.
        Assert.Equal(1, eli.Invoke(a => (int)a.Logged("Warning", "Retry![ProgressSave_1]")));
        Assert.Equal(0, eli.Invoke(a => (int)a.Logged("Warning", "Retry![ProgressSave_2]")));
        Assert.Equal(1, eli.Invoke(a => (int)a.Logged("Info", "SaveGameData Success![ProgressSave_2]")));
        // The answers come as 1 refused, 2 confirmed, 1 confirmed on its resend, so point 1
        // replaces point 2 although 2 was asked for later.
        Assert.Equal("ProgressSave_1", eli.Invoke(a => (string)a.LastSavePoint));
        Assert.Empty(Popups(eli));

        // A reply of no record in flight changes nothing.
        eli.Do(a => a.PushSaveReply("ProgressSave_9", (int)SaveGameDataStatus.UNKNOWN));
        Assert.Equal("ProgressSave_1", eli.Invoke(a => (string)a.LastSavePoint));
        Assert.Empty(Popups(eli));
    }

    [Fact]
    public void A_chapter_end_failing_once_passes_on_its_resend_and_one_failing_for_good_ends_the_game_with_no_rubies()
    {
        var (clients, _) = Playing("Gil", "Hoa");
        var (gil, hoa) = (clients[0], clients[1]);
        Server.RoomHooks.FailSaves(UserIdOf(gil), SaveGameDataStatus.UNKNOWN, count: 1);
        gil.Do(a => a.EndChapter("ChapterClear", "ruby"));
        // The named variable reads -1 while the chapter end is unanswered. The final values are 5
        // on success here and 0 on failure below.
        Assert.Equal("-1", gil.Invoke(a => (string?)a.ReadInt("ruby")));
        StepUntil(clients, () => !gil.Invoke(a => (bool)a.IsChapterEndSaving));
        // A chapter end logs an error for each failed try, where a save logs a warning for a try
        // it will repeat. That gives 1 here and 4 for Hoa.
        Assert.Equal(1, gil.Invoke(a => (int)a.Logged("Error", "EndChapter Failed! State:[UNKNOWN] ")));
        Assert.Equal("5", gil.Invoke(a => (string?)a.ReadInt("ruby"))); // the chapter's clear reward: 5 free rubies
        Assert.Empty(Popups(gil));

        // One send and three resends all fail, the same limit as for a save.
        Server.RoomHooks.FailSaves(UserIdOf(hoa), SaveGameDataStatus.UNKNOWN, count: 4);
        hoa.Do(a => a.EndChapter("ChapterClear", "ruby"));
        StepUntil(clients, () => !hoa.Invoke(a => (bool)a.IsChapterEndSaving) && Popups(hoa).Length == 1);
        Assert.Equal("0", hoa.Invoke(a => (string?)a.ReadInt("ruby")));
        Assert.Equal(4, hoa.Invoke(a => (int)a.Logged("Error", "EndChapter Failed!")));
        // One more frame after the wait, so that a second dialog raised right behind the first
        // would show up in the list and fail the comparison.
        hoa.Step();
        Assert.Equal([Text(hoa, "DIALOG_80_2_IN_UI9_1")], Popups(hoa));
    }

    [Fact]
    public void A_chapter_cleared_by_a_player_alone_counts_for_the_chapter_and_story_missions()
    {
        var (clients, _) = Playing("Uma");
        var uma = clients[0];
        uma.Do(a => a.EndChapter("ChapterClear", "ruby"));
        StepUntil(clients, () => !uma.Invoke(a => (bool)a.IsChapterEndSaving));

        // The store is asked directly on the server side. The ten-second limit turns a hanging
        // call into a failed test instead of a blocked run.
        var missions = Server.Services.GetRequiredService<MissionStore>().ListAsync(UserIdOf(uma)).WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        // One clear must move both missions by one. Single also fails the test if a mission is
        // missing from the list or listed twice.
        Assert.Equal((1, 1), (missions.Single(m => m.Id == "MISSION_CHAPTER_2").Progress, missions.Single(m => m.Id == "MISSION_STORY_1").Progress));
    }

    [Fact]
    public void A_chapter_result_counts_paid_and_free_rubies_and_a_tutorial_clear_is_kept_for_the_story()
    {
        var (clients, _) = Playing("Ida", "Jon");
        var ida = clients[0];
        ida.Do(a => a.EndChapter("ChapterClear", "ruby"));
        StepUntil(clients, () => !ida.Invoke(a => (bool)a.IsChapterEndSaving));

        // 5 paid, 3 free, 100 coins.
        ida.Do(a => a.PushChapterResult(0, new[] { 2, 5, 3, 3, 1, 100 }));
        // The numbers come in pairs of kind and amount: 2 with 5, 3 with 3, 1 with 100. Paid and
        // free rubies are added, 5 + 3 = 8, and the coins stay out of the sum.
        Assert.Equal("8", ida.Invoke(a => (string?)a.ReadInt("ruby")));

        // This tutorial counts as done without the test having cleared it, while the other one
        // turns done through the send below.
        Assert.True(ida.Invoke(a => (bool)a.IsDoneTutorial("TUTORIAL_DONE")));
        Assert.False(ida.Invoke(a => (bool)a.IsDoneTutorial("TUTORIAL_CHOICE")));
        ida.Do(a => a.ClearTutorial("TUTORIAL_CHOICE"));
        Assert.True(ida.Invoke(a => (bool)a.IsSendingTutorial));
        StepUntil(clients, () => !ida.Invoke(a => (bool)a.IsSendingTutorial));
        Assert.True(ida.Invoke(a => (bool)a.IsDoneTutorial("TUTORIAL_CHOICE")));
        Assert.Empty(Popups(ida));
    }

    [Fact]
    public void A_barrier_s_waiting_time_travels_with_the_next_save_and_the_input_field_writes_its_variable()
    {
        var (clients, _) = Playing("Nia", "Oz");
        var (nia, oz) = (clients[0], clients[1]);
        // Both players have to reach the barrier, so both jump, and the wait ends when each shows
        // the page behind it.
        foreach (var c in clients)
            c.Do(a => a.Jump("Sync"));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "Synced."));
        nia.Do(a => a.Save("ProgressSave_1"));
        StepUntil(clients, () => !nia.Invoke(a => (bool)a.IsSaving));
        // Single is applied twice: the save brought one analytics record, and that record holds
        // one entry, so the waiting time was sent once.
        var kpi = Assert.Single(Assert.Single(Server.RoomHooks.AnalyticsOf(UserIdOf(nia))).KpiParameters);
        Assert.Equal("log_user_waiting", kpi.LogName);
        // The key is matched in the spelling the client sends, so correcting it here alone would
        // break the test.
        Assert.Contains("\"wating_point\":\"ProgressSync_A\"", kpi.Parameters, StringComparison.Ordinal);

        oz.Do(a => a.Jump("Input"));
        StepUntil(clients, () => oz.Invoke(a => (bool)a.InputShown));
        Assert.Equal("Kit", oz.Invoke(a => (string)a.InputText));
        // A few frames with the field open must not carry the scenario on; the next page comes
        // after the entry.
        Steps(oz, 3);
        Assert.Equal("", oz.Invoke(a => (string)a.PageText));
        oz.Do(a => a.TypeInField("Oz"));
        StepUntil(clients, () => oz.Invoke(a => (string)a.PageText) == "Named.");
        // Typing both stores the text in the variable and closes the field.
        Assert.Equal(("Oz", false), oz.Invoke(a => ((string?)a.Read("nickname"), (bool)a.InputShown)));
    }

    [Fact]
    public void Without_a_story_state_saves_chapter_ends_and_tutorials_send_nothing_and_wait_for_nothing()
    {
        // The clients join but never call StartChapter, so there is no story state, and PlayBook
        // gets false as its last argument where Playing passes true.
        var clients = SignUp("Kai", "Lea");
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
            c.Do(a => a.Watch());
        var kai = clients[0];
        Assert.True(kai.Invoke(a => (bool)a.PlayBook(Book.Asset, PlayServerFixture.Book, 2, false)));
        StepUntil(clients, () => kai.Invoke(a => (string)a.PageText) == "Page one.");
        kai.Do(a => a.Save("ProgressSave_1"));
        kai.Do(a => a.EndChapter("ChapterClear", "ruby"));
        kai.Do(a => a.ClearTutorial("TUTORIAL_CHOICE"));
        // Read without stepping first: both flags are already down, and the variable is 0, not the
        // -1 of a chapter end that waits for its reply.
        Assert.Equal((false, false, "0"), kai.Invoke(a => ((bool)a.IsChapterEndSaving, (bool)a.IsSendingTutorial, (string?)a.ReadInt("ruby"))));
    }

    /// <summary>Signed-in clients joined in one room, each watching its replies.</summary>
    private (IsolatedClient[] Clients, string RoomId) Room(params string[] names)
    {
        var clients = SignUp(names);
        var roomId = OpenRoom(clients);
        JoinAll(roomId, clients);
        // Watching begins before any start, so that Replies holds the replies from the first one
        // on.
        foreach (var c in clients)
            c.Do(a => a.Watch());
        return (clients, roomId);
    }

    /// <summary>A room whose players have each started chapter 1 and play the test book under its story state.</summary>
    private (IsolatedClient[] Clients, string RoomId) Playing(params string[] names)
    {
        var (clients, roomId) = Room(names);
        // Each player's successful reply is awaited before its book is played, since the book runs
        // under the story state that the start sets up.
        foreach (var c in clients)
        {
            c.Do(a => a.StartChapter(Story, (long)Tickets, 1L));
            StepUntil(clients, () => Replies(c).Contains("start:SUCCESS"));
            Assert.True(c.Invoke(a => (bool)a.PlayBook(Book.Asset, PlayServerFixture.Book, clients.Length, true)));
        }

        try
        {
            // Steps all clients together and returns when the last of them shows the first page,
            // so tests begin from a common position.
            StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "Page one."));
        }
        catch (TimeoutException)
        {
            // A bare timeout does not tell where the play stalled, so the last 60 log lines of the
            // first client become the message.
            throw new TimeoutException(string.Join("\n", clients[0].Invoke(a => (string[])a.LogLines()).TakeLast(60)));
        }

        return (clients, roomId);
    }

    /// <summary>
    /// The list keeps growing over a test, so callers compare its total length or slice off the
    /// part they have already checked.
    /// </summary>
    private static string[] Replies(IsolatedClient c) => c.Invoke(a => (string[])a.Replies());
}
