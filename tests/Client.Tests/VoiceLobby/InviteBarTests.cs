/*
 * Checks the invite bar of the hub by writing the state it reads (the lobby record, the pending
 * invitees and the ticks) and stepping the host until the slots follow. Invite runs start from the
 * bar's button or straight from BarModel.InviteRoom, and are judged by toasts, analytics events,
 * the lobby record and the server's own view. Lobby changes made through Net come back as pushes,
 * which the base class feeds into the model. The helpers at the end filter the toasts of a run and
 * make a lobby without a run.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.VoiceLobby;

/// <summary>The invite bar on the app's hub: what its slots show, the invite run, the ticks kept within the lobby, the digest step.</summary>
public sealed class InviteBarTests(ReferenceServerFixture fixture) : InviteScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Without_a_lobby_the_bar_shows_the_own_user_dark_then_free_places_and_the_greyed_button_only_says_so()
    {
        Open("M28_01");
        // The bar has four places; -1 marks a free one.
        Assert.Equal([MyId, -1, -1, -1], Slots);
        var own = Slot(MyId);
        Assert.False(Bright(own));
        Assert.False(own._buttonProfile!.Owner.ActiveSelf);
        Assert.True(Bar._buttonDisabled!.Owner.ActiveSelf);
        Assert.False(Bar._buttonInviteFriend!.Owner.ActiveSelf);

        Bar._buttonDisabled.Click();
        Test.Host.Step(2);
        Assert.Equal([Text("UI_TEXT_28_1_9_4")], Toasts);
        Assert.Equal(1, Played(M28_00_02View.AudioInvite));
        // The greyed button gives its sound and its toast, but no lobby request reaches the
        // server.
        Assert.Empty(Seen("ILobbyService/CreateLobby"));
    }

    [Fact]
    public void Slots_list_the_own_user_first_then_lobby_users_pending_invitees_and_ticks_each_once_and_all_of_them_when_they_outnumber_the_places()
    {
        var (ren, mio, kai) = (Other(), Other(), Other());
        var guest = Other(friend: false);
        Open("M28_01");
        // In the first case ren is both a lobby user and pending, and mio both pending and ticked,
        // yet each appears once. The own user leads although the lobby lists ren first. The second
        // case is padded with -1 up to four places.
        LobbyUserInfo U(long id, LobbyUserStatus status) => new() { Id = id, Status = status };

        // (lobby users, pending invitees, ticks, slots from the left)
        var cases = new (LobbyUserInfo[]? Lobby, long[] Pending, InviteCheckedFriendInfo[] Ticks, long[] Slots)[]
        {
            ([U(ren.UserId, LobbyUserStatus.Joined), U(MyId, LobbyUserStatus.Joined)], [ren.UserId, mio.UserId], [new(mio.UserId), new(guest.UserId, true)],
                [MyId, ren.UserId, mio.UserId, guest.UserId]),
            (null, [], [new(kai.UserId)], [MyId, kai.UserId, -1, -1]),
            ([U(MyId, LobbyUserStatus.Joined), U(ren.UserId, LobbyUserStatus.Invited), U(mio.UserId, LobbyUserStatus.GuestInvited)], [kai.UserId],
                [new(guest.UserId, true)], [MyId, ren.UserId, mio.UserId, kai.UserId, guest.UserId]),
        };
        foreach (var c in cases)
        {
            Data.LobbyInfo.Value = c.Lobby is null ? null : new LobbyInfo { Id = 1, Users = c.Lobby };
            Data.InviteFriendOnCreateRoom.Clear();
            Data.InviteFriendOnCreateRoom.AddRange(c.Pending);
            SetTicks(c.Ticks);
            // The third case yields five ids: the model returns them all, while the bar shows the
            // first four.
            Assert.Equal(c.Slots, BarModel.MakeUserIdList());
            Test.StepUntil(() => Slots.SequenceEqual(c.Slots.Take(4)));
            foreach (var id in c.Slots.Take(4).Where(id => id > 0 && id != MyId))
            {
                // A slot is bright only for a tick the lobby does not list yet. In the first case
                // mio is bright and ren dark; in the third kai is pending without a tick and stays
                // dark. Without a lobby the null comparison counts as not listed.
                Assert.Equal(c.Ticks.Contains(new InviteCheckedFriendInfo(id)) && c.Lobby?.Any(u => u.Id == id) != true, Bright(Slot(id)));
                Assert.True(Slot(id)._buttonProfile!.Owner.ActiveSelf);
            }
        }
    }

    [Fact]
    public void A_run_skips_a_playing_friend_invites_one_and_fails_one_then_toasts_each_once_in_order_and_reports_one_invitation()
    {
        var (ren, kai) = (Other(), Other());
        var refuser = Refuser();
        Open("M28_01");
        // Changes the client's copy of the friend record only; the server is not told that kai is
        // playing.
        Net.Friends.Value!.Single(f => f.Id == kai.UserId).OnlineStatus = OnlineStatus.Playing;
        SetTicks(new(kai.UserId), new(ren.UserId), new(refuser.UserId, true));
        Assert.True(Bright(Slot(ren.UserId)));
        Toasts.Clear();

        Bar._buttonInviteFriend!.Click();
        // The toasts come one after another, so the test waits for the third before it looks at
        // what the run left behind.
        Test.StepUntil(() => BarToasts.Count == 3);
        Settle();
        Assert.Equal([Text("UI_TEXT_28_1_9_2"), Text("UI_TEXT_28_1_9_3"), Text("UI_TEXT_11_1_2_3_5")], BarToasts);
        // An empty scene name on this layer means the invite screen has closed.
        Assert.Equal("", Model.GetCurrentScene(2));
        var lobby = Data.LobbyId.Value;
        Assert.True(lobby > 0);
        Assert.Equal(LobbyType.Normal, Data.LobbyInfo.Value!.Type);
        Assert.Empty(Ticks);
        Assert.Contains(ren.UserId, Data.InviteFriendOnCreateRoom);
        Assert.True(Data.IsLeaveSoloRoomAutomatic);
        // Three ticks lead to one event, because only ren was invited.
        var sent = Assert.Single(Events);
        Assert.Equal(("af_matching", "01", lobby.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (sent.Name, sent.Values!.Single(v => v.Key == "af_invite").Value, sent.Values!.Single(v => v.Key == "af_co-op_group").Value));
        // Asks the server as ren, so the invitation is confirmed apart from the client's own
        // record.
        Assert.Equal(LobbyUserStatus.Invited, LobbiesOf(ren).Single(l => l.Id == lobby).Users!.Single(u => u.Id == ren.UserId).Status);

        // The invitee joins on their desktop: the lobby's push brings them into the bar, dark as a member.
        Open("M28_01");
        Test.Run(ren.Service<ILobbyService>().ConnectRoom(lobby).Within());
        // The lobby record changes first and the slots follow in later frames, hence two waits.
        Test.StepUntil(() => Data.LobbyInfo.Value!.Users!.Any(u => u.Id == ren.UserId && u.Status == LobbyUserStatus.Joined));
        Test.StepUntil(() => Slots.Take(2).SequenceEqual([MyId, ren.UserId]));
        Assert.False(Bright(Slot(ren.UserId)));

        // A run in which nobody is invited reports nothing and keeps the lobby record.
        var record = Data.LobbyInfo.Value;
        // The list still holds the first run's toasts, which would pass the BarToasts filter
        // again.
        Toasts.Clear();
        SetTicks(new InviteCheckedFriendInfo(refuser.UserId, true));
        Test.Run(BarModel.InviteRoom());
        Test.Host.Step(2);
        Assert.Equal([Text("UI_TEXT_11_1_2_3_5")], BarToasts);
        Assert.Single(Events);
        // Compares the reference: a run without an invitation must not even replace the record
        // with an equal one.
        Assert.Same(record, Data.LobbyInfo.Value);
    }

    [Fact]
    public void A_run_that_fails_midway_turns_the_lone_lobby_leaving_back_on()
    {
        var ren = Other();
        Open("M28_01");
        // The lobby exists beforehand, so the run has no need to create one and the failure falls
        // into the inviting part.
        MakeLobby();
        SetTicks(new InviteCheckedFriendInfo(ren.UserId));
        // A friend record the server never sends: the run throws on it.
        Net.Friends.Value!.Insert(0, null!);
        Assert.ThrowsAny<Exception>(() => Test.Run(BarModel.InviteRoom()));
        // The run changes this flag and the blocker while it works; both must be back in place
        // even when it throws.
        Assert.True(Data.IsLeaveSoloRoomAutomatic);
        Assert.False(Model.IsBlockerEnable);
        // Takes the null record out again, so no later frame or teardown meets it.
        Net.Friends.Value.RemoveAt(0);
    }

    [Fact]
    public void Ticks_of_users_the_lobby_lists_go_the_rest_are_cut_to_the_free_places_also_after_a_push_and_leaving_clears_them()
    {
        var (ren, mio, kai, sol) = (Other(), Other(), Other(), Other());
        Open("M28_01");
        var lobby = MakeLobby();
        // The own user and three ticks fill the four places exactly.
        SetTicks(new(ren.UserId), new(mio.UserId), new(kai.UserId));
        Assert.Equal([ren.UserId, mio.UserId, kai.UserId], Ticks.Select(t => t.Id));

        // Invitations made elsewhere reach this device as pushes: the invitee's tick goes, then only one place is free.
        Assert.True(Test.Run(Net.InviteRoom(lobby, ren.UserId, false)).ok);
        Test.StepUntil(() => Ticks.Count == 2);
        Assert.Equal([mio.UserId, kai.UserId], Ticks.Select(t => t.Id));
        // With the own user, ren and sol listed, one place is free. The cut keeps ticks from the
        // front, so mio stays and kai goes.
        Assert.True(Test.Run(Net.InviteRoom(lobby, sol.UserId, false)).ok);
        Test.StepUntil(() => Ticks.Count == 1);
        Assert.Equal([mio.UserId], Ticks.Select(t => t.Id));
        Test.StepUntil(() => Slots.SequenceEqual([MyId, ren.UserId, sol.UserId, mio.UserId]));

        // A lobby id of 0 stands for being in no lobby.
        Data.LobbyId.Value = 0;
        Test.Host.Step(2);
        Assert.Empty(Ticks);
    }

    [Fact]
    public void After_a_digest_play_the_lobby_has_two_places_a_tutorial_lobby_is_made_and_the_waiting_dialog_opens_over_the_search()
    {
        var guest = Other(friend: false);
        // Set before the screen opens, so the bar is built with two places from the start.
        Data.CurrentDigestScenarioStep = DigestScenarioStep.PlayAfter;
        Open("M28_07");
        Assert.Equal([MyId, -1], Slots);
        SetTicks(new InviteCheckedFriendInfo(guest.UserId, true));

        Bar._buttonInviteFriend!.Click();
        // The dialog sits on layer 3, while the guest search stays open beneath it on layer 2.
        Test.StepUntil(() => Model.GetCurrentScene(3) == M28_00_02View.SceneDigestInviteWaitingDialog);
        Settle();
        Assert.Equal("M28_07", Model.GetCurrentScene(2));
        Assert.Equal(LobbyType.Tutorial, Data.LobbyInfo.Value!.Type);
        Assert.Equal(LobbyUserStatus.GuestInvited, Data.LobbyInfo.Value.Users!.Single(u => u.Id == guest.UserId).Status);
        // The digest run reports 02 where the normal run above reports 01.
        Assert.Equal("02", Assert.Single(Events).Values!.Single(v => v.Key == "af_invite").Value);
    }

    // The run's own toasts (the footer reports members' voice states beside them).
    private List<string> BarToasts =>
        [.. Toasts.Where(t => new[] { "UI_TEXT_28_1_9_2", "UI_TEXT_28_1_9_3", "UI_TEXT_11_1_2_3_5" }.Select(Text).Contains(t))];

    // A lobby of the user alone, made as the hub makes one, without the lone-lobby leaving switched on.
    private long MakeLobby()
    {
        var (id, lobby) = Test.Run(Hub.Container.Resolve<IPlatformRoom>().CreateRoom(LobbyType.Normal));
        Assert.True(id > 0);
        // The base class passes on only pushes whose lobby id equals the current one, so the
        // record must be in the model before a test relies on pushes.
        Model.UpdateLobbyInfo(lobby!);
        Test.Host.Step(2);
        return id;
    }
}
