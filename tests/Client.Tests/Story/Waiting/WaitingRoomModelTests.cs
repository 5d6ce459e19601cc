/*
 * Checks the waiting room's model without views or a server: it is built on plain Data, a
 * PlatformNet holding made-up balances, and a RecordingRoom that notes the calls and messages it
 * gets. The constructor sets a common starting point, and each test changes only what its case
 * needs before asking the model. Price and chapter queries answer at once. The guard and the
 * cancel work only while the start observer runs, so those tests begin it, step the host by
 * frames, and end it in a finally block.
 */
using R3;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>The waiting room's prices and balances, its free and paid split, and the guard and cancel that close it.</summary>
public sealed class WaitingRoomModelTests : ClientState
{
    /// <summary>
    /// Members numbers its users upwards from this id, so the first one is the own user.
    /// </summary>
    private const long Me = 7;
    private readonly TestHost _test = new();
    private readonly M00_00Data _data = FromSettings([], [], "");
    private readonly PlatformNet _net = new();
    private readonly RecordingRoom _room = new();
    private readonly M07_02Model _model;
    /// <summary>
    /// One entry for each time the model leaves the waiting room: true when the own user cancelled,
    /// false when another user or the room-size guard did.
    /// </summary>
    private readonly List<bool> _backed = [];

    public WaitingRoomModelTests()
    {
        _test.Start();
        _model = new M07_02Model(_data, _room, _net);
        _model.OnBackedSceneByOtherUser.Subscribe(b => _backed.Add(b));
        // The sums the tests expect come from here: 3 + 2 + 1 = 6 tickets and 5 + 30 = 35 rubies.
        _net.UserInfo.Value = new UserInfo { Id = Me, FreeTicket = 3, FreeTicketForRecovering = 2, PaidTicket = 1, FreeRuby = 5, PaidRuby = 30 };
        _data.SelectedStoryDetail = Story(StoryPlayers.Solo);
        // Index 1 is chapter number 2, which costs 4 tickets. StateInfo is filled in because
        // several tests set its flags directly.
        _data.SelectedStoryDataPack = new StoryStateDataPack { StateInfo = new StoryStateInfo { Id = 1 }, CurrentChapter = _data.SelectedStoryDetail.Chapters![1] };
        _data.CurrentPlayScenarioMode = PlayScenarioMode.PrePlay;
    }

    public override void Dispose()
    {
        // This also runs after tests that never began the observer or have already ended it, so
        // ending it must be harmless in both cases.
        _model.EndStartChapterObserver();
        _test.Dispose();
        base.Dispose();
    }

    // (free balance, recovering, cost, free part, paid part)
    [Theory]
    [InlineData(3, 2, 4, 4, 0)]
    [InlineData(1, 0, 4, 1, 3)]
    [InlineData(0, 0, 4, 0, 4)]
    [InlineData(5, 0, 0, 0, 0)]
    public void The_cost_is_paid_from_the_free_tickets_first(int free, int recovering, int cost, int freePart, int paidPart)
    {
        // Recovering tickets count as free ones: 3 + 2 cover a cost of 4 in full, while 1 + 0
        // leaves 3 of the 4 to be paid.
        _net.UserInfo.Value = new UserInfo { Id = Me, FreeTicket = free, FreeTicketForRecovering = recovering, PaidTicket = 9 };
        _data.SelectedStoryDataPack!.CurrentChapter = new ChapterDetail { Id = "c", StoryId = "ember", No = 2, Ticket = cost };
        _model.SetConsumptionTicket();
        Assert.Equal((freePart, paidPart), (_model.FreeConsumption, _model.PaidConsumption));
        // The same split must come out when cost and free balance are handed in directly instead
        // of being read from the state.
        _model.SetConsumption(cost, free + recovering);
        Assert.Equal((freePart, paidPart), (_model.FreeConsumption, _model.PaidConsumption));
    }

    // (stored mode, ticket recorded, current chapter index, expected cost)
    [Theory]
    [InlineData(PlayScenarioMode.PrePlay, false, 1, 4)]
    [InlineData(PlayScenarioMode.PrePlay, true, 1, 0)]
    [InlineData(PlayScenarioMode.Restart, false, 1, 2)]
    [InlineData(PlayScenarioMode.Restart, true, 1, 2)]
    [InlineData(PlayScenarioMode.Digest, false, 0, 2)]
    public void A_start_costs_the_current_chapter_unless_recorded_and_a_restart_costs_chapter_one(PlayScenarioMode mode, bool consumed, int chapter, long cost)
    {
        _data.CurrentPlayScenarioMode = mode;
        _data.SelectedStoryDataPack!.StateInfo!.IsConsumedTicket = consumed;
        _data.SelectedStoryDataPack.CurrentChapter = _data.SelectedStoryDetail!.Chapters![chapter];
        // PrePlay takes the current chapter's 4 tickets, or 0 once the ticket is recorded. Restart
        // takes the 2 tickets of chapter number 1, recorded or not. The digest row costs 2 because
        // its current chapter is number 1.
        Assert.Equal(cost, _model.GetStartChapterCost());
        Assert.Equal(6, _model.SumPosessionTicket());
    }

