/*
 * Checks the screens around the invite bar: the tabs, the friend list's ticks and sorting, online
 * status changes and the guest search. Most tests open a scene on the hub, act through its real
 * buttons and fields, and compare the shared Data, the visible cells and the number of server
 * calls seen. Ticks set in a list also drive the invite bar, so some checks look at its slots. The
 * sorting test needs no open screen and calls the comparison directly.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.VoiceLobby;

/// <summary>The invite screen's tabs, its friend and played-with lists and its guest search on the app's hub.</summary>
public sealed class InviteListTests(ReferenceServerFixture fixture) : InviteScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Tabs_switch_with_a_sound_only_when_the_tab_changes_go_back_leftwards_reversed_and_the_digest_step_keeps_the_guest_tab_alone()
    {
        Open("M28_01");
        Assert.Equal("M28_01", Data.CurrentVCInviteTab.Value);
        Assert.True(new[] { Tabs._buttonFriend, Tabs._buttonHistory, Tabs._buttonGuest }.All(b => b!.Owner.ActiveSelf));

        Tabs._buttonFriend!.Click();
        Settle();
        // The friend tab is already current, so the click must stay silent. Played counts from the
        // start of the test, which makes the next expected value 1.
        Assert.Equal(0, Played(M28_00_01View.AudioTransition));
        Tabs._buttonGuest!.Click();
        Settle();
        Assert.Equal((1, "M28_07", "M28_07"), (Played(M28_00_01View.AudioTransition), Data.CurrentVCInviteTab.Value, Model.GetCurrentScene(2)));

        // From the guest tab the played-with list comes in from the left.
        Tabs._buttonHistory!.Click();
        // Stops as soon as the scene's root is active, because the slide must be caught while it
        // runs; after Settle the list would be in its final position.
        Test.StepUntil(() => Test.Host.Scenes.Get("M28_02") is { } played && played.RootObjects[0].ActiveSelf);
        Test.Host.Step();
        // A negative X puts the incoming list left of its resting place, as a move from a
        // right-hand tab to a left-hand one should.
        Assert.True(View<M28_02View>("M28_02")._doTweenControllers![0].Target!.GetComponent<Kivo.Engine.Ui.UiRect>()!.AnchoredPosition.X < 0);
        Settle();
        Assert.Equal("M28_02", Data.CurrentVCInviteTab.Value);

        // After a digest play the guest search shows its tab alone; the friend list shows all three again.
        Data.CurrentDigestScenarioStep = DigestScenarioStep.PlayAfter;
        Open("M28_07");
        Test.Host.Step(3);
        Assert.Equal((false, false, true), (Tabs._buttonFriend.Owner.ActiveSelf, Tabs._buttonHistory.Owner.ActiveSelf, Tabs._buttonGuest.Owner.ActiveSelf));
        Assert.Equal("M28_07", Data.CurrentVCInviteTab.Value);
        // The step is cleared before the friend list opens, so opening it brings all three tabs
        // back.
        Data.CurrentDigestScenarioStep = DigestScenarioStep.None;
        Open("M28_01");
        Test.Host.Step(3);
        Assert.True(new[] { Tabs._buttonFriend, Tabs._buttonHistory, Tabs._buttonGuest }.All(b => b!.Owner.ActiveSelf));
        Assert.Equal("M28_01", Data.CurrentVCInviteTab.Value);
    }

    // (users in the lobby besides the own user, ticks the friend list then takes)
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    public void Ticks_stop_at_the_free_places_ticked_boxes_stay_usable_and_lobby_users_and_pending_invitees_are_locked(int others, int ticks)
    {
        // Four places less the own user and the others leave 3 ticks without a lobby, 3 in a lobby
        // of one, and 1 with two others invited.
        var friends = Enumerable.Range(0, 6).Select(_ => Other()).ToList();
        if (others >= 0)
        {
            var (id, lobby) = Test.Run(Hub.Container.Resolve<IPlatformRoom>().CreateRoom(LobbyType.Normal));
            // Each reply carries the lobby with the invitee added, so the last one holds them all.
            // With no others the record from CreateRoom is used.
            foreach (var friend in friends.Take(others))
                lobby = Test.Run(Net.InviteRoom(id, friend.UserId, false)).lobby;
            Model.UpdateLobbyInfo(lobby!);
            // This friend is pending but absent from the lobby record. The row is locked, yet
            // takes no place from the ticks: the case with 0 others still allows 3.
            Data.InviteFriendOnCreateRoom.Add(friends[5].UserId);
        }

        Open("M28_01");
        // The friends neither in the lobby nor pending: with two others these are indexes 2 to 4.
        // There are always more of them than free places.
        var free = friends.Skip(Math.Max(0, others)).Take(5 - Math.Max(0, others)).ToList();
        // The loop offers every candidate and taps only usable boxes, so the tick count is set by
        // the screen and not by the test.
        foreach (var friend in free)
            if (Row(FriendList, friend.UserId)._toggleCheck!.Interactable)
                Tap(Row(FriendList, friend.UserId));
        Assert.Equal(ticks, Ticks.Count);
        foreach (var row in Rows(FriendList))
        {
            var locked = others >= 0 && (friends.Take(others).Any(f => f.UserId == row.UserId) || row.UserId == friends[5].UserId);
            var ticked = Ticks.Any(t => t.Id == row.UserId);
            // With the places full, a box is usable exactly when it is ticked; otherwise a tick
            // could not be taken back.
            Assert.Equal((ticked, ticked), (row._toggleCheck!.IsOn, row._toggleCheck.Interactable));
            Assert.False(locked && ticked);
        }

        // Unticking frees a place for the others a frame later; a tap on a locked row does nothing.
        var first = Ticks[0].Id;
        Tap(Row(FriendList, first));
        Assert.Equal(ticks - 1, Ticks.Count);
        // Rows of lobby users and of the pending friend stay locked even with a place free, so
        // they are left out of this check.
        Assert.All(Rows(FriendList).Where(r => !(others >= 0 && (friends.Take(others).Any(f => f.UserId == r.UserId) || r.UserId == friends[5].UserId))),
            r => Assert.True(r._toggleCheck!.Interactable));
        if (others > 0)
        {
            // The first friend is a lobby user only when there are others. A place is free at this
            // point, so the lock alone stops the tap.
            Tap(Row(FriendList, friends[0].UserId));
            Assert.Equal(ticks - 1, Ticks.Count);
        }
    }

    // (status, name) in the order the lists show them, with an English culture pinned.
    [Fact]
    public void Rows_sort_online_then_playing_then_offline_each_by_name_ignoring_case()
    {
        // The order of names depends on the current culture, so it is pinned here and put back in
        // the finally block for whatever runs next.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            (OnlineStatus Status, string Name)[] expected =
            [
                (OnlineStatus.Online, "alice"), (OnlineStatus.Online, "Bob"), (OnlineStatus.Playing, "Carl"), (OnlineStatus.Playing, "dora"),
                (OnlineStatus.Offline, "Anna"), (OnlineStatus.Offline, "zed"),
            ];
            // Starts from the reverse, so every pair has to be swapped. By character code "Bob"
            // would come before "alice", and by name alone "Anna" would not come after "dora".
            var shuffled = expected.Reverse().ToList();
            shuffled.Sort((a, b) => M28_01ScrollerController.Compare(a.Status, a.Name, b.Status, b.Name));
            Assert.Equal(expected, shuffled);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_friend_going_offline_reads_as_just_gone_and_a_played_with_friend_shows_the_badge()
    {
        var ren = Other();
        // The own client must be subscribed before ren connects, or the change to online would be
        // missed.
        Net.StartHubSubscribeOnlineStatusRequests();
        Net.SubscribeOnlineStatus(ren.UserId);
        Open("M28_01");
        Test.Host.Step(10);
        Test.Run(ren.ConnectHubAsync(new NoReceiver()));
        var row = Row(FriendList, ren.UserId);
        Test.StepUntil(() => row.Data!.OnlineStatus == OnlineStatus.Online);
        // Cutting the connection on the server makes ren offline without any action by ren's
        // client.
        Server.ClosePlatformHubs(ren.UserId);
        Test.StepUntil(() => row.Data!.OnlineStatus == OnlineStatus.Offline);
        // Duration drops the sign, so a small difference between the clocks in either direction
        // does not matter.
        Assert.True((ServiceUtil.DateTimeOffsetNow - row.Data!.LastLogin!.Value).Duration() < TimeSpan.FromMinutes(1));
        Assert.Equal(Model.GetOnlineStatusText(OnlineStatus.Offline, row.Data.LastLogin).Text, row._textStatus!.Text);
        // Names are shown as plain text, so markup typed into a name has no effect.
        Assert.False(row._textName!.RichText);
        Assert.True(row._imageFriend!.ActiveSelf);
    }

    [Fact]
    public void The_guest_search_takes_printable_ascii_searches_on_a_changed_text_or_the_button_leaves_refusers_out_and_copies_the_own_id()
    {
        var mio = Other(friend: false);
        var refuser = Refuser();
        Open("M28_07");
        var field = Guests._inputField!;
        // (text so far, position, character, taken)
        foreach (var (text, at, c, taken) in new[] { ("", 0, ' ', false), ("a", 1, ' ', true), ("", 0, 'é', false), ("", 0, '7', true) })
            Assert.Equal(taken, field.Validator!(text, at, c) != 0);

        var searches = Seen("IFriendService/SearchUsers").Count;
        Leave(field, "   ");
        // Null means no search has been made, unlike the empty list a search without hits leaves
        // further down. The empty image shows in both cases.
        Assert.Null(Hub.Container.Resolve<M28_07Model>().UserStatusList.CurrentValue);
        Assert.Equal(searches, Seen("IFriendService/SearchUsers").Count);
        Assert.True(Guests._imageEmpty!.ActiveSelf);

        Leave(field, mio.UserId.ToString(CultureInfo.InvariantCulture));
        Leave(field, mio.UserId.ToString(CultureInfo.InvariantCulture));
        // Leaving the field twice with the same text makes one call; the button below searches
        // again although the text is unchanged.
        Assert.Equal(searches + 1, Seen("IFriendService/SearchUsers").Count);
        Assert.Equal([mio.UserId], Hits.Select(h => h.userStatus!.Id));
        Assert.Equal(Model.GetMasterText("UI_TEXT_11_4_1_8_1", [mio.UserId]), Hits[0]._textId!.Text);
        Guests._buttonSearch!.Click();
        Settle();
        Assert.Equal(searches + 2, Seen("IFriendService/SearchUsers").Count);

        // A user who refuses guests is not found; a hit is ticked as a guest.
        Leave(field, refuser.UserId.ToString(CultureInfo.InvariantCulture));
        Assert.Empty(Hub.Container.Resolve<M28_07Model>().UserStatusList.CurrentValue!);
        Assert.True(Guests._imageEmpty.ActiveSelf);
        // The text differs from the refuser's id, so leaving the field searches again and brings
        // the hit back for the tap.
        Leave(field, mio.UserId.ToString(CultureInfo.InvariantCulture));
        Tap(Hits[0]);
        Assert.Equal([new InviteCheckedFriendInfo(mio.UserId, true)], Ticks);
        Assert.True(Ticks[0].Guest);
        Test.StepUntil(() => Slots.Contains(mio.UserId));
        Assert.True(Bright(Slot(mio.UserId)));

        Guests._buttonCopyId!.Click();
        Test.Host.Step(2);
        Assert.Equal(MyId.ToString(CultureInfo.InvariantCulture), Test.Host.Backend.Clipboard.GetText());
        Assert.Contains(Text("UI_TEXT_1_2_3_2"), Toasts);
    }

    [Fact]
    public void A_slot_drops_a_lookup_reply_that_comes_after_the_slot_was_given_to_someone_else()
    {
        var ren = Other();
        var stranger = Other(friend: false);
        Open("M28_01");
        var slot = Bar._inviteObjects[3].userImage!;
        var lookups = Seen("IFriendService/GetUser").Count;
        // The lookup starts and the slot is handed to ren without a host step between, so the
        // reply can only arrive after the change.
        slot.LoadPlayer(stranger.UserId);
        slot.SetPlayer(Net.Friends.Value!.Single(f => f.Id == ren.UserId));
        Test.StepUntil(() => Seen("IFriendService/GetUser").Count > lookups);
        // The wait above ends once the call is seen; these frames give its reply time to arrive
        // and be ignored.
        Test.Host.Step(10);
        Assert.Equal(ren.UserId, slot.Id);
        Assert.False(slot._textName!.RichText);
    }

    /// <summary>
    /// Types a text the way a user would: the search hangs on losing focus, so the field has to
    /// gain it first. Settle then lets the reply come in.
    /// </summary>
    private void Leave(Kivo.Engine.Ui.Widgets.TextInput field, string text)
    {
        field.Focus();
        Test.Host.Step();
        field.Text = text;
        field.Blur();
        Test.Host.Step();
        Settle();
    }

    /// <summary>
    /// Ren's connection needs a receiver, but only its effect on the own client matters, so pushes
    /// to ren are ignored.
    /// </summary>
    private sealed class NoReceiver : IPlatformHubReceiver
    {
        public void OnStatusChanged(long userId, OnlineStatus status)
        {
        }

        public void OnLobbyUpdated(LobbyLogInfo log)
        {
        }

        public void OnTextChatUpdated(TextChatLogInfo log)
        {
        }

        public void OnFriendRequested(UserStatus status)
        {
        }
    }
}
