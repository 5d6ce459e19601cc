/*
 * Exercises the invitation popup with several signed-in accounts on a real server, checking both
 * what the user sees and who is still in each lobby. Other accounts create lobbies that include
 * this user; the popup learns of them from a GetLobbies call or, once ConnectToHub has run, from
 * pushed events. Most tests open the popup with the Popup helper, step frames until the view or
 * the model's invitation list settles, then ask the server through Members. The data's LobbyId
 * stands for the lobby the user is in, with 0 for none, and decides whether invitations may be
 * shown.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Story.Invitation;

/// <summary>
/// The room invitation popup against the reference server: invitations from other accounts shown one at a time,
/// declined or accepted; joining declines the others at the server; withdrawn ones and failed leaves.
/// </summary>
public sealed class InvitationPopupTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly M00_00Data _data;
    private readonly RecordingRoom _room = new();
    private readonly M83_04Model _model;
    /// <summary>
    /// Set when the popup's scene is loaded, so View may be used only after Popup has run.
    /// </summary>
    private M83_04View? _view;

    public InvitationPopupTests(ReferenceServerFixture fixture) : base(fixture)
    {
        SignInNewAccount();
        Assert.True(Test.Run(Net.GetUser()));
        // Past the early tutorial, so normal invitations are shown. The tests about the early
        // tutorial put it back to 90, where they are declined.
        Net.UserInfo.Value.TutorialStep = 100;
        _data = M00_00Data.FromSettings([], [], "");
        _model = new M83_04Model(_data, Net, _room);
        Test.Host.Scenes.Register(M83_04Scene.Name, scene =>
        {
            M83_04Scene.Build(scene);
            // The view is picked up inside the scene's build step, so it has this test's model
            // before the first frame that follows.
            _view = scene.RootObjects[0].GetComponent<M83_04View>()!;
            _view.Construct(_model);
        });
    }

    private M83_04View View => _view!;

    [Fact]
    public void Invitations_show_one_at_a_time_a_decline_shows_the_next_and_a_join_declines_the_rest_at_the_server()
    {
        var (ann, ben, cai) = (Named("Ann"), Named("Ben"), Named("Cai"));
        // Keyed by lobby id because the server, not the test, decides which invitation comes
        // first; the expected name and account are looked up from whichever id is shown.
        var lobbies = new Dictionary<long, (PlatformClient who, string name)> { [Invite(ann)] = (ann, "Ann"), [Invite(ben)] = (ben, "Ben") };
        Popup();
        Assert.True(Test.Run(Net.GetLobbies()));
        // The cached list's order is the queue's.
        var order = Net.LobbyInfos.Value.Select(l => l.Id).Where(lobbies.ContainsKey).ToArray();
        var (first, second) = (order[0], order[1]);
        Test.StepUntil(() => View._dialogRoot!.ActiveSelf);
        Assert.Equal((first, lobbies[first].name, _model.GetMasterText("UI_TEXT_83_4_3")), (View.CurrentLobbyId, View._textUserName!.Text, View._textDescription!.Text));

        View._buttonCancel!.Click();
        Test.StepUntil(() => View.CurrentLobbyId == second && View._textUserName!.Text == lobbies[second].name);
        // Declining must leave the lobby at the server, not just hide the dialog, so the inviter's
        // own list is asked.
        Assert.DoesNotContain(MyId, Members(lobbies[first].who, first));

        var caiLobby = Invite(cai);
        Assert.True(Test.Run(Net.GetLobbies()));
        Test.Host.Step();
        // A newly listed invitation joins the queue and does not replace the one on screen.
        Assert.Equal(second, View.CurrentLobbyId);
        // The recording room lets a join succeed for the ids listed here, so this must be set
        // before OK is clicked.
        _room.Joinable.Add(second);
        View._buttonOK!.Click();
        // Three things must come true in any order: the join is recorded locally, the queue is
        // empty, and Cai's lobby, which was never shown, has been left at the server.
        Test.StepUntil(() => _data.LobbyId.Value == second && _model.Invitations.Count == 0 && !Members(cai, caiLobby).Contains(MyId));
        Test.StepUntil(() => !View._dialogRoot!.ActiveSelf, TimeSpan.FromSeconds(10));
        Assert.Equal(second, _data.LobbyInfo.Value!.Id);
    }

    [Fact]
    public void A_pushed_invitation_waits_for_the_inviters_record_and_a_withdrawn_one_closes_and_shows_the_next()
    {
        // Without this connection no event would arrive. The first half of the test calls no
        // GetLobbies, so what appears there was pushed.
        Test.Run(Net.ConnectToHub());
        var (ann, ben) = (Named("Ann"), Named("Ben"));
        Popup();
        var annLobby = Invite(ann);
        // The event names no inviter: neither a friend nor played with, so the platform's record is fetched.
        Test.StepUntil(() => View._dialogRoot!.ActiveSelf);
        Assert.Equal((annLobby, "Ann"), (View.CurrentLobbyId, View._textUserName!.Text));
        var benLobby = Invite(ben);
        // Waiting for Ben's entry in the list first makes the next check meaningful: the
        // invitation has arrived and Ann's is still the one shown.
        Test.StepUntil(() => _model.Invitations.Any(i => i.LobbyId == benLobby));
        Assert.Equal(annLobby, View.CurrentLobbyId);

        Test.Run(ann.Service<ILobbyService>().CancelInvite(annLobby, MyId).Within());
        Test.StepUntil(() => View.CurrentLobbyId == benLobby && View._textUserName!.Text == "Ben");
        Assert.All(_model.Invitations, i => Assert.NotEqual(annLobby, i.LobbyId));

        // In a lobby, a new invitation is not shown; it is listed once the user is in no lobby and the list changes.
        var cai = Named("Cai");
        View._buttonCancel!.Click();
        Test.StepUntil(() => View.CurrentLobbyId == -1 && _model.Invitations.Count == 0);
        // Any id other than 0 means the user is in a lobby; 999 need not exist at the server.
        _data.LobbyId.Value = 999;
        var caiLobby = Invite(cai);
        // Thirty frames are half a second at 1/60 s each, time for a pushed invitation to show up
        // if it were going to.
        for (var i = 0; i < 30; i++)
            Test.Host.Step();
        Assert.Equal(-1L, View.CurrentLobbyId);
        _data.LobbyId.Value = 0;
        // Clearing LobbyId does not bring the invitation back by itself here; the fresh list does,
        // so the two steps go in this order.
        Assert.True(Test.Run(Net.GetLobbies()));
        Test.StepUntil(() => View.CurrentLobbyId == caiLobby);
    }

    [Fact]
    public void Early_in_the_tutorial_a_normal_invitation_is_declined_unseen_and_a_tutorial_one_is_shown()
    {
        Net.UserInfo.Value.TutorialStep = 90;
        var (ann, ben) = (Named("Ann"), Named("Ben"));
        var normal = Invite(ann);
        var tutorial = Invite(ben, LobbyType.Tutorial);
        Popup();
        Assert.True(Test.Run(Net.GetLobbies()));
        // Waits for both outcomes, as the silent decline travels to the server while the tutorial
        // invitation is being shown.
        Test.StepUntil(() => View._dialogRoot!.ActiveSelf && !Members(ann, normal).Contains(MyId));
        Assert.Equal(tutorial, View.CurrentLobbyId);
        // The text takes a value, given here as empty, so just its first 12 characters are
        // compared.
        Assert.StartsWith(_model.GetMasterText("UI_TEXT_83_4_3_3", [""])[..12], View._textDescription!.Text);
    }

    [Fact]
    public void An_invitation_the_user_sends_from_an_own_lobby_is_neither_shown_nor_declined()
    {
        // Early in the tutorial a shown invitation would be declined at once: here that would leave the own lobby.
        Net.UserInfo.Value.TutorialStep = 90;
        Test.Run(Net.ConnectToHub());
        Popup();
        var ann = Named("Ann");
        // The data's LobbyId is deliberately not set, so the popup cannot tell this is the user's
        // own lobby from that value.
        var (ok, own) = Test.Run(Net.CreateLobby(null, LobbyType.Normal));
        Assert.True(ok);
        Assert.True(Test.Run(Net.InviteRoom(own!.Id, ann.UserId, false)).ok);
        for (var i = 0; i < 30; i++)
            Test.Host.Step();
        Assert.Equal(-1L, View.CurrentLobbyId);
        Assert.Empty(_model.Invitations);
        // Still being a member at the server proves that no decline was sent for the own lobby.
        Assert.Contains(MyId, Members(ann, own.Id));
    }

    [Fact]
    public void A_join_whose_invitation_was_withdrawn_leaves_again_with_growing_pauses_and_fails()
    {
        Popup();
        _room.Joinable.Add(5);
        _room.LeaveFailures = 2;
        // The task is left running while frames are stepped by hand, so the pauses between leaves
        // can be measured. No account invited this user to lobby 5, so the join itself works but
        // finds no invitation behind it.
        var join = _model.JoinRoom(5);
        // Leaves at once, after 2 s, and after 4 s more; the frame clock runs 1/60 s a frame.
        foreach (var (frames, leaves) in new[] { (100, 1), (40, 2), (200, 2), (200, 3) })
        {
            for (var i = 0; i < frames; i++)
                Test.Host.Step();
            Assert.Equal(leaves, _room.Calls.Count(c => c == "Leave 5"));
        }

        Assert.False(Test.Run(join));
        Assert.Equal(0L, _data.LobbyId.Value);
    }

    [Fact]
    public void A_failed_automatic_decline_is_tried_again_after_a_pause_while_its_lobby_is_listed()
    {
        var (ann, ben) = (Named("Ann"), Named("Ben"));
        var annLobby = Invite(ann);
        Invite(ben);
        Popup();
        Assert.True(Test.Run(Net.GetLobbies()));
        Test.StepUntil(() => _model.Invitations.Count >= 2);
        var joined = 900L;
        // Two failures, one for each listed invitation, so neither decline gets through on the
        // first round.
        Faults.FailNext("ILobbyService/LeaveLobby", 2, StatusCode.FailedPrecondition);
        // Entering a lobby is what sets off the automatic declines, so the faults must be in place
        // before this line.
        _data.LobbyId.Value = joined;
        var leaves = () => Seen("ILobbyService/LeaveLobby").Count;
        Test.StepUntil(() => leaves() == 2);
        for (var i = 0; i < 60; i++)
            Test.Host.Step();
        // Failed calls are counted too. Sixty frames, one second, pass without a third call, which
        // shows that the retry waits and does not repeat every frame.
        Assert.Equal(2, leaves());
        Test.StepUntil(() => !Members(ann, annLobby).Contains(MyId), TimeSpan.FromSeconds(15));
        Test.StepUntil(() => _model.Invitations.Count == 0);
    }

    [Fact]
    public void An_invitation_pushed_to_a_user_in_an_own_lobby_stays_unseen_and_pending_until_the_lobbies_are_listed_outside_it()
    {
        Test.Run(Net.ConnectToHub());
        Popup();
        var (ok, own) = Test.Run(Net.CreateLobby(null, LobbyType.Normal));
        Assert.True(ok);
        // Marks the user as being in the own lobby, so the pushed invitation must stay out of both
        // the dialog and the model's list.
        _data.LobbyId.Value = own!.Id;
        var ann = Named("Ann");
        var annLobby = Invite(ann);
        for (var i = 0; i < 30; i++)
            Test.Host.Step();
        Assert.Equal(-1L, View.CurrentLobbyId);
        Assert.Empty(_model.Invitations);
        // The invitation is held back, not declined: the user still belongs to Ann's lobby at the
        // server, which lets it be shown later.
        Assert.Contains(MyId, Members(ann, annLobby));

        // The lobby is left at the server and cleared locally before the list is fetched, because
        // the list is judged by where the user is at that moment.
        Assert.True(Test.Run(Net.LeaveRoom(own.Id, 0)));
        _data.LobbyId.Value = 0;
        Assert.True(Test.Run(Net.GetLobbies()));
        Test.StepUntil(() => View.CurrentLobbyId == annLobby && View._dialogRoot!.ActiveSelf);
        Assert.Equal("Ann", View._textUserName!.Text);
    }

    private void Popup()
    {
        Test.Host.Scenes.Active = Test.Run(Test.Host.Scenes.LoadAsync(M83_04Scene.Name));
        // InviteLobbies being set and the view reporting -1 mean the popup is running with nothing
        // shown; a few more frames then let it settle before a test acts.
        Test.StepUntil(() => _model.InviteLobbies is not null && View.CurrentLobbyId == -1 && Test.Host.Frames is not null);
        for (var i = 0; i < 3; i++)
            Test.Host.Step();
    }

    private PlatformClient Named(string name)
    {
        var other = Other();
        // The popup shows the inviter's profile name, so it is set at the server before any
        // invitation goes out.
        Test.Run(other.Service<IUserService>().SetProfile(new UserProfileParameter { Name = name }).Within());
        return other;
    }

    private long Invite(PlatformClient from, LobbyType type = LobbyType.Normal) =>
        Test.Run(from.Service<ILobbyService>().CreateLobby(type, [MyId]).Within()).Id;

    /// <summary>
    /// An invited user is listed among Users before accepting, so containing MyId means the
    /// invitation is pending or accepted, and its absence means declined. Single throws if the
    /// asking account does not have the lobby in its own list.
    /// </summary>
    private long[] Members(PlatformClient of, long lobbyId) =>
        [.. Test.Run(of.Service<ILobbyService>().GetLobbies().Within()).Single(l => l.Id == lobbyId).Users!.Select(u => u.Id)];
}
