/*
 * Covers answering received friend requests and withdrawing sent ones, including what happens when
 * the server refuses. Other accounts act through their own clients, while this user taps row
 * buttons on the screens. Both lists are views of caches in Net, so a row goes when its request
 * leaves the cache. Call counts are taken before a tap and compared afterwards, to tell an answer
 * found on the client from one fetched from the server. Toasts are cleared between steps because
 * the assertions compare the whole list.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Friends;

/// <summary>The received requests "M11_03" and the sent requests "M11_05" on the app's hub.</summary>
public sealed class FriendRequestTests(ReferenceServerFixture fixture) : FriendScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Read afresh on every use and sorted by data index, so it reflects the list after the last
    /// tap; a cell kept in a variable might no longer show the same request.
    /// </summary>
    private List<M11_03CellView> Received => Cells<M11_03CellView>(Approvals._scroller);

    private List<M11_05CellView> SentRows => Cells<M11_05CellView>(Sent._scroller);

    [Fact]
    public void Accepting_makes_a_friend_and_takes_the_row_and_the_badge_away_and_a_request_arriving_meanwhile_shows()
    {
        // Opens with nothing to show first, so the request comes in while the screen is already
        // up.
        Open("M11_03");
        Assert.True(Approvals._imageEmpty!.ActiveSelf);
        var mio = Asker();
        // Fetches the requests explicitly, then one frame lets the open screen draw the row.
        Test.Run(Net.GetApprovalList());
        Test.Host.Step();
        Assert.Equal([mio.UserId], Received.Select(r => r.User!.Id));
        Assert.Equal(Model.GetMasterText("UI_TEXT_11_4_1_8_1", [mio.UserId]), Received[0]._textId!.Text);
        Assert.False(Received[0]._textName!.RichText);

        Click(Received[0]._buttonApprove);
        Assert.Equal([Text("UI_TEXT_11_3_7_2")], Toasts);
        Assert.Equal(1, Played(M11_03CellView.AudioApprove));
        Assert.NotNull(Model.ToFriend(mio.UserId));
        Assert.True(Approvals._imageEmpty.ActiveSelf);
        Assert.False(FriendsBar._badgeRecieved!.ActiveSelf);
    }

    // (friends already, the maximum)
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void At_or_above_the_friend_limit_accepting_reloads_the_friends_and_refuses_without_asking_the_server(int friends, int max)
    {
        // The friends are made on the server. The cache is emptied afterwards, so the tap would
        // pass the limit if it trusted the cache.
        for (var i = 0; i < friends; i++)
            Other();
        var mio = Asker();
        // The cache knows fewer friends than the server: the limit is tested on the reloaded list.
        Net.Friends.Value = [];
        Open("M11_03");
        // Taken before the tap, so an unchanged count proves that the client refused by itself.
        var approvals = Seen("IFriendService/Approve").Count;
        WithConstant("FRIEND_MAX_COUNT", max, () => Click(Received.Single()._buttonApprove));
        Assert.Equal([Text("UI_TEXT_11_3_7_3")], Toasts);
        // The second value went from 0 back to the number of friends, which shows that the reload
        // took place.
        Assert.Equal((approvals, friends), (Seen("IFriendService/Approve").Count, Net.Friends.Value.Count));
        Assert.Equal([mio.UserId], Received.Select(r => r.User!.Id));
    }

    [Fact]
    public void Declining_removes_the_request_and_a_refused_decline_says_so_and_reloads_what_the_server_holds()
    {
        var mio = Asker();
        var ren = Asker();
        Open("M11_03");
        // An accepted decline takes out just that row, and the other request stays.
        Click(Received.Single(r => r.User!.Id == mio.UserId)._buttonCancel);
        Assert.Equal([Text("UI_TEXT_11_3_8")], Toasts);
        Assert.Equal([ren.UserId], Received.Select(r => r.User!.Id));

        // Ren withdraws meanwhile: the server refuses the decline and the reload drops the request.
        Test.Run(ren.Service<IFriendService>().CancelRequest(MyId).Within());
        Toasts.Clear();
        // Lets exactly one decline fail with NotFound, as for a request that no longer exists.
        Faults.FailNext("IFriendService/Reject", 1, StatusCode.NotFound);
        var reloads = Seen("IFriendService/GetApprovalList").Count;
        Click(Received.Single()._buttonCancel);
        Assert.Equal([Text(M00_00Model.ToastUserInformationError)], Toasts);
        // One fetch and no more: the refusal triggers a single reload, which returns no requests
        // and so brings up the empty state.
        Assert.Equal(reloads + 1, Seen("IFriendService/GetApprovalList").Count);
        Assert.True(Approvals._imageEmpty!.ActiveSelf);
    }

    [Fact]
    public void Sent_requests_are_the_shared_cache_a_withdrawal_leaves_through_it_and_a_refocus_asks_nothing()
    {
        // Both accounts are left as strangers, because a request has to be sent to them first.
        var mio = Other(friend: false);
        var ren = Other(friend: false);
        Open("M11_05");
        Assert.True(Sent._imageEmpty!.ActiveSelf);
        // Sent through the model while the screen is open; the rows must appear from the shared
        // cache without the screen being opened again.
        foreach (var user in new[] { mio, ren })
            Assert.True(Test.Run(Model.FriendRequestBase(user.UserId)).ok);
        Test.Host.Step();
        // The rows stand in the order in which the requests were sent, and the indexes 0 and 1
        // below rely on it.
        Assert.Equal([mio.UserId, ren.UserId], SentRows.Select(r => r.User!.Id));
        Assert.Equal(Model.GetMasterText("UI_TEXT_11_4_1_8_1", [ren.UserId]), SentRows[1]._textId!.Text);

        Toasts.Clear();
        // Taken before the first withdrawal, so the comparison at the end covers the successful
        // one, the failed one and the refocus together.
        var reloads = Seen("IFriendService/GetRequestList").Count;
        Click(SentRows[0]._buttonCancel);
        Assert.Equal([Text("UI_TEXT_11_5_7")], Toasts);
        Assert.Equal([ren.UserId], SentRows.Select(r => r.User!.Id));
        Assert.Equal(1, Played(M11_05CellView.AudioCancel));

        // A failed withdrawal keeps the row; a refocus after a layer above closed asks the server nothing.
        Toasts.Clear();
        Faults.FailNext("IFriendService/CancelRequest", 1, StatusCode.FailedPrecondition);
        Click(SentRows[0]._buttonCancel);
        Assert.Equal([Text(M00_00Model.ToastUserInformationError)], Toasts);
        Assert.Equal([ren.UserId], SentRows.Select(r => r.User!.Id));
        // Loading a screen above and unloading it again gives the list its focus back.
        Test.Run(Model.LoadSceneGroup("M28_06"));
        Settle();
        Test.Run(Model.UnloadSceneGroup());
        Settle();
        Assert.Equal(reloads, Seen("IFriendService/GetRequestList").Count);
        Assert.Equal([ren.UserId], SentRows.Select(r => r.User!.Id));
    }
}
