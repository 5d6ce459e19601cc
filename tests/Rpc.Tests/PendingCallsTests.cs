/*
 * Checks that PendingCalls gives back a waiting call exactly once, by its request id or through
 * RemoveAll, even when ids compete for the same slot of its ring.
 */
using Kivo.Rpc.Hubs;
using MessagePack;

namespace Kivo.Rpc.Tests;

public sealed class PendingCallsTests
{
    /// <summary>
    /// Only RequestId works. The other members throw, so a test fails if the collection does more
    /// than store a call and hand it back.
    /// </summary>
    private sealed class Call(int requestId) : IPendingCall
    {
        public HubMethod Method => throw new NotSupportedException();

        public int RequestId => requestId;

        public void Complete(ref MessagePackReader reader, MessagePackSerializerOptions options) => throw new NotSupportedException();

        public void Fail(Exception exception) => throw new NotSupportedException();

        public void Cancel() => throw new NotSupportedException();
    }

    /// <summary>
    /// Ids 64 apart share a slot, as 1, 65 and 129 do. In the last row -1, 63 and int.MaxValue
    /// agree in their low six bits, which also covers negative ids and both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1, 65, 129 }, new[] { 129, 1, 65 })] // one slot: the later two wait beside the ring
    [InlineData(new[] { 1, 65 }, new[] { 1, 65 })]
    [InlineData(new[] { -1, 63, int.MaxValue, int.MinValue }, new[] { int.MinValue, 63, -1, int.MaxValue })]
    public void Each_call_is_found_once_by_its_id_whatever_slot_it_shares(int[] added, int[] removed)
    {
        var pending = new PendingCalls();
        foreach (var id in added)
            pending.Add(new Call(id));
        Assert.False(pending.TryRemove(1000, out _), "an id never added");
        foreach (var id in removed)
        {
            Assert.True(pending.TryRemove(id, out var call), $"call {id}");
            Assert.Equal(id, call.RequestId);
            Assert.False(pending.TryRemove(id, out _), $"call {id} a second time");
        }
        Assert.Empty(pending.RemoveAll());
    }

    [Fact]
    public void Closing_takes_every_waiting_call_once_those_beside_the_ring_included()
    {
        var pending = new PendingCalls();
        foreach (var id in Enumerable.Range(1, 200))
            pending.Add(new Call(id));
        pending.TryRemove(7, out _);
        pending.TryRemove(150, out _);

        // The ids are sorted first, so the test does not depend on the order in which RemoveAll
        // returns them; 198 of the 200 remain.
        Assert.Equal(Enumerable.Range(1, 200).Except([7, 150]), pending.RemoveAll().Select(c => c.RequestId).Order());
        Assert.Empty(pending.RemoveAll());
        Assert.False(pending.TryRemove(100, out _));
    }
}
