using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Lobbies between signed-in accounts: invitations, joining through the room lookup, leaving, limits and who may do what.</summary>
public sealed class LobbyTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task A_lobby_made_without_ids_holds_its_creator_and_its_room_is_on_the_platform_host_at_the_room_port()
    {
        using var alice = await fixture.SignedInAsync();
        var lobby = await alice.Service<ILobbyService>().CreateLobby(LobbyType.Tutorial, null).Within();
        var member = Assert.Single(lobby.Users!);
        Assert.Equal((LobbyType.Tutorial, alice.UserId, LobbyUserStatus.Joined), (lobby.Type, member.Id, member.Status));
        Assert.Equal([lobby.Id], (await alice.Service<ILobbyService>().GetLobbies().Within()).Select(l => l.Id));

        var room = await alice.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
        Assert.Equal($"http://{fixture.Server.PlatformUrl.Host}:{fixture.Server.Endpoints.RoomPort}", room.RoomServerUrl);
        Assert.False(string.IsNullOrEmpty(room.RoomId));
        Assert.False(string.IsNullOrEmpty(room.VivoxChannel));
        var other = await alice.Service<ILobbyService>().CreateLobby(LobbyType.Normal, null).Within();
        Assert.NotEqual(room.RoomId, (await alice.Service<ILobbyService>().ConnectRoom(other.Id).Within()).RoomId);
    }

    [Fact]
    public async Task An_invitation_reaches_the_invitee_whose_room_lookup_joins_and_every_change_reaches_the_others()
    {
        using var alice = await fixture.SignedInAsync("Alice");
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        var (aliceHeard, bobHeard, carolHeard) = (new HubRecorder(), new HubRecorder(), new HubRecorder());
        var hubs = new[] { await alice.ConnectHubAsync(aliceHeard), await bob.ConnectHubAsync(bobHeard), await carol.ConnectHubAsync(carolHeard) };
        var lobbies = alice.Service<ILobbyService>();
        var lobby = await lobbies.CreateLobby(LobbyType.Normal, [bob.UserId]).Within();
        Assert.Equal(LobbyLogType.Created, (await aliceHeard.NextLobbyAsync()).Type);
        Assert.Equal(LobbyLogType.Invited, (await aliceHeard.NextLobbyAsync()).Type);
        await bobHeard.NextLobbyAsync();
        var invited = await bobHeard.NextLobbyAsync();
        Assert.Equal((LobbyLogType.Invited, alice.UserId, bob.UserId, lobby.Id), (invited.Type, invited.UserId, invited.TargetId, invited.Lobby?.Id));

        var seen = Assert.Single(await bob.Service<ILobbyService>().GetLobbies().Within());
        var entry = seen.Users!.Single(u => u.Id == bob.UserId);
        Assert.Equal((LobbyUserStatus.Invited, alice.UserId, "Alice"), (entry.Status, entry.InviterId, entry.InviterName));

        await lobbies.InviteLobby(lobby.Id, carol.UserId, false).Within();
        foreach (var heard in new[] { aliceHeard, bobHeard, carolHeard })
        {
            var log = await heard.NextLobbyAsync();
            Assert.Equal((LobbyLogType.Invited, carol.UserId), (log.Type, log.TargetId));
        }

        await bob.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
        foreach (var heard in new[] { aliceHeard, bobHeard, carolHeard })
        {
            var joined = await heard.NextLobbyAsync();
            Assert.Equal((LobbyLogType.Joined, bob.UserId), (joined.Type, joined.UserId));
            Assert.Equal(LobbyUserStatus.Joined, joined.Lobby!.Users!.Single(u => u.Id == bob.UserId).Status);
        }

        var declined = await carol.Service<ILobbyService>().LeaveLobby(lobby.Id, 0).Within();
        Assert.DoesNotContain(declined.Users!, u => u.Id == carol.UserId);
        Assert.Equal(LobbyLogType.Rejected, (await aliceHeard.NextLobbyAsync()).Type);
        Assert.Equal(LobbyLogType.Rejected, (await bobHeard.NextLobbyAsync()).Type);
        Assert.Empty(await carol.Service<ILobbyService>().GetLobbies().Within());

        await lobbies.LeaveLobby(lobby.Id, 75).Within();
        var left = await bobHeard.NextLobbyAsync();
        Assert.Equal((LobbyLogType.Left, alice.UserId), (left.Type, left.UserId));
        Assert.Equal(75L, await fixture.Server.Store.ReadAsync(db =>
            db.Scalar(null, "SELECT sum(seconds) FROM lobby_voice_time WHERE user_id = $u", ("$u", alice.UserId))));
        Assert.Equal([bob.UserId], (await bob.Service<ILobbyService>().GetLobbies().Within()).Single().Users!.Select(u => u.Id));
        Assert.Equal(0, carolHeard.LobbyWaiting);
        foreach (var hub in hubs)
            await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task When_the_last_member_leaves_the_lobby_goes_and_its_invitees_hear_their_invitations_withdrawn()
    {
        var (alice, bob, bobHeard, bobHub, lobby) = await BobInvitedByAliceAsync();
        using var _ = alice;
        using var __ = bob;

        var gone = await alice.Service<ILobbyService>().LeaveLobby(lobby.Id, 0).Within();
        Assert.Empty(gone.Users!);
        Assert.Equal(LobbyLogType.Left, (await bobHeard.NextLobbyAsync()).Type);
        var cancelled = await bobHeard.NextLobbyAsync();
        Assert.Equal((LobbyLogType.Cancelled, bob.UserId), (cancelled.Type, cancelled.TargetId));
        Assert.Equal(LobbyLogType.Deleted, (await bobHeard.NextLobbyAsync()).Type);
        Assert.Empty(await bob.Service<ILobbyService>().GetLobbies().Within());
        await PlatformFixture.FailsWith(StatusCode.NotFound, bob.Service<ILobbyService>().ConnectRoom(lobby.Id).ResponseAsync);
        await bobHub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Guests_beyond_the_limit_are_refused_with_the_guest_status_and_users_who_refuse_guests_with_9()
    {
        using var alice = await fixture.SignedInAsync();
        using var guest = await fixture.SignedInAsync();
        using var second = await fixture.SignedInAsync();
        using var refuser = await fixture.SignedInAsync();
        await refuser.Service<IUserService>().SetConfig(new UserConfigInfo { LobbyGuestInvitedEnabled = false }).Within();
        var lobbies = alice.Service<ILobbyService>();
        var lobby = await lobbies.CreateLobby(LobbyType.Normal, null).Within();

        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, lobbies.InviteLobby(lobby.Id, refuser.UserId, true).ResponseAsync);
        var withGuest = await lobbies.InviteLobby(lobby.Id, guest.UserId, true).Within();
        Assert.Equal(LobbyUserStatus.GuestInvited, withGuest.Users!.Single(u => u.Id == guest.UserId).Status);
        await guest.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
        await PlatformFixture.FailsWith((StatusCode)12001, lobbies.InviteLobby(lobby.Id, second.UserId, true).ResponseAsync);
        await lobbies.InviteLobby(lobby.Id, second.UserId, false).Within();
        await lobbies.InviteLobby(lobby.Id, refuser.UserId, false).Within();

        using var fifth = await fixture.SignedInAsync();
        await PlatformFixture.FailsWith(StatusCode.ResourceExhausted, lobbies.InviteLobby(lobby.Id, fifth.UserId, false).ResponseAsync);
        Assert.Equal(PlatformFixture.MaxLobbyUsers, (await lobbies.GetLobbies().Within()).Single(l => l.Id == lobby.Id).Users!.Length);
    }

    [Fact]
    public async Task Only_the_creator_removes_users_and_a_removed_user_hears_it()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        var carolHeard = new HubRecorder();
        var carolHub = await carol.ConnectHubAsync(carolHeard);
        var lobby = await alice.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [bob.UserId, carol.UserId]).Within();
        await bob.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
        await carol.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
        // Created, the two invitations and the two joins.
        for (var i = 0; i < 5; i++)
            await carolHeard.NextLobbyAsync();

        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, bob.Service<ILobbyService>().KickUser(lobby.Id, carol.UserId).ResponseAsync);
        var after = await alice.Service<ILobbyService>().KickUser(lobby.Id, carol.UserId).Within();
        Assert.Equal([alice.UserId, bob.UserId], after.Users!.Select(u => u.Id));
        var kicked = await carolHeard.NextLobbyAsync();
        Assert.Equal((LobbyLogType.Kicked, alice.UserId, carol.UserId), (kicked.Type, kicked.UserId, kicked.TargetId));
        Assert.Empty(await carol.Service<ILobbyService>().GetLobbies().Within());
        await carolHub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Deleting_the_account_of_a_lobbys_last_member_takes_the_lobby_and_its_invitations_along()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        using var carol = await fixture.SignedInAsync();
        var lonely = await alice.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [bob.UserId]).Within();
        var shared = await carol.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [alice.UserId, bob.UserId]).Within();
        await alice.Service<ILobbyService>().ConnectRoom(shared.Id).Within();

        await alice.Service<IUserService>().DeleteUser().Within();
        var left = Assert.Single(await bob.Service<ILobbyService>().GetLobbies().Within());
        Assert.Equal(shared.Id, left.Id);
        Assert.Equal([carol.UserId, bob.UserId], left.Users!.Select(u => u.Id));
        await PlatformFixture.FailsWith(StatusCode.NotFound, bob.Service<ILobbyService>().ConnectRoom(lonely.Id).ResponseAsync);
    }

    public static TheoryData<string, StatusCode> Refusals => new()
    {
        { "an outsider looks up the room", StatusCode.PermissionDenied },
        { "a lobby that does not exist", StatusCode.NotFound },
        { "an invitee invites", StatusCode.PermissionDenied },
        { "an invitee withdraws an invitation", StatusCode.PermissionDenied },
        { "a member withdraws a joined member's invitation", StatusCode.FailedPrecondition },
        { "a member invites a user who blocks them", StatusCode.PermissionDenied },
        { "a member invites themselves", StatusCode.InvalidArgument },
        { "a leave reports negative voice time", StatusCode.InvalidArgument },
        { "the creator removes themselves", StatusCode.InvalidArgument },
        { "a lobby of an unknown type", StatusCode.InvalidArgument },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Calls_by_users_who_may_not_make_them_are_refused(string what, StatusCode status)
    {
        using var owner = await fixture.SignedInAsync();
        using var member = await fixture.SignedInAsync();
        using var invitee = await fixture.SignedInAsync();
        using var outsider = await fixture.SignedInAsync();
        var lobby = await owner.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [member.UserId, invitee.UserId]).Within();
        await member.Service<ILobbyService>().ConnectRoom(lobby.Id).Within();
        await outsider.Service<IBlockService>().Block(member.UserId).Within();

        Task call = what switch
        {
            "an outsider looks up the room" => outsider.Service<ILobbyService>().ConnectRoom(lobby.Id).ResponseAsync,
            "a lobby that does not exist" => owner.Service<ILobbyService>().InviteLobby(-1, outsider.UserId, false).ResponseAsync,
            "an invitee invites" => invitee.Service<ILobbyService>().InviteLobby(lobby.Id, outsider.UserId, false).ResponseAsync,
            "an invitee withdraws an invitation" => invitee.Service<ILobbyService>().CancelInvite(lobby.Id, member.UserId).ResponseAsync,
            "a member withdraws a joined member's invitation" => member.Service<ILobbyService>().CancelInvite(lobby.Id, owner.UserId).ResponseAsync,
            "a member invites a user who blocks them" => member.Service<ILobbyService>().InviteLobby(lobby.Id, outsider.UserId, false).ResponseAsync,
            "a member invites themselves" => member.Service<ILobbyService>().InviteLobby(lobby.Id, member.UserId, false).ResponseAsync,
            "a leave reports negative voice time" => member.Service<ILobbyService>().LeaveLobby(lobby.Id, -1).ResponseAsync,
            "the creator removes themselves" => owner.Service<ILobbyService>().KickUser(lobby.Id, owner.UserId).ResponseAsync,
            _ => owner.Service<ILobbyService>().CreateLobby((LobbyType)9, null).ResponseAsync,
        };
        await PlatformFixture.FailsWith(what, status, call);

        var unchanged = (await owner.Service<ILobbyService>().GetLobbies().Within()).Single(l => l.Id == lobby.Id);
        Assert.Equal([owner.UserId, member.UserId, invitee.UserId], unchanged.Users!.Select(u => u.Id));
    }

    [Fact]
    public async Task A_withdrawn_invitation_leaves_the_invitees_lobby_list_and_they_hear_it()
    {
        var (alice, bob, bobHeard, bobHub, lobby) = await BobInvitedByAliceAsync();
        using var _ = alice;
        using var __ = bob;

        var after = await alice.Service<ILobbyService>().CancelInvite(lobby.Id, bob.UserId).Within();
        Assert.Equal([alice.UserId], after.Users!.Select(u => u.Id));
        var cancelled = await bobHeard.NextLobbyAsync();
        Assert.Equal((LobbyLogType.Cancelled, bob.UserId), (cancelled.Type, cancelled.TargetId));
        Assert.Empty(await bob.Service<ILobbyService>().GetLobbies().Within());
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, bob.Service<ILobbyService>().ConnectRoom(lobby.Id).ResponseAsync);
        await bobHub.DisposeAsync().Within();
    }

    /// <summary>Alice's new lobby with Bob invited; Bob's hub has heard the creation and his invitation.</summary>
    private async Task<(PlatformClient Alice, PlatformClient Bob, HubRecorder BobHeard, IPlatformHub BobHub, LobbyInfo Lobby)> BobInvitedByAliceAsync()
    {
        var alice = await fixture.SignedInAsync();
        var bob = await fixture.SignedInAsync();
        var bobHeard = new HubRecorder();
        var bobHub = await bob.ConnectHubAsync(bobHeard);
        var lobby = await alice.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [bob.UserId]).Within();
        await bobHeard.NextLobbyAsync();
        Assert.Equal(LobbyLogType.Invited, (await bobHeard.NextLobbyAsync()).Type);
        return (alice, bob, bobHeard, bobHub, lobby);
    }
}
