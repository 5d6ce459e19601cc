/*
 * Drives presence through real hub connections to the server that PlatformFixture shares across
 * the class, so each test signs in accounts of its own. A PresenceReceiver queues what a hub is
 * pushed, and the tests take the entries one at a time, which makes the order of pushes part of
 * what they check. The watcher has to subscribe before the watched user connects, or the awaited
 * Online push would have no listener. Two tests get that starting state from
 * BobOnlineWatchedByAliceAsync. Hub connections are closed explicitly in the test bodies, while
 * the clients beneath them are released by using declarations.
 */
using Grpc.Core;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The platform hub over real gRPC: presence pushes between hub connections, and who may connect.</summary>
public sealed class PresenceTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task A_subscriber_hears_when_a_user_comes_online_and_goes_offline()
    {
        using var watch = await BobOnlineWatchedByAliceAsync();
        // Deconstructing only copies the references: watch still owns both clients, and the hubs
        // stay the test's to close.
        var (alice, bob, heard, aliceHub, bobHub) = watch;
        // The same status is read over the plain user service, so the push and the lookup must
        // agree.
        Assert.Equal(OnlineStatus.Online, (await alice.Service<IUserService>().GetOtherUser(bob.UserId).Within()).User?.OnlineStatus);

        // This is Bob's only connection, so closing it takes him offline. The helper has already
        // taken the Online push, which leaves Offline as the next entry.
        await bobHub.DisposeAsync().Within();
        Assert.Equal((bob.UserId, OnlineStatus.Offline), await heard.NextAsync());
        await aliceHub.DisposeAsync().Within();
    }

    [Fact]
    public async Task A_user_stays_online_until_the_last_connection_ends_and_unsubscribed_users_are_not_heard()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        var heard = new PresenceReceiver();
        var aliceHub = await alice.ConnectHubAsync(heard);
        await aliceHub.SubscribeOnlineStatus(bob.UserId).Within();
        await aliceHub.SubscribeOnlineStatus(carol.UserId).Within();

        var bobFirst = await bob.ConnectHubAsync(new PresenceReceiver());
        Assert.Equal((bob.UserId, OnlineStatus.Online), await heard.NextAsync());
        // Neither this second connection nor the end of the first may push anything to Alice. A
        // stray push would be queued ahead of Carol's and fail the comparison below.
        var bobSecond = await bob.ConnectHubAsync(new PresenceReceiver());
        await bobFirst.DisposeAsync().Within();
        // Must finish before Bob's last connection closes, otherwise his Offline push would still
        // be due to Alice.
        await aliceHub.UnsubscribeOnlineStatus(bob.UserId).Within();
        await bobSecond.DisposeAsync().Within();

        // Carol's push comes after everything above; nothing of Bob's may come before it.
        var carolHub = await carol.ConnectHubAsync(new PresenceReceiver());
        Assert.Equal((carol.UserId, OnlineStatus.Online), await heard.NextAsync());
        // Catches a further push queued behind Carol's, such as a duplicate.
        Assert.Equal(0, heard.Waiting);
        await Task.WhenAll(carolHub.DisposeAsync(), aliceHub.DisposeAsync()).Within();
    }

    [Fact]
    public async Task Deleting_an_account_closes_its_hub_and_its_subscribers_hear_it_go_offline()
    {
        using var watch = await BobOnlineWatchedByAliceAsync();
        var (alice, bob, heard, aliceHub, bobHub) = watch;
        await bob.Service<IUserService>().DeleteUser().Within();
        // The test does not dispose Bob's hub. This wait ends only if deleting the account makes
        // the connection close.
        await bobHub.WaitForDisconnect().Within();
        Assert.Equal((bob.UserId, OnlineStatus.Offline), await heard.NextAsync());
        await aliceHub.DisposeAsync().Within();
    }

    /// <summary>Alice's hub subscribes to Bob; then Bob's hub connects and Alice has heard him come online.</summary>
    private async Task<Watch> BobOnlineWatchedByAliceAsync()
    {
        var alice = await fixture.SignedInAsync();
        var bob = await fixture.SignedInAsync();
        var heard = new PresenceReceiver();
        var aliceHub = await alice.ConnectHubAsync(heard);
        await aliceHub.SubscribeOnlineStatus(bob.UserId).Within();
        var bobHub = await bob.ConnectHubAsync(new PresenceReceiver());
        // Takes the Online push off the queue, so callers start with the next change of status.
        Assert.Equal((bob.UserId, OnlineStatus.Online), await heard.NextAsync());
        return new Watch(alice, bob, heard, aliceHub, bobHub);
    }

    [Fact]
    public async Task Subscriptions_are_capped_per_connection_and_ids_of_no_account_are_refused()
    {
        using var alice = await fixture.SignedInAsync();
        var limit = fixture.Server.Settings.PresenceSubscriptionLimit;
        // One account more than the cap: indexes 0 to limit - 1 fill it, and users[limit] is the
        // one too many.
        var users = await AccountsAsync(limit + 1);
        var groups = fixture.Server.Services.GetRequiredService<HubGroups<IPlatformHubReceiver>>();
        var hub = await alice.ConnectHubAsync(new PresenceReceiver());

        // Counted once the hub is connected, so only the effect of subscriptions is measured.
        var groupsBefore = groups.GroupCount;
        // An id far above the newest account made here. The unchanged count afterwards shows that
        // a refused subscription leaves no group behind.
        await PlatformFixture.FailsWith(StatusCode.NotFound, hub.SubscribeOnlineStatus(users[^1] + 1_000_000));
        Assert.Equal(groupsBefore, groups.GroupCount);

        foreach (var user in users.Take(limit))
            await hub.SubscribeOnlineStatus(user).Within();
        // Repeating a held subscription succeeds at the full cap, so it does not use a second
        // place.
        await hub.SubscribeOnlineStatus(users[0]).Within();
        await PlatformFixture.FailsWith(StatusCode.ResourceExhausted, hub.SubscribeOnlineStatus(users[limit]));
        // Gives up one place, which the account just refused can then take.
        await hub.UnsubscribeOnlineStatus(users[0]).Within();
        await hub.SubscribeOnlineStatus(users[limit]).Within();
        // The refusals above must leave the connection usable.
        await hub.HealthCheck().Within();

        await hub.DisposeAsync().Within();
        // Polled, because the server may still be clearing the groups when the client's dispose
        // returns.
        await Bounded.Until(() => groups.GroupCount == groupsBefore, "the connection to leave its groups");
    }

    /// <summary>Accounts made straight in the store, many at once (signing up hashes each token slowly).</summary>
    private Task<List<long>> AccountsAsync(int count) => fixture.Server.Store.WriteAsync((db, tx) => db.Query(tx, """
        WITH RECURSIVE n (i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $count)
        INSERT INTO user (token_salt, token_hash, token_iterations, created_at) SELECT x'00', x'00', 0, 0 FROM n RETURNING id
        """, r => r.GetInt64(0), ("$count", count)));

    [Fact]
    public async Task The_hub_answers_its_health_check()
    {
        using var alice = await fixture.SignedInAsync();
        var hub = await alice.ConnectHubAsync(new PresenceReceiver());
        await hub.HealthCheck().Within();
        await hub.DisposeAsync().Within();
    }

    /// <summary>
    /// Being a positional record gives it the deconstruction the tests use. Its Dispose covers the
    /// two clients and leaves the hubs alone.
    /// </summary>
    private sealed record Watch(PlatformClient Alice, PlatformClient Bob, PresenceReceiver Heard, IPlatformHub AliceHub, IPlatformHub BobHub)
        : IDisposable
    {
        public void Dispose()
        {
            Alice.Dispose();
            Bob.Dispose();
        }
    }
}