    [Fact]
    public void A_restart_chosen_for_a_cleared_ending_is_priced_as_the_stored_play_mode()
    {
        _data.SelectedStoryDataPack!.StateInfo!.IsEndingCleared = true;
        // With the stored mode PrePlay, a recorded ticket makes the price 0; priced as a Restart
        // it would be 2.
        _data.SelectedStoryDataPack.StateInfo.IsConsumedTicket = true;
        Assert.False(_model.CallRestartStoryFunc());
        // The recorded call carries the 6 tickets held and then the cost of 0.
        Assert.Equal(["RestartStory 6 0"], _room.Calls);
        Assert.Equal((0, 0), (_model.FreeConsumption, _model.PaidConsumption));
    }

    // (selected ending, unlocked endings of the user, expected cost, ending chapter found)
    [Theory]
    [InlineData("ember_keeper", new string[0], 20, "ember_3a")]
    [InlineData("ember_keeper", new[] { "ember_keeper" }, 0, "ember_3a")]
    [InlineData("ember_sleep", new string[0], 0, "ember_3b")]
    [InlineData("", new string[0], 0, "ember_0")]
    public void An_ending_costs_its_price_unless_unlocked_or_unpriced(string ending, string[] unlocked, long cost, string chapter)
    {
        _data.SelectedEndingId = ending;
        // The other story has the same ending id unlocked, which must not count: the first row
        // still costs 20. Only the entry whose StoryId matches the selected story may make an
        // ending free.
        _net.UserStoryInfos.Value = [new UserStoryInfo { StoryId = "other", UnlockedEndingIds = ["ember_keeper"] }, new UserStoryInfo { StoryId = "ember", UnlockedEndingIds = unlocked }];
        Assert.Equal(cost, _model.GetStartEndingCost());
        // The chapter is matched to the ending by number and variation, so ember_keeper (3, a)
        // gives ember_3a. With no ending selected the result is chapter number 0.
        Assert.Equal(chapter, _model.FindEndingChapter()?.Id);
        _model.SetConsumptionRuby();
        // Rubies are split like tickets, against the 5 free ones: a cost of 20 becomes 5 free and
        // 15 paid.
        Assert.Equal(((int)Math.Min(cost, 5), (int)Math.Max(0, cost - 5)), (_model.FreeConsumption, _model.PaidConsumption));
        Assert.Equal(35, _model.SumPosessionRuby());
    }

    [Fact]
    public void The_chapter_queries_read_the_selected_story_and_its_state()
    {
        var story = _data.SelectedStoryDetail!;
        var pack = _data.SelectedStoryDataPack!;
        // (current chapter, free, ending)
        foreach (var (index, free, ending) in new[] { (0, true, false), (1, false, false), (3, false, true), (4, false, true) })
        {
            pack.CurrentChapter = story.Chapters![index];
            Assert.Equal((free, ending), (_model.IsFreeChapter(), _model.IsEndingChapter()));
        }

        // Number 1 would be within the free chapters, but the chapter belongs to another story, so
        // it is not free.
        pack.CurrentChapter = new ChapterDetail { Id = "x", StoryId = "another", No = 1 };
        Assert.False(_model.IsFreeChapter());
        // Without a pack the queries must answer false instead of failing.
        _data.SelectedStoryDataPack = null;
        Assert.Equal((false, false, false, false), (_model.IsConsumedTicket(), _model.IsEndingClearedState(), _model.IsFreeChapter(), _model.IsExistsSaveData()));
    }

    // (room players, lobby users or -1 for no lobby, story players, closes)
    [Theory]
    [InlineData(2, 2, StoryPlayers.Group3, true)]
    [InlineData(3, 3, StoryPlayers.Group3, false)]
    [InlineData(3, -1, StoryPlayers.Group3, true)]
    [InlineData(3, 4, StoryPlayers.Group3, true)]
    [InlineData(1, 1, StoryPlayers.Solo, false)]
    public void The_guard_closes_the_waiting_room_once_when_the_members_do_not_fit(int room, int lobby, StoryPlayers players, bool closes)
    {
        try
        {
            _data.SelectedStoryDetail = Story(players);
            // The members are set before the observer begins, so its first check already sees the
            // sizes of this case. The room, the lobby and the story's player count must all agree,
            // and a missing lobby counts as not fitting.
            Members(room, lobby);
            _model.BeginStartChapterObserver();
            _test.Host.Step();
            Assert.Equal(closes ? ["CancelSceneImpl -1"] : [], Closings());

            // A member more closes a fitting room; changes while it closes are ignored.
            Members(room + 1, room + 1);
            // Rows that closed above and rows that close only now must both end with exactly one
            // closing, so going back to the first size may add nothing.
            Members(room, lobby);
            _test.Host.Step();
            Assert.Equal(["CancelSceneImpl -1"], Closings());
            Assert.Equal([false], _backed);
        }
        finally
        {
            EndObserver();
        }
    }

