/*
 * Runs the debug service's operations on a server that permits them and then on one that does not.
 * The first class prepares accounts, sometimes by writing balances straight into the store, calls
 * an operation and checks both the reply and what the store holds afterwards. The second class
 * uses the plain ServerFixture and feeds the operations in its table through one theory that
 * expects PermissionDenied.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The debug service's developer operations on a server that allows them.</summary>
public sealed class DebugTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task Force_login_signs_the_caller_in_as_another_account()
    {
        using var me = await fixture.SignedInAsync();
        using var other = await fixture.SignedInAsync();

        using var reply = me.Service<IDebugService>().ForceLogin(other.UserId);
        // The new session arrives as a set-cookie response header, so the headers are read from
        // the call object, not from the reply message.
        var cookie = (await reply.ResponseHeadersAsync.Within()).GetValue("set-cookie");
        await reply.Within();
        Assert.NotNull(cookie);
        // Keeps only the part before the first ";", so "name=value; path=/" becomes "name=value",
        // the form a request cookie has.
        me.UseHeaders(new Metadata { { "cookie", cookie.Split(';')[0] } });
        Assert.Equal(other.UserId, (await me.Service<IUserService>().GetUser().Within()).User?.Id);

        await PlatformFixture.FailsWith(StatusCode.NotFound, me.Service<IDebugService>().ForceLogin(other.UserId + 1_000_000).ResponseAsync);
    }

    /// <summary>
    /// Paid tickets are filled first, then recovering ones, and what is left becomes free. With 5
    /// paid and 3 recovering, a balance of 10 gives 5 paid, 3 recovering and 2 free; 6 gives 5, 1
    /// and 0; 4 cuts the paid tickets themselves to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, 0, 7, 0)]
    [InlineData(5, 3, 6, 5, 0, 1)]
    [InlineData(5, 3, 10, 5, 2, 3)]
    [InlineData(5, 3, 4, 4, 0, 0)]
    public async Task Setting_the_ticket_balance_keeps_paid_then_recovering_tickets_and_makes_the_rest_free(
        int paid, int recovering, long balance, int paidAfter, int freeAfter, int recoveringAfter)
    {
        using var me = await fixture.SignedInAsync();
        // The 9 free tickets are there to be thrown away: no expected result contains them, so a
        // balance added on top of the old free tickets would fail.
        await fixture.Server.Store.WriteAsync((db, tx) => db.Execute(tx,
            "UPDATE user SET paid_ticket = $paid, free_ticket = 9, recovering_ticket = $recovering WHERE id = $id",
            ("$paid", paid), ("$recovering", recovering), ("$id", me.UserId)));

        var user = (await me.Service<IDebugService>().SetTicket(balance).Within()).User!;
        Assert.Equal((paidAfter, freeAfter, recoveringAfter), (user.PaidTicket, user.FreeTicket, user.FreeTicketForRecovering));
        // A second read through another service shows that the new balance was stored and not just
        // put in the reply.
        var stored = (await me.Service<IUserService>().GetUser().Within()).User!;
        Assert.Equal(balance, stored.PaidTicket + stored.FreeTicket + stored.FreeTicketForRecovering);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue + 1L)]
    public async Task A_ticket_balance_out_of_range_is_refused(long balance)
    {
        using var me = await fixture.SignedInAsync();
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, me.Service<IDebugService>().SetTicket(balance).ResponseAsync);
    }

    [Fact]
    public async Task Force_add_friend_makes_both_friends_once_and_deleting_one_ends_it()
    {
        using var me = await fixture.SignedInAsync();
        using var other = await fixture.SignedInAsync();
        var debug = me.Service<IDebugService>();

        await debug.ForceAddFriend(other.UserId).Within();
        // The repeat must succeed and change nothing: the check below still finds one row in each
        // direction.
        await debug.ForceAddFriend(other.UserId).Within();
        Assert.Equal([(me.UserId, other.UserId, 1L), (other.UserId, me.UserId, 1L)], await FriendsOfAsync(me.UserId));

        // Befriending oneself is an invalid argument, while an id with no account is not found.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, debug.ForceAddFriend(me.UserId).ResponseAsync);
        await PlatformFixture.FailsWith(StatusCode.NotFound, debug.ForceAddFriend(other.UserId + 1_000_000).ResponseAsync);

        // The other account is the one deleted, so the row owned by the remaining account has to
        // go too.
        await other.Service<IUserService>().DeleteUser().Within();
        Assert.Empty(await FriendsOfAsync(me.UserId));
    }

    /// <summary>
    /// Finds friendships in both directions. The comparison in ORDER BY yields 1 for rows the user
    /// owns, so DESC lists the user's own row first.
    /// </summary>
    private Task<List<(long, long, long)>> FriendsOfAsync(long userId) => fixture.Server.Store.ReadAsync(db => db.Query(null,
        "SELECT user_id, friend_id, is_new FROM friends WHERE user_id = $id OR friend_id = $id ORDER BY user_id = $id DESC",
        r => (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), ("$id", userId)));
}

/// <summary>The debug service on a server started without the developer switch.</summary>
public sealed class DebugRefusedTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The arguments are plain fillers, as the call should be refused whatever they are.
    /// </summary>
    public static TheoryData<string, Func<IDebugService, Task>> Operations => new()
    {
        { "SetRuby", d => d.SetRuby(10).ResponseAsync },
        { "SetTicket", d => d.SetTicket(10).ResponseAsync },
        { "ForceLogin", d => d.ForceLogin(1).ResponseAsync },
        { "ForceAddFriend", d => d.ForceAddFriend(1).ResponseAsync },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Every_developer_operation_is_refused_with_permission_denied(string name, Func<IDebugService, Task> call)
    {
        using var me = new PlatformClient(fixture.Server.PlatformUrl);
        // Signs up first, so that a refusal is about the operation and not about a missing
        // session.
        await me.SignUpAsync();
        var error = await Assert.ThrowsAsync<RpcException>(() => call(me.Service<IDebugService>()).Within());
        Assert.True(error.StatusCode == StatusCode.PermissionDenied, $"{name} answered {error.StatusCode}");
    }
}
