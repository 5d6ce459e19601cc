/*
 * Opens another user's profile and checks that its relation block, name, id and biography follow
 * the server. The relation is first made on the server, and the profile then reads the selected
 * user, relation and stored profile from shared data. Opening through the hub fetches the profile,
 * while a scene opened directly fetches only if the stored profile belongs to someone else.
 * Tapping the request button changes both the shared relation and the server's, and a fault on
 * that call must leave them as they were.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Relations;

/// <summary>Another user's profile on the app's hub: the relation block by relation, the fetches, the friend request, the id.</summary>
public sealed class ProfileTests(ReferenceServerFixture fixture) : RelationScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string GetOtherUser = "IUserService/GetOtherUser";

    [Fact]
    public void The_relation_block_shows_what_the_server_says_the_user_is_to_this_one_with_Visited_like_Unrelated()
    {
        // (relation made on the server, the block shown, icon dark)
        var cases = new (UserRelationType Relation, string Shown, bool Dark)[]
        {
            (UserRelationType.Unrelated, "AddFriend", false),
            (UserRelationType.Friend, "Friend", false),
            (UserRelationType.Approached, "Request", false),
            (UserRelationType.Visited, "AddFriend", false),
            (UserRelationType.Blocked, "Blocking", true),
        };
        foreach (var c in cases)
        {
            // A new user for each case, so no relation carries over from the case before.
            var other = InRelation(c.Relation);
            OpenProfile(other);
            Assert.Equal(RelationScenes.Profile, Model.GetCurrentScene(HubFrame.MenuScreenLayer));
            Assert.Equal(c.Relation, Data.SelectedUserRelationType.Value);
            // The four parts exclude one another: filtering them by visibility must leave exactly
            // one name, so a second panel left open fails as well.
            var blocks = new (string Name, Kivo.Engine.Objects.SceneObject? Part)[]
            {
                ("AddFriend", Profile._buttonAddFriend!.Owner), ("Request", Profile._panelRequest), ("Friend", Profile._panelFriend),
                ("Blocking", Profile._panelBlocking),
            };
            Assert.Equal([c.Shown], blocks.Where(b => Shown(b.Part)).Select(b => b.Name));
            Assert.Equal(c.Dark, Profile._userImageViewIcon!.IsBlocked.Value);
            Assert.Equal(StatusOf(other).Name, Profile._textName!.Text);
            Assert.Equal(Model.GetMasterText(M10_01View.TextIdLine, [other.UserId]), Profile._textId!.Text);
        }
    }

    [Fact]
    public void Opening_through_the_hub_fetches_once_and_focus_fetches_again_only_for_another_users_stored_profile()
    {
        var (mio, ren) = (Other(friend: false), Other(friend: false));
        // Compared as a difference, so fetches made before this point don't count.
        var before = Seen(GetOtherUser).Count;
        OpenProfile(mio);
        Assert.Equal(before + 1, Seen(GetOtherUser).Count);
        Assert.Equal(mio.UserId, Data.SelectedUserProfile.Value!.Id);

        // The friend popup's way in: the selection set by hand, the stored profile another user's.
        Test.Run(Model.UnloadSceneGroup());
        Settle();
        Data.SelectedUser.Value = StatusOf(ren);
        // Deliberately not what the server says: ren is unrelated, so Friend must give way once
        // the fetch has answered.
        Data.SelectedUserRelationType.Value = UserRelationType.Friend;
        Open(RelationScenes.Profile);
        // One fetch for mio through the hub and one for ren on focus, because the stored profile
        // was still mio's.
        Assert.Equal(before + 2, Seen(GetOtherUser).Count);
        Assert.Equal(ren.UserId, Data.SelectedUserProfile.Value!.Id);
        Assert.Equal(UserRelationType.Unrelated, Data.SelectedUserRelationType.Value);
        Assert.True(Shown(Profile._buttonAddFriend));
    }

    [Fact]
    public void A_request_to_a_user_who_asked_first_makes_friends_and_shows_the_friend_panel_and_a_request_to_another_the_sent_panel()
    {
        // Visited means that the other user has already sent a request, so a request back
        // completes the friendship instead of waiting for an answer.
        var (asker, stranger) = (InRelation(UserRelationType.Visited), Other(friend: false));
        foreach (var (other, relation, panel) in new[] { (asker, UserRelationType.Friend, "Friend"), (stranger, UserRelationType.Approached, "Request") })
        {
            OpenProfile(other);
            Toasts.Clear();
            Tap(Profile._buttonAddFriend);
            Settle();
            Assert.Equal(relation, Data.SelectedUserRelationType.Value);
            // The shared relation and the server's are compared separately, as the screen could
            // change its own without the server agreeing.
            Assert.Equal(relation, ServerRelation(other));
            Assert.True(Shown(panel == "Friend" ? Profile._panelFriend : Profile._panelRequest));
            Assert.False(Shown(Profile._buttonAddFriend));
            // The toast is the same in both cases; only the panel tells a new friendship from a
            // request sent.
            Assert.Equal([Text(M00_00Model.ToastFriendRequest)], Toasts);
        }

        Assert.Equal(2, Played(M10_01View.AudioAddFriend));
    }

    [Fact]
    public void A_failed_request_keeps_the_relation_and_says_so_and_copy_id_puts_the_full_id_on_the_clipboard()
    {
        var other = Other(friend: false);
        OpenProfile(other);
        // Fails the next request only, so the button must stay in view with the relation still
        // Unrelated.
        Server.Faults.FailNext("IFriendService/Request", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        Tap(Profile._buttonAddFriend);
        Settle();
        Assert.Equal(UserRelationType.Unrelated, Data.SelectedUserRelationType.Value);
        Assert.True(Shown(Profile._buttonAddFriend));
        Assert.Equal([Text(M00_00Model.ToastFriendRequestError)], Toasts);

        Toasts.Clear();
        Tap(Profile._buttonCopyId);
        // The clipboard gets the bare digits, without the surrounding text of the id line on the
        // screen.
        Assert.Equal(other.UserId.ToString(CultureInfo.InvariantCulture), Test.Host.Backend.Clipboard.GetText());
        Assert.Equal([Text(M10_01View.ToastIdCopied)], Toasts);

        Tap(Profile._buttonBack);
        Settle();
        Assert.Equal("", Model.GetCurrentScene(HubFrame.MenuScreenLayer));
        Assert.Equal(1, Played(M10_01View.AudioBack));
    }

    [Fact]
    public void Another_users_name_and_biography_are_drawn_as_plain_text_with_their_markup_as_written()
    {
        var other = Other(friend: false);
        const string name = "<b>Ren</b>", biography = "<color=#ff0000>Red</color> and <i>slanted</i>";
        // Set through the other user's own connection, so the markup travels through the server
        // like any real profile.
        Test.Run(other.Service<Wendra.Lumo.ServiceDefinition.Protos.Platform.IUserService>()
            .SetProfile(new UserProfileParameter { Name = name, Region = "", Biography = biography }).Within());
        OpenProfile(other);
        Assert.Equal((name, biography), (Profile._textName!.Text, Profile._textComment!.Text));
        // The text property alone would hold the markup either way; with rich text off the tags
        // are drawn as characters and can't style the screen.
        Assert.False(Profile._textName.RichText);
        Assert.False(Profile._textComment.RichText);
        // The menu shows the same user's name in a text of its own, so it needs the same check.
        Open(RelationScenes.Menu);
        Assert.Equal(name, Menu._textName!.Text);
        Assert.False(Menu._textName.RichText);
    }
}
