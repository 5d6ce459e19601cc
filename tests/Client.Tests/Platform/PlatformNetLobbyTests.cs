/*
 * Plays lobbies from both sides: this client acts through Net, while other accounts act through
 * PlatformClient and record what their hubs deliver in a HubRecorder. A recorder's hub has to be
 * connected before the action, because its lobby logs are then read one by one in the order of
 * arrival. The last test looks at the client's cache instead, which GetLobbies replaces with a new
 * list and LeaveRoom edits in place.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>Lobbies made, joined, left and changed by this client, with the other users hearing of it on their hubs.</summary>
public sealed class PlatformNetLobbyTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The status returned when a third guest is invited to a lobby that already holds two.
    /// </summary>
    private const int GuestLimitStatus = 12001;

    [Fact]
    public void A_lobby_made_without_invitees_takes_members_and_guests_up_to_the_limit_and_the_invited_hear_every_change()
    {
        SignInNewAccount();
        var ren = Other();
        var guests = new[] { Other(), Other(), Other() };
        // Each guest allows guest invitations first, the third one too, so that its refusal below
        // comes from the limit and not from its settings.
        foreach (var guest in guests)
            Test.Run(guest.Service<IUserService>().SetConfig(new UserConfigInfo { LobbyGuestInvitedEnabled = true }).Within());
        var heard = new HubRecorder();
        var hub = Test.Run(ren.ConnectHubAsync(heard));

        var (created, lobby) = Test.Run(Net.CreateLobby(null, LobbyType.Normal));
        Assert.True(created);
        Assert.Equal([(MyId, LobbyUserStatus.Joined)], lobby!.Users!.Select(u => (u.Id, u.Status)));

        var (invited, status, after) = Test.Run(Net.InviteRoom(lobby.Id, ren.UserId, false));
        Assert.Equal((true, 0, LobbyUserStatus.Invited), (invited, status, after!.Users!.Single(u => u.Id == ren.UserId).Status));
        foreach (var guest in guests[..2])
            Assert.True(Test.Run(Net.InviteRoom(lobby.Id, guest.UserId, true)).ok);

        // The limit is refused silently at first. With the flag set the same refusal shows one
        // dialog and clears the flag, so it has to be set again before each invitation that should
        // warn.
        Assert.Equal((false, GuestLimitStatus, null), Test.Run(Net.InviteRoom(lobby.Id, guests[2].UserId, true)));
        Assert.Empty(Dialogs.Shown);
        Net.IsMaxGuestInviteErrorDialogEnabled = true;
        Assert.Equal((false, GuestLimitStatus, null), Test.Run(Net.InviteRoom(lobby.Id, guests[2].UserId, true)));
        Assert.Equal(["LOBBY_MAX_GUEST_INVITED"], Dialogs.Shown);
        Assert.False(Net.IsMaxGuestInviteErrorDialogEnabled);

        var (cancelled, withoutGuest) = Test.Run(Net.CancelInvite(lobby.Id, guests[1].UserId));
        var (kicked, withoutOther) = Test.Run(Net.KickUser(lobby.Id, guests[0].UserId));
        Assert.True(cancelled && kicked);
        Assert.DoesNotContain(guests[1].UserId, withoutGuest!.Users!.Select(u => u.Id));
        Assert.Equal([MyId, ren.UserId], withoutOther!.Users!.Select(u => u.Id).Order());
        using (var log = new LogCapture())
        {
            // This guest's invitation was cancelled above, so there is nobody to kick: the call
            // yields false with no lobby and logs the failure.
            Assert.Equal((false, null), Test.Run(Net.KickUser(lobby.Id, guests[1].UserId)));
            Assert.Contains(log.Messages, m => m.StartsWith("KickLobby Failed, ", StringComparison.Ordinal));
        }

        // Five logs are read in order: Ren's own invitation, two guests, the cancel and the kick.
        // The two refused invitations came before the cancel and must have left no log between.
        var types = Enumerable.Range(0, 5).Select(_ => Test.Run(heard.NextLobbyAsync())).Select(l => (l.LobbyId, l.Type)).ToList();
        Assert.Equal([LobbyLogType.Invited, LobbyLogType.GuestInvited, LobbyLogType.GuestInvited, LobbyLogType.Cancelled, LobbyLogType.Kicked],
            types.Select(t => t.Type));
        Assert.All(types, t => Assert.Equal(lobby.Id, t.LobbyId));
        Test.Run(hub.DisposeAsync());
    }

    [Fact]
    public void An_invitee_who_asks_for_the_room_becomes_a_member_and_gets_its_address()
    {
        SignInNewAccount();
        var ren = Other();
        var heard = new HubRecorder();
        var hub = Test.Run(ren.ConnectHubAsync(heard));
        var lobby = Test.Run(ren.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [MyId]).Within());
        Assert.Equal([LobbyLogType.Created, LobbyLogType.Invited], [Test.Run(heard.NextLobbyAsync()).Type, Test.Run(heard.NextLobbyAsync()).Type]);

        Assert.True(Test.Run(Net.GetLobbies()));
        Assert.Equal([(lobby.Id, LobbyUserStatus.Invited)], Net.LobbyInfos.Value.Select(l => (l.Id, l.Users!.Single(u => u.Id == MyId).Status)));
        // Asking for the room is what turns the invitation into membership; no separate join is
        // called, yet Ren's hub hears Joined with this client's id.
        var (ok, room) = Test.Run(Net.ConnectRoom(lobby.Id));

        Assert.True(ok);
        // The room's address takes its host from the platform address and its port from the room
        // server.
        Assert.Equal(new Uri(Server.PlatformUrl.ToString()).Host, new Uri(room!.RoomServerUrl!).Host);
        Assert.Equal(Server.RoomUrl.Port, new Uri(room.RoomServerUrl!).Port);
        // The voice channel cannot be made from the room id; looking the room up again gives the same one.
        Assert.Matches("^room-[0-9a-f]{32}$", room.VivoxChannel);
        Assert.DoesNotContain(room.RoomId!, room.VivoxChannel);
        Assert.Equal(room.VivoxChannel, Test.Run(Net.ConnectRoom(lobby.Id)).Item2!.VivoxChannel);
        var joined = Test.Run(heard.NextLobbyAsync());
        Assert.Equal((LobbyLogType.Joined, MyId), (joined.Type, joined.UserId));
        Assert.Equal((false, null), Test.Run(Net.ConnectRoom(lobby.Id + 1000)));
        Test.Run(hub.DisposeAsync());
    }

    [Fact]
    public void Leaving_removes_every_cached_entry_of_the_lobby_keeps_the_voice_seconds_and_always_notifies()
    {
        SignInNewAccount();
        var first = Test.Run(Net.CreateLobby([], LobbyType.Normal)).lobby!;
        var second = Test.Run(Net.CreateLobby(null, LobbyType.Tutorial)).lobby!;
        Assert.True(Test.Run(Net.GetLobbies()));
        // This is the list held by the cache itself, so the duplicate added next is seen by
        // LeaveRoom, which must remove both entries.
        var cached = Net.LobbyInfos.Value;
        cached.Add(cached.Single(l => l.Id == first.Id)); // held twice
        var notices = 0;
        // Subscribing delivers the current value at once; skipping it leaves only the later
        // notices to count.
        Net.LobbyInfos.Skip(1).Subscribe(_ => notices++);

        Assert.True(Test.Run(Net.LeaveRoom(first.Id, 42)));
        Assert.Equal([second.Id], cached.Select(l => l.Id));
        Assert.Equal(1, notices);
        // The 42 seconds passed to LeaveRoom must be found in the server's own table.
        Assert.Equal(42L, ServerValue("SELECT seconds FROM lobby_voice_time WHERE lobby_id = $id", first.Id));

        var third = Test.Run(Net.CreateLobby(null, LobbyType.Normal)).lobby!;
        // The third lobby was created after the last GetLobbies and is not in the cache. Leaving
        // it removes nothing there but still raises a notice, the second.
        Assert.True(Test.Run(Net.LeaveRoom(third.Id, 0))); // not held
        Assert.Equal([second.Id], cached.Select(l => l.Id));
        Assert.Equal(2, notices);
        Assert.Same(cached, Net.LobbyInfos.Value);

        // Leaving the same lobby again fails, and a failed call raises no notice.
        Assert.False(Test.Run(Net.LeaveRoom(first.Id, 0)));
        Assert.Equal(2, notices);

        Assert.True(Test.Run(Net.LeaveRoom(second.Id, 0)));
        Assert.True(Test.Run(Net.GetLobbies()));
        Assert.Empty(Net.LobbyInfos.Value);
        // Fetching swaps in another list, so a reference kept from before no longer follows the
        // cache.
        Assert.NotSame(cached, Net.LobbyInfos.Value);
    }
}
