/*
 * Runs the room creation scene M12_03 on the app's hub against a server that allows one room per
 * user. Tests pick friends by switching the toggles of list rows, then compare three places that
 * must agree: the picks in CreationModel, the strip of pictures and the rows themselves. Seen
 * gives the calls made to a method, which shows whether a click reached the server, and Toasts
 * gives the messages shown. Other makes a further user, by default a friend of the signed-in one.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Client.Tests.Chat;

/// <summary>A reference server that lets each user make one chat room.</summary>
public sealed class OneChatRoomServerFixture : ReferenceServerFixture
{
    protected override ServerSettings Adjust(ServerSettings settings) => settings with { TextChatRoomLimit = 1 };
}

/// <summary>The room creation on the app's hub: picks, the strip, creating and the room limit.</summary>
public sealed class ChatRoomCreationTests(OneChatRoomServerFixture fixture) : ChatScreenTestBase(fixture), IClassFixture<OneChatRoomServerFixture>
{
    private M12_03Model CreationModel => Hub.Container.Resolve<M12_03Model>();

    private M12_03View Creation => View<M12_03View>("M12_03");

    /// <summary>
    /// Built anew from the visible cells at each use, so a friend scrolled out of view has no row
    /// here although the pick may still stand.
    /// </summary>
    private List<M12_03FriendCellView> Rows => [.. Creation._scrollerFriend!.Owner.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!.VisibleCells.Values.OfType<M12_03FriendCellView>()];

    /// <summary>
    /// Throws when the friend's row is not in view.
    /// </summary>
    private M12_03FriendCellView Row(long id) => Rows.Single(r => r.Friend!.Id == id);

    [Fact]
    public void A_room_with_two_picked_friends_opens_in_place_of_the_creation_and_shows_in_every_list()
    {
        var ren = Other();
        var mio = Other();
        Test.Run(ren.Service<ITutorialService>().InitUserName("Ren").Within());
        Test.Run(mio.Service<ITutorialService>().InitUserName("Mio").Within());
        Open("M12_01");
        View<M12_01View>("M12_01")._buttonCreateChatRoom!.Click();
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M12_03");
        Settle();
        // Nothing is picked yet, so the disabled form of the create button is the one shown.
        Assert.True(Creation._buttonCreateDisabled!.Owner.ActiveSelf);
        // The create buttons are a bar under the list, not a veil over the screen; the strip's pictures stay round.
        var createBar = Creation._buttonCreateDisabled.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect;
        var addFriend = Creation._buttonAddFriend!.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect;
        Assert.Equal(Kivo.Engine.Ui.Building.UiTheme.Current.ControlHeight, createBar.Height, 1f);
        Assert.True(createBar.Y > addFriend.Y + addFriend.Height, $"create bar at {createBar}, add friend at {addFriend}");
        var ownPicture = Creation._gameObjectInviteUserImages[0]._userImageView!.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.WorldRect;
        Assert.Equal(ownPicture.Width, ownPicture.Height, 1f);
        // The disabled button still takes clicks: it answers with a toast and sends nothing to the
        // server.
        Creation._buttonCreateDisabled.Click();
        Test.Host.Step(2);
        Assert.Equal([Text("UI_TEXT_28_1_9_4")], Toasts);
        Assert.Empty(Seen("ITextChatService/CreateRoom"));

        // Mio is picked before Ren, against the order in which they were made, to show that the
        // picks keep the order of picking.
        Row(mio.UserId)._toggleEntry!.IsOn = true;
        Row(ren.UserId)._toggleEntry!.IsOn = true;
        Assert.Equal([mio.UserId, ren.UserId], CreationModel.InviteFriends.Select(f => f.Id));
        var strip = Creation._gameObjectInviteUserImages;
        // The strip has four slots: the signed-in user first, then up to three picks, with -1 for
        // an empty slot.
        Assert.Equal([MyId, mio.UserId, ren.UserId, -1], strip.Select(s => s.Id));
        Assert.True(Creation._buttonCreate!.Owner.ActiveSelf);

        // The strip's remove button takes a pick back; the row follows.
        strip[1]._buttonClose!.Click();
        Test.Host.Step(2);
        // The later picks move up to close the gap: Ren goes from slot 2 to slot 1 and two slots
        // are empty.
        Assert.Equal([MyId, ren.UserId, -1, -1], strip.Select(s => s.Id));
        Assert.False(Row(mio.UserId)._toggleEntry!.IsOn);
        // Picked again, Mio now comes after Ren, which is the member order expected of the room
        // below.
        Row(mio.UserId)._toggleEntry!.IsOn = true;

        Creation._buttonCreate.Click();
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M12_05");
        Settle();
        Settle();
        Assert.Single(Seen("ITextChatService/CreateRoom"));
        var room = Rooms.GetCurrentRoom()!.TextChatInfo;
        Assert.Equal([MyId, ren.UserId, mio.UserId], room.Users!.Select(u => u.Id));
        // The server names the room after its members, and the room shows that name.
        Assert.Equal(string.Join(", ", new[] { Net.UserInfo.Value.Name ?? "", "Ren", "Mio" }.Where(n => n.Length > 0)), room.Name);
        Assert.Equal(room.Name, View<M12_05View>("M12_05")._textRoomName!.Text);
        Assert.Contains(Text("UI_TEXT_12_3_1_7_2"), Toasts);
        // The creation must leave the layer's history, or going back from the room would lead to a
        // finished form.
        Assert.DoesNotContain("M12_03", Data.SceneNameHistory.GetValueOrDefault(2) ?? []);
        // Each friend asks over their own connection, so the room is known to the server and not
        // just to this client.
        foreach (var other in new[] { ren, mio })
            Assert.Contains(Test.Run(Chat(other).GetRooms(new PagingParameter { Page = 1, Max = 100 }).Within()).Data!, r => r.Id == room.Id);
    }

    [Fact]
    public void A_slot_drops_a_lookup_reply_that_comes_after_the_slot_was_given_to_someone_else()
    {
        var ren = Other();
        // Someone who is no friend is not in the friend list, so filling the slot by id needs a
        // GetUser call.
        var stranger = Other(friend: false);
        Open("M12_01");
        View<M12_01View>("M12_01")._buttonCreateChatRoom!.Click();
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M12_03");
        Settle();
        var slot = Creation._gameObjectInviteUserImages[3];
        var lookups = Seen("IFriendService/GetUser").Count;
        slot.LoadPlayer(stranger.UserId);
        // The slot changes hands with no step in between, so the reply for the stranger is still
        // to come.
        slot.SetPlayer(Net.Friends.Value!.Single(f => f.Id == ren.UserId));
        Test.StepUntil(() => Seen("IFriendService/GetUser").Count > lookups);
        // Gives the late reply time to arrive; checked sooner, the slot would look right whether
        // or not it drops the reply.
        Test.Host.Step(10);
        Assert.Equal(ren.UserId, slot.Id);
    }

    [Fact]
    public void Picks_stay_while_their_rows_scroll_away_and_three_picks_lock_the_other_rows()
    {
        // Nine friends make the list longer than its view, so that the first row can scroll out.
        for (var i = 0; i < 9; i++)
            Other();
        Open("M12_03");
        var first = Rows.First().Friend!.Id;
        Row(first)._toggleEntry!.IsOn = true;
        var list = Creation._scrollerFriend!.Owner.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!;
        list.ScrollPosition = list.ScrollSize;
        Test.Host.Step(3);
        // The cell is gone while the model still holds the pick, so the picks cannot be kept in
        // the cells.
        Assert.DoesNotContain(Rows, r => r.Friend!.Id == first);
        Assert.Equal([first], CreationModel.InviteFriends.Select(f => f.Id));
        list.ScrollPosition = 0;
        Test.Host.Step(3);
        // The cell that comes back takes its toggle from the model's picks.
        Assert.True(Row(first)._toggleEntry!.IsOn);

        foreach (var row in Rows.Where(r => r.Friend!.Id != first).Take(2))
            row._toggleEntry!.IsOn = true;
        Assert.Equal(3, CreationModel.InviteFriends.Count);
        // At three picks a row can be switched exactly when it is on: a pick can be taken back but
        // no fourth one made.
        Assert.All(Rows, r => Assert.Equal(r._toggleEntry!.IsOn, r._toggleEntry.Interactable));
        Row(first)._toggleEntry!.IsOn = false;
        Assert.All(Rows, r => Assert.True(r._toggleEntry!.Interactable));

        // A new friend list keeps the picks of those still friends; a row of a friend without a last login says offline.
        Test.Run(Model.GetFriendList(false));
        Test.Host.Step(2);
        // Three picks less the one taken back leaves two, and the fetched list still has both
        // friends.
        Assert.Equal(2, CreationModel.InviteFriends.Count);
        Assert.Equal(2, Rows.Count(r => r._toggleEntry!.IsOn));
        Assert.DoesNotContain(Rows, r => string.IsNullOrEmpty(r._textStatus!.Text));
    }

    [Fact]
    public void The_room_limit_shows_the_failure_then_the_limit_toast_and_refreshes_the_friends()
    {
        var ren = Other();
        var mio = Other();
        // Uses up the user's one room with a direct call, so the attempt through the screen is the
        // one that fails.
        Assert.Equal((int)PlatformNet.TextChatCreateRoomResult.Succeeded, Test.Run(Net.TextChatCreateRoom([ren.UserId, mio.UserId])).result);
        Open("M12_03");
        Row(ren.UserId)._toggleEntry!.IsOn = true;
        var friendFetches = Seen("IFriendService/GetFriendList").Count;
        // Cleared so that the wait for two toasts counts those of this attempt alone.
        Toasts.Clear();
        Creation._buttonCreate!.Click();
        Test.StepUntil(() => Toasts.Count == 2);
        Settle();
        Assert.Equal([Text("UI_TEXT_USER_INFORMATION_ERROR"), Text("UI_TEXT_12_3_1_7_4")], Toasts);
        // The failure fetches the friend list one time, and the user stays on the creation scene.
        Assert.Equal(friendFetches + 1, Seen("IFriendService/GetFriendList").Count);
        Assert.Equal("M12_03", Model.GetCurrentScene(2));
    }

    /// <summary>
    /// Reads the expected text from the master data, so a reworded text does not break the tests.
    /// </summary>
    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
