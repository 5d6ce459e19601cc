using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;

namespace Kivo.Rpc.Tests;

/// <summary>The server's groups under concurrent joins, leaves and connection clean-up.</summary>
public sealed class HubGroupsTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    private readonly HubGroups<ITestReceiver> _groups = new(new RpcServerOptions { SerializerOptions = TestResolver.Options });

    [Fact]
    public void A_join_racing_the_leave_that_empties_the_group_is_kept()
    {
        var (leaver, joiner) = (Connected(), Connected());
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

    private HubConnection Connected()
    {
        var connection = new HubConnection(new StubCallContext());
        _groups.Add(connection);
        return connection;
    }
}
