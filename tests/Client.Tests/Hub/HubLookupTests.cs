/*
 * Asks the model questions it answers from cached lists and shared state alone. The constructor
 * loads the master data and gives the client one friend, Mika with id 1; each test then changes
 * the friend list's entries or the lobby values in place and checks the model's next answer.
 */
using Kivo.Client.Tests.Support;
using Kivo.Master;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>The facade's answers from the cached lists and the shared state, with no server: presence, friends, the own lobby.</summary>
public sealed class HubLookupTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly M00_00Data _data = FromSettings([], [], "");
    private readonly PlatformNet _net = new();
    private readonly M00_00Model _model;

    public HubLookupTests()
    {
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        _model = new M00_00Model(_data, _net);
        _net.Friends.Value = [new FriendInfo { Id = 1, Name = "Mika", OnlineStatus = OnlineStatus.Online }];
    }

    [Fact]
    public void A_presence_change_is_written_into_the_friend_in_place_and_ignored_for_others()
    {
        var list = _net.Friends.Value;
        // Subscribing delivers the current list at once, so the expected count of 1 is that first
        // delivery. Neither presence change publishes the list again, so watchers of the list are
        // not told of it.
        var published = 0;
        using var watch = _net.Friends.Subscribe(_ => published++);
        _model.UpdateOnlineStatus((1, OnlineStatus.Offline));
        _model.UpdateOnlineStatus((2, OnlineStatus.Playing));

        var friend = Assert.Single(_net.Friends.Value);
        Assert.Same(list, _net.Friends.Value);
        Assert.Equal(OnlineStatus.Offline, friend.OnlineStatus);
        // The change also stamps the last login with the current time; a minute either way allows
        // for a slow run.
        Assert.InRange(friend.LastLogin!.Value, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddMinutes(1));
        Assert.Equal(1, published);
        // An id that is not a friend's is shown as its own digits.
        Assert.Equal(("Mika", "42"), (_model.ToFriendName(1), _model.ToFriendName(42)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(9, true)]
    public void The_user_is_in_a_lobby_only_with_a_positive_id(long lobbyId, bool joined)
    {
        _data.LobbyId.Value = lobbyId;
        Assert.Equal(joined, _model.IsJoinedRoom());
    }

    [Fact]
    public void Without_a_lobby_record_the_user_counts_alone_for_free_places()
    {
        // The answers fit four places: alone, 1 + 3 = 4 still fits and 1 + 4 does not. With two
        // users in the lobby, 2 + 2 fits and 2 + 3 does not.
        Assert.Equal([true, true, true, false], Enumerable.Range(1, 4).Select(_model.IsJoinedRoomInviteBlank));
        _data.LobbyId.Value = 9;
        _data.LobbyInfo.Value = new LobbyInfo { Id = 9, Users = [new LobbyUserInfo { Id = 1 }, new LobbyUserInfo { Id = 2 }] };
        Assert.Equal((true, false, true, false), (_model.IsJoinedRoomInviteBlank(2), _model.IsJoinedRoomInviteBlank(3),
            _model.IsJoinedRoomInvitedUser(2), _model.IsJoinedRoomInvitedUser(3)));
    }

    [Fact]
    public void A_friend_login_toast_is_shown_for_friends_only()
    {
        var toasts = NotificationSubsystem.Create(_test.Host.Scenes.Kept);
        _test.Host.Step();
        _model.ShowFriendNotification(42);
        // For a stranger no toast object is made at all, so this has to be checked before the
        // friend's toast creates one.
        Assert.Null(toasts.FriendNotification);
        _model.ShowFriendNotification(1);
        Assert.Equal("Mika", toasts.FriendNotification!.txtMessage!.Text);
    }

    public override void Dispose()
    {
        _test.Dispose();
        base.Dispose();
    }
}
