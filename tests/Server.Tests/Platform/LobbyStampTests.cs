using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Lobby changes on a clock that stands still: each one still reaches members and invitees with a later stamp.</summary>
public sealed class LobbyStampTests(ShippedContentFixture fixture) : IClassFixture<ShippedContentFixture>
{
    [Fact]
    public async Task Changes_within_one_instant_reach_members_and_invitees_each_with_a_later_updated_at()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        var (aliceHeard, bobHeard) = (new HubRecorder(), new HubRecorder());
        var hubs = new[] { await alice.ConnectHubAsync(aliceHeard), await bob.ConnectHubAsync(bobHeard) };
        var lobbies = alice.Service<ILobbyService>();
        var lobby = await lobbies.CreateLobby(LobbyType.Normal, null).Within();
        await aliceHeard.NextLobbyAsync();

        var stamps = new List<DateTimeOffset> { lobby.UpdatedAt };
        var invited = await lobbies.InviteLobby(lobby.Id, bob.UserId, false).Within();
        Assert.True(invited.UpdatedAt > stamps[^1]);
        stamps.Add(invited.UpdatedAt);
        Assert.Equal(invited.UpdatedAt, (await aliceHeard.NextLobbyAsync()).Lobby!.UpdatedAt);
        Assert.Equal(invited.UpdatedAt, (await bobHeard.NextLobbyAsync()).Lobby!.UpdatedAt);
        foreach (var change in new Func<Task>[]
        {
            () => lobbies.InviteLobby(lobby.Id, carol.UserId, true).ResponseAsync,
            () => lobbies.CancelInvite(lobby.Id, carol.UserId).ResponseAsync,
            () => bob.Service<ILobbyService>().ConnectRoom(lobby.Id).ResponseAsync,
        })
        {
            await change().WaitAsync(ServerFixture.Bound);
            var pushes = new[] { await aliceHeard.NextLobbyAsync(), await bobHeard.NextLobbyAsync() };
            Assert.All(pushes, p => Assert.True(p.Lobby!.UpdatedAt > stamps[^1], $"{p.Type} at {p.Lobby.UpdatedAt:O} after {stamps[^1]:O}"));
            Assert.Equal(pushes[0].Lobby!.UpdatedAt, pushes[1].Lobby!.UpdatedAt);
            stamps.Add(pushes[0].Lobby!.UpdatedAt);
        }

        foreach (var hub in hubs)
            await hub.DisposeAsync().Within();
    }
}
