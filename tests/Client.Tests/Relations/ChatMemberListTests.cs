/*
 * Checks the member list of a chat room: which record each row shows, how presence pushes change
 * it, and how a tap leads to the member popup. A test creates a room through the client, fetches
 * the rooms, marks one as current and opens the scene, in that order, because the scene works on
 * the current room. Other users act through their own connections to the same server, and the test
 * steps the host until their effect reaches a row. The presence test needs the subscription sender
 * started by hand before the list opens.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Client.Tests.Relations;

/// <summary>The chat member list: friend records laid over, the blocked-by check, live presence, the own row by lobby, opening the popup.</summary>
public sealed class ChatMemberListTests(ReferenceServerFixture fixture) : RelationScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private M12_06View List => View<M12_06View>(MemberScenes.ChatMembers);

    /// <summary>
    /// Sorted by DataIndex, so the result has list order whatever order the visible cells are kept
    /// in.
    /// </summary>
    private List<M12_06CellView> MemberRows =>
        [.. List._scroller!.Owner.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!.VisibleCells.Values.OfType<M12_06CellView>().OrderBy(c => c.DataIndex)];

    /// <summary>
    /// A row without a member never matches, and Single throws when the id has no row or more than
    /// one.
    /// </summary>
    private M12_06CellView Row(long id) => MemberRows.Single(r => r.Member?.Id == id);

    private string StatusText(long id) => Row(id)._textStatus!.Text;

    private string Plain(OnlineStatus status) => Model.GetOnlineStatusText(status).Text;

    /// <summary>A room of the signed-in user with <paramref name="members"/>, opened as the chat room's member button does.</summary>
    private void OpenRoomMembers(params PlatformClient[] members) => OpenMembers(CreateRoom(members), members.Length + 1);

    private long CreateRoom(params PlatformClient[] members)
    {
        var (_, room) = Test.Run(Net.TextChatCreateRoom([.. members.Select(m => m.UserId)]));
        Assert.NotNull(room);
        return room.Id;
    }

    /// <summary>
    /// The rooms are fetched first so that the id set as current can be found among them. The count
    /// must include the signed-in user, or the wait never ends.
    /// </summary>
    private void OpenMembers(long roomId, int count)
    {
        Assert.True(Test.Run(Net.TextChatGetRooms(new PagingParameter { Page = 1, Max = 100 })).ok);
        Rooms.CurrentRoomId = roomId;
        Open(MemberScenes.ChatMembers);
        Test.StepUntil(() => MemberRows.Count == count);
        Settle();
    }

    [Fact]
    public void Friends_show_their_own_records_a_member_who_blocks_shows_plain_Offline_and_the_own_row_follows_the_lobby()
    {
        // Both start as friends, so the one who blocks later shows that a block outweighs the
        // friend relation in the status text.
        var friend = InRelation(UserRelationType.Friend);
        var blocker = InRelation(UserRelationType.Friend);
        var stranger = Other(friend: false);
        var room = CreateRoom(friend, blocker, stranger);
        // The hub root sends the queued presence subscriptions in a running app.
        Net.StartHubSubscribeOnlineStatusRequests();
        Test.Run(blocker.Service<IBlockService>().Block(MyId).Within());
        Test.Run(Net.GetFriendList(false));
        // Overwrites the local record with a name and status that the server doesn't have, so a
        // list that trusted the old record would be noticed.
        var record = Net.Friends.Value.Single(f => f.Id == friend.UserId);
        record.Name = "Ren (friend list)";
        record.OnlineStatus = OnlineStatus.Offline;
        record.LastLogin = Kivo.Platform.Server.ServiceUtil.DateTimeOffsetNow.AddHours(-3);
        // The list refreshes the friends from the server first: what it lays over is the server's record.
        OpenMembers(room, 4);

        Assert.Equal(Text("UI_TEXT_12_6_1_1"), List._textRoomName!.Text);
        // Looked up again after opening, since the refresh may have replaced the record changed
        // above.
        var server = Net.Friends.Value.Single(f => f.Id == friend.UserId);
        var member = Rooms.GetCurrentRoom()!.TextChatInfo.Users!.Single(u => u.Id == friend.UserId);
        // The room's own member entry must now carry the friend record's name, status and last
        // login.
        Assert.Equal((server.Name, server.OnlineStatus, server.LastLogin), (member.Name, member.OnlineStatus, member.LastLogin));
        Assert.Equal(Model.GetOnlineStatusText(server.OnlineStatus, server.LastLogin).Text, StatusText(friend.UserId));
        Assert.True(Shown(Row(friend.UserId)._friend));
        Assert.False(Shown(Row(stranger.UserId)._friend));

        // Both come online on their desktops: the stranger's row follows the push, the blocker's stays plain Offline.
        var presence = Server.Services.GetRequiredService<Presence>();
        // Without this wait the users could connect before anyone subscribes to them, and the push
        // the test waits for might never come.
        Test.StepUntil(() => presence.SubscriberCount(stranger.UserId) > 0 && presence.SubscriberCount(blocker.UserId) > 0);
        var blockerHub = Test.Run(blocker.ConnectHubAsync(new PresenceReceiver()));
        var strangerHub = Test.Run(stranger.ConnectHubAsync(new PresenceReceiver()));
        Test.StepUntil(() => StatusText(stranger.UserId) == Plain(OnlineStatus.Online));
        // The blocker connected first, so by now its push has had time to arrive; the extra steps
        // leave room for a late one before the row is checked.
        Test.Host.Step(5);
        Assert.Equal(Plain(OnlineStatus.Offline), StatusText(blocker.UserId));
        Test.Run(blockerHub.DisposeAsync());
        Test.Run(strangerHub.DisposeAsync());

        // The own row depends on the local lobby data: Online without a lobby, Playing with one,
        // and Online again as soon as the lobby info is null.
        Assert.Equal(Plain(OnlineStatus.Online), StatusText(MyId));
        MakeLobby();
        Test.Host.Step(2);
        Assert.Equal(Plain(OnlineStatus.Playing), StatusText(MyId));
        Data.LobbyInfo.Value = null;
        Test.Host.Step(2);
        Assert.Equal(Plain(OnlineStatus.Online), StatusText(MyId));
    }

    [Fact]
    public void An_offline_push_stamps_the_last_login_and_a_rebound_row_shows_Offline_until_its_member_is_known()
    {
        var friend = InRelation(UserRelationType.Friend);
        var stranger = Other(friend: false);
        // Two members give three rows, and the call returns only once they are all bound.
        OpenRoomMembers(friend, stranger);

        // The handler is called directly with (id, status) pairs, so no real push and no
        // subscription is needed here.
        var row = Row(friend.UserId);
        row.OnOnlineStatusChanged((friend.UserId, OnlineStatus.Online));
        Assert.Equal(Plain(OnlineStatus.Online), StatusText(friend.UserId));
        var before = Kivo.Platform.Server.ServiceUtil.DateTimeOffsetNow;
        row.OnOnlineStatusChanged((friend.UserId, OnlineStatus.Offline));
        // The stamp is taken between the two clock readings; one second of slack on either side
        // allows for rounding or small clock differences.
        Assert.InRange(row.Member!.LastLogin!.Value, before.AddSeconds(-1), Kivo.Platform.Server.ServiceUtil.DateTimeOffsetNow.AddSeconds(1));
        Assert.Equal(Model.GetOnlineStatusText(OnlineStatus.Offline, row.Member.LastLogin).Text, StatusText(friend.UserId));
        // Another user's push leaves the row alone.
        row.OnOnlineStatusChanged((stranger.UserId, OnlineStatus.Playing));
        Assert.Equal(OnlineStatus.Offline, row.Member.OnlineStatus);

        // Uses the stranger's id with a status already Online, so the Offline shown right after
        // binding can't come from the data passed in.
        var online = new UserStatus { Id = stranger.UserId, Name = "Mio", OnlineStatus = OnlineStatus.Online };
        var model = Hub.Container.Resolve<M12_06Model>();
        // Binding the same cell to another member must not leave the old text standing: it reads
        // Offline at once and turns Online only in a later step.
        row.SetData(model, online);
        Assert.Equal(Plain(OnlineStatus.Offline), row._textStatus!.Text);
        Test.StepUntil(() => row._textStatus!.Text == Plain(OnlineStatus.Online));
    }

    [Fact]
    public void A_tap_on_a_picture_opens_the_popup_for_that_member_again_after_it_closed()
    {
        var friend = InRelation(UserRelationType.Friend);
        OpenRoomMembers(friend);
        // The second round shows that closing the popup leaves the list able to open it again for
        // the same member.
        for (var i = 0; i < 2; i++)
        {
            Tap(Row(friend.UserId)._buttonPlayerIcon);
            Test.StepUntil(() => Model.GetCurrentScene(3) == MemberScenes.ChatMember);
            Settle();
            // The popup takes its member from this shared selection, so the tap has to set it.
            Assert.Equal(friend.UserId, Data.TextChatRoomSelectedUser.Id);
            Test.Run(Model.UnloadSceneGroup());
            Settle();
        }

        Tap(List._buttonClose);
        Settle();
        Assert.Equal(1, Played(M12_06View.AudioClose));
        Assert.NotEqual(MemberScenes.ChatMembers, Model.GetCurrentScene(2));
    }
}
