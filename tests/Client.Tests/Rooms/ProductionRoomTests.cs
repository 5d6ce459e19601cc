/*
 * Drives the production session's returns to the hub, its voice state and its volume button
 * through FullRoomAgent, with one headless client or two members of a joined room. Returns() lists
 * the returns so far as "story|clear type|flag", where the flag turns True after a member's cancel
 * or a member's leaving during loading. Actions finish over later frames, so the tests step the
 * clients until a condition holds before they compare.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// The production room session's hub side, in headless clients on the reference server: the return to the hub with
/// its clear type, the voice-chat time and the lobby members' voice states, the volume button.
/// </summary>
public sealed class ProductionRoomTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    protected override Type AgentType => typeof(FullRoomAgent);

    [Fact]
    public void The_return_to_the_hub_carries_the_first_matching_clear_type_once_per_story_and_clears_the_in_game_flag()
    {
        var ann = Headless("Ann");
        // digest, ending, next chapter, cancel → clear type
        (bool, bool, bool, bool, int)[] rows =
        [
            (true, true, false, false, 3),
            (false, true, true, false, 1),
            (false, false, true, false, 2),
            (false, false, false, true, 4),
            (false, false, false, false, 0),
        ];
        // Returns() keeps growing over the rows, so the whole list is compared: after the second
        // row it is "|3|False", "|1|False".
        var expected = new List<string>();
        // Overlapping flags show the precedence: digest with ending gives 3, so digest wins, and
        // ending with next chapter gives 1, so ending wins.
        foreach (var (digest, ending, next, cancel, type) in rows)
        {
            ann.Do(a => a.StartChapter());
            Assert.True(ann.Invoke(a => (bool)a.InGameFlag));
            ann.Do(a => a.SetClearFlags(digest, ending, next, cancel));
            ann.Do(a => a.EndInGame());
            // The second end of the same story must add no entry, or the list would be one longer
            // than expected.
            ann.Do(a => a.EndInGame());
            expected.Add($"|{type}|False");
            Clients.StepUntil([ann], () => !ann.Invoke(a => (bool)a.InGameFlag));
            Assert.Equal(expected, ann.Invoke(a => (string[])a.Returns()));
        }

        // A failed return still clears the flag, and the title takes over.
        ann.Do(a => a.HearTitleReturns());
        // Armed before the chapter ends, since it is the next return that fails.
        ann.Do(a => a.FailNextReturn());
        ann.Do(a => a.StartChapter());
        ann.Do(a => a.EndInGame());
        Clients.StepUntil([ann], () => !ann.Invoke(a => (bool)a.InGameFlag));
        Assert.Equal([13], ann.Invoke(a => (List<int>)a.TitleReturns));
        Assert.Equal(1, ann.Invoke(a => (int)a.Logged("Error", "LoadPlatform : the return to the hub failed")));
    }

    [Fact]
    public void A_story_ended_for_everyone_returns_to_its_own_page_when_its_host_is_bound_to_another_session()
    {
        var ben = Headless("Ben");
        ben.Do(a => a.StartChapter());
        // Cancel alone gives clear type 4, as in the table of the test above; here the first field
        // also carries the story's id, which is empty there.
        ben.Do(a => a.SetClearFlags(false, false, false, true));
        ben.Do(a => a.PlayStoryBoundElsewhere("lanternline"));
        ben.Do(a => a.EndInGame());
        Clients.StepUntil([ben], () => ben.Invoke(a => (string[])a.Returns()).Length == 1);

        Assert.Equal(["lanternline|4|False"], ben.Invoke(a => (string[])a.Returns()));
    }

    [Fact]
    public void A_members_cancel_counts_until_the_next_start_and_a_member_leaving_while_the_story_loads_is_a_start_error()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        var ann = clients[0];
        clients[1].Do(a => a.SendTyped("CancelScenarioScene", ""));
        // The cancel has to reach Ann before she ends the game, or her first return would carry
        // False.
        Clients.StepUntil(clients, () => ann.Invoke(a => (string[])a.Received()).Length == 1);
        ann.Do(a => a.EndInGame());
        // Starting a chapter forgets the member's cancel, so the second return carries False.
        ann.Do(a => a.StartChapter());
        ann.Do(a => a.EndInGame());
        Clients.StepUntil([ann], () => ann.Invoke(a => (string[])a.Returns()).Length == 2);
        Assert.Equal(["|0|True", "|0|False"], ann.Invoke(a => (string[])a.Returns()));

        ann.Do(a => a.StartChapter());
        ann.Do(a => a.StartLoading());
        var ben = Id(clients[1]);
        // No EndInGame follows: the leave alone, arriving while the story loads, causes the third
        // return.
        ann.Do(a => a.PushLeave(ben));
        Clients.StepUntil([ann], () => ann.Invoke(a => (string[])a.Returns()).Length == 3);
        Assert.Equal("|0|True", ann.Invoke(a => (string[])a.Returns())[2]);
        Assert.False(ann.Invoke(a => (bool)a.IsScenarioStarting));
    }

    [Fact]
    public void Voice_time_rounds_up_continues_across_a_room_reconnect_only_and_members_states_follow_the_lobby()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        var (ann, annId, benId) = (clients[0], Id(clients[0]), Id(clients[1]));
        ann.Do(a => a.UseFakeVoice());

        // The clock is set by hand, so the seconds are exact: 10.2 elapsed reads as 11.
        ann.Do(a => a.SetClock(0.0));
        ann.Await(a => a.MicOn(true));
        ann.Do(a => a.SetClock(10.2));
        Assert.Equal(11, ann.Invoke(a => (int)a.VoiceSeconds));
        ann.Do(a => a.SetClock(30.0));
        ann.Await(a => a.ShutdownVoice());
        Assert.Equal(0, ann.Invoke(a => (int)a.VoiceSeconds));

        // Marking a reconnect carries the 30 seconds of the first stretch over: 30 + (45 - 40) =
        // 35, with the 10 seconds between shutdown and restart left out.
        ann.Do(a => a.MarkReconnect());
        ann.Do(a => a.SetClock(40.0));
        ann.Await(a => a.MicOn(true));
        ann.Do(a => a.SetClock(45.0));
        Assert.Equal(35, ann.Invoke(a => (int)a.VoiceSeconds));
        ann.Await(a => a.ShutdownVoice());

        // Without a new mark the count starts afresh, so only 55 - 50 = 5 remains.
        ann.Do(a => a.SetClock(50.0));
        ann.Await(a => a.MicOn(true));
        ann.Do(a => a.SetClock(55.0));
        Assert.Equal(5, ann.Invoke(a => (int)a.VoiceSeconds));

        Assert.Equal("NotJoined", ann.Invoke(a => (string)a.PlayerVoiceState(annId)));
        // Entries are "id:number". The same 3 reads as Active for Ann, whose mic is still on, Mute
        // for Ben, and Disconnect for 79, who is not in the room. An id missing from the list, or
        // one that is no number, reads as NotJoined.
        ann.Do(a => a.SetLobby(new[] { annId + ":3", benId + ":3", "77:1", "78:2", "79:3" }));
        Assert.Equal("Active", ann.Invoke(a => (string)a.PlayerVoiceState(annId)));
        Assert.Equal("Mute", ann.Invoke(a => (string)a.PlayerVoiceState(benId)));
        Assert.Equal("Inviting", ann.Invoke(a => (string)a.PlayerVoiceState("77")));
        Assert.Equal("Inviting", ann.Invoke(a => (string)a.PlayerVoiceState("78")));
        Assert.Equal("Disconnect", ann.Invoke(a => (string)a.PlayerVoiceState("79")));
        Assert.Equal("NotJoined", ann.Invoke(a => (string)a.PlayerVoiceState("80")));
        Assert.Equal("NotJoined", ann.Invoke(a => (string)a.PlayerVoiceState("abc")));
        // Ben's lobby entry is unchanged, so the block takes precedence over his Mute.
        ann.Do(a => a.Block(long.Parse(benId, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("Block", ann.Invoke(a => (string)a.PlayerVoiceState(benId)));

        ann.Do(a => a.PressVolume());
        Clients.StepUntil([ann], () => ann.Invoke(a => (string)a.Overlay) == "M28_06");
    }
}
