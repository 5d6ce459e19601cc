/*
 * Tests inviting co-players from the reading history, one at a time and all together, with
 * accounts and lobbies on the reference server. Played sets the history entry whose people are
 * listed, OpenDialog shows them in the dialog's view, and Call taps the button in a person's row;
 * call-all is invoked on the model directly. The results are read from the lobby in the hub's
 * data, the toasts collected by OnToast and the recorded analytics events. The entry has to be set
 * before the dialog is opened, because the rows are filled from it.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Client.Tests.Title;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M06_01_02Model;

namespace Kivo.Client.Tests.Story;

/// <summary>Calling the people a story was played with into the user's lobby, against the reference server.</summary>
public sealed class CoPlayerCallTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// An id under which these tests create no account; the server answers an invitation to it as
    /// it does for a deleted one.
    /// </summary>
    private const long Deleted = 9_000_000_001;
    private readonly RecordingAnalyticsSdks _attribution;
    private readonly ScreenHub _hub;
    private readonly M06_01_02Model _model;
    private readonly List<string> _toasts = [];
    private readonly ScriptedRoom _room = new();
    /// <summary>
    /// Counts lobby requests, so a test can tell that a second call reused the lobby of the first.
    /// </summary>
    private int _lobbiesMade;

    public CoPlayerCallTests(ReferenceServerFixture fixture) : base(fixture)
    {
        _attribution = new RecordingAnalyticsSdks();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        // The account has to be signed in before lobbies are made or people invited through Net.
        SignInNewAccount();
        _hub = new ScreenHub(Test, Net);
        // The room is scripted, but the lobby is a real one on the server, so later invitations
        // have something to join. A refusal becomes id -1 with no lobby.
        _room.CreateRoomAnswer = async type =>
        {
            _lobbiesMade++;
            var (ok, lobby) = await Net.CreateLobby([], type);
            return ok ? (lobby!.Id, lobby) : (-1, null);
        };
        _model = new M06_01_02Model(_hub.Data, Net, _room);
        // The event is static and outlives this instance, so Dispose has to unsubscribe; otherwise
        // toasts of later tests would still be added to this list.
        M00_00Model.NotificationRequested += OnToast;
    }

    public override void Dispose()
    {
        M00_00Model.NotificationRequested -= OnToast;
        _attribution.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Calling_one_makes_a_normal_lobby_first_and_reports_its_id_a_member_or_a_full_lobby_calls_no_server()
    {
        var (ann, ben) = (Other(), Other());
        // Three people fill the dialog's three rows, so each of them has a button to tap.
        Played(ann.UserId, ben.UserId, Deleted);

        Call(ann.UserId);
        var lobby = _hub.Data.LobbyId.Value;
        Assert.True(lobby > 0);
        Assert.Equal(LobbyType.Normal, _hub.Data.LobbyInfo.Value!.Type);
        Assert.Contains(_hub.Data.LobbyInfo.Value.Users!, u => u.Id == ann.UserId);
        Assert.Equal([Text("UI_TEXT_6_1_2_14_2")], _toasts);
        var sent = Assert.Single(_attribution.Events);
        // The event carries the id of the lobby just made, as plain digits.
        Assert.Equal(("af_matching", lobby.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (sent.Name, sent.Values!.Single(v => v.Key == "af_co-op_group").Value));

        // (who, toast): already a member, no room for one more, a deleted account (status 5).
        var invites = Seen("ILobbyService/InviteLobby").Count;
        // Ann is already in the lobby: a toast answers the tap and the number of invitation
        // requests stays the same.
        Call(ann.UserId);
        Assert.Equal(Text("UI_TEXT_6_1_2_14_3"), _toasts[^1]);
        Assert.Equal(invites, Seen("ILobbyService/InviteLobby").Count);
        Call(Deleted);
        Assert.Equal(Text("UI_TEXT_DELETED_CALL_ERROR"), _toasts[^1]);
        // Fills only the lobby held by the hub, so the refusal that follows is decided from that
        // copy.
        Fill(4);
        Call(ben.UserId);
        Assert.Equal(Text("UI_TEXT_6_1_2_14_4"), _toasts[^1]);
        // After four taps there is still one lobby and one event: the three refused calls made and
        // reported nothing.
        Assert.Equal((1, 1), (_lobbiesMade, _attribution.Events.Count));
    }

    [Fact]
    public void The_history_from_the_server_lists_the_others_who_played_and_never_the_user()
    {
        var ann = Other();
        // The user is seeded among the players on purpose, so that leaving them out of the rows is
        // really tested.
        Test.Run(Server.SeedStoryLog("mirrorhall", [MyId, ann.UserId], 1, DateTimeOffset.UtcNow.AddHours(-1)));
        Assert.True(Test.Run(Net.GetStoryLogs(new StoryLogParameter { Page = 1, Max = M06_01Model.StoryLogInfosCount })));
        _hub.Data.SelectedReadingHistoryStoryLogInfo = Assert.Single(Net.StoryLogInfos.Value!);

        var view = OpenDialog();

        Assert.Equal([ann.UserId], view._userViews.Where(r => r.Owner.ActiveSelf).Select(r => r.UserStatus!.Id));
        Assert.Equal(InviteRoomAllUserResult.Success, Test.Run(_model.InviteRoomAllUser()));
        Assert.Empty(_toasts);
    }

    // (lobby members besides the user, people listed, result)
    [Theory]
    [InlineData(1, 3, InviteRoomAllUserResult.CapacityOverError)]
    [InlineData(0, 3, InviteRoomAllUserResult.Success)]
    [InlineData(0, 0, InviteRoomAllUserResult.AlreadyAllUserInvitedError)]
    public void Call_all_invites_everyone_not_in_the_lobby_or_nobody_when_they_do_not_fit(int members, int listed, InviteRoomAllUserResult result)
    {
        // Accounts for the lobby members come first, followed by those still to be called.
        var others = Enumerable.Range(0, members + listed).Select(_ => Other().UserId).ToArray();
        if (members > 0)
        {
            Played(others[..members]);
            Call(others[0]);
        }

        // The members are listed as well. In the first case the user and one member plus three
        // more make 5, over the limit of 4, so nobody is invited; in the second 1 + 3 = 4 just
        // fits.
        Played([.. others]);
        var before = _hub.Data.LobbyInfo.Value?.Users?.Length ?? 0;
        Assert.Equal(result, Test.Run(_model.InviteRoomAllUser()));
        var after = _hub.Data.LobbyInfo.Value?.Users?.Length ?? 0;
        // On success the lobby holds the user and everyone listed. With nobody listed both counts
        // are 0, which shows that no lobby was made either.
        Assert.Equal(result == InviteRoomAllUserResult.Success ? 1 + listed : before, after);
    }

    [Fact]
    public void When_the_second_of_three_fails_the_third_is_still_invited_with_one_toast_and_no_event()
    {
        var (ann, cai) = (Other(), Other());
        // The failing id stands in the middle, so an invitation run that stopped at the first
        // failure would leave cai out.
        Played(ann.UserId, Deleted, cai.UserId);

        Assert.Equal(InviteRoomAllUserResult.NetworkError, Test.Run(_model.InviteRoomAllUser()));

        Assert.Equal([ann.UserId, cai.UserId], _hub.Data.LobbyInfo.Value!.Users!.Select(u => u.Id).Where(id => id != MyId));
        Assert.Equal([Text("UI_TEXT_DELETED_CALLALL_ERROR")], _toasts);
        // Two people did join, yet a run with a failure in it reports no event.
        Assert.Empty(_attribution.Events);
    }

    // (index of the blocked person among four listed, whether they are in the lobby, call-all shown); the dialog has three rows.
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(1, true, true)]
    public void A_blocked_person_outside_the_lobby_hides_call_all_whether_or_not_they_have_a_row(int blocked, bool inLobby, bool shown)
    {
        var people = Enumerable.Range(0, 4).Select(_ => Other()).ToArray();
        if (inLobby)
        {
            // Joining has to come before the block further down, so that the person is in the
            // lobby when the dialog is opened.
            Played(people[blocked].UserId);
            Call(people[blocked].UserId);
        }

        Played([.. people.Select(p => p.UserId)]);
        Assert.Equal((true, 0), Test.Run(Net.Block(people[blocked].UserId)));
        var view = OpenDialog();

        Assert.Equal(shown, view._buttonCallAll!.Owner.ActiveSelf);
        Assert.Equal([true, true, true], view._userViews.Select(r => r.Owner.ActiveSelf));
        // Index 3 has no row among the three, so only call-all can show the effect of that block.
        // Where there is a row, its call button is hidden even for a lobby member.
        if (blocked < view._userViews.Count)
            Assert.False(view._userViews[blocked]._buttonCall!.Owner.ActiveSelf);
        // An entry without people hides call-all and the three rows.
        Played();
        view = OpenDialog();
        Assert.Equal([false, false, false, false], [view._buttonCallAll!.Owner.ActiveSelf, .. view._userViews.Select(r => r.Owner.ActiveSelf)]);
    }

    private M06_01_02View OpenDialog()
    {
        // The screen hub has a stand-in of its own under the dialog's name.
        const string name = "CoPlayers";
        // The scene is registered and loaded on first use and then reused, so opening the dialog
        // twice in a test gives the same view.
        if (Test.Host.Scenes.Get(name) is not { } scene)
        {
            Test.Host.Scenes.Register(name, M06_01_02Scene.Build);
            scene = Test.Run(Test.Host.Scenes.LoadAsync(name));
        }

        var view = scene.RootObjects[0].GetComponent<M06_01_02View>()!;
        view.Construct(_model);
        // Gaining focus is what refreshes the rows from the current history entry, so a changed
        // entry shows only after this call.
        Test.Run(view.PlatformOnFocus(true));
        return view;
    }

    private void Played(params long[] users) => _hub.Data.SelectedReadingHistoryStoryLogInfo = new StoryLogInfo
    {
        StoryInfo = new StoryInfo { Id = "mirrorhall", Name = "Mirror Hall", Players = StoryPlayers.Group2 },
        Users = [.. users.Select(id => new UserStatus { Id = id, Name = "User " + id })],
        LastChapterNo = 1,
    };

    // Taps the call button of the row of this person (the first row shows them).
    private void Call(long id)
    {
        // The entry is kept and put back at the end, so that a following Call still finds the same
        // people whatever the tap did to it.
        var entry = _hub.Data.SelectedReadingHistoryStoryLogInfo!;
        var view = OpenDialog();
        var row = view._userViews.First(r => r.UserStatus?.Id == id);
        var toasts = _toasts.Count;
        row._buttonCall!.Click();
        // Waits for a toast beyond those already there, so Call suits only outcomes that show one;
        // a silent outcome runs into the 10 second limit.
        Test.StepUntil(() => _toasts.Count > toasts && !_model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        _hub.Data.SelectedReadingHistoryStoryLogInfo = entry;
    }

    // The lobby as the hub holds it, with made-up members up to this many.
    private void Fill(int count)
    {
        var lobby = _hub.Data.LobbyInfo.Value!;
        var users = lobby.Users!.ToList();
        // Each made-up id is the negative of the current count: from two members, -2 and then -3.
        // They differ from each other and match no account made here.
        while (users.Count < count)
            users.Add(new LobbyUserInfo { Id = -users.Count });
        lobby.Users = [.. users];
    }

    /// <summary>
    /// Only the text is kept; the type of the notification is not checked.
    /// </summary>
    private void OnToast(Kivo.Platform.Ui.NotificationSubsystem.NotificationType type, string text) => _toasts.Add(text);

    private static string Text(string id) => Kivo.Master.MasterSubSystem.instance.texts.GetTextById(id);
}
