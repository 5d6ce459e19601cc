/*
 * Exercises HubGroups directly, with stub connections and no running server. Two tests race a pair
 * of operations over many rounds and count the rounds that end wrongly, with a condition that must
 * hold whichever operation wins. The others check clean-up and typed pushes step by step. A
 * connection has to be registered through Connected before it joins a group.
 */
using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;

namespace Kivo.Rpc.Tests;

/// <summary>The server's groups under concurrent joins, leaves and connection clean-up.</summary>
public sealed class HubGroupsTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no groups carry over between
    /// tests.
    /// </summary>
    private readonly HubGroups<ITestReceiver> _groups = new(new RpcServerOptions { SerializerOptions = TestResolver.Options });

    [Fact]
    public void A_join_racing_the_leave_that_empties_the_group_is_kept()
    {
        var (leaver, joiner) = (Connected(), Connected());
        // Set-up takes out the joiner of the previous round and puts the leaver in, so the leave
        // always removes the last member. In either order the joiner must end up inside; it would
        // be lost if it joined a group that was just being dropped as empty.
        var (rounds, lost) = Race.Run(Budget, 200_000,
            setUp: () =>
            {
                _groups.Leave("room", joiner);
                _groups.Join("room", leaver);
            },
            first: () => _groups.Leave("room", leaver),
            second: () => _groups.Join("room", joiner),
            isRight: () => _groups.Members("room").Contains(joiner));
        Assert.True(lost == 0, $"the joiner went missing in {lost} of {rounds} rounds");
    }

    [Fact]
    public void A_join_racing_the_clean_up_of_a_closed_connection_does_not_keep_it()
    {
        HubConnection connection = null!;
        // Each round needs a new connection, because a removed one can no longer join. If Remove
        // runs first the join must be refused, and if Join runs first Remove must take the
        // connection out again.
        var (rounds, kept) = Race.Run(Budget, 50_000,
            setUp: () =>
            {
                if (connection is not null)
                    _groups.Leave("room", connection);
                connection = Connected();
            },
            first: () => _groups.Remove(connection),
            second: () => _groups.Join("room", connection),
            isRight: () => !_groups.Members("room").Contains(connection));
        Assert.True(kept == 0, $"a closed connection stayed in the group in {kept} of {rounds} rounds");
    }

    [Fact]
    public void A_closed_connection_leaves_its_own_groups_and_no_others()
    {
        var (leaving, staying) = (Connected(), Connected());
        for (var i = 0; i < 1000; i++)
            _groups.Join($"other {i}", staying);
        _groups.Join("shared", leaving);
        _groups.Join("shared", staying);
        _groups.Join("own", leaving);
        // Joining twice must not leave a second membership behind after one Remove.
        _groups.Join("own", leaving);

        _groups.Remove(leaving);
        // The 1000 "other" groups and "shared" remain; "own" lost its last member and is no longer
        // counted.
        Assert.Equal(1001, _groups.GroupCount);
        Assert.Equal([staying], _groups.Members("shared"));
        Assert.Empty(_groups.Members("own"));
        Assert.Null(_groups.Find(leaving.Id));
        Assert.False(_groups.Join("own", leaving));
        Assert.Empty(_groups.Members("own"));
    }

    [Fact]
    public void A_typed_push_reaches_the_members_only_and_its_method_must_be_the_contract_s()
    {
        var (member, other) = (Connected(), Connected());
        _groups.Join("room", member);
        _groups.Push("room", _groups.PushMethod<string>(nameof(ITestReceiver.OnSaid)), "hi");
        _groups.Push("nobody", _groups.PushMethod<int>(nameof(ITestReceiver.OnNumber)), 1);

        // Taken after both pushes, so a push to "nobody" that wrongly reached the member would be
        // included. The proxy call below must then add exactly the same number of bytes again,
        // while the connection outside the group stays at 0.
        var typed = member.QueuedBytes;
        _groups.Group("room").OnSaid("hi");
        Assert.Equal((2 * typed, 0L), (member.QueuedBytes, other.QueuedBytes));
        // OnSaid takes a string, so asking for it with int is refused, as is a name the receiver
        // does not have.
        Assert.Throws<ArgumentException>(() => _groups.PushMethod<int>(nameof(ITestReceiver.OnSaid)));
        Assert.Throws<ArgumentException>(() => _groups.PushMethod<string>("OnShout"));
    }

    private HubConnection Connected()
    {
        var connection = new HubConnection(new StubCallContext());
        _groups.Add(connection);
        return connection;
    }
}
