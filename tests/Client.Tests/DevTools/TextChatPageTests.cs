/*
 * Works the text-chat page as a signed-in user while a second platform client supplies another
 * account to chat with. The constructor builds this in order: masters, hub with login, second
 * sign-up, then the page opened from the menu. The room tests start from CreateRoomWithOther,
 * click the page's buttons and step the host until the room container or the shown logs hold the
 * server's answer. NowChatLogId follows the highest log id received and returns to zero when a
 * room is opened.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The text-chat test page over the app's hub, signed in to the reference server beside a second account.</summary>
public sealed class TextChatPageTests : ClientState, IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Limit for the waits here that depend on the server's answer.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TestHost _test = new();
    private readonly TestMenuHub _hub;
    private readonly PlatformClient _other;
    private readonly T00_06View _page;

    public TextChatPageTests(ReferenceServerFixture fixture)
    {
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        _hub = new TestMenuHub(_test, fixture.Server);
        _other = new PlatformClient(fixture.Server.PlatformUrl);
        _test.Run(_other.SignUpAsync(), Bound);
        _hub.OpenMenu();
        _hub.ClickEntry("Text chat");
        _page = _test.Host.Scenes.Get(TestMenuScenes.TextChatPage)!.RootObjects[0].GetComponent<T00_06View>()!;
    }

    private T00_06Model Model => _hub.Resolve<T00_06Model>();

    private string OtherId => _other.UserId.ToString(CultureInfo.InvariantCulture);

    public static TheoryData<string[], bool> Fields => new()
    {
        // the four user-id fields after the own id (written by the page into the first), the other user among them
        { ["", "", ""], false },
        { ["abc", "", "{own}"], false },
        { ["{own}", "{other}", "12x"], true },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_own_id_and_unreadable_fields_are_never_sent(string[] rest, bool withOther)
    {
        Assert.Equal(Model.UserId, _page._inputFieldUserIds[0].Text);
        // Placeholders stand in the data because the ids exist only once the accounts have signed
        // up. Entry i goes into field i + 1, as field 0 holds the own id. In the third case own,
        // other and 12x leave just the other user's id.
        for (var i = 0; i < rest.Length; i++)
            _page._inputFieldUserIds[i + 1].Text = rest[i].Replace("{own}", Model.UserId, StringComparison.Ordinal).Replace("{other}", OtherId, StringComparison.Ordinal);

        Assert.Equal(withOther ? [_other.UserId] : [], _page.TypedUserIds());
    }

    [Fact]
    public void A_created_room_is_listed_and_opened_and_its_log_shows_each_entry_once_in_id_order()
    {
        var room = CreateRoomWithOther();
        Assert.Single(_page._roomContents);
        Assert.StartsWith(room.ToString(CultureInfo.InvariantCulture) + ":", RoomLabel(0), StringComparison.Ordinal);
        Assert.Equal(room, Model.CurrentRoomId);
        Assert.Equal(Model.ChatRoomContainer.Rooms[room].TextChatInfo.Name ?? "", _page._inputFieldRoomName!.Text);

        _page._inputFieldMessage!.Text = "hello";
        _hub.Click(TestMenuScenes.TextChatPage, "SendMessage");
        _test.StepUntil(() => _page._chatLogContents.Any(c => c.logInfo.Message == "hello"), Bound);
        Assert.Equal("hello", _page._inputFieldMessage.Text);
        var highest = _page._chatLogContents.Max(c => c.logInfo.Id);
        Assert.Equal(highest, _page.NowChatLogId);

        // The fetch is bound by the highest id received: it brings back logs already shown.
        var shown = _page._chatLogContents.Count;
        // A fresh capture holds only messages from here on, so the line waited for belongs to this
        // fetch.
        using (var log = new LogCapture())
        {
            _hub.Click(TestMenuScenes.TextChatPage, "GetChatLogs");
            _test.StepUntil(() => log.Messages.Any(m => m.StartsWith("GetChatLogs ", StringComparison.Ordinal)), Bound);
        }

        // Two more frames give the page time to add entries, so an unchanged count means that the
        // repeated logs were dropped.
        _test.Host.Step(2);
        Assert.Equal(shown, _page._chatLogContents.Count);

        // Logs arriving out of order are shown in ascending id order, each once.
        Model.ChatRoomContainer.UpdateGetChatLogs(room, [Log(room, highest + 20, "later"), Log(room, highest + 10, "earlier"), Log(room, highest + 20, "later")]);
        var ids = _page._chatLogContents.Select(c => c.logInfo.Id).ToList();
        Assert.Equal(ids.Order(), ids);
        // Three logs go in but two share the id highest + 20, so the list grows by two.
        Assert.Equal(shown + 2, ids.Count);
        // The labels of the active children must follow the same order as the ids: earlier, with
        // highest + 10, comes before later.
        var entries = _page._chatLogParent!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Kivo.Engine.Ui.Graphics.Label>()!.Text).ToList();
        Assert.EndsWith("\nearlier", entries[^2], StringComparison.Ordinal);
        Assert.EndsWith("\nlater", entries[^1], StringComparison.Ordinal);
        Assert.StartsWith($"userId:{Model.UserId} type:Message at:", entries.Single(e => e.EndsWith("\nhello", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(highest + 20, _page.NowChatLogId);
    }

    [Fact]
    public void Opening_a_room_starts_its_fetch_at_zero_and_a_rename_is_listed_among_the_logs()
    {
        var room = CreateRoomWithOther();
        _page._inputFieldRoomName!.Text = "Renamed";
        _hub.Click(TestMenuScenes.TextChatPage, "SetRoomName");
        _test.StepUntil(() => Model.ChatRoomContainer.Rooms[room].TextChatInfo.Name == "Renamed", Bound);

        // Clicked directly, because the hub's Click would step the host and the new fetch could
        // fill the list before the cleared state is checked.
        Assert.True(_page._roomContents[0].GetComponent<Kivo.Engine.Ui.Widgets.Button>()!.Click());
        Assert.Equal(0, _page.NowChatLogId);
        Assert.Empty(_page._chatLogContents);
        // The fetch started at zero, so the rename made before the click comes back as a
        // NameChanged log.
        _test.StepUntil(() => _page._chatLogContents.Any(c => c.logInfo.Type == TextChatLogType.NameChanged), Bound);
        Assert.Equal(room, Model.CurrentRoomId);
    }

    /// <summary>
    /// Creating the room also opens it. Waiting for a first log as well as a nonzero CurrentRoomId
    /// gives callers a page whose list is already filled.
    /// </summary>
    private long CreateRoomWithOther()
    {
        _page._inputFieldUserIds[1].Text = OtherId;
        _hub.Click(TestMenuScenes.TextChatPage, "CreateRoom");
        _test.StepUntil(() => Model.CurrentRoomId != 0 && _page._chatLogContents.Count > 0, Bound);
        return Model.CurrentRoomId;
    }

    private string RoomLabel(int index) => _page._roomContents[index].GetComponent<Kivo.Engine.Ui.Widgets.Button>()!.Label!.Text;

    /// <summary>
    /// Builds a message from the other user to feed to the container without the server; only room,
    /// id and text vary.
    /// </summary>
    private TextChatLogInfo Log(long room, long id, string message) => new()
    {
        Id = id, TextChatId = room, Type = TextChatLogType.Message, UserId = _other.UserId, Message = message, CreatedAt = DateTimeOffset.UnixEpoch,
    };

    public override void Dispose()
    {
        _other.Dispose();
        _hub.Runtime.Dispose();
        _test.Dispose();
        base.Dispose();
    }
}
