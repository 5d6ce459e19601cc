/*
 * Drives the friend list screen through taps, presence pushes and cache changes, then reads the
 * outcome from its widgets, the toasts, the sounds and the calls the server saw. Friends are real
 * accounts made with Other before the screen opens, so that its first load already holds them. The
 * rows follow the cache in Net.Friends: a push changes a friend in it, and a forced notification
 * makes the list refresh. The inherited constructor marks the spot tutorial as seen, and only the
 * tutorial test takes that back.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Friends;

/// <summary>The friend list "M11_01" on the app's hub: summary row, friend rows, badges, reloads and its spot tutorial.</summary>
public sealed class FriendListTests(ReferenceServerFixture fixture) : FriendScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// With no friends the scroller's whole owner is switched off, so the summary row with its add
    /// button is gone too and the empty state's button is the way to the search.
    /// </summary>
    [Fact]
    public void Without_friends_only_the_empty_state_shows_and_its_button_finds_friends()
    {
        Open("M11_01");
        Assert.True(List._imageEmpty!.ActiveSelf);
        Assert.False(List._scroller!.Owner.ActiveSelf);
        Click(List._buttonSearch);
        Assert.Equal(("M11_04", 1), (Screen0, Played(M11_01View.AudioSearch)));
    }

    // (friends, the maximum, whether add friends opens the search)
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, false)]
    public void The_summary_row_counts_the_friends_and_at_or_above_the_maximum_add_friends_only_says_the_list_is_full(int friends, int max, bool opens)
    {
        // Other makes a friend unless told otherwise, so the count shown must equal the number of
        // loops.
        for (var i = 0; i < friends; i++)
            Other();
        // The tap belongs inside the body, because the maximum is put back when the body ends and
        // the limit is tested on the tap. With 2 friends, a maximum of 3 opens the search, while 2
        // or 1 gives the toast.
        WithConstant("FRIEND_MAX_COUNT", max, () =>
        {
            Open("M11_01");
            var summary = Summary!;
            Assert.Equal((friends.ToString(System.Globalization.CultureInfo.InvariantCulture), Model.GetMasterText("UI_TEXT_11_1_1_5_1", [max])),
                (summary._textFriendCount!.Text, summary._textFriendMax!.Text));
            Assert.Equal(opens ? M11_01TopCellView.ColorFriendCount : M11_01TopCellView.ColorFriendCountMax, summary._textFriendCount.Color);
            Click(summary._buttonAddFriends);
        });
        Assert.Equal(1, Played(M11_01TopCellView.AudioAddFriends));
        Assert.Equal(opens ? "M11_04" : "M11_01", Screen0);
        Assert.Equal(opens ? [] : [Text(M11_01TopCellView.ToastFriendLimit)], Toasts);
    }

    [Fact]
    public void Rows_follow_presence_within_a_frame_show_new_friends_and_leaving_clears_the_new_marks()
    {
        var mika = Other();
        var ren = Other();
        Open("M11_01");
        // Both sides are sorted because the order of the rows is not what is tested here.
        Assert.Equal(new[] { mika.UserId, ren.UserId }.Order(), FriendRows.Select(r => r.Friend!.Id).Order());
        Assert.All(FriendRows, r => Assert.True(r._newBadge!.ActiveSelf));
        // With rich text off, markup typed into a user name shows as plain characters and cannot
        // restyle the row.
        Assert.All(FriendRows, r => Assert.False(r._textName!.RichText));

        var row = FriendRows.Single(r => r.Friend!.Id == ren.UserId);
        Push(ren.UserId, OnlineStatus.Playing);
        // First waits until the push has reached the row's friend, then grants exactly one frame
        // for the status text and colour to follow.
        Test.StepUntil(() => row.Friend!.OnlineStatus == OnlineStatus.Playing);
        Test.Host.Step();
        Assert.Equal(Model.GetOnlineStatusText(OnlineStatus.Playing, row.Friend!.LastLogin), (row._textStatus!.Text, row._textStatus.Color));
        // The same cell object must still show the friend: a presence change updates the row in
        // place and does not rebuild the list.
        Assert.Same(row, FriendRows.Single(r => r.Friend!.Id == ren.UserId));

        // Opening another screen leaves the list, and that is what clears the new marks and the
        // hub's own new-friend sign.
        Open("M12_01");
        Assert.All(Net.Friends.Value, f => Assert.False(f.IsNew));
        Assert.False(Hub.Container.Resolve<M02_01Model>().IsNewFriend.CurrentValue);

        // Seen on this device means seen: a later fetch (after a story, on the next start) lights nothing again.
        Test.StepUntil(() => Seen("IFriendService/GetFriendList").Count > 0 && !Model.IsBlockerEnable);
        Settle();
        // Fetches the friends again from the server, which must not bring the marks back.
        Assert.True(Test.Run(Net.GetFriendInfo()));
        Assert.All(Net.Friends.Value, f => Assert.False(f.IsNew));
        Assert.False(Hub.Container.Resolve<M02_01Model>().IsNewFriend.CurrentValue);
    }

    [Fact]
    public void A_refresh_keeps_the_relative_scroll_position_also_for_a_shorter_list()
    {
        // Twelve friends make the list long enough to scroll.
        for (var i = 0; i < 12; i++)
            Other();
        Open("M11_01");
        var list = List._scroller!.Scroller;
        list.ScrollPosition = list.ScrollSize / 2;
        Test.Host.Step();
        // Notifies without any change to the data, so a jump in the position can only come from
        // the refresh itself.
        PlatformNet.ReactivePropertyForceNotify(Net.Friends);
        Test.Host.Step();
        Assert.Equal(0.5, list.ScrollPosition / list.ScrollSize, 2);

        // Removing from the list in place does not notify by itself, so the forced notification
        // has to follow. The position is compared as a share of the scroll size, since the size
        // shrinks with the rows.
        Net.Friends.Value.RemoveRange(0, 3);
        PlatformNet.ReactivePropertyForceNotify(Net.Friends);
        Test.Host.Step();
        Assert.Equal(0.5, list.ScrollPosition / list.ScrollSize, 2);
        // The extra cell is the summary row: nine friends left make ten cells.
        Assert.Equal(Net.Friends.Value.Count + 1, list.CellCount);
    }

    [Fact]
    public void The_spot_tutorial_opens_on_every_focus_until_it_is_cleared()
    {
        // Takes back what the base constructor added; otherwise the tutorial would count as seen
        // and not open.
        Net.ClearedSpotTutorials.Value.Remove(M11_01View.SpotTutorialFriend);
        Test.Run(Model.LoadSceneGroup("M11_01"));
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M25_02" && !Model.IsBlockerEnable);
        Assert.Equal(M11_01View.SpotTutorialFriend, Model.SpotTutorialId);

        // Closed without being cleared, it comes back with the list's focus; closed by its own button, it does not.
        Test.Run(Model.UnloadSceneGroup());
        Test.StepUntil(() => Model.GetCurrentScene(2) == "M25_02" && !Model.IsBlockerEnable);
        Settle();
        Test.Run(View<M25_02View>("M25_02").CloseTutorial());
        Test.StepUntil(() => Model.GetCurrentScene(2) == "" && !Model.IsBlockerEnable);
        Assert.Contains(M11_01View.SpotTutorialFriend, Net.ClearedSpotTutorials.Value);
        // Gives the tutorial thirty frames in which it could wrongly return before checking that
        // layer 2 stayed empty.
        Test.Host.Step(30);
        Assert.Equal(("", "M11_01"), (Model.GetCurrentScene(2), Screen0));
    }
}
