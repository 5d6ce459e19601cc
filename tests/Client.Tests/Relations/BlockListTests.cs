/*
 * Runs the block list screen against a reference server and compares what it shows with the
 * server's own relations. Each test first makes blocked users on the server, opens the scene, then
 * steps the host until the expected rows are there, because the list arrives asynchronously. Taps
 * on a row's buttons lead to a dialog that the test answers, and the outcome is read from rows,
 * toasts, sounds and the server's relation. The row helpers look the cells up afresh on every
 * call, so they follow a list that rebuilds itself.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Relations;

/// <summary>The block list: fetched on every visit, unblocking after confirmation, a failure answered with a fresh list, the profile.</summary>
public sealed class BlockListTests(ReferenceServerFixture fixture) : RelationScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private M21_01View List => View<M21_01View>(RelationScenes.BlockList);

    /// <summary>
    /// Inactive cells are left out, so the count can drop to zero while cells still exist, and
    /// DataIndex gives list order whatever order the collection yields.
    /// </summary>
    private List<M21_01CellView> BlockRows =>
        [.. List._scroller!.Owner.GetComponent<Kivo.Engine.Ui.Widgets.ListView>()!.VisibleCells.Values.OfType<M21_01CellView>()
            .Where(c => c.Owner.ActiveSelf).OrderBy(c => c.DataIndex)];

    private string[] Ids => [.. BlockRows.Select(r => r._textId!.Text)];

    private string IdLine(Kivo.Server.Tests.Platform.PlatformClient other) => Model.GetMasterText(M21_01CellView.TextIdLine, [other.UserId]);

    /// <summary>
    /// Single throws unless exactly one row carries the id line, so wait for the rows before
    /// calling this.
    /// </summary>
    private M21_01CellView RowOf(Kivo.Server.Tests.Platform.PlatformClient other) => BlockRows.Single(r => r._textId!.Text == IdLine(other));

    [Fact]
    public void Unblocking_asks_first_and_the_last_one_gone_empties_the_list_with_its_toast()
    {
        var (mio, ren) = (InRelation(UserRelationType.Blocked), InRelation(UserRelationType.Blocked));
        Open(RelationScenes.BlockList);
        Test.StepUntil(() => BlockRows.Count == 2);
        // Both sides are sorted, so the test doesn't depend on the order in which the server lists
        // the users.
        Assert.Equal(new[] { IdLine(mio), IdLine(ren) }.Order(), Ids.Order());
        Assert.All(new[] { mio, ren }, other => Assert.Equal(StatusOf(other).Name, RowOf(other)._textName!.Text));
        Assert.False(Shown(List._empty));

        // Answer 0 declines: the user stays blocked on the server and both rows remain.
        Tap(RowOf(mio)._buttonUnblock);
        Answer(M21_01CellView.DialogUnblock, 0);
        Assert.Equal(UserRelationType.Blocked, ServerRelation(mio));
        Assert.Equal(2, BlockRows.Count);

        foreach (var other in new[] { mio, ren })
        {
            // Cleared on each turn so that the comparison below sees just the toast of this
            // unblocking.
            Toasts.Clear();
            Tap(RowOf(other)._buttonUnblock);
            Answer(M21_01CellView.DialogUnblock, 1);
            Assert.Equal(UserRelationType.Unrelated, ServerRelation(other));
            Assert.Equal([Text(M21_01CellView.ToastUnblocked)], Toasts);
        }

        Test.StepUntil(() => BlockRows.Count == 0);
        Assert.True(Shown(List._empty));
        // One declined tap plus two confirmed ones make three, so the sound belongs to the tap and
        // not to the confirmation.
        Assert.Equal(3, Played(M21_01CellView.AudioUnblock));
    }

    [Fact]
    public void A_failed_unblock_toasts_and_fetches_the_list_again_and_each_visit_shows_the_servers_list()
    {
        var (mio, ren) = (InRelation(UserRelationType.Blocked), InRelation(UserRelationType.Blocked));
        Open(RelationScenes.BlockList);
        Test.StepUntil(() => BlockRows.Count == 2);

        // Unblocked on another device meanwhile: the unblock here fails and the fresh list no longer has the user.
        Test.Run(Net.Unblock(ren.UserId));
        // Puts the stale row back by hand, so there is still something to tap for a user the
        // server has already released.
        Net.BlockUsers.Value = [StatusOf(mio), StatusOf(ren)];
        Test.StepUntil(() => BlockRows.Count == 2);
        Server.Faults.FailNext("IBlockService/Unblock", 1, Grpc.Core.StatusCode.FailedPrecondition);
        Toasts.Clear();
        // Counted just before the tap, so the one extra call below can only be the fetch that
        // follows the failure.
        var fetches = Seen("IBlockService/GetBlockList").Count;
        Tap(RowOf(ren)._buttonUnblock);
        Answer(M21_01CellView.DialogUnblock, 1);
        Assert.Equal([Text(M00_00Model.ToastUserInformationError)], Toasts);
        Assert.Equal(fetches + 1, Seen("IBlockService/GetBlockList").Count);
        Test.StepUntil(() => BlockRows.Count == 1);
        Assert.Equal([IdLine(mio)], Ids);

        // Blocked elsewhere: the next visit shows it.
        Test.Run(Model.UnloadSceneGroup());
        Settle();
        Assert.True(Test.Run(Net.Block(ren.UserId)).ok);
        // Emptied so that the two rows can't come from what the client already held, only from the
        // fetch on opening.
        Net.BlockUsers.Value = [];
        Open(RelationScenes.BlockList);
        Test.StepUntil(() => BlockRows.Count == 2);

        Tap(RowOf(mio)._buttonProfile);
        Test.StepUntil(() => Model.GetCurrentScene(HubFrame.MenuScreenLayer) == RelationScenes.Profile);
        Settle();
        Assert.Equal(mio.UserId, Data.SelectedUser.Value!.Id);
        Assert.True(Shown(Profile._panelBlocking));
        Assert.Equal(1, Played(M21_01CellView.AudioProfile));
        Tap(Profile._buttonBack);
        Settle();
        Assert.Equal(RelationScenes.BlockList, Model.GetCurrentScene(HubFrame.MenuScreenLayer));
    }
}