    [Fact]
    public void A_digest_of_a_group_story_stays_open_for_the_new_user_alone()
    {
        try
        {
            _data.CurrentPlayScenarioMode = PlayScenarioMode.Digest;
            _data.SelectedStoryDetail = Story(StoryPlayers.Group2);
            // One member is too few for a Group2 story, and only the digest mode keeps the guard
            // from closing the room.
            Members(1, 1);
            _model.BeginStartChapterObserver();
            _test.Host.Step();
            Assert.Empty(Closings());
        }
        finally
        {
            EndObserver();
        }
    }

    [Fact]
    public void A_cancel_leaves_an_automatic_lobby_and_tells_whether_the_own_user_cancelled()
    {
        try
        {
            // The constructor's story is Solo, so one member fits and the guard does not interfere
            // with the cancel.
            Members(1, 1);
            _model.BeginStartChapterObserver();
            _model.CancelScene();
            _test.StepUntil(() => _backed.Count == 1);
            // Neither an automatic nor a digest's lobby: none is left.
            Assert.DoesNotContain(_room.Calls, c => c.StartsWith("Leave ", StringComparison.Ordinal));
            Assert.Equal([(M00_00Model.CancelScenarioSceneType, "")], _room.Sent);
            Assert.Equal([true], _backed);

            // The root clears the canceller when the room opens the waiting room again.
            _data.ReceiveCanceledScenarioPlayScene.Value = 0;
            _model.BeginStartChapterObserver();
            // 42 is not the own id 7, so this counts as somebody else's cancel and reports false.
            _data.ReceiveCanceledScenarioPlayScene.Value = 42;
            _test.StepUntil(() => _backed.Count == 2);
            Assert.False(_backed[1]);
            Assert.Equal(PlayScenarioMode.Disable, _data.CurrentPlayScenarioMode);
        }
        finally
        {
            EndObserver();
        }
    }

    // The test waits for detached work it started: the observer ends on the frame after the table empties.
    private void EndObserver()
    {
        _model.EndStartChapterObserver();
        _test.StepUntil(() => !_model.IsProcessingObserver);
        _test.Host.Step();
    }

    // Each closing by the room-size guard tells the view that the own user did not cancel.
    private string[] Closings()
    {
        // Each call advances the host by one frame, so a closing that is still under way can
        // arrive before the list is read.
        _test.Host.Step();
        return [.. _backed.Where(own => !own).Select(_ => "CancelSceneImpl -1")];
    }

    /// <summary>
    /// Room and lobby sizes are given separately so that they can disagree; a negative lobby size
    /// means no lobby at all. Both lists use the same ids, starting with the own user.
    /// </summary>
    private void Members(int room, int lobby)
    {
        _data.RoomUsers2.Value = [.. Enumerable.Range(0, room).Select(i => new Player { PlayerId = (Me + i).ToString(System.Globalization.CultureInfo.InvariantCulture) })];
        _data.LobbyInfo.Value = lobby < 0 ? null : new LobbyInfo { Id = 5, Type = LobbyType.Normal, Users = [.. Enumerable.Range(0, lobby).Select(i => new LobbyUserInfo { Id = Me + i })] };
    }

    /// <summary>
    /// Tests pick chapters by list index, and the list is not in number order: index 2 is chapter
    /// number 0. Reordering it changes the expected costs. The ending ember_sleep has no ruby price
    /// on purpose, for the unpriced case.
    /// </summary>
    private static StoryDetail Story(StoryPlayers players) => new()
    {
        Id = "ember",
        Players = players,
        FreeChapters = 1,
        AssetBaseName = "ember",
        Chapters =
        [
            new ChapterDetail { Id = "ember_1", StoryId = "ember", No = 1, Ticket = 2 },
            new ChapterDetail { Id = "ember_2", StoryId = "ember", No = 2, Ticket = 4 },
            new ChapterDetail { Id = "ember_0", StoryId = "ember", No = 0, Ticket = 0 },
            new ChapterDetail { Id = "ember_3a", StoryId = "ember", No = 3, Variation = "a" },
            new ChapterDetail { Id = "ember_3b", StoryId = "ember", No = 3, Variation = "b" },
        ],
        Endings =
        [
            new EndingInfo { Id = "ember_keeper", No = 3, Variation = "a", Ruby = 20 },
            new EndingInfo { Id = "ember_sleep", No = 3, Variation = "b" },
        ],
    };
}
