/*
 * Feeds the room cache pages, records and logs directly, as server replies and pushes would, and
 * checks what it keeps. Rooms holds the cached rooms by id, and SortUpdatedAtRooms is a separate
 * list, newest first and cut at the capacity. A page with data, a created room or leaving a cached
 * room rebuilds that list; a log or a replaced record changes the room but leaves the list as it
 * was. The client from the base class supplies the own user, whose id decides whether a message
 * counts as unread.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>The room cache on its own: pages, the capacity with the current room, and how each kind of log changes a room.</summary>
public sealed class TextChatRoomContainerTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The ids of the own user and another writer. Me counts as the own user only once a test puts
    /// it into Net.UserInfo.
    /// </summary>
    private const long Me = 10;
    private const long Ren = 20;
    private static readonly DateTimeOffset Start = new(2030, 1, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The minutes set the update time and with it the place in the sorted list: more minutes,
    /// nearer the front.
    /// </summary>
    private static TextChatInfo Room(long id, int minutes = 0) => new() { Id = id, Name = "room " + id, UpdatedAt = Start.AddMinutes(minutes) };

    /// <summary>
    /// Total and count are independent, so a page can report more rooms than it carries. Room i is
    /// updated i minutes after Start, which makes room 1 the oldest.
    /// </summary>
    private static PagingResult<TextChatInfo> Page(int total, int count) => new(total, Enumerable.Range(1, count).Select(i => Room(i, i)));

    [Fact]
    public void The_platform_client_makes_one_cache_of_a_hundred_rooms_and_keeps_it()
    {
        var property = Net.TextChatRoomContainer;
        Assert.Same(property, Net.TextChatRoomContainer);
        Assert.Same(property.Value, Net.TextChatRoomContainer.Value);
        // One room more than the capacity, to show that this cache was made with 100.
        property.Value.UpdateGetRooms(Page(101, 101));
        Assert.Equal(100, property.Value.SortUpdatedAtRooms.CurrentValue.Count);
    }

    [Fact]
    public void A_page_over_the_capacity_sets_the_flag_a_page_within_clears_it_and_a_page_without_data_leaves_it()
    {
        using var rooms = new TextChatRoomContainer(100, Net);
        var notices = 0;
        rooms.SortUpdatedAtRooms.Skip(1).Subscribe(_ => notices++);

        rooms.UpdateGetRooms(Page(150, 100));
        Assert.Equal((true, 100, 1), (rooms.IsRoomCountOver, rooms.RoomCount, notices));
        // A total of 0 would clear the flag if it were read. Without data the page is ignored, as
        // is null: no flag change and no notice.
        rooms.UpdateGetRooms(new PagingResult<TextChatInfo> { Total = 0, Data = null });
        rooms.UpdateGetRooms(null);
        Assert.Equal((true, 1), (rooms.IsRoomCountOver, notices));
        // Rooms 1 to 3 are already cached, so the count stays 100, but the list is still rebuilt.
        // A total of exactly 100 is not over the capacity.
        rooms.UpdateGetRooms(Page(100, 3));
        Assert.Equal((false, 100, 2), (rooms.IsRoomCountOver, rooms.RoomCount, notices));
        Assert.Equal(100, rooms.SortUpdatedAtRooms.CurrentValue[0].TextChatInfo.Id); // newest first
    }

    [Theory]
    [InlineData(true, 101)]
    [InlineData(false, 100)]
    public void The_oldest_room_over_the_capacity_leaves_the_cache_unless_it_is_the_current_one(bool oldestIsCurrent, int cached)
    {
        using var rooms = new TextChatRoomContainer(100, Net);
        // Fills the cache to exactly 100 rooms, so that one more makes room 1 surplus.
        rooms.UpdateGetRooms(Page(101, 100));
        var oldest = rooms.Rooms[1];
        var completed = false;
        // The second handler runs when the room's stream completes, which is how a subscriber
        // learns that the room was dropped.
        oldest.OnTextChatUpdatedObservable.Subscribe(_ => { }, _ => completed = true);
        if (oldestIsCurrent)
            rooms.CurrentRoomId = 1;

        // Minute 500 makes room 101 the newest. Normally room 1 is then removed, leaving 100; as
        // the current room it stays in Rooms, making 101, yet is still cut from the sorted list.
        rooms.UpdateCreateRoom(Room(101, 500));

        Assert.Equal(cached, rooms.RoomCount);
        Assert.Equal(100, rooms.SortUpdatedAtRooms.CurrentValue.Count);
        Assert.DoesNotContain(oldest, rooms.SortUpdatedAtRooms.CurrentValue);
        Assert.Same(rooms.Rooms[101], rooms.SortUpdatedAtRooms.CurrentValue[0]);
        Assert.Equal(oldestIsCurrent ? oldest : null, rooms.GetCurrentRoom());
        Assert.Equal(!oldestIsCurrent, completed);
    }

    /// <summary>
    /// A message counts only if it is strictly later than the room's last update. In the second row
    /// the first application moves that time to the message's own, so the repeat adds no unread. A
    /// rename works even 60 seconds late but does not move the time, and a join changes nothing.
    /// </summary>
    public static TheoryData<TextChatLogType, int, long, int, string, string, int, bool> Logs => new()
    {
        // kind, seconds after the room's last update, writer, times applied, name, last message, unread, update time moved
        { TextChatLogType.Message, 1, Ren, 1, "room 1", "hi", 1, true },
        { TextChatLogType.Message, 1, Ren, 2, "room 1", "hi", 1, true },
        { TextChatLogType.Message, 0, Ren, 1, "room 1", "before", 0, false },
        { TextChatLogType.Message, -60, Ren, 1, "room 1", "before", 0, false },
        { TextChatLogType.Message, 1, Me, 2, "room 1", "hi", 0, true },
        { TextChatLogType.NameChanged, -60, Ren, 1, "hi", "before", 0, false },
        { TextChatLogType.Joined, 1, Ren, 1, "room 1", "before", 0, false },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void A_log_changes_the_room_by_its_kind_and_time_and_every_one_is_published(TextChatLogType type, int seconds, long writer, int times,
        string name, string lastMessage, int unread, bool moved)
    {
        // The cache compares a log's writer with this user, so it must be set before logs are
        // applied.
        Net.UserInfo.Value = new UserInfo { Id = Me };
        using var rooms = new TextChatRoomContainer(100, Net);
        var record = Room(1);
        record.LastMessage = "before";
        rooms.UpdateGetRooms(new PagingResult<TextChatInfo>(2, [record, Room(2, 5)]));
        var sorted = rooms.SortUpdatedAtRooms.CurrentValue;
        var published = new List<(TextChatRoomInfo, TextChatLogInfo)>();
        rooms.Rooms[1].OnTextChatUpdatedObservable.Subscribe(published.Add);
        var log = new TextChatLogInfo { Id = 9, TextChatId = 1, Type = type, UserId = writer, Message = "hi", CreatedAt = Start.AddSeconds(seconds) };

        for (var i = 0; i < times; i++)
            rooms.UpdateSendMessage(1, log);
        rooms.UpdateGetChatLogs(3, [log]); // a room not cached
        // Neither the uncached room's log nor the null may throw or publish; the exact count of
        // published entries below proves it.
        rooms.UpdateSendMessage(1, null);

        Assert.Equal((name, lastMessage, unread), (record.Name, record.LastMessage, record.UnreadLogs));
        Assert.Equal(moved ? log.CreatedAt : Start, record.UpdatedAt);
        Assert.Equal(moved ? writer : null, record.LastUserId);
        // Publishing does not depend on the effect: a late or repeated log reaches subscribers
        // too.
        Assert.Equal(Enumerable.Repeat((rooms.Rooms[1], log), times), published);
        Assert.Same(sorted, rooms.SortUpdatedAtRooms.CurrentValue); // no re-sort until the next rebuild
    }

    [Fact]
    public void A_replaced_record_is_published_and_leaving_a_cached_room_rebuilds_the_list()
    {
        using var rooms = new TextChatRoomContainer(100, Net);
        rooms.UpdateGetRooms(Page(2, 2));
        var replaced = new List<TextChatInfo>();
        rooms.Rooms[1].OnTextChatInfoUpdatedObservable.Subscribe(replaced.Add);
        var notices = 0;
        rooms.SortUpdatedAtRooms.Skip(1).Subscribe(_ => notices++);

        var renamed = Room(1, 1);
        renamed.Name = "tea";
        rooms.UpdateRoomInfo(renamed);
        // Room 7 was never cached and null names no room, so neither rebuilds the list. Replacing
        // a record does not either, hence 0 notices.
        rooms.LeaveRoom(Room(7));
        rooms.LeaveRoom(null);
        Assert.Equal([renamed], replaced);
        Assert.Equal(0, notices);
        Assert.Same(renamed, rooms.Rooms[1].TextChatInfo);

        // Room 2 is cached, so leaving it removes it and rebuilds the list exactly once.
        rooms.LeaveRoom(Room(2));
        Assert.Equal((1, 1), (rooms.RoomCount, notices));
        Assert.Equal([1L], rooms.SortUpdatedAtRooms.CurrentValue.Select(r => r.TextChatInfo.Id));
    }

    [Fact]
    public void An_unsent_message_starts_empty_and_keeps_both_members_in_its_json()
    {
        var json = JsonUtil.ToJsonString(new UnsendMessage());
        // Pins the JSON names, which differ from the properties RoomId and Message that are read
        // back below.
        Assert.Equal("""{"_roomId":0,"_message":""}""", json);
        var back = JsonUtil.Deserialize<UnsendMessage>("""{"_roomId":12,"_message":"half a thought"}""");
        Assert.Equal((12L, "half a thought"), (back.RoomId, back.Message));
    }
}
