/*
 * Checks the story calls of the room hub: who pays what, what is stored, and what other players
 * can see. A hub call returns without a result, and its outcome is read from the caller's push
 * queue, so a test reads that push before it judges the call. Most tests join a room and use
 * StartAllAsync to give the group a paid first chapter and a shared state id, which later calls
 * pass back. Balances are set directly in the store, and results are checked again through the
 * platform services, so that a correct push with wrong stored data still fails.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using static Kivo.Server.Tests.Room.RoomFixture;

namespace Kivo.Server.Tests.Room;

/// <summary>The room hub's story calls over real gRPC: starts paid by each player, saves, chapter ends, tutorials and premium choices.</summary>
public sealed class RoomStoryTests(RoomFixture fixture) : IClassFixture<RoomFixture>
{
    /// <summary>
    /// The server is shared by the tests of this class, so hooks are set per user id and each test
    /// works with accounts of its own.
    /// </summary>
    private ReferenceServer Server => fixture.Server;

    /// <summary>
    /// Columns: label, story, tickets before, the client's expected balance and cost, status,
    /// tickets after. In the first row 4 + 1 + 0 makes 5 and the cost is 2: the free ticket goes
    /// first, then one paid, leaving (3, 0, 0). The expected balance is the sum of the three kinds,
    /// and a refused row leaves the tickets as they were.
    /// </summary>
    public static TheoryData<string, string, (int Paid, int Free, int Recovering), BeforeAfterValue, ConsumptionStatus, (int Paid, int Free, int Recovering)> Starts => new()
    {
        { "free tickets, then recovering, then paid", "duet", (4, 1, 0), Spend(5, 2), ConsumptionStatus.SUCCESS, (3, 0, 0) },
        { "recovering tickets before paid ones", "duet", (1, 0, 1), Spend(2, 2), ConsumptionStatus.SUCCESS, (0, 0, 0) },
        { "a stale balance", "duet", (4, 1, 0), Spend(4, 2), ConsumptionStatus.INVALID_CONSUMPTION, (4, 1, 0) },
        { "a cost other than the chapter's", "duet", (4, 1, 0), Spend(5, 1), ConsumptionStatus.INVALID_CONSUMPTION, (4, 1, 0) },
        { "more tickets than the player has", "duet", (0, 1, 0), Spend(1, 2), ConsumptionStatus.INVALID_CONSUMPTION, (0, 1, 0) },
        { "a free chapter, whatever is expected", "tryout", (0, 1, 0), Spend(7, 3), ConsumptionStatus.SUCCESS_NO_CONSUMPTION, (0, 1, 0) },
        { "a story nobody offers", "nothing", (0, 5, 0), Spend(5, 1), ConsumptionStatus.UNKNOWN, (0, 5, 0) },
    };

    /// <summary>
    /// The label is used in failure messages, so a failing row can be recognised without decoding
    /// its tuples.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public async Task A_chapter_start_checks_the_players_own_tickets_and_spends_free_ones_first(string what, string storyId,
        (int Paid, int Free, int Recovering) tickets, BeforeAfterValue consumption, ConsumptionStatus expected, (int Paid, int Free, int Recovering) after)
    {
        using var alice = await PlayerAsync(Server, "Alice");
        var hub = (await JoinAllAsync(await OpenRoomAsync(Server, alice), alice))[0];
        // The tickets are written after the join, so the start has to be judged by the stored
        // balance and not by one remembered from the login.
        await SetTicketsAsync(alice, tickets);

        // Null as the state id means that the group has no play-through to continue yet.
        await hub.StartChapter(storyId, consumption, false, null).Within();
        var reply = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter));
        Assert.True(expected == (ConsumptionStatus)reply.Args[0]!, $"{what}: {reply.Args[0]}");
        var user = (UserInfo)reply.Args[2]!;
        Assert.True(after == (user.PaidTicket, user.FreeTicket, user.FreeTicketForRecovering), $"{what}: the reply's tickets");
        // The balance is read again through the platform service, which catches a reply that shows
        // a payment the store did not keep.
        var stored = (await alice.Account.Service<IUserService>().GetUser().Within()).User!;
        Assert.True(after == (stored.PaidTicket, stored.FreeTicket, stored.FreeTicketForRecovering), $"{what}: the stored tickets");

        var state = (StoryStateInfo?)reply.Args[1];
        // "is not null" binds tighter than "==", so this compares two booleans: a state comes back
        // exactly when the start was accepted, paid or free.
        Assert.True((expected is ConsumptionStatus.SUCCESS or ConsumptionStatus.SUCCESS_NO_CONSUMPTION) == state is not null, $"{what}: the state");
        if (state is not null)
        {
            Assert.Equal([alice.UserId], state.UserIds!);
            Assert.Equal(storyId, ((UserStoryInfo)reply.Args[3]!).StoryId);
        }
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Each_player_pays_their_own_start_into_one_group_state_whose_players_are_in_slot_order()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var roomId = await OpenRoomAsync(Server, bob, alice);
        var hubs = await JoinAllAsync(roomId, bob, alice); // Bob takes slot 0, though Alice's account is older.

        // A new player holds 10 tickets, and the first chapter of "duet" costs 2.
        await hubs[0].StartChapter("duet", Spend(10, 2), false, null).Within();
        var bobs = (StoryStateInfo)(await bob.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter))).Args[1]!;
        Assert.Equal([bob.UserId, alice.UserId], bobs.UserIds!);
        Assert.True(bobs.IsConsumedTicket);

        // Bob's payment is his own: Alice's chapter is not paid until she pays it.
        var seenByAlice = await alice.Account.Service<IStoryService>().GetGameData("duet", [alice.UserId, bob.UserId]).Within();
        Assert.Equal((bobs.Id, false), (seenByAlice.StoryState?.Id, seenByAlice.StoryState?.IsConsumedTicket));
        // A claimed cost of 0 is refused, so Alice cannot ride on Bob's payment. With the true
        // cost she goes from 10 to 8 and gets the same state id.
        await hubs[1].StartChapter("duet", Spend(10, 0), false, bobs.Id).Within();
        Assert.Equal(ConsumptionStatus.INVALID_CONSUMPTION, (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter))).Args[0]);
        await hubs[1].StartChapter("duet", Spend(10, 2), false, bobs.Id).Within();
        var alices = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter));
        Assert.Equal((ConsumptionStatus.SUCCESS, bobs.Id, 8), ((ConsumptionStatus)alices.Args[0]!, ((StoryStateInfo)alices.Args[1]!).Id, ((UserInfo)alices.Args[2]!).FreeTicket));
        Assert.Equal([bob.UserId, alice.UserId], ((StoryStateInfo)alices.Args[1]!).UserIds!);

        // Starting the paid chapter again (after a drop, say) costs nothing; a state that is not the group's is refused.
        await hubs[0].StartChapter("duet", Spend(8, 2), false, bobs.Id).Within();
        var again = await bob.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter));
        Assert.Equal((ConsumptionStatus.SUCCESS_NO_CONSUMPTION, 8), ((ConsumptionStatus)again.Args[0]!, ((UserInfo)again.Args[2]!).FreeTicket));
        // An id shifted by 1000 belongs to no state of this group. The refusal comes as a pushed
        // UNKNOWN status, not as a failed gRPC call.
        await hubs[0].StartChapter("duet", Spend(8, 2), false, bobs.Id + 1000).Within();
        Assert.Equal(ConsumptionStatus.UNKNOWN, (await bob.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter))).Args[0]);
        Assert.Equal(0, alice.Pushes.Waiting + bob.Pushes.Waiting);
        await Task.WhenAll(hubs.Select(h => h.DisposeAsync())).Within();
    }

    [Fact]
    public async Task Saves_are_what_the_group_reads_back_and_the_hook_fails_the_next_ones_without_storing_them()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var hubs = await JoinAllAsync(await OpenRoomAsync(Server, alice, bob), alice, bob);
        var state = await StartAllAsync(hubs, [alice, bob]);
        // Alice saves and the data is read back through Bob's account, so the test covers the
        // group's copy and not just the writer's view.
        var story = bob.Account.Service<IStoryService>();

        (string Point, string Data, SaveGameDataStatus Status)[] saves =
        [
            ("ProgressSave_1", Save(1, "Main", 12), SaveGameDataStatus.SUCCESS),
            ("ProgressSave_2", "not a save record", SaveGameDataStatus.INVALID_GAME_DATA),
            ("ProgressSave_2", "[1, 2]", SaveGameDataStatus.INVALID_GAME_DATA),
        ];
        // One good save is followed by two bad ones, plain text and JSON that is an array instead
        // of a record. Both are refused, and the read after the loop must still find the good
        // save.
        foreach (var (point, data, status) in saves)
        {
            await hubs[0].SaveGameData(state, point, data, ["GROUP_A"], [Kpi("log_user_waiting")]).Within();
            Assert.Equal([point, status], (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData))).Args);
        }
        Assert.Equal(Save(1, "Main", 12), (await story.GetGameData("duet", [alice.UserId, bob.UserId]).Within()).GameData);

        // The count of 2 makes Alice's next two saves fail with the given status; the third goes
        // through untouched.
        Server.RoomHooks.FailSaves(alice.UserId, SaveGameDataStatus.UNKNOWN, count: 2);
        foreach (var expected in new[] { SaveGameDataStatus.UNKNOWN, SaveGameDataStatus.UNKNOWN, SaveGameDataStatus.SUCCESS })
        {
            await hubs[0].SaveGameData(state, "ProgressSave_3", Save(1, "Main", 40), [], []).Within();
            Assert.Equal(expected, (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData))).Args[1]);
            // While the hook is active the group still reads page 12, so a failed save must leave
            // the former data whole. After the third attempt it reads page 40.
            Assert.Equal(expected == SaveGameDataStatus.SUCCESS ? Save(1, "Main", 40) : Save(1, "Main", 12),
                (await story.GetGameData("duet", [alice.UserId, bob.UserId]).Within()).GameData);
        }

        // Another group's state is not the player's to write.
        using var carol = await PlayerAsync(Server, "Carol");
        // Carol is validly in a room of her own, so the refusal is about whose state it is and not
        // about being outside a room.
        var carolsHub = (await JoinAllAsync(await OpenRoomAsync(Server, carol), carol))[0];
        await carolsHub.SaveGameData(state, "ProgressSave_1", Save(1, "Main", 99), [], []).Within();
        Assert.Equal(SaveGameDataStatus.UNKNOWN, (await carol.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData))).Args[1]);

        // Analytics are kept for stored saves alone: of Alice's six calls, two were invalid and
        // two failed by the hook, which leaves one entry for ProgressSave_1 and one for
        // ProgressSave_3.
        var kept = Server.RoomHooks.AnalyticsOf(alice.UserId);
        Assert.Equal(["ProgressSave_1", "ProgressSave_3"], kept.Select(k => k.SavePointName));
        Assert.Equal(("GROUP_A", "log_user_waiting"), (kept[0].ChapterOptionGroupIds.Single(), kept[0].KpiParameters.Single().LogName));
        await Task.WhenAll(hubs.Append(carolsHub).Select(h => h.DisposeAsync())).Within();
    }

    [Fact]
    public async Task A_chapter_start_records_who_played_together_and_its_end_answers_the_save_then_the_chapter_with_its_reward_once()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var hubs = await JoinAllAsync(await OpenRoomAsync(Server, alice, bob), alice, bob);
        var state = await StartAllAsync(hubs, [alice, bob]);
        // The save names chapter 2 as the next one. That number decides where the group goes on,
        // as the log check further down shows.
        var end = Save(1, "End", 80, next: 2);
        // Starting the chapter together already counts as playing together.
        var started = await bob.Account.Service<IFriendService>().GetPlayedUsers(new PlayerdUserSearchParameter()).Within();
        Assert.Equal([alice.UserId], started.Data!.Select(u => u.Id));

        // Without a count the hook fails one save. Ending a chapter saves first, so the failure
        // shows in both pushes, and the end result carries neither data nor reward.
        Server.RoomHooks.FailSaves(alice.UserId, SaveGameDataStatus.UNKNOWN);
        await hubs[0].EndChapter(state, "ChapterClear", end, [], false, "{}", []).Within();
        Assert.Equal(["ChapterClear", SaveGameDataStatus.UNKNOWN], (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData))).Args);
        Assert.Equal([null, null, SaveGameDataStatus.UNKNOWN], (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnEndChapter))).Args);

        // The same end is sent again after the failure and must succeed in full, so the failed
        // attempt may not have used up the reward.
        await hubs[0].EndChapter(state, "ChapterClear", end, ["GROUP_A"], true, """{"character":1}""", [Kpi("log_user_choice_result")]).Within();
        Assert.Equal(["ChapterClear", SaveGameDataStatus.SUCCESS], (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData))).Args);
        var result = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnEndChapter));
        var (data, gained) = ((StoryStateGameData)result.Args[0]!, (GainedResponse)result.Args[1]!);
        Assert.Equal((SaveGameDataStatus.SUCCESS, end, state), ((SaveGameDataStatus)result.Args[2]!, data.GameData, data.StoryState?.Id));
        // The reward is 5 free rubies and 100 coins. The totals of 5 and 1100 checked next imply
        // that the account started with no free rubies and 1000 coins.
        Assert.Equal([(ObjectType.FreeRuby, 5L), (ObjectType.Coin, 100L)], gained.GainedObjects!.Select(g => (g.Type, g.Count)));
        Assert.Equal((5L, 1100L), (gained.User?.FreeRuby, gained.User?.Coins));
        // Single also proves that the failed attempt left no analytics entry behind.
        var analytics = Server.RoomHooks.AnalyticsOf(alice.UserId).Single();
        Assert.Equal((true, true, """{"character":1}"""), (analytics.IsChapterEnd, analytics.IsUseVc, analytics.AvatarInfo));

        // The second chapter is where the group goes on, unpaid for either player.
        var log = Assert.Single((await bob.Account.Service<IStoryService>().GetStoryLogs(new StoryLogParameter()).Within()).Data!);
        Assert.Equal(("duet", 2), (log.StoryInfo?.Id, log.LastChapterNo));
        var played = await alice.Account.Service<IFriendService>().GetPlayedUsers(new PlayerdUserSearchParameter()).Within();
        Assert.Equal([bob.UserId], played.Data!.Select(u => u.Id));
        // Bob has 8 tickets left after chapter 1, and chapter 2 costs 1. SUCCESS, where a paid
        // chapter would give SUCCESS_NO_CONSUMPTION, shows that the new chapter is charged
        // separately.
        await hubs[1].StartChapter("duet", Spend(8, 1), false, state).Within();
        Assert.Equal(ConsumptionStatus.SUCCESS, (await bob.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter))).Args[0]);

        // The same chapter cleared again grants nothing more.
        await hubs[0].EndChapter(state, "ChapterClear", end, [], false, "{}", []).Within();
        // The save push comes before the end push and has to be taken first. The repeated end
        // still answers with a reward object, but its list is empty.
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData));
        Assert.Empty(((GainedResponse)(await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnEndChapter))).Args[1]!).GainedObjects!);
        // Chapter 1 was cleared twice and is recorded once.
        Assert.Equal("duet_1", Assert.Single(Assert.Single((await alice.Account.Service<IUserService>().GetUser().Within()).Stories!).ClearedChapterIds!));
        await Task.WhenAll(hubs.Select(h => h.DisposeAsync())).Within();
    }

    [Fact]
    public async Task A_player_is_playing_to_their_followers_from_a_chapter_start_to_its_end_or_their_leaving_the_room()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var heard = new PresenceReceiver();
        var aliceHub = await alice.Account.ConnectHubAsync(heard);
        // Alice subscribes before Bob connects, so his going online is the first event she hears;
        // reading it here clears the queue for the changes that follow.
        await aliceHub.SubscribeOnlineStatus(bob.UserId).Within();
        var bobHub = await bob.Account.ConnectHubAsync(new PresenceReceiver());
        Assert.Equal((bob.UserId, OnlineStatus.Online), await heard.NextAsync());
        // Each call asks the platform service anew, so the status a query returns can be compared
        // with the one pushed to followers.
        var bobSeenByAlice = async () => (await alice.Account.Service<IUserService>().GetOtherUser(bob.UserId).Within()).User?.OnlineStatus;

        // Sitting in the room is not playing; the started chapter is, until it ends.
        var roomId = await OpenRoomAsync(Server, alice, bob);
        var hubs = await JoinAllAsync(roomId, alice, bob);
        // Joining a room changes nothing for followers. An event sent for it would also turn up in
        // place of Playing in the next read.
        Assert.Equal(OnlineStatus.Online, await bobSeenByAlice());
        // Alice and Bob both start, but Alice follows Bob alone, so a single event is expected.
        var state = await StartAllAsync(hubs, [alice, bob]);
        Assert.Equal((bob.UserId, OnlineStatus.Playing), await heard.NextAsync());
        Assert.Equal(OnlineStatus.Playing, await bobSeenByAlice());
        await hubs[1].EndChapter(state, "ChapterClear", Save(1, "End", 80, next: 2), [], false, "{}", []).Within();
        Assert.Equal((bob.UserId, OnlineStatus.Online), await heard.NextAsync());

        // A member calling the story off brings the whole group back, each still in the room; other messages do not.
        await hubs[1].StartChapter("duet", Spend(8, 1), false, state).Within();
        Assert.Equal((bob.UserId, OnlineStatus.Playing), await heard.NextAsync());
        await hubs[1].SendTypedMessageAsync("ScenarioReadyState", "Ready").Within();
        Assert.Equal(OnlineStatus.Playing, await bobSeenByAlice());
        // Alice sends the cancel and Bob's status changes, so this message type acts on the whole
        // group. The one sent before it, ScenarioReadyState, is simply relayed.
        await hubs[0].SendTypedMessageAsync("CancelScenarioScene", "").Within();
        Assert.Equal((bob.UserId, OnlineStatus.Online), await heard.NextAsync());
        Assert.Equal(OnlineStatus.Online, await bobSeenByAlice());

        // Playing outlasts the platform hub and a reconnect to the room; leaving the room ends it.
        await hubs[1].StartChapter("duet", Spend(8, 1), false, state).Within();
        Assert.Equal((bob.UserId, OnlineStatus.Playing), await heard.NextAsync());
        await bobHub.DisposeAsync().Within();
        Assert.Equal(OnlineStatus.Playing, await bobSeenByAlice());
        // The new connection takes Bob's place in the room before the old one is closed, so he is
        // not seen to leave.
        var rejoined = await bob.ConnectHubAsync();
        await rejoined.JoinAsync(new Player(), roomId).Within();
        Assert.Equal(OnlineStatus.Playing, await bobSeenByAlice());
        // With both room connections gone Bob has left the room. His platform hub was closed
        // earlier, so he becomes Offline and not Online.
        await Task.WhenAll(hubs[1].DisposeAsync(), rejoined.DisposeAsync()).Within();
        Assert.Equal((bob.UserId, OnlineStatus.Offline), await heard.NextAsync());
        // An empty queue shows that neither the closed platform hub nor the reconnect sent
        // followers a passing status.
        Assert.Equal(0, heard.Waiting);
        await Task.WhenAll(hubs[0].DisposeAsync(), aliceHub.DisposeAsync()).Within();
    }

    [Fact]
    public async Task A_restart_charges_each_player_the_first_chapter_once_and_an_ending_is_paid_in_rubies_free_first()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var hubs = await JoinAllAsync(await OpenRoomAsync(Server, alice, bob), alice, bob);
        var state = await StartAllAsync(hubs, [alice, bob]);
        // This save exists to be forgotten: the restarts below must answer with no game data.
        await hubs[0].SaveGameData(state, "ProgressSave_1", Save(1, "Main", 12), [], []).Within();
        await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnSaveGameData));

        // Alice's restart forgets the save; Bob's, after it, pays; Alice's again costs nothing.
        (RoomClient Player, IRoomHub Hub, BeforeAfterValue Consumption, ConsumptionStatus Status, int Tickets)[] restarts =
        [
            (alice, hubs[0], Spend(8, 2), ConsumptionStatus.SUCCESS, 6),
            (bob, hubs[1], Spend(7, 2), ConsumptionStatus.INVALID_CONSUMPTION, 8),
            (bob, hubs[1], Spend(8, 2), ConsumptionStatus.SUCCESS, 6),
            (alice, hubs[0], Spend(6, 2), ConsumptionStatus.SUCCESS_NO_CONSUMPTION, 6),
        ];
        // Both players begin with 8 tickets. Alice pays 2 and has 6; Bob's claim of 7 is stale and
        // leaves him 8, then his correct claim brings him to 6. Alice's second restart is free,
        // since she has already paid for this one.
        foreach (var (player, hub, consumption, status, tickets) in restarts)
        {
            await hub.ResetStory(state, consumption).Within();
            var reply = await player.Pushes.NextAsync(nameof(IRoomHubReceiver.OnResetStory));
            Assert.Equal((status, tickets), ((ConsumptionStatus)reply.Args[0]!, ((UserInfo)reply.Args[2]!).FreeTicket));
            // An accepted restart keeps the state id and clears the game data. A refused one is
            // checked for its status and tickets alone.
            if (status != ConsumptionStatus.INVALID_CONSUMPTION)
                Assert.Equal((state, null), (((StoryStateGameData)reply.Args[1]!).StoryState?.Id, ((StoryStateGameData)reply.Args[1]!).GameData));
        }

        // The rubies add up to 110, which is the balance a client has to state.
        await SetRubiesAsync(alice, paid: 100, free: 10);
        (string ChapterId, BeforeAfterValue Consumption, ConsumptionStatus Status, long Paid, long Free)[] endings =
        [
            ("duet_2", Spend(100, 30), ConsumptionStatus.INVALID_CONSUMPTION, 100, 10),
            ("duet_1", Spend(110, 30), ConsumptionStatus.UNKNOWN, 100, 10),
            ("duet_2", Spend(110, 30), ConsumptionStatus.SUCCESS, 80, 0),
            ("duet_2", Spend(80, 30), ConsumptionStatus.SUCCESS_NO_CONSUMPTION, 80, 0),
        ];
        // A claim of 100 misses the 10 free rubies and is refused, and "duet_1" is refused because
        // it is no ending. The price of 30 then takes the 10 free rubies and 20 paid ones, leaving
        // 80 and 0. Starting the same ending again costs nothing.
        foreach (var (chapterId, consumption, status, paid, free) in endings)
        {
            await hubs[0].StartEnding(chapterId, consumption).Within();
            var reply = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartEnding));
            var user = (UserInfo)reply.Args[2]!;
            Assert.True((status, paid, free) == ((ConsumptionStatus)reply.Args[0]!, user.PaidRuby, user.FreeRuby), $"{chapterId} {consumption.Before}: {reply.Args[0]}");
            // Both accepted starts must leave the chosen ending on the state, including the one
            // that charged nothing.
            if (status is ConsumptionStatus.SUCCESS or ConsumptionStatus.SUCCESS_NO_CONSUMPTION)
                Assert.Equal("duet_2", ((StoryStateGameData)reply.Args[1]!).StoryState?.EndingId);
        }
        // The unlocked ending is recorded under "duet_true", not under the chapter id "duet_2"
        // that started it, and once although it was started twice.
        Assert.Equal(["duet_true"], Assert.Single((await alice.Account.Service<IUserService>().GetUser().Within()).Stories!).UnlockedEndingIds!);

        // A group with no play-through of the story has no ending to start.
        using var carol = await PlayerAsync(Server, "Carol");
        // Carol joins a room but starts no chapter, so there is no state to which an ending could
        // belong.
        var carolsHub = (await JoinAllAsync(await OpenRoomAsync(Server, carol), carol))[0];
        await carolsHub.StartEnding("duet_2", Spend(0, 30)).Within();
        Assert.Equal(ConsumptionStatus.UNKNOWN, (await carol.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartEnding))).Args[0]);
        await Task.WhenAll(hubs.Append(carolsHub).Select(h => h.DisposeAsync())).Within();
    }

    [Fact]
    public async Task A_cleared_tutorial_is_among_the_states_tutorials_and_a_clear_the_state_cannot_take_fails()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        var hub = (await JoinAllAsync(await OpenRoomAsync(Server, alice), alice))[0];
        var state = await StartAllAsync([hub], [alice]);

        (long State, string Id, bool Succeeded)[] clears =
        [
            (state, "TUTORIAL_SELECT", true), (state, "TUTORIAL_SELECT", true), (state, "", false),
            (state, new string('T', 101), false), (state + 1000, "TUTORIAL_MAP", false),
        ];
        // Clearing the same tutorial twice succeeds both times. An empty id, one of 101 characters
        // and an unknown state fail. The answer repeats the id in both cases, so a client can
        // match it to its call.
        foreach (var (stateId, id, succeeded) in clears)
        {
            await hub.ClearTutorial(stateId, id).Within();
            Assert.Equal([succeeded, id], (await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnClearTutorial))).Args);
        }
        var data = await alice.Account.Service<IStoryService>().GetGameData("duet", [alice.UserId]).Within();
        // The two successful clears leave one entry, and the failed ones leave none.
        Assert.Equal(["TUTORIAL_SELECT"], data.InitData!.Tutorials!);
        await hub.DisposeAsync().Within();
    }

    /// <summary>
    /// The balance before is given as free then paid, the balance after as paid then free, so take
    /// care when adding a row. In the first row the price of 50 uses up the 30 free rubies and 20
    /// of the 100 paid ones, leaving 80 and 0.
    /// </summary>
    public static TheoryData<string, long, long, BeforeAfterValue, ConsumptionStatus, long, long> Premiums => new()
    {
        { "free rubies first", 30, 100, Spend(130, 50), ConsumptionStatus.SUCCESS, 80, 0 },
        { "a balance equal to the price", 0, 50, Spend(50, 50), ConsumptionStatus.SUCCESS, 0, 0 },
        { "a stale balance", 30, 100, Spend(120, 50), ConsumptionStatus.INVALID_CONSUMPTION, 100, 30 },
        { "a balance below the price", 0, 20, Spend(20, 50), ConsumptionStatus.INVALID_CONSUMPTION, 20, 0 },
        { "a content no story sells", 0, 100, Spend(100, 50), ConsumptionStatus.UNKNOWN, 100, 0 },
    };

    /// <summary>
    /// The player pays in a chapter already started, because the choice is made within a state and
    /// unlocked in the story record that the start creates.
    /// </summary>
    [Theory]
    [MemberData(nameof(Premiums))]
    public async Task A_premium_choice_is_paid_from_the_real_balance_and_unlocked_in_the_players_story_record(string what, long free, long paid,
        BeforeAfterValue consumption, ConsumptionStatus expected, long paidAfter, long freeAfter)
    {
        using var alice = await PlayerAsync(Server, "Alice");
        var hub = (await JoinAllAsync(await OpenRoomAsync(Server, alice), alice))[0];
        var state = await StartAllAsync([hub], [alice]);
        await SetRubiesAsync(alice, paid, free);
        // The row's label selects the content, so this literal must stay identical to the label in
        // Premiums; other rows use the content that "duet" sells.
        var content = what == "a content no story sells" ? "NOTHING" : "DUET_ROSE";

        await hub.ChoosePremiumOption(state, content, consumption).Within();
        var reply = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnChoosePremiumOption));
        Assert.True((content, expected) == ((string)reply.Args[0]!, (ConsumptionStatus)reply.Args[1]!), $"{what}: {reply.Args[1]}");
        Assert.True((paidAfter, freeAfter) == (((UserInfo)reply.Args[2]!).PaidRuby, ((UserInfo)reply.Args[2]!).FreeRuby), $"{what}: the rubies");
        // The story record exists even when the purchase is refused, as the chapter start made it.
        // A null list of unlocked contents counts as empty.
        var record = Assert.Single((await alice.Account.Service<IUserService>().GetUser().Within()).Stories!);
        Assert.True((expected == ConsumptionStatus.SUCCESS) == (record.UnlockedPremiumContentIds ?? []).Contains("DUET_ROSE"), $"{what}: unlocked");

        if (expected == ConsumptionStatus.SUCCESS)
        {
            // Bought before: nothing more is charged, whatever the expectation.
            await hub.ChoosePremiumOption(state, content, Spend(paidAfter + freeAfter, 50)).Within();
            var again = await alice.Pushes.NextAsync(nameof(IRoomHubReceiver.OnChoosePremiumOption));
            Assert.Equal((ConsumptionStatus.SUCCESS_NO_CONSUMPTION, paidAfter), ((ConsumptionStatus)again.Args[1]!, ((UserInfo)again.Args[2]!).PaidRuby));
        }
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Story_calls_of_a_player_outside_a_room_or_no_longer_in_its_lobby_are_refused()
    {
        using var alice = await PlayerAsync(Server, "Alice");
        using var bob = await PlayerAsync(Server, "Bob");
        var roomId = await OpenRoomAsync(Server, alice, bob);
        var hubs = await JoinAllAsync(roomId, alice, bob);
        // The state is real and belongs to Bob's group, so the refusals below cannot be put down
        // to a bad state id.
        var state = await StartAllAsync(hubs, [alice, bob]);
        using var outsider = await PlayerAsync(Server, "Mallory");
        var outsiderHub = await outsider.ConnectHubAsync();

        // Seven story calls are written as functions of a hub, so that the same list can run on
        // the outsider's connection and on Bob's. A new story call belongs in this list too.
        var calls = new Func<IRoomHub, Task>[]
        {
            h => h.StartChapter("duet", Spend(8, 2), false, state),
            h => h.ResetStory(state, Spend(8, 2)),
            h => h.StartEnding("duet_2", Spend(0, 30)),
            h => h.SaveGameData(state, "ProgressSave_1", Save(1, "Main", 1), [], []),
            h => h.EndChapter(state, "ChapterClear", Save(1, "End", 2, next: 2), [], false, "{}", []),
            h => h.ClearTutorial(state, "TUTORIAL_SELECT"),
            h => h.ChoosePremiumOption(state, "DUET_ROSE", Spend(0, 50)),
        };
        var lobby = Assert.Single(await bob.Account.Service<ILobbyService>().GetLobbies().Within());
        // Leaving the lobby takes Bob out of its room at once.
        await bob.Account.Service<ILobbyService>().LeaveLobby(lobby.Id, 0).Within();
        foreach (var call in calls)
        {
            // Being outside a room is a gRPC error, unlike a refused payment or save, which is
            // answered by a push with a status.
            await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, call(outsiderHub));
            await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, call(hubs[1]));
        }
        // The refused calls must not push a result as well. Alice is not counted, since she is
        // still in the room.
        Assert.Equal(0, outsider.Pushes.Waiting + bob.Pushes.Waiting);
        await Task.WhenAll(hubs.Append(outsiderHub).Select(h => h.DisposeAsync())).Within();
    }

    /// <summary>Every player starts chapter 1 of "duet" with the starting tickets; the group's state.</summary>
    private static async Task<long> StartAllAsync(IRoomHub[] hubs, RoomClient[] players)
    {
        // Zero stands for no state yet: the first player sends null and creates the state, and the
        // others pass its id so that they join the same one. Hubs and players are paired by
        // position and must be in the same order. It needs players with 10 untouched tickets and
        // leaves them 8.
        long state = 0;
        foreach (var (hub, player) in hubs.Zip(players))
        {
            await hub.StartChapter("duet", Spend(10, 2), false, state == 0 ? null : state).Within();
            var reply = await player.Pushes.NextAsync(nameof(IRoomHubReceiver.OnStartChapter));
            Assert.Equal(ConsumptionStatus.SUCCESS, reply.Args[0]);
            state = ((StoryStateInfo)reply.Args[1]!).Id;
        }
        return state;
    }

    /// <summary>
    /// Builds what the client claims: Spend(5, 2) means 5 before and 3 after. Nothing is checked
    /// here, so Spend(1, 2) yields an after of -1, which the test for too few tickets uses.
    /// </summary>
    private static BeforeAfterValue Spend(long before, long cost) => new() { Before = before, After = before - cost };

    /// <summary>A save record as the client writes it, with the members the server reads.</summary>
    private static string Save(int chapter, string label, int page, int next = -1) =>
        $$"""{"appSaveVersion":1,"scenarioSaveVersion":"1.0","storyId":"duet","chapterIndex":{{chapter}},"chapterVariation":"","nextChapterIndex":{{next}},"nextChapterVariation":"","scenarioLabel":"{{label}}","pageNo":{{page}},"savePointName":"","storyStateId":-1,"advSaveDataVersion":0,"advSaveDataBuffers":null}""";

    private static KpiParameter Kpi(string name) => new() { LogName = name, ActionDate = 1_700_000_000, Parameters = "{}" };

    /// <summary>
    /// Writes the three ticket counts straight to the user's row, replacing whatever the account
    /// started with, so a test's sums do not depend on the starting balance.
    /// </summary>
    private Task SetTicketsAsync(RoomClient player, (int Paid, int Free, int Recovering) tickets) =>
        Server.Store.WriteAsync((db, tx) => db.Execute(tx, "UPDATE user SET paid_ticket = $paid, free_ticket = $free, recovering_ticket = $recovering WHERE id = $id",
            ("$paid", tickets.Paid), ("$free", tickets.Free), ("$recovering", tickets.Recovering), ("$id", player.UserId)));

    /// <summary>
    /// Takes paid before free, the reverse of the first two numbers in a Premiums row, which is why
    /// its caller passes them by name or in swapped order.
    /// </summary>
    private Task SetRubiesAsync(RoomClient player, long paid, long free) =>
        Server.Store.WriteAsync((db, tx) => db.Execute(tx, "UPDATE user SET paid_ruby = $paid, free_ruby = $free WHERE id = $id",
            ("$paid", paid), ("$free", free), ("$id", player.UserId)));
}
