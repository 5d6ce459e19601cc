/*
 * Runs the chat room scene M12_05 with real traffic: other users act through their own
 * connections, and the server can be filled with old messages or told to drop the hub. OpenRoom
 * loads the room cache, sets the current room and opens the scene, in that order. Logs reach the
 * list in batches, so tests go through WaitMerged before they read Messages.Datas, which mixes
 * message rows with day separators. Checks on drawn rows use the visible cells, and checks on
 * content use the data rows.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Hosting;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Chat;

/// <summary>The chat room on the app's hub against the reference server: loading, paging, live messages, the draft and the input.</summary>
public sealed class ChatRoomTests(ReferenceServerFixture fixture) : ChatScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private M12_05Model RoomModel => Hub.Container.Resolve<M12_05Model>();

    private M12_05View Room => View<M12_05View>("M12_05");

    private M12_05ChatScrollerController Messages => Room._chatScrollerController!;

    private Kivo.Engine.Ui.Widgets.TextInput Input => Room._inputFieldMessage!.InputField!;

    [Fact]
    public void A_seeded_room_opens_at_its_end_with_day_separators_and_pages_back_keeping_the_first_message_in_place()
    {
        var ren = Other();
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        var today = DateTime.Now.Date;
        // These 30 older messages all fall on one day and lie behind the newest page, to be
        // fetched on scrolling back.
        Test.Run(Server.SeedChatMessages(room.Id, [ren.UserId, MyId], 30, Local(today.AddDays(-5).AddHours(9)), TimeSpan.FromMinutes(1)));
        // 99 messages over three local days, then a rename: the newest page holds one log that is no message.
        Test.Run(Server.SeedChatMessages(room.Id, [ren.UserId, MyId], 99, Local(today.AddDays(-3).AddMinutes(10)), TimeSpan.FromMinutes(40)));
        // The rename writes a log of its own after the last message, which takes one place in the
        // newest page.
        Test.Run(Chat(ren).SetRoomName(room.Id, "Night line").Within());
        OpenRoom(room.Id);

        var rows = Messages.Datas;
        // The page has 100 logs: the 99 newest messages and the rename, which gets no row.
        Assert.Equal(99, rows.Count(r => !r.IsSeparator));
        Assert.All(rows.Where(r => !r.IsSeparator), r => Assert.Equal(TextChatLogType.Message, r.LogInfo!.Type));
        // The first message is at 00:10 and the last 98 × 40 minutes = 65 h 20 min later, at 17:30
        // two days on, so three days each get one separator.
        Assert.Equal([today.AddDays(-3), today.AddDays(-2), today.AddDays(-1)], rows.Where(r => r.IsSeparator).Select(r => r.Date.LocalDateTime));
        Assert.True(rows[0].IsSeparator, "the first row is its day's separator");
        // The end of the list is where the position equals ScrollSize.
        Assert.Equal(Messages.Scroller.ScrollSize, Messages.Scroller.ScrollPosition, 1);
        Assert.Equal("Night line", Room._textRoomName!.Text);
        // One call so far: opening at the end must not set off the load of older logs.
        Assert.Single(Seen("ITextChatService/GetChatLogs"));

        // Near the top the page before the oldest message comes, and the message that was first stays where it was.
        var first = rows.First(r => !r.IsSeparator);
        // Close to the top is enough to start the load; the position need not be 0.
        Messages.Scroller.ScrollPosition = 10;
        WaitMerged(() => Messages.Datas.Count(r => !r.IsSeparator) > 99);
        // The older rows went in above, so the same row now has a higher index, and its new offset
        // must equal the scroll position.
        var index = Messages.Datas.ToList().IndexOf(first);
        Assert.Equal(Messages.Scroller.PositionOf(index), Messages.Scroller.ScrollPosition, 1);
        // 99 + 30 messages, and a fourth separator for the day of the older ones.
        Assert.Equal(129, Messages.Datas.Count(r => !r.IsSeparator));
        Assert.Equal(4, Messages.Datas.Count(r => r.IsSeparator));

        // Once the oldest log is reached (the room's first logs are no messages), scrolling to the top asks for nothing.
        for (var i = 0; i < 4 && !Room.IsOldestLogReached; i++)
        {
            // Goes to 5 and then to 0, so that each round is a real move even when the list
            // already stands at the top.
            Messages.Scroller.ScrollPosition = 5;
            Messages.Scroller.ScrollPosition = 0;
            Settle();
        }

        // Counted after the oldest log was reached; the same move to the top must leave the number
        // as it is.
        var calls = Seen("ITextChatService/GetChatLogs").Count;
        Messages.Scroller.ScrollPosition = 5;
        Messages.Scroller.ScrollPosition = 0;
        Settle();
        Assert.True(Room.IsOldestLogReached);
        Assert.Equal(calls, Seen("ITextChatService/GetChatLogs").Count);

        // A message stamped at local midnight comes after its own day's separator.
        var midnight = new TextChatLogInfo { Id = long.MaxValue - 1, TextChatId = room.Id, Type = TextChatLogType.Message, UserId = ren.UserId, Message = "midnight", CreatedAt = Local(today) };
        // Handed straight to the list, without the server. The row appears when its batch is
        // merged, hence the wait.
        Messages.AddCellDataRow(midnight);
        WaitMerged(() => Messages.Datas.Any(r => r.LogInfo == midnight));
        var at = Messages.Datas.ToList().FindIndex(r => r.LogInfo == midnight);
        // Message and separator both carry 00:00 of today, so time alone does not order them: the
        // separator has to win the tie.
        Assert.True(Messages.Datas[at - 1].IsSeparator && Messages.Datas[at - 1].Date.LocalDateTime == today, "today's separator right above");

        // A blocked sender's message is shown as a notice, with the sender's picture in its blocked form.
        Assert.True(Test.Run(Net.Block(ren.UserId)).ok);
        var rude = new TextChatLogInfo { Id = long.MaxValue, TextChatId = room.Id, Type = TextChatLogType.Message, UserId = ren.UserId, Message = "rude", CreatedAt = DateTimeOffset.Now };
        Messages.AddCellDataRow(rude);
        WaitMerged(() => Messages.Datas.Any(r => r.LogInfo == rude));
        // The new row is last, and it has a cell to check only when it is in view.
        Messages.Scroller.ScrollPosition = Messages.Scroller.ScrollSize;
        Test.Host.Step(3);
        var row = Messages.Scroller.VisibleCells.Values.OfType<M12_05OtherChatCellView>().Single(c => c.Data?.LogInfo == rude);
        Assert.Equal(MasterSubSystem.instance.texts.GetTextById("UI_TEXT_12_5_1_9"), row._textMessage!.Text);
        Assert.True(row._userImageView!.IsBlocked.Value);
    }

    [Fact]
    public void Messages_go_both_ways_live_a_send_shows_once_and_leaving_marks_the_room_read()
    {
        var ren = Other();
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        // Sent before the room opens, so this one comes with the loaded page, while the later ones
        // come by push.
        Test.Run(Chat(ren).SendMessage(room.Id, "before you came").Within());
        OpenRoom(room.Id);
        Assert.Equal(["before you came"], MessageTexts());

        Test.Run(Chat(ren).SendMessage(room.Id, "<b>hello</b>\nthere").Within());
        // The data row keeps the tags and the line break as they were sent; that they have no
        // effect is up to the label, checked further down.
        WaitMerged(() => MessageTexts().Contains("<b>hello</b>\nthere"));

        Input.Focus();
        Test.Host.Step();
        Assert.True(Model.IsWaitReceivedMessageLoadPrePlayScene, "a waiting-room call waits while the user types");
        // Gives the dimming time to fade in.
        Test.Host.Step(40);
        var dim = Room._inputFieldScreenFilter!.ScreenFade!;
        // The fade shows only if both its colour and its canvas group let it through; without a
        // group the alpha counts as 1.
        Assert.True(dim.Color.A > 0 && (dim.Owner.GetComponent<Kivo.Engine.Ui.CanvasGroup>()?.Alpha ?? 1) > 0, "the room dims while the user types");
        Input.Text = "hi Ren";
        Test.Host.Step(2);
        Assert.True(Room._buttonSend!.Interactable);
        var sends = Seen("ITextChatService/SendMessage").Count;
        Room._buttonSend.Click();
        // The blocker is waited for as well, so the send has finished before the input and the
        // list are checked.
        Test.StepUntil(() => Seen("ITextChatService/SendMessage").Count == sends + 1 && !Model.IsBlockerEnable);
        WaitMerged(() => MessageTexts().Contains("hi Ren"));
        Test.Host.Step(10); // the push of the own message comes too
        // The own message can reach the list from the send and again from its push, so the exact
        // list shows that the second copy is dropped.
        Assert.Equal(["before you came", "<b>hello</b>\nthere", "hi Ren"], MessageTexts());
        // A finished send empties the input, and an empty input disables the button.
        Assert.Equal(("", false), (Input.Text, Room._buttonSend.Interactable));
        var texts = Messages.Scroller.VisibleCells.Values.OfType<M12_05MessageCellView>().Select(c => c._textMessage!).ToList();
        Assert.All(texts, l => Assert.False(l.RichText, "messages are drawn as plain text"));
        Input.Blur();
        Test.Host.Step();
        // Losing the focus lifts the hold that gaining it had set.
        Assert.False(Model.IsWaitReceivedMessageLoadPrePlayScene);

        // The other side got it live.
        var theirs = Test.Run(Chat(ren).GetChatLogs(room.Id, 0, 100).Within());
        Assert.Contains(theirs, l => l.Message == "hi Ren" && l.UserId == MyId);

        // Read up to here: the list's next fetch shows no unread message.
        Test.Run(Chat(ren).SendMessage(room.Id, "one more").Within());
        WaitMerged(() => MessageTexts().Contains("one more"));
        Room._buttonClose!.Click();
        // The blocker must be down before the rooms are asked for, so that the work of closing,
        // marking the room read included, is over.
        Test.StepUntil(() => Model.GetCurrentScene(2) != "M12_05" && !Model.IsBlockerEnable);
        var page = Test.Run(Net.TextChatGetRooms(new PagingParameter { Page = 1, Max = 100 })).page!;
        Assert.Equal(0, page.Data!.Single(r => r.Id == room.Id).UnreadLogs);
    }

    [Fact]
    public void The_members_strip_shows_each_member_by_picture_and_name()
    {
        var ren = Other();
        // A name of its own lets the cell be found by its text.
        Test.Run(ren.Service<Wendra.Lumo.ServiceDefinition.Protos.Platform.ITutorialService>().InitUserName("Ren").Within());
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        OpenRoom(room.Id);
        var strip = Room._roomUserScrollerController!.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!;
        Test.StepUntil(() => strip.VisibleCells.Values.OfType<M12_05RoomUserCellView>().Any(c => c._textName!.Text == "Ren"));
        var cell = strip.VisibleCells.Values.OfType<M12_05RoomUserCellView>().First(c => c._textName!.Text == "Ren");
        // The cell was found by name, so the matching picture id shows that both belong to the
        // same member.
        Assert.Equal(ren.UserId, cell._userImageView!.UserId);
    }

    [Fact]
    public void A_push_while_scrolled_up_keeps_the_distance_to_the_end_and_a_reconnection_reloads_the_newest_page()
    {
        var ren = Other();
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        // Sixty messages, enough to scroll, all from Ren and all in the past, so the pushed one is
        // the newest.
        Test.Run(Server.SeedChatMessages(room.Id, [ren.UserId], 60, DateTimeOffset.Now.AddHours(-2), TimeSpan.FromSeconds(30)));
        OpenRoom(room.Id);
        var list = Messages.Scroller;
        list.ScrollPosition = list.ScrollSize / 2;
        Test.Host.Step();
        // Measured from the end, as the size of the list is about to grow.
        var distance = list.ScrollSize - list.ScrollPosition;
        Test.Run(Chat(ren).SendMessage(room.Id, "new one").Within());
        WaitMerged(() => MessageTexts().Contains("new one"));
        Test.Host.Step(70); // the ease of one second
        // ScrollSize has grown by the new row and the position has moved along by as much.
        Assert.Equal(distance, list.ScrollSize - list.ScrollPosition, 1);

        // A push for another room changes nothing here.
        var other = Test.Run(Chat(Other()).CreateRoom([MyId]).Within());
        var rows = Messages.Datas.Count;
        // Time for the other room's push to arrive, so that unchanged rows mean it was ignored and
        // not just late.
        Test.Host.Step(10);
        Assert.Equal(rows, Messages.Datas.Count);
        Assert.NotEqual(other.Id, RoomModel.RoomId);

        var fetches = Seen("ITextChatService/GetChatLogs").Count;
        // The returned count shows that exactly one connection of this user was open and has been
        // closed.
        Assert.Equal(1, Server.ClosePlatformHubs(MyId));
        // The reconnection takes real time, so this wait gets 20 seconds.
        Test.StepUntil(() => Seen("ITextChatService/GetChatLogs").Count > fetches, TimeSpan.FromSeconds(20));
        // The 60 seeded messages and "new one" make 61: the reload replaces the rows, and adding
        // to them would show more.
        WaitMerged(() => Messages.Datas.Count(r => !r.IsSeparator) == 61);
        // The reload also goes to the end, although the list was scrolled up before.
        Assert.Equal(list.ScrollSize, list.ScrollPosition, 1);

        // A return to the foreground reloads it as well.
        fetches = Seen("ITextChatService/GetChatLogs").Count;
        Test.Host.SetPaused(true);
        Test.Host.SetPaused(false);
        // Exactly one fetch for the pause and return together.
        Test.StepUntil(() => Seen("ITextChatService/GetChatLogs").Count == fetches + 1);
        WaitMerged(() => Messages.Datas.Count(r => !r.IsSeparator) == 61);
    }

    [Fact]
    public void The_draft_is_kept_for_its_room_as_json_and_another_rooms_empty_input_does_not_overwrite_it()
    {
        var ren = Other();
        var mio = Other();
        var a = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        var b = Test.Run(Chat(mio).CreateRoom([MyId]).Within());
        OpenRoom(a.Id);
        Type("see you at nine");
        // The key holds the save slot and the server environment, so drafts of different ones do
        // not mix.
        var key = $"{ServiceUtil.envContext.savedataSlot}_{Kivo.ServerEnv.msCurrentEnv}.TextChatUnsendMessage";
        Assert.Equal(key, PlayerPrefsKeys.TEXTCHAT_UNSEND_MESSAGE);
        // The draft is stored before the room is closed. The one setting holds the room's id
        // beside the text, and that id tells whose draft it is.
        Assert.Equal($"{{\"_roomId\":{a.Id},\"_message\":\"see you at nine\"}}", EngineHost.Current.Settings.GetString(key));
        Close();

        OpenRoom(b.Id);
        // The stored draft carries the first room's id, so it is not offered here.
        Assert.Equal("", Input.Text);
        Type("");
        // An empty input clears the draft of its own room alone; otherwise a look into the second
        // room would lose the first one's text.
        Assert.Equal($"{{\"_roomId\":{a.Id},\"_message\":\"see you at nine\"}}", EngineHost.Current.Settings.GetString(key));
        Close();

        OpenRoom(a.Id);
        // A restored draft counts as text, so it can be sent without typing.
        Assert.Equal(("see you at nine", true), (Input.Text, Room._buttonSend!.Interactable));
    }

    [Fact]
    public void The_input_grows_to_its_limit_then_shows_its_scrollbar_and_markup_typed_is_removed()
    {
        var ren = Other();
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        OpenRoom(room.Id);
        var field = Room._inputFieldMessage!;
        var footer = Room._futter!;
        // An empty input has its least height and no scrollbar.
        Assert.Equal((M12_05Scene.InputMin, false), (field.InputFieldHeight.CurrentValue, field.IsScrollbarShown));

        Input.Text = "one\ntwo";
        Test.Host.Step(3);
        var two = field.InputFieldHeight.CurrentValue;
        // Two lines still fit under the limit.
        Assert.InRange(two, M12_05Scene.InputMin, M12_05Scene.InputMax - 1);

        Input.Text = string.Join("\n", Enumerable.Range(1, 12).Select(i => "line " + i));
        Test.Host.Step(3);
        // Twelve lines need more than InputMax, so the height stops there and the rest is reached
        // by the scrollbar.
        Assert.Equal((M12_05Scene.InputMax, true), (field.InputFieldHeight.CurrentValue, field.IsScrollbarShown));
        // The footer grows by exactly what the input has gained, InputMax - InputMin, on top of
        // its default height.
        Assert.Equal(footer.DefaultHeight + M12_05Scene.InputMax - M12_05Scene.InputMin, footer.Height.CurrentValue);

        Input.Text = "<b>bold</b> text";
        Test.Host.Step(3);
        // The tags go and the words between them stay.
        Assert.Equal("bold text", Input.Text);
    }

    [Fact]
    public void Text_chat_maintenance_while_closing_goes_home_only()
    {
        var ren = Other();
        var room = Test.Run(Chat(ren).CreateRoom([MyId]).Within());
        // Opened first so that there is a list under the room, to which a normal close would go
        // back.
        Open("M12_01");
        OpenRoom(room.Id);
        // Set after the room has loaded, so it hits the next GetChatLogs call, the one that comes
        // with closing. The cast is needed because the number is not a member of the gRPC enum.
        Faults.FailNext("ITextChatService/GetChatLogs", 1, (StatusCode)11002);
        Room._buttonClose!.Click();
        Test.StepUntil(() => Model.GetCurrentScene(0) == "M03_01" && Model.GetCurrentScene(2) == "" && !Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        // Steps on after home is reached, so that a late scene change from the close itself would
        // show up.
        Test.Host.Step(40);
        Assert.Equal(("M03_01", ""), (Model.GetCurrentScene(0), Model.GetCurrentScene(2)));
    }

    private void OpenRoom(long roomId)
    {
        // The room must be in the cache before the scene opens, as a room made by another user may
        // not have been fetched yet.
        Assert.True(Test.Run(Net.TextChatGetRooms(new PagingParameter { Page = 1, Max = 100 })).ok);
        Rooms.CurrentRoomId = roomId;
        Open("M12_05");
        // Adds no condition of its own and just waits for the first page to be loaded and merged.
        WaitMerged(() => true);
    }

    private void Close()
    {
        Room._buttonClose!.Click();
        // Waits for the blocker too, so the next OpenRoom does not start while this close is still
        // at work.
        Test.StepUntil(() => Model.GetCurrentScene(2) != "M12_05" && !Model.IsBlockerEnable);
    }

    private void Type(string text)
    {
        // Steps after each change, so that focus, text and blur are handled one after the other as
        // with a real user.
        Input.Focus();
        Test.Host.Step();
        Input.Text = text;
        Test.Host.Step();
        Input.Blur();
        Test.Host.Step();
    }

    /// <summary>Steps until no call runs, every batch is merged and the condition holds.</summary>
    private void WaitMerged(Func<bool> condition) =>
        Test.StepUntil(() => !Model.IsBlockerEnable && Messages.PendingBatches == 0 && condition());

    /// <summary>
    /// Separator rows are left out first because they hold no log to read; a log without text
    /// counts as "".
    /// </summary>
    private List<string> MessageTexts() => [.. Messages.Datas.Where(r => !r.IsSeparator).Select(r => r.LogInfo!.Message ?? "")];

    /// <summary>
    /// Takes the offset valid on that very date, not today's, so local days stay right across a
    /// clock change.
    /// </summary>
    private static DateTimeOffset Local(DateTime local) => new(local, TimeZoneInfo.Local.GetUtcOffset(local));
}
