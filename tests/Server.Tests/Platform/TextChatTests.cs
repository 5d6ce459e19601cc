/*
 * Runs the text chat service between signed-in accounts on a shared server, and watches what
 * members are sent through a hub connection. A HubRecorder queues chat pushes and NextChatAsync
 * takes the next one, so a test must connect before the room is created and consume the creation
 * pushes before it expects later ones. Counts, names and logs are read back through separate
 * service calls to confirm what was stored. The banned word check is tested here too, and the
 * maintenance test starts a server of its own because the window is part of the start-up settings.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Chat rooms between signed-in accounts: pushes to members, unread counts, log pages, the creation limit, and the text check.</summary>
public sealed class TextChatTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    /// <summary>
    /// Follows one direct room from creation to reading, checking Bob's pushes, room list and logs
    /// against the log entry that sending returned to Alice.
    /// </summary>
    [Fact]
    public async Task A_message_is_pushed_to_every_member_and_is_unread_only_for_the_others_until_they_read_the_room()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        var bobHeard = new HubRecorder();
        // Bob connects before the room exists; otherwise the Created and Joined pushes could be
        // missed and later reads would be out of step.
        var bobHub = await bob.ConnectHubAsync(bobHeard);
        var room = await alice.Service<ITextChatService>().CreateRoom([bob.UserId]).Within();
        // Two members make a direct room, and the creator starts with nothing unread.
        Assert.Equal((TextChatType.DM, 0), (room.Type, room.UnreadLogs));
        // Alice passes only Bob's id; the server adds the creator and lists her first.
        Assert.Equal([alice.UserId, bob.UserId], room.Users!.Select(u => u.Id));
        Assert.Equal(TextChatLogType.Created, (await bobHeard.NextChatAsync()).Type);
        var joined = await bobHeard.NextChatAsync();
        Assert.Equal((TextChatLogType.Joined, bob.UserId, room.Id), (joined.Type, joined.TargetId, joined.TextChatId));
        // Creating a room for the same pair returns the existing one, even with the caller listed.
        // It adds no push either, as the next one Bob receives is the message.
        Assert.Equal(room.Id, (await alice.Service<ITextChatService>().CreateRoom([bob.UserId, alice.UserId]).Within()).Id);

        var sent = await alice.Service<ITextChatService>().SendMessage(room.Id, "Shall we ride\nthe night train?").Within();
        var pushed = await bobHeard.NextChatAsync();
        Assert.Equal((sent.Id, TextChatLogType.Message, alice.UserId, "Shall we ride\nthe night train?"),
            (pushed.Id, pushed.Type, pushed.UserId, pushed.Message));

        // The unread count is 1 although the room holds three logs, so the Created and Joined
        // entries do not count. The last-message fields must match the log returned by
        // SendMessage.
        var bobsRoom = Assert.Single((await bob.Service<ITextChatService>().GetRooms(new PagingParameter()).Within()).Data!);
        Assert.Equal((1, alice.UserId, "Shall we ride\nthe night train?", sent.CreatedAt, sent.Id),
            (bobsRoom.UnreadLogs, bobsRoom.LastUserId, bobsRoom.LastMessage, bobsRoom.UpdatedAt, bobsRoom.LastLogId));
        Assert.Equal(0, (await alice.Service<ITextChatService>().GetRooms(new PagingParameter()).Within()).Data!.Single().UnreadLogs);

        // Reading the logs is what marks the room as read: Bob's count was 1 before this call and
        // is 0 after it. A bound of 0 starts from the newest log.
        var logs = await bob.Service<ITextChatService>().GetChatLogs(room.Id, 0, 100).Within();
        Assert.Equal([TextChatLogType.Created, TextChatLogType.Joined, TextChatLogType.Message], logs.Select(l => l.Type));
        Assert.Equal(0, (await bob.Service<ITextChatService>().GetRooms(new PagingParameter()).Within()).Data!.Single().UnreadLogs);
        // Reading sends Bob no push, and no earlier push was delivered twice.
        Assert.Equal(0, bobHeard.ChatWaiting);
        await bobHub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Logs_page_back_by_id_oldest_first_and_reading_up_to_a_bound_clears_the_unread_count()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        var room = await alice.Service<ITextChatService>().CreateRoom([bob.UserId]).Within();
        var sent = new List<TextChatLogInfo>();
        for (var i = 1; i <= 5; i++)
            sent.Add(await alice.Service<ITextChatService>().SendMessage(room.Id, $"line {i}").Within());
        var chat = bob.Service<ITextChatService>();

        // The limit picks the newest logs, but they come back oldest first: of five lines, 4 and 5
        // in that order.
        var newest = await chat.GetChatLogs(room.Id, 0, 2).Within();
        Assert.Equal(["line 4", "line 5"], newest.Select(l => l.Message));
        var before = await chat.GetChatLogs(room.Id, newest[0].Id, 2).Within();
        Assert.Equal(["line 2", "line 3"], before.Select(l => l.Message));

        await alice.Service<ITextChatService>().SendMessage(room.Id, "line 6").Within();
        Assert.Equal(1, (await chat.GetRooms(new PagingParameter()).Within()).Data!.Single(r => r.Id == room.Id).UnreadLogs);
        var last = await alice.Service<ITextChatService>().SendMessage(room.Id, "line 7").Within();
        await chat.GetChatLogs(room.Id, last.Id, 1).Within();
        Assert.Equal(0, (await chat.GetRooms(new PagingParameter()).Within()).Data!.Single(r => r.Id == room.Id).UnreadLogs);
    }

    /// <summary>
    /// Carol only listens until the end, so her recorder shows what the other members' actions send
    /// to a third person.
    /// </summary>
    [Fact]
    public async Task Renaming_and_leaving_reach_the_other_members_and_the_last_to_leave_deletes_the_room()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        var carolHeard = new HubRecorder();
        var carolHub = await carol.ConnectHubAsync(carolHeard);
        var room = await alice.Service<ITextChatService>().CreateRoom([bob.UserId, carol.UserId]).Within();
        Assert.Equal(TextChatType.Group, room.Type);
        // Takes the pushes of the creation, one Created and one Joined for each of the two invited
        // users, so the next read is the rename.
        for (var i = 0; i < 3; i++)
            await carolHeard.NextChatAsync();

        // The name is trimmed before it is stored, and the push carries the trimmed form with the
        // id of whoever renamed it.
        Assert.Equal("Night owls", (await bob.Service<ITextChatService>().SetRoomName(room.Id, " Night owls ").Within()).Name);
        var renamed = await carolHeard.NextChatAsync();
        Assert.Equal((TextChatLogType.NameChanged, "Night owls", bob.UserId), (renamed.Type, renamed.Message, renamed.UserId));

        var left = await alice.Service<ITextChatService>().LeaveRoom(room.Id).Within();
        Assert.Equal([bob.UserId, carol.UserId], left.Users!.Select(u => u.Id));
        var leftLog = await carolHeard.NextChatAsync();
        Assert.Equal((TextChatLogType.Left, alice.UserId), (leftLog.Type, leftLog.UserId));
        Assert.Empty((await alice.Service<ITextChatService>().GetRooms(new PagingParameter()).Within()).Data!);
        // The room still exists with two members, so someone who left gets PermissionDenied and
        // not NotFound.
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, alice.Service<ITextChatService>().SendMessage(room.Id, "back?").ResponseAsync);

        // Order matters: Carol must be the last to leave, because only then is the room gone and
        // the error NotFound instead of PermissionDenied.
        await bob.Service<ITextChatService>().LeaveRoom(room.Id).Within();
        await carol.Service<ITextChatService>().LeaveRoom(room.Id).Within();
        await PlatformFixture.FailsWith(StatusCode.NotFound, carol.Service<ITextChatService>().GetChatLogs(room.Id, 0, 10).ResponseAsync);
        await carolHub.DisposeAsync().Within();
    }

    /// <summary>
    /// The accounts need fixed names here because the default room name is built from them.
    /// </summary>
    [Fact]
    public async Task A_new_room_is_named_after_its_members_and_keeps_that_name_until_renamed_and_an_empty_name_names_it_again()
    {
        using var alice = await fixture.SignedInAsync("Alice");
        using var bob = await fixture.SignedInAsync("Bob");
        using var carol = await fixture.SignedInAsync("Carol");
        using var dmitri = await fixture.SignedInAsync("Dmitri Alexandrovich");
        // The name lists the creator first, then the invited users in the order given; the direct
        // room below starts with Bob for the same reason.
        var group = await alice.Service<ITextChatService>().CreateRoom([bob.UserId, carol.UserId]).Within();
        Assert.Equal("Alice, Bob, Carol", group.Name);
        Assert.Equal("Bob, Alice", (await bob.Service<ITextChatService>().CreateRoom([alice.UserId]).Within()).Name);

        // Kept when a member leaves, as the others see it.
        await carol.Service<ITextChatService>().LeaveRoom(group.Id).Within();
        Assert.Equal("Alice, Bob, Carol", (await bob.Service<ITextChatService>().GetRooms(new PagingParameter()).Within()).Data!.Single(r => r.Id == group.Id).Name);
        // A name of only spaces counts as empty and the name is rebuilt from the present members,
        // so Carol, who has left, disappears from it.
        Assert.Equal("Alice, Bob", (await bob.Service<ITextChatService>().SetRoomName(group.Id, " ").Within()).Name);

        var many = await dmitri.Service<ITextChatService>().CreateRoom([alice.UserId, bob.UserId, carol.UserId]).Within();
        // The full list would be 39 characters; it is cut after 31 and closed with an ellipsis,
        // giving 32 in all.
        Assert.Equal("Dmitri Alexandrovich, Alice, Bo…", many.Name);
    }

    [Fact]
    public async Task Rooms_beyond_the_limit_are_refused_with_11001_until_the_user_leaves_one_of_their_own()
    {
        using var me = await fixture.SignedInAsync();
        var rooms = new List<TextChatInfo>();
        // Each turn needs a new partner, since a second room with the same one would return the
        // existing room and not use up the limit.
        for (var i = 0; i < PlatformFixture.MaxOwnChatRooms; i++)
        {
            using var other = await fixture.SignedInAsync();
            rooms.Add(await me.Service<ITextChatService>().CreateRoom([other.UserId]).Within());
        }

        using var oneMore = await fixture.SignedInAsync();
        // 11001 lies outside the standard gRPC status codes, hence the cast.
        await PlatformFixture.FailsWith((StatusCode)11001, me.Service<ITextChatService>().CreateRoom([oneMore.UserId]).ResponseAsync);
        // The limit counts rooms the user created. One opened by somebody else is still allowed
        // and brings the total to the limit plus 1.
        var invitedBy = await oneMore.Service<ITextChatService>().CreateRoom([me.UserId]).Within();
        Assert.Equal(PlatformFixture.MaxOwnChatRooms + 1, (await me.Service<ITextChatService>().GetRooms(new PagingParameter()).Within()).Total);

        // Leaving an own room frees a place, so the next creation succeeds and the total returns
        // to the limit plus 1.
        await me.Service<ITextChatService>().LeaveRoom(rooms[0].Id).Within();
        using var another = await fixture.SignedInAsync();
        await me.Service<ITextChatService>().CreateRoom([another.UserId]).Within();
        // A full second page of 2 needs at least four rooms, so MaxOwnChatRooms must be 3 or more.
        // The invited room is the second newest, and a list with the latest first puts it on page
        // 1.
        var page = await me.Service<ITextChatService>().GetRooms(new PagingParameter { Page = 2, Max = 2 }).Within();
        Assert.Equal((PlatformFixture.MaxOwnChatRooms + 1, 2), (page.Total, page.Data!.Length));
        Assert.DoesNotContain(invitedBy.Id, page.Data.Select(r => r.Id));
    }

    /// <summary>
    /// Each text selects an arm of the switch in the test below, except the invitation, which is
    /// the default arm; an unmatched new row would silently test that instead.
    /// </summary>
    public static TheoryData<string, StatusCode> Refusals => new()
    {
        { "a room of nobody else", StatusCode.InvalidArgument },
        { "a room with an unknown user", StatusCode.NotFound },
        { "a room with a user who blocks the creator", StatusCode.PermissionDenied },
        { "a message in a direct room after a block", StatusCode.PermissionDenied },
        { "an empty message", StatusCode.InvalidArgument },
        { "a message by an outsider", StatusCode.PermissionDenied },
        { "logs of a room that does not exist", StatusCode.NotFound },
        { "no logs asked for", StatusCode.InvalidArgument },
        { "a name with a line break", StatusCode.InvalidArgument },
        { "an invitation into a room", StatusCode.Unimplemented },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Calls_that_name_bad_rooms_users_or_texts_are_refused(string what, StatusCode status)
    {
        using var me = await fixture.SignedInAsync();
        using var friend = await fixture.SignedInAsync();
        using var blocker = await fixture.SignedInAsync();
        using var outsider = await fixture.SignedInAsync();
        // The room and the block are set up for every row, so a refusal must come from the one
        // call chosen, not from missing data.
        var room = await me.Service<ITextChatService>().CreateRoom([friend.UserId]).Within();
        await blocker.Service<IBlockService>().Block(me.UserId).Within();
        var chat = me.Service<ITextChatService>();

        // Only the chosen arm runs, and its task is handed on without being awaited so that
        // FailsWith can see the error.
        Task call = what switch
        {
            "a room of nobody else" => chat.CreateRoom([me.UserId]).ResponseAsync,
            "a room with an unknown user" => chat.CreateRoom([friend.UserId, -3]).ResponseAsync,
            "a room with a user who blocks the creator" => chat.CreateRoom([blocker.UserId]).ResponseAsync,
            "a message in a direct room after a block" => BlockThenSend(),
            "an empty message" => chat.SendMessage(room.Id, " \n ").ResponseAsync,
            "a message by an outsider" => outsider.Service<ITextChatService>().SendMessage(room.Id, "hi").ResponseAsync,
            "logs of a room that does not exist" => chat.GetChatLogs(-1, 0, 10).ResponseAsync,
            "no logs asked for" => chat.GetChatLogs(room.Id, 0, 0).ResponseAsync,
            "a name with a line break" => chat.SetRoomName(room.Id, "two\nlines").ResponseAsync,
            _ => chat.InviteRoom(room.Id, outsider.UserId).ResponseAsync,
        };
        await PlatformFixture.FailsWith(what, status, call);

        // The block has to come after the room exists, since a block in place beforehand would
        // already refuse its creation. Awaiting both steps in one task lets the refusal of the
        // message surface through it.
        async Task BlockThenSend()
        {
            await friend.Service<IBlockService>().Block(me.UserId).Within();
            await chat.SendMessage(room.Id, "still there?").Within();
        }
    }

    /// <summary>
    /// The rows show that matching ignores letter case and folds full-width letters to plain ones.
    /// A banned phrase is matched with its space: "sour milk" is caught within a sentence, but a
    /// comma between the words lets it pass.
    /// </summary>
    [Theory]
    [InlineData("Mika", true)]
    [InlineData("", true)]
    [InlineData("I grumble a lot", false)]
    [InlineData("GRUMBLE", false)]
    [InlineData("ｇｒｕｍｂｌｅ", false)]
    [InlineData("no sour milk here", false)]
    [InlineData("sour, milk", true)]
    public async Task Texts_are_checked_against_the_banned_word_list(string text, bool accepted)
    {
        using var me = await fixture.SignedInAsync();
        // A banned text is an ordinary answer of false, not a failed call.
        Assert.Equal(accepted, await me.Service<IBannedWordService>().ValidateText(text).Within());
    }

    [Fact]
    public async Task While_the_text_chat_is_under_maintenance_its_calls_fail_with_the_maintenance_status()
    {
        // Declared before the server so that it is disposed after it: the content stays in place
        // until the server has stopped.
        using var content = new TestContent();
        // The window runs from an hour ago to an hour ahead, so the server is under maintenance
        // for the whole test. The shared fixture's server is left out of it, as its chat must stay
        // open for the other tests.
        await using var server = await ReferenceServer.StartAsync(ServerSettings.ForTests(content.ContentPath) with
        {
            TextChatMaintenance = new MaintenanceWindow { StartAt = DateTimeOffset.UtcNow.AddHours(-1), EndAt = DateTimeOffset.UtcNow.AddHours(1) },
        }).WaitAsync(ServerFixture.Bound);
        using var me = new PlatformClient(server.PlatformUrl);
        // Signing up succeeds during the window, so the failure below belongs to the chat call and
        // not to a missing account.
        await me.SignUpAsync();
        await PlatformFixture.FailsWith((StatusCode)11002, me.Service<ITextChatService>().GetRooms(new PagingParameter()).ResponseAsync);
        // Another service still answers on the same server, which shows that the window closes the
        // text chat and not the whole platform.
        await me.Service<IFriendService>().GetFriendList(true).Within();
    }
}
