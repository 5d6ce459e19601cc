/*
 * Builds the chat demo page and fills it with made-up rooms and messages. GalleryChat.Page lays
 * out the two scrollers with their row templates, joins the message input to the list above it and
 * attaches ChatDemo. ChatDemo.Start then launches Fill, which waits for the embedded master texts,
 * hands each scroller a model and its data, sets the input's text and scrolls the page. The two
 * halves meet through node names such as "Rooms", "Messages" and "MessageInput", so a node must be
 * renamed on both sides. IsFilled turns true when Fill has run to its end.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Gallery;

/// <summary>
/// The text chat's pieces on the gallery's seventh page: room rows with their badges and previews, and a chat room
/// with two days of messages, own and others', and an input grown by three lines of text; the page opens at its end.
/// </summary>
internal static class GalleryChat
{
    /// <summary>
    /// Holds one create row and two room rows, one fewer than the three rooms ChatDemo supplies, so
    /// the list has something to scroll.
    /// </summary>
    public const float RoomsHeight = M12_01Scene.CreateRowHeight + (2 * M12_01Scene.RoomRowHeight);
    public const float RoomHeight = 900;

    public static UiNode Page()
    {
        // The refs have no target until the tree is built; the Then callback below runs on the
        // built object, which is why it can read their Value.
        var footer = new UiRef<UiRect>();
        var input = new UiRef<TextInput>();
        var scrollbar = new UiRef<UiRect>();
        var counter = new UiRef<Label>();
        var send = new UiRef<Button>();
        return Gui.Panel(GalleryScene.Page(
                GalleryScene.Card("Chat rooms",
                    Gui.List().Height(RoomsHeight).Name("Rooms").With<M12_01ScrollerController>(c =>
                    {
                        c._cellViewCreateChatRoomPrefab = M12_01Scene.CreateRow();
                        c._cellViewPrefab = M12_01Scene.RoomRow();
                        c._cellOverViewPrefab = M12_01Scene.OverRow();
                    })),
                GalleryScene.Card("Chat room",
                    Gui.Panel(
                            Gui.Box(UiTheme.Current.Background).Fill(),
                            Gui.List().Padding(new Thickness(0, 12)).Fill(new Thickness(0, 0, 0, M12_05Scene.FooterHeight)).Name("Messages")
                                .With<M12_05ChatScrollerController>(c =>
                                {
                                    c._myCellTemplate = M12_05Scene.MyRow();
                                    c._otherCellTemplate = M12_05Scene.OtherRow();
                                    c._dateCellTemplate = M12_05Scene.DateRow();
                                }),
                            M12_05Scene.Footer(footer, input, scrollbar, counter, send))
                        .Clip().Height(RoomHeight).Name("ChatRoom")
                        .Then(o =>
                        {
                            var (_, futter) = M12_05Scene.AttachInput(o, footer.Value, input.Value, scrollbar.Value);
                            var messages = o.FindNamed("Messages")!.GetComponent<UiRect>()!;
                            // Each new footer height h moves the list's lower edge to h above the
                            // room's bottom, so a growing input does not cover messages: a height
                            // of 200 sets OffsetMax.Y to -200. The subscription ends with futter.
                            futter.Height.Subscribe(h => messages.OffsetMax = messages.OffsetMax with { Y = -h }).DisposeWith(futter);
                        }))))
            .Fill()
            .With<ChatDemo>();
    }
}

/// <summary>Fills the seventh page once the master texts are in: three rooms and a conversation between "You" and Ren.</summary>
public sealed class ChatDemo : SceneComponent
{
    public const long MyId = 1, RenId = 2, MioId = 3;

    private readonly PlatformNet _net = new();

    public bool IsFilled { get; private set; }

    protected override void Start() => _ = Fill();

    private async Task Fill()
    {
        // Resumes on the captured context, because the steps after it touch scene objects. The
        // page may be destroyed during the load, hence the check that follows.
        await MasterSubSystem.instance.LoadEmbeddedMastersAsync().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        var data = M00_00Data.FromSettings([], [], "");
        _net.UserInfo.Value = new UserInfo { Id = MyId, Name = "You" };
        var me = new UserStatus { Id = MyId, Name = "You" };
        var ren = new UserStatus { Id = RenId, Name = "Ren", OnlineStatus = OnlineStatus.Online };
        var mio = new UserStatus { Id = MioId, Name = "Mio", OnlineStatus = OnlineStatus.Offline };
        var now = DateTimeOffset.Now;
        // The rooms vary what a row has to show: a two-line preview with 3 unread, the user's own
        // day-old message with none, and a forty-day-old one with 1200.
        var rooms = new[]
        {
            Room(10, "Night line", [me, ren, mio], RenId, "Are we still on for tonight?\nBring the map.", now.AddMinutes(-5), 3),
            Room(11, "Ren", [me, ren], MyId, "See you at nine", now.AddDays(-1), 0),
            Room(12, "Station crew", [me, mio], MioId, "so many messages", now.AddDays(-40), 1200),
        };
        var listModel = new M12_01Model(data, _net);
        var list = Owner.FindNamed("Rooms")!.GetComponent<M12_01ScrollerController>()!;
        list.Construct(listModel);
        list.SetCellData([.. rooms], false);

        // Room 10 is registered and made current before the chat's model is created and its list
        // filled; the messages below carry the same id in TextChatId.
        var container = _net.TextChatRoomContainer.Value;
        container.UpdateCreateRoom(rooms[0].TextChatInfo);
        container.CurrentRoomId = 10;
        var roomModel = new M12_05Model(data, _net);
        var chat = Owner.FindNamed("Messages")!.GetComponent<M12_05ChatScrollerController>()!;
        chat.Construct(roomModel);
        var logs = new SortedList<long, TextChatLogInfo>();
        var yesterday = now.Date.AddDays(-1);
        (long Sender, string Text, DateTime At)[] lines =
        [
            (RenId, "Did anyone else see the train last night?", yesterday.AddHours(21)),
            (MyId, "I did! It stopped at the old platform.", yesterday.AddHours(21).AddMinutes(4)),
            (MioId, "That platform closed years ago.", yesterday.AddHours(21).AddMinutes(9)),
            (RenId, "Let's go back tonight and look at the timetable.", now.Date.AddHours(8)),
            (MyId, "Count me in.", now.Date.AddHours(8).AddMinutes(2)),
        ];
        // Ids and keys count up from 1, so the sorted list keeps the order of the lines. The UTC
        // offset is looked up for each message's own time, so a clock change between the two days
        // is respected.
        for (var i = 0; i < lines.Length; i++)
            logs.Add(i + 1, new TextChatLogInfo
            {
                Id = i + 1, TextChatId = 10, Type = TextChatLogType.Message, UserId = lines[i].Sender, Message = lines[i].Text,
                CreatedAt = new DateTimeOffset(lines[i].At, TimeZoneInfo.Local.GetUtcOffset(lines[i].At)),
            });
        chat.SetCellData(logs, true);
        // The page was built before the master texts were read.
        Owner.FindNamed("Send")!.GetComponentInChildren<Label>()!.Text = MasterSubSystem.instance.texts.GetTextById("UI_TEXT_12_5_SEND");
        var field = Owner.FindNamed("MessageInput")!.GetComponent<TextInput>()!;
        field.Text = "Sounds good!\nI'll bring the lantern\nand the old map";
        // The page shows its end, where the chat room and its input are.
        await Host.Frames.Frames(3);
        // ScrollSize is read only after the frames above, when the longer input has had time to
        // change the layout. Without a "Scroll" object the page stays where it is.
        if (Owner.FindNamed("Scroll")?.GetComponent<ScrollView>() is { } page)
            page.Offset = page.ScrollSize;
        IsFilled = true;
    }

    private static TextChatRoomInfo Room(long id, string name, UserStatus[] users, long sender, string message, DateTimeOffset at, int unread) =>
        new(new TextChatInfo { Id = id, Name = name, Users = users, LastUserId = sender, LastMessage = message, UpdatedAt = at, UnreadLogs = unread });
}
