/*
 * Exercises friendship, blocking, user search and the played-with list between accounts that each
 * test signs in afresh on the shared server. Most steps change a relation as one user and then
 * read it as the other, because the two sides see it differently: a pending request is Approached
 * for the sender and Visited for the receiver. FriendsAsync supplies two accounts that are already
 * friends, Search fills in the paging and filter fields, and Token makes names that only one
 * test's search can match. Games played together are written directly through the server's
 * SocialStore, and the service is then asked for the list.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Social;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Friends, friend requests, blocks, user search and the users played with, between signed-in accounts.</summary>
public sealed class SocialTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task A_request_is_pushed_to_its_target_and_approving_it_makes_both_friends_with_new_marks()
    {
        using var alice = await fixture.SignedInAsync("Alice");
        using var bob = await fixture.SignedInAsync("Bob");
        var heard = new HubRecorder();
        // Bob has to be connected before Alice asks, or there would be no hub to push the request
        // to.
        var bobHub = await bob.ConnectHubAsync(heard);

        var sent = await alice.Service<IFriendService>().Request(bob.UserId).Within();
        // IsNew stays false while the request is pending; the mark appears with the friendship, in
        // the approval's reply below.
        Assert.Equal((UserRelationType.Approached, bob.UserId, false), (sent.RelationType, sent.User?.Id, sent.User?.IsNew));
        var pushed = await heard.NextRequestAsync();
        Assert.Equal((alice.UserId, "Alice"), (pushed.Id, pushed.Name));
        // One pending request shows up in two lists: the sender's requests and the receiver's
        // approvals.
        Assert.Equal([bob.UserId], (await alice.Service<IFriendService>().GetRequestList().Within()).Select(u => u.Id));
        Assert.Equal([alice.UserId], (await bob.Service<IFriendService>().GetApprovalList().Within()).Select(u => u.Id));
        Assert.Equal(UserRelationType.Visited, (await bob.Service<IUserService>().GetOtherUser(alice.UserId).Within()).RelationType);

        var approved = await bob.Service<IFriendService>().Approve(alice.UserId).Within();
        Assert.Equal((UserRelationType.Friend, alice.UserId, true), (approved.RelationType, approved.User?.Id, approved.User?.IsNew));
        // Approving twice is no error and reports the existing friendship.
        var again = await bob.Service<IFriendService>().Approve(alice.UserId).Within();
        Assert.Equal(UserRelationType.Friend, again.RelationType);

        // Runs the same checks from both sides, since one approval must add a friend to each
        // account and clear the pending entry from each.
        foreach (var (me, other) in new[] { (alice, bob), (bob, alice) })
        {
            var snapshot = await me.Service<IUserService>().GetUser().Within();
            var friend = Assert.Single(snapshot.Friends!);
            Assert.Equal((other.UserId, true), (friend.Id, friend.IsNew));
            Assert.Empty(snapshot.FriendRequests!);
            Assert.Empty(snapshot.FriendApprovals!);
        }

        // The request taken above was the only one, so neither the approval nor its repeat sent
        // Bob another.
        Assert.Equal(0, heard.RequestsWaiting);
        await bobHub.DisposeAsync().Within();
    }

    [Fact]
    public async Task New_friend_marks_go_only_when_the_list_is_asked_for_without_keeping_them()
    {
        var (alice, bob) = await FriendsAsync();
        // A using declaration needs a variable, so the deconstructed clients are declared again.
        // Here _ and __ are real variables that dispose the clients, not discards.
        using var _ = alice;
        using var __ = bob;
        var friends = alice.Service<IFriendService>();

        // The argument says whether to keep the marks. With true they survive, and GetFriendInfo
        // below does not clear them either.
        Assert.True(Assert.Single(await friends.GetFriendList(true).Within()).IsNew);
        Assert.True(Assert.Single((await friends.GetFriendInfo().Within()).Friends!).IsNew);
        // False clears the marks but still returns them as they were, so the change is first
        // visible in the next call.
        Assert.True(Assert.Single(await friends.GetFriendList(false).Within()).IsNew);
        Assert.False(Assert.Single(await friends.GetFriendList(true).Within()).IsNew);
        // Each side has its own mark: Alice clearing hers leaves Bob's in place.
        Assert.True(Assert.Single(await bob.Service<IFriendService>().GetFriendList(true).Within()).IsNew);
    }

    [Fact]
    public async Task Asking_someone_who_asked_first_makes_friends_and_cancel_reject_and_break_leave_both_unrelated()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        await bob.Service<IFriendService>().Request(alice.UserId).Within();
        // Bob's request is already waiting, so Alice's request in the other direction acts as an
        // approval.
        Assert.Equal(UserRelationType.Friend, (await alice.Service<IFriendService>().Request(bob.UserId).Within()).RelationType);

        await alice.Service<IFriendService>().Request(carol.UserId).Within();
        // Three ways back to Unrelated follow: the sender cancels, the receiver rejects, and a
        // friend breaks the friendship.
        Assert.Equal(UserRelationType.Unrelated, (await alice.Service<IFriendService>().CancelRequest(carol.UserId).Within()).RelationType);
        await carol.Service<IFriendService>().Request(alice.UserId).Within();
        Assert.Equal(UserRelationType.Unrelated, (await alice.Service<IFriendService>().Reject(carol.UserId).Within()).RelationType);
        Assert.Equal(UserRelationType.Unrelated, (await bob.Service<IFriendService>().Break(alice.UserId).Within()).RelationType);

        // The replies above describe one side only. Reading all three accounts shows that nothing
        // was left on the other side.
        foreach (var user in new[] { alice, bob, carol })
        {
            var snapshot = await user.Service<IUserService>().GetUser().Within();
            Assert.Empty(snapshot.Friends!);
            Assert.Empty(snapshot.FriendRequests!);
            Assert.Empty(snapshot.FriendApprovals!);
        }
    }

    [Fact]
    public async Task The_friend_limit_refuses_requests_and_approvals_on_either_side()
    {
        using var full = await fixture.SignedInAsync();
        // Fills one account exactly to the limit. Disposing each friend's client ends only the
        // client, and the friendship remains.
        for (var i = 0; i < PlatformFixture.MaxFriends; i++)
        {
            using var friend = await fixture.SignedInAsync();
            await friend.Service<IFriendService>().Request(full.UserId).Within();
            await full.Service<IFriendService>().Approve(friend.UserId).Within();
        }

        using var late = await fixture.SignedInAsync();
        // A request to a full account is accepted and waits; the limit is applied when the full
        // account approves it.
        await late.Service<IFriendService>().Request(full.UserId).Within();
        await PlatformFixture.FailsWith(StatusCode.ResourceExhausted, full.Service<IFriendService>().Approve(late.UserId).ResponseAsync);
        // With the late user's request pending, asking back would make the two friends, so it
        // meets the same limit as approving.
        await PlatformFixture.FailsWith(StatusCode.ResourceExhausted, full.Service<IFriendService>().Request(late.UserId).ResponseAsync);
        await full.Service<IFriendService>().Reject(late.UserId).Within();
        // No request is pending any more, so this refusal concerns an ordinary new request from an
        // account that is already full.
        await PlatformFixture.FailsWith(StatusCode.ResourceExhausted, full.Service<IFriendService>().Request(late.UserId).ResponseAsync);
        // The refused calls must not have added a friend beyond the limit.
        Assert.Equal(PlatformFixture.MaxFriends, (await full.Service<IFriendService>().GetFriendList(true).Within()).Length);
    }

    [Fact]
    public async Task A_block_ends_friendship_and_requests_refuses_the_blocked_users_requests_and_hides_the_blocker()
    {
        // The name is unique so that the later search for it could match only Alice, and 0 results
        // means she is hidden.
        var (alice, bob) = await FriendsAsync("Blocker" + Token());
        using var _ = alice;
        using var __ = bob;
        using var carol = await fixture.SignedInAsync();
        // Leaves a request pending, so the block on Carol has something to remove, as the one on
        // Bob has a friendship.
        await carol.Service<IFriendService>().Request(alice.UserId).Within();

        var blocked = await alice.Service<IBlockService>().Block(bob.UserId).Within();
        Assert.Equal((UserRelationType.Blocked, bob.UserId), (blocked.RelationType, blocked.User?.Id));
        await alice.Service<IBlockService>().Block(carol.UserId).Within();

        var snapshot = await alice.Service<IUserService>().GetUser().Within();
        Assert.Empty(snapshot.Friends!);
        Assert.Empty(snapshot.FriendApprovals!);
        // The latest block comes first: Carol was blocked after Bob.
        Assert.Equal([carol.UserId, bob.UserId], snapshot.Blocks!.Select(u => u.Id));
        // The block must also clean up the blocked users' own lists, Bob's friends here and
        // Carol's sent requests below.
        Assert.Empty(await bob.Service<IFriendService>().GetFriendList(true).Within());
        Assert.Empty(await carol.Service<IFriendService>().GetRequestList().Within());

        // The question is whether the named user blocks the caller. Alice blocks Bob, so it is
        // true for Bob asking about her and false the other way round; asking about oneself is
        // false rather than an error.
        Assert.True(await bob.Service<IBlockService>().CheckBlockReceived(alice.UserId).Within());
        Assert.False(await alice.Service<IBlockService>().CheckBlockReceived(bob.UserId).Within());
        Assert.False(await alice.Service<IBlockService>().CheckBlockReceived(alice.UserId).Within());
        // The two directions fail differently: the blocked user is denied permission, while the
        // blocker is told that the state does not allow it until the block is lifted.
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, bob.Service<IFriendService>().Request(alice.UserId).ResponseAsync);
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, alice.Service<IFriendService>().Request(bob.UserId).ResponseAsync);
        var aliceName = (await alice.Service<IUserService>().GetUser().Within()).User!.Name!;
        Assert.Equal(0, (await bob.Service<IFriendService>().SearchUsers(Search(aliceName)).Within()).Total);
        // Carol is blocked by Alice but not by Bob, and she finds him. Being blocked by one user
        // does not stop searches for others.
        Assert.Equal(1, (await carol.Service<IFriendService>().SearchUsers(Search(bob.UserId.ToString())).Within()).Total);

        var unblocked = await alice.Service<IBlockService>().Unblock(bob.UserId).Within();
        // Lifting the block does not bring the friendship back.
        Assert.Equal(UserRelationType.Unrelated, unblocked.RelationType);
        Assert.Equal([carol.UserId], (await alice.Service<IBlockService>().GetBlockList().Within()).Select(u => u.Id));
        Assert.False(await bob.Service<IBlockService>().CheckBlockReceived(alice.UserId).Within());
        // Succeeds now, where the same call was denied during the block.
        await bob.Service<IFriendService>().Request(alice.UserId).Within();
    }

    /// <summary>
    /// The rows are built before the accounts exist, so each holds a function that later receives
    /// the two services, the caller's id and another user's id. The id -7 stands for no account. A
    /// page size of 101 is refused while Search's default of 100 works elsewhere in this class,
    /// which puts the upper bound at 100.
    /// </summary>
    public static TheoryData<string, Func<IFriendService, IBlockService, long, long, Task>, StatusCode> Refusals => new()
    {
        { "request to oneself", (f, _, me, _) => f.Request(me).ResponseAsync, StatusCode.InvalidArgument },
        { "request to nobody", (f, _, _, _) => f.Request(-7).ResponseAsync, StatusCode.NotFound },
        { "approve without a request", (f, _, _, other) => f.Approve(other).ResponseAsync, StatusCode.FailedPrecondition },
        { "block oneself", (_, b, me, _) => b.Block(me).ResponseAsync, StatusCode.InvalidArgument },
        { "block nobody", (_, b, _, _) => b.Block(-7).ResponseAsync, StatusCode.NotFound },
        { "look up nobody", (f, _, _, _) => f.GetUser(-7).ResponseAsync, StatusCode.NotFound },
        { "ask whether nobody blocks", (_, b, _, _) => b.CheckBlockReceived(-7).ResponseAsync, StatusCode.NotFound },
        { "search with a page of 0", (f, _, _, _) => f.SearchUsers(new UserSearchParameter { Page = 0, IdOrName = "a" }).ResponseAsync, StatusCode.InvalidArgument },
        { "search with 101 a page", (f, _, _, _) => f.SearchUsers(new UserSearchParameter { Max = 101, IdOrName = "a" }).ResponseAsync, StatusCode.InvalidArgument },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Calls_naming_nobody_oneself_or_a_bad_page_are_refused(string what, Func<IFriendService, IBlockService, long, long, Task> call,
        StatusCode status)
    {
        using var me = await fixture.SignedInAsync();
        using var other = await fixture.SignedInAsync();
        // The call starts here, when its arguments are known, and the case name is passed along to
        // identify the row.
        await PlatformFixture.FailsWith(what, status, call(me.Service<IFriendService>(), me.Service<IBlockService>(), me.UserId, other.UserId));
    }

    [Fact]
    public async Task A_search_finds_ids_and_names_in_pages_and_leaves_out_friends_and_users_who_refuse_guests_when_asked()
    {
        // The token holds random letters, so the totals below count only the three accounts named
        // with it. The searching account has no such name.
        var token = Token();
        using var me = await fixture.SignedInAsync();
        using var first = await fixture.SignedInAsync($"{token} Ada");
        using var second = await fixture.SignedInAsync($"{token} Bea");
        using var third = await fixture.SignedInAsync($"{token} Cy");
        // Makes the third user one who refuses lobby guests, for the ignoreRefusers filter.
        await third.Service<IUserService>().SetConfig(new UserConfigInfo { LobbyGuestInvitedEnabled = false }).Within();
        await first.Service<IFriendService>().Request(me.UserId).Within();
        await me.Service<IFriendService>().Approve(first.UserId).Within();
        var friends = me.Service<IFriendService>();

        // The lower-case text must find names holding the token in its original case.
        var page1 = await friends.SearchUsers(Search(token.ToLowerInvariant(), max: 2)).Within();
        var page2 = await friends.SearchUsers(Search(token, page: 2, max: 2)).Within();
        // Total counts all matches and not the page's entries: the pages hold 2 and 1 users, and
        // both report 3.
        Assert.Equal((3, 3), (page1.Total, page2.Total));
        // Joined together, the pages give each user once, in an order that is here both that of
        // sign-up and that of the names.
        Assert.Equal([first.UserId, second.UserId, third.UserId], page1.Data!.Concat(page2.Data!).Select(u => u.Id));

        Assert.Equal([second.UserId, third.UserId], (await friends.SearchUsers(Search(token, ignoreFriend: true)).Within()).Data!.Select(u => u.Id));
        // The filters add up: the first user drops out as a friend and the third as one who
        // refuses guests.
        Assert.Equal([second.UserId], (await friends.SearchUsers(Search(token, ignoreFriend: true, ignoreRefusers: true)).Within()).Data!.Select(u => u.Id));
        Assert.Equal([third.UserId], (await friends.SearchUsers(Search(third.UserId.ToString())).Within()).Data!.Select(u => u.Id));
        // The percent sign has to be matched literally. Taken as an SQL wildcard it would find all
        // three names.
        Assert.Equal(0, (await friends.SearchUsers(Search(token + "%")).Within()).Total);
        // Blank text finds nobody instead of everybody.
        Assert.Equal(0, (await friends.SearchUsers(Search("   ")).Within()).Total);
        // A user's own id gives no result, so searches leave out the caller.
        Assert.Equal(0, (await first.Service<IFriendService>().SearchUsers(Search(first.UserId.ToString())).Within()).Total);
    }

    [Fact]
    public async Task Users_played_with_come_last_played_first_in_pages_without_friends_when_asked_and_without_blocked_users()
    {
        using var me = await fixture.SignedInAsync();
        using var a = await fixture.SignedInAsync();
        using var b = await fixture.SignedInAsync();
        using var c = await fixture.SignedInAsync();
        // Takes the store from the running server's services, so the records land where the friend
        // service reads them.
        var played = fixture.Server.Services.GetRequiredService<SocialStore>();
        await played.RecordPlayedTogetherAsync([me.UserId, a.UserId, b.UserId]).Within();
        // Puts some time between the two records, so that the one with c counts as later. Without
        // it they could carry the same time and the order would be open.
        await Task.Delay(5);
        await played.RecordPlayedTogetherAsync([me.UserId, c.UserId]).Within();
        await a.Service<IFriendService>().Request(me.UserId).Within();
        await me.Service<IFriendService>().Approve(a.UserId).Within();
        var friends = me.Service<IFriendService>();

        var page1 = await friends.GetPlayedUsers(new PlayerdUserSearchParameter { Page = 1, Max = 2 }).Within();
        var page2 = await friends.GetPlayedUsers(new PlayerdUserSearchParameter { Page = 2, Max = 2 }).Within();
        // Three users over pages of two, with c first because that game was the last.
        Assert.Equal((3, c.UserId), (page1.Total, page1.Data![0].Id));
        // Users a and b come from the same record, so their order is not checked, only that the
        // pages together show three different users.
        Assert.Equal(3, page1.Data.Concat(page2.Data!).Select(u => u.Id).Distinct().Count());

        // Leaves out a, who became a friend, and counts b and c.
        Assert.Equal(2, (await friends.GetPlayedUsers(new PlayerdUserSearchParameter { IgnoreFriend = true }).Within()).Total);
        // The block comes from the other side this time: b blocks the caller and must still vanish
        // from the caller's list.
        await b.Service<IBlockService>().Block(me.UserId).Within();
        var left = await friends.GetPlayedUsers(new PlayerdUserSearchParameter { IgnoreFriend = true }).Within();
        Assert.Equal([c.UserId], left.Data!.Select(u => u.Id));
        // c played only in the second game, so a and b are not in its list although both played
        // with the same user.
        Assert.Equal([me.UserId], (await c.Service<IFriendService>().GetPlayedUsers(new PlayerdUserSearchParameter()).Within()).Data!.Select(u => u.Id));
    }

    /// <summary>
    /// Returns two friends whose new marks are still set, since no list has been read yet. The
    /// caller must dispose both clients. Bob asks and Alice approves.
    /// </summary>
    private async Task<(PlatformClient Alice, PlatformClient Bob)> FriendsAsync(string? aliceName = null)
    {
        var alice = aliceName is null ? await fixture.SignedInAsync() : await fixture.SignedInAsync(aliceName);
        var bob = await fixture.SignedInAsync();
        await bob.Service<IFriendService>().Request(alice.UserId).Within();
        await alice.Service<IFriendService>().Approve(bob.UserId).Within();
        return (alice, bob);
    }

    /// <summary>
    /// The defaults give one page of up to 100 users without filters, so a test names only what it
    /// is about.
    /// </summary>
    private static UserSearchParameter Search(string text, int page = 1, int max = 100, bool ignoreFriend = false, bool ignoreRefusers = false) =>
        new() { Page = page, Max = max, IdOrName = text, IgnoreFriend = ignoreFriend, IgnoreGuestRefusedUser = ignoreRefusers };

    /// <summary>A name part no other test's accounts share.</summary>
    private static string Token() => "T" + string.Concat(Guid.NewGuid().ToByteArray()[..8].Select(b => (char)('a' + b % 26)));
}
