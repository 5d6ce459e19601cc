/*
 * Checks the room list scene M12_01 on the app's hub. Some tests put made-up rooms straight into
 * Rooms, the client's room cache, to reach exact counts, times and senders; others let a second
 * user act through the reference server and wait for the list to follow. Rows are read from the
 * scroller's visible cells, so a row has to be in view before it can be checked. Counting GetRooms
 * calls shows when the list really fetched.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Chat;

/// <summary>The chat room list on the app's hub: its rows, the fetch guard, the server's pushes and links into a room.</summary>
public sealed class ChatRoomListTests(ReferenceServerFixture fixture) : ChatScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string GetRoomsCall = "ITextChatService/GetRooms";

    private M12_01Model ListModel => Hub.Container.Resolve<M12_01Model>();

    private M12_01ScrollerController List => View<M12_01View>("M12_01")._scroller!;

    [Fact]
    public void Rows_show_badge_preview_and_time_as_the_room_says_and_every_text_plain()
    {
        var friend = Other();
        var blocked = Other(friend: false);
        // Blocked before the list opens, so that the preview of this sender's message is replaced
        // by the notice.
        Assert.True(Test.Run(Net.Block(blocked.UserId)).ok);
        Open("M12_01");
        var now = Kivo.Platform.Server.ServiceUtil.DateTimeOffsetNow;
        var localNow = now.ToLocalTime();
        var me = new UserStatus { Id = MyId, Name = "me" };
        // The name carries markup on purpose, as names and messages come from other users and must
        // not be styled by them.
        var them = new UserStatus { Id = friend.UserId, Name = "<b>Ren</b>" };
        // name, unread, last sender, last message, updated, members: badge, preview, time
        var cases = new (string Name, int Unread, long? Sender, string? Message, DateTimeOffset At, UserStatus[] Users, string Badge, string Preview, string Time)[]
        {
            ("none", 0, friend.UserId, "line one\nline two", now.AddMinutes(-1), [me, them], "", "line one line two", Model.GetMasterTextHour(now.AddMinutes(-1).ToLocalTime())),
            ("many", 999, friend.UserId, "<color=red>hi</color>", now.AddMinutes(-2), [me, them], "999", "<color=red>hi</color>", ""),
            ("over", 1000, friend.UserId, "x", now.AddMinutes(-3), [me, them], "999+", "x", ""),
            ("blocked", 1, blocked.UserId, "rude", localNow.Date.AddDays(-1).AddHours(12), [me], "1", Text("UI_TEXT_12_5_1_9"),
                Model.GetMasterTextMonth(localNow.Date.AddDays(-1).AddHours(12))),
            ("silent", 0, null, null, now.AddYears(-2).AddDays(-3), [], "", "", Model.GetMasterText("UI_TEXT_YEARS", [2])),
        };
        var id = 9_000_000L;
        foreach (var c in cases)
            Rooms.UpdateCreateRoom(new TextChatInfo
            {
                Id = ++id, Name = c.Name, UnreadLogs = c.Unread, LastUserId = c.Sender, LastMessage = c.Message, UpdatedAt = c.At, Users = c.Users,
            });
        // Lets the list take in the new rooms and build their cells.
        Test.Host.Step(3);

        var rows = List.Scroller.VisibleCells.Values.OfType<M12_01CellView>().ToDictionary(r => r._textRoomName!.Text);
        // The cases go from the newest update to the oldest, one minute ago to over two years ago,
        // and the list must show them in that order.
        Assert.Equal(cases.Select(c => c.Name), List.Rooms.Select(r => r.TextChatInfo.Name));
        foreach (var c in cases)
        {
            var row = rows[c.Name];
            // An empty badge in a case means that the badge object is hidden. Counts up to 999 are
            // shown in full, and 1000 becomes "999+".
            Assert.Equal(c.Badge, row._objectUnreadCount!.ActiveSelf ? row._textUnreadCount!.Text : "");
            // A preview has one line, so the line break in "line one\nline two" becomes a space.
            Assert.Equal(c.Preview, row._textLastMessage!.Text);
            // Cases with an empty time leave the time unchecked.
            if (c.Time != "")
                Assert.Equal(c.Time, row._textUpdatedAt!.Text);
            Assert.False(row._textLastMessage.RichText || row._textRoomName!.RichText, c.Name + ": other users' texts are plain");
            // The number counts the members the room came with, so a room without members says 0.
            Assert.Equal(c.Users.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), row._textRoomUserNum!.Text);
        }

        // A badge hugs its number: one digit is about round, more digits widen it.
        float Aspect(string name) => rows[name]._objectUnreadCount!.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect is var r ? r.Width / r.Height : 0;
        Assert.InRange(Aspect("blocked"), 0.9f, 1.4f);
        Assert.True(Aspect("blocked") < Aspect("many") && Aspect("many") < Aspect("over"),
            $"badge widths follow their numbers: 1 {Aspect("blocked")}, 999 {Aspect("many")}, 999+ {Aspect("over")}");

        // The other member's picture, the signed-in user's when alone, none without members.
        Assert.Equal(friend.UserId, rows["none"].ShownMember!.Id);
        // This room's last message is from the blocked user, but its one member is the signed-in
        // user, so the picture goes by the members and not by the sender.
        Assert.Equal(MyId, rows["blocked"].ShownMember!.Id);
        Assert.Null(rows["silent"].ShownMember);
    }

    [Fact]
    public void A_room_made_by_a_friend_arrives_through_its_join_push_and_a_second_fetch_during_one_is_refused()
    {
        var ren = Other();
        var mio = Other();
        Open("M12_01");
        Assert.True(View<M12_01View>("M12_01")._emptyImageObject!.ActiveSelf);

        // Counted after the list has opened, so the opening fetch is left out.
        var fetches = Seen(GetRoomsCall).Count;
        // Made on Ren's own connection: this client hears of the room by push and answers with one
        // fetch.
        var room = Test.Run(Chat(ren).CreateRoom([MyId, mio.UserId]).Within());
        Test.StepUntil(() => List.Rooms.Any(r => r.TextChatInfo.Id == room.Id));
        Settle();
        Assert.Equal(fetches + 1, Seen(GetRoomsCall).Count);
        Assert.False(View<M12_01View>("M12_01")._emptyImageObject!.ActiveSelf);
        // The creator is a member too: Ren, the signed-in user and Mio.
        Assert.Equal(3, List.Rooms.Single().TextChatInfo.Users!.Length);

        // Focus and a push at the same moment: one fetch runs, the other returns at once.
        fetches = Seen(GetRoomsCall).Count;
        var first = ListModel.GetRooms();
        var second = ListModel.GetRooms();
        // The second call is already complete, with false, because the guard turns it away before
        // it waits for the server.
        Assert.True(second.IsCompleted);
        Assert.False(Test.Run(second));
        Assert.True(Test.Run(first));
        Assert.Equal(fetches + 1, Seen(GetRoomsCall).Count);
    }

    [Fact]
    public void More_rooms_than_the_list_holds_end_the_list_with_the_over_row()
    {
        Open("M12_01");
        var rooms = Enumerable.Range(1, 100).Select(i => new TextChatInfo
        {
            Id = 8_000_000 + i, Name = "room " + i, UpdatedAt = DateTimeOffset.UnixEpoch.AddDays(i), Users = [],
        }).ToArray();
        // The total says 101 while the page brings 100 rooms, and that difference is what calls
        // for the closing row.
        Rooms.UpdateGetRooms(new PagingResult<TextChatInfo>(101, rooms));
        Test.Host.Step(2);
        // Row 0 creates a room, rows 1 to 100 are the rooms and row 101 is the closing row, which
        // makes 102.
        Assert.Equal(102, List.Scroller.CellCount);
        // The last row gets a cell only when it is in view.
        List.Scroller.ScrollPosition = List.Scroller.ScrollSize;
        Test.Host.Step(3);
        Assert.Contains(List.Scroller.VisibleCells, c => c.Key == 101 && c.Value is M12_01CellOverView);
        // Row 0 is out of view by now, so its cell is asked for directly.
        Assert.IsType<M12_01CreateChatRoomCellView>(Test.Run(Task.FromResult(List.GetCellView(List.Scroller, 0, 0))));
    }

    [Fact]
    public void A_link_opens_a_cached_room_once_the_blocker_is_down_and_an_unknown_one_stays_on_the_list()
    {
        var ren = Other();
        // Made before the list opens, so the opening fetch already puts it in the cache.
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        Data.DeepLinkTextChat = 424242;
        Open("M12_01");
        // The link is used up, back to 0, even though no such room is known; its id stays behind
        // as the current room.
        Assert.Equal(("M12_01", 424242L, 0L), (Model.GetCurrentScene(0), Rooms.CurrentRoomId, Data.DeepLinkTextChat));
        Assert.NotEqual(2, Model.GetCurrentLayer());

        Data.DeepLinkTextChat = room.Id;
        // The list is open already, so the second link is picked up through the focus call and not
        // by opening the scene again.
        Test.Run(View<M12_01View>("M12_01").PlatformOnFocus(false));
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M12_05");
        Assert.Equal(room.Id, Rooms.CurrentRoomId);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
