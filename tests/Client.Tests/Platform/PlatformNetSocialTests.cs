/*
 * Covers the five user lists a PlatformNet keeps and the server calls that feed them.
 * UpdateUserList gets a theory that runs without signing in, where the relation decides which list
 * a user ends up in; the other tests reach the lists through Approve, Block, Request and the
 * getters, with further accounts supplied by Other. Played-together records are written straight
 * into the server's SocialStore. Changes of friendship also add entries to
 * QueuedOnlineStatusRequests, which the tests read in order. List getters replace what a list
 * held, so a check after a reload shows the server's view.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Social;
using Kivo.Server.Tests.Platform;
using Microsoft.Extensions.DependencyInjection;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>Friends, requests, users played with and blocks, with other accounts acting on their own devices.</summary>
public sealed class PlatformNetSocialTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    // The five user lists by letter: Friends, friend Requests, Approvals, Blocks, Played with.
    private const string All = "FRABP";

    /// <summary>
    /// Example: an Approached reply for a user in lists F, A, B and P leaves R and P. The user is
    /// added to R, removed from F, A and B, and stays in P, which gives four list notices and an
    /// unsubscribe request.
    /// </summary>
    public static TheoryData<UserRelationType, bool, string, string, bool?> Relations => new()
    {
        // relation answered, record is a FriendInfo, lists holding the user before, after, online-status request (true subscribes)
        { UserRelationType.Friend, true, "RABP", "F", true },
        { UserRelationType.Friend, true, "F", "F", null },
        { UserRelationType.Friend, false, "RABP", "", null },
        { UserRelationType.Approached, false, "FABP", "RP", false },
        { UserRelationType.Visited, false, "FRBP", "AP", false },
        { UserRelationType.Blocked, false, "FRAP", "B", false },
        { UserRelationType.Unrelated, false, All, "P", false },
        { UserRelationType.Unrelated, false, "", "", null },
        { (UserRelationType)9, false, "RA", "", null },
    };

    [Theory]
    [MemberData(nameof(Relations))]
    public void A_relation_moves_the_user_into_its_own_list_and_out_of_the_others(UserRelationType relation, bool isFriendInfo, string before,
        string after, bool? request)
    {
        const long id = 77;
        // Builds a new object per call, so no list shares an instance with the reply. A Friend
        // relation whose record is a plain UserStatus still removes the user from the other lists,
        // but does not enter Friends and queues no subscription.
        UserStatus Record() => isFriendInfo ? new FriendInfo { Id = id, Name = "Ren" } : new UserStatus { Id = id, Name = "Ren" };
        var others = new UserStatus { Id = 5 };
        Net.Friends.Value = [new FriendInfo { Id = 5 }, .. before.Contains('F') ? [new FriendInfo { Id = id }] : Array.Empty<FriendInfo>()];
        Net.FriendRequests.Value = [others, .. before.Contains('R') ? [Record()] : Array.Empty<UserStatus>()];
        // The user stands before the bystander here and after it in the lists above, so removal is
        // tried at both ends.
        Net.FriendApprovals.Value = [.. before.Contains('A') ? [Record()] : Array.Empty<UserStatus>(), others];
        Net.BlockUsers.Value = [.. before.Contains('B') ? [Record()] : Array.Empty<UserStatus>()];
        Net.PlayedUsers.Value = [.. before.Contains('P') ? [new PlayedUserInfo { Id = id }] : Array.Empty<PlayedUserInfo>()];
        var notices = new Dictionary<char, int>();
        // A ReactiveProperty hands its current value to a new subscriber; Skip(1) drops that one.
        // Watching must begin after the lists are filled, or the set-up would be counted as
        // notices.
        void Watch<T>(char list, ReactiveProperty<T> property) => property.Skip(1).Subscribe(_ => notices[list] = notices.GetValueOrDefault(list) + 1);
        Watch('F', Net.Friends);
        Watch('R', Net.FriendRequests);
        Watch('A', Net.FriendApprovals);
        Watch('B', Net.BlockUsers);
        Watch('P', Net.PlayedUsers);
        var reply = Record();

        Net.UpdateUserList(relation, reply);

        var holding = new string([.. All.Where(list => list switch
        {
            'F' => Net.Friends.Value.Exists(u => u.Id == id),
            'R' => Net.FriendRequests.Value.Exists(u => u.Id == id),
            'A' => Net.FriendApprovals.Value.Exists(u => u.Id == id),
            'B' => Net.BlockUsers.Value.Exists(u => u.Id == id),
            _ => Net.PlayedUsers.Value.Exists(u => u.Id == id),
        })]);
        Assert.Equal(after, holding);
        // Lists whose membership differs between before and after: RABP to F changes all five,
        // while F to F changes none and therefore expects no notice.
        var changed = new string([.. All.Where(list => before.Contains(list) != after.Contains(list))]);
        // Notices are sorted by the order of All because the dictionary holds them as they
        // arrived, and each changed list must notify exactly once.
        Assert.Equal(changed.Select(list => (list, 1)), notices.OrderBy(n => All.IndexOf(n.Key)).Select(n => (n.Key, n.Value)));
        // A null request means that nothing may be queued, which differs from false, an entry that
        // ends the subscription.
        Assert.Equal(request is { } subscribe ? [(id, subscribe)] : [], Net.QueuedOnlineStatusRequests);
        Assert.True(Net.Friends.Value.Exists(u => u.Id == 5) && Net.FriendRequests.Value.Exists(u => u.Id == 5) && Net.FriendApprovals.Value.Exists(u => u.Id == 5));
        // Checked only when the user newly enters the list; in the F to F row the reply is a
        // separate object from the record already held, and the test makes no claim about which
        // one stays.
        if (OwnList(relation) is { } own && after.Contains(own) && !before.Contains(own))
            Assert.Same(reply, LastOf(own)); // the reply's record itself, at the end
    }

    [Fact]
    public void An_approved_request_makes_a_friend_once_and_subscribes_once()
    {
        SignInNewAccount();
        var ren = Other();
        Test.Run(ren.Service<IFriendService>().Request(MyId).Within());
        Test.Run(Server.Services.GetRequiredService<SocialStore>().RecordPlayedTogetherAsync([MyId, ren.UserId]));
        Assert.True(Test.Run(Net.GetApprovalList()));
        Assert.True(Test.Run(Net.GetPlayedUsers(new PlayerdUserSearchParameter())));
        Assert.Equal([ren.UserId], Net.FriendApprovals.Value.Select(u => u.Id));
        Assert.Equal([ren.UserId], Net.PlayedUsers.Value.Select(u => u.Id));

        Assert.True(Test.Run(Net.Approve(ren.UserId)));
        Assert.True(Test.Run(Net.Approve(ren.UserId))); // the server answers Friend again

        Assert.Equal([(ren.UserId, true)], Net.Friends.Value.Select(f => (f.Id, f.IsNew)));
        Assert.Empty(Net.FriendApprovals.Value);
        Assert.Empty(Net.PlayedUsers.Value);
        Assert.Equal([(ren.UserId, true)], Net.QueuedOnlineStatusRequests);
        Assert.Contains(MyId, Test.Run(ren.Service<IFriendService>().GetFriendList(true).Within()).Select(f => f.Id));
    }

    [Fact]
    public void Only_the_list_that_shows_new_friends_clears_their_marks()
    {
        SignInNewAccount();
        var ren = NewFriend();

        bool[] Marks() => [.. Net.Friends.Value.Select(f => f.IsNew)];
        Assert.True(Test.Run(Net.GetFriendList(false)));
        Assert.Equal([true], Marks());
        Assert.True(Test.Run(Net.GetFriendList(true)));
        Assert.Equal([true], Marks()); // shown once more, cleared on the server
        Assert.True(Test.Run(Net.GetFriendList(false)));
        Assert.Equal([false], Marks());
    }

    [Fact]
    public void A_block_ends_the_friendship_everywhere_and_an_unblock_only_lifts_the_block()
    {
        SignInNewAccount();
        var ren = NewFriend();
        Test.Run(Server.Services.GetRequiredService<SocialStore>().RecordPlayedTogetherAsync([MyId, ren.UserId]));
        Assert.True(Test.Run(Net.GetPlayedUsers(new PlayerdUserSearchParameter())));

        Assert.Equal((true, 0), Test.Run(Net.Block(ren.UserId)));

        Assert.Equal([ren.UserId], Net.BlockUsers.Value.Select(u => u.Id));
        Assert.Empty(Net.Friends.Value);
        Assert.Empty(Net.PlayedUsers.Value);
        // The first entry was queued by the approval in NewFriend, the second by the block, which
        // ends the subscription.
        Assert.Equal([(ren.UserId, true), (ren.UserId, false)], Net.QueuedOnlineStatusRequests);
        var refused = Assert.ThrowsAny<RpcException>(() => Test.Run(ren.Service<IFriendService>().Request(MyId).Within()));
        Assert.Equal(StatusCode.PermissionDenied, refused.StatusCode);
        Assert.True(Test.Run(ren.Service<IBlockService>().CheckBlockReceived(MyId).Within()));

        Assert.True(Test.Run(Net.Unblock(ren.UserId)));
        Assert.Empty(Net.BlockUsers.Value);
        // The list is already empty on the client; loading it again shows that the server dropped
        // the block too.
        Assert.True(Test.Run(Net.GetBlockList()));
        Assert.Empty(Net.BlockUsers.Value);
        // Still the two entries from before: lifting the block does not subscribe again, as the
        // friendship stays ended.
        Assert.Equal(2, Net.QueuedOnlineStatusRequests.Count);
    }

    [Fact]
    public void A_request_to_a_user_played_with_keeps_them_there_and_its_cancellation_ends_it()
    {
        SignInNewAccount();
        var ren = Other();
        Test.Run(Server.Services.GetRequiredService<SocialStore>().RecordPlayedTogetherAsync([MyId, ren.UserId]));
        Assert.True(Test.Run(Net.GetPlayedUsers(new PlayerdUserSearchParameter())));

        var (ok, status, reply) = Test.Run(Net.Request(ren.UserId));

        Assert.Equal((true, 0, UserRelationType.Approached), (ok, status, reply!.RelationType));
        Assert.Equal([ren.UserId], Net.FriendRequests.Value.Select(u => u.Id));
        Assert.Equal([ren.UserId], Net.PlayedUsers.Value.Select(u => u.Id));
        Assert.Equal([MyId], Test.Run(ren.Service<IFriendService>().GetApprovalList().Within()).Select(u => u.Id));

        Assert.Equal((true, 0), Test.Run(Net.CancelRequest(ren.UserId)));
        Assert.Empty(Net.FriendRequests.Value);
        Assert.True(Test.Run(Net.GetRequestList()));
        Assert.Empty(Net.FriendRequests.Value);
        var (found, other) = Test.Run(Net.GetUser(ren.UserId));
        Assert.Equal((true, ren.UserId), (found, other!.Id));
        var (seen, _, profile) = Test.Run(Net.GetUserPublic(ren.UserId));
        Assert.Equal((true, UserRelationType.Unrelated), (seen, profile!.RelationType));
        // An id without a user gives the status NotFound and a null profile instead of an
        // exception.
        Assert.Equal((false, (int)StatusCode.NotFound, null), Test.Run(Net.GetUserPublic(-1)));
    }

    [Fact]
    public void A_search_answers_page_by_page_and_keeps_nothing()
    {
        SignInNewAccount();
        // A random tag keeps the search to the three names made here, as other tests of the class
        // share the same server.
        var tag = "sq" + Guid.NewGuid().ToString("N")[..6];
        foreach (var n in new[] { 1, 2, 3 })
        {
            var other = Other();
            Test.Run(other.Service<ITutorialService>().InitUserName($"{tag}-{n}").Within());
        }

        using var log = new LogCapture();
        var (ok, first) = Test.Run(Net.SearchUsers(new UserSearchParameter { IdOrName = tag, Page = 1, Max = 2 }));
        var (_, second) = Test.Run(Net.SearchUsers(new UserSearchParameter { IdOrName = tag, Page = 2, Max = 2 }));

        Assert.True(ok);
        Assert.Equal((3, 2, 1), (first!.Total, first.Data!.Length, second!.Data!.Length));
        Assert.Equal(3, first.Data.Concat(second.Data).Select(u => u.Id).Distinct().Count());
        Assert.Contains(log.Messages, m => m.StartsWith("SearchUsers " + tag + " {", StringComparison.Ordinal));
        Assert.Empty(Net.Friends.Value);
        Assert.Empty(Net.PlayedUsers.Value);
    }

    [Fact]
    public void The_users_played_with_hold_the_last_page_only()
    {
        SignInNewAccount();
        var played = new[] { Other(), Other(), Other() };
        var store = Server.Services.GetRequiredService<SocialStore>();
        foreach (var other in played)
            Test.Run(store.RecordPlayedTogetherAsync([MyId, other.UserId]));

        Assert.True(Test.Run(Net.GetPlayedUsers(new PlayerdUserSearchParameter { Page = 1, Max = 2 })));
        var firstPage = Net.PlayedUsers.Value.Select(p => p.Id).ToList();
        // Three users at two per page: the second page holds one and replaces the first two
        // instead of being added to them.
        Assert.True(Test.Run(Net.GetPlayedUsers(new PlayerdUserSearchParameter { Page = 2, Max = 2 })));

        Assert.Equal(2, firstPage.Count);
        var secondPage = Assert.Single(Net.PlayedUsers.Value).Id;
        Assert.DoesNotContain(secondPage, firstPage);
        Assert.Equal(played.Select(p => p.UserId).Order(), firstPage.Append(secondPage).Order());
    }

    [Fact]
    public void Whether_a_user_blocks_this_one_is_asked_only_when_not_known_and_a_failed_check_counts_as_blocked()
    {
        SignInNewAccount();
        var blocker = Other();
        var stranger = Other();
        Test.Run(blocker.Service<IBlockService>().Block(MyId).Within());
        // Placed in the client's cache alone; the server knows no such block, so a true answer for
        // this user can come only from the cache.
        Net.BlockedByUserCache.Value.Add(stranger.UserId);
        int Calls() => Seen("IBlockService/CheckBlockReceived").Count;

        Assert.Equal((true, false), Test.Run(Net.CheckBlockedByUser(MyId)));
        Assert.Equal((true, true), Test.Run(Net.CheckBlockedByUser(stranger.UserId)));
        Assert.Equal(0, Calls());

        Assert.Equal((true, true), Test.Run(Net.CheckBlockedByUser(blocker.UserId)));
        Net.BlockedByUserCache.Value.Clear();
        // With the cache emptied the server is asked and says no. That answer is not kept, since
        // the next check for the same user makes another call: one for the blocker and two for the
        // stranger add up to 3.
        Assert.Equal((true, false), Test.Run(Net.CheckBlockedByUser(stranger.UserId)));
        using var log = new LogCapture();
        Faults.FailNext("IBlockService/CheckBlockReceived", 1, StatusCode.Internal);
        Assert.Equal((false, true), Test.Run(Net.CheckBlockedByUser(stranger.UserId)));
        Assert.Equal(3, Calls());
        Assert.Contains(log.Messages, m => m.StartsWith($"CheckBlockReceived {stranger.UserId} Failed, ", StringComparison.Ordinal));
    }

    /// <summary>Another account whose request this client approved.</summary>
    private PlatformClient NewFriend()
    {
        // Needs a signed-in client. Approve also leaves a friend entry marked as new and queues
        // one subscription, which callers must count in.
        var friend = Other();
        Test.Run(friend.Service<IFriendService>().Request(MyId).Within());
        Assert.True(Test.Run(Net.Approve(friend.UserId)));
        return friend;
    }

    /// <summary>
    /// Null stands for relations without a list of their own: Unrelated, and the cast value 9 used
    /// in the theory.
    /// </summary>
    private static char? OwnList(UserRelationType relation) => relation switch
    {
        UserRelationType.Friend => 'F',
        UserRelationType.Approached => 'R',
        UserRelationType.Visited => 'A',
        UserRelationType.Blocked => 'B',
        _ => null,
    };

    /// <summary>
    /// Needs a list that is not empty, as ^1 throws otherwise; the caller has checked that the user
    /// is in it. The last arm stands for B, because OwnList never yields P.
    /// </summary>
    private UserStatus LastOf(char list) => list switch
    {
        'F' => Net.Friends.Value[^1],
        'R' => Net.FriendRequests.Value[^1],
        'A' => Net.FriendApprovals.Value[^1],
        _ => Net.BlockUsers.Value[^1],
    };
}
