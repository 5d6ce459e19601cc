using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The offline platform and room fakes on a manual clock of 10 ms frames.</summary>
public sealed class OfflineFakeTests : IDisposable
{
    private readonly TestHost _test = new();

    public OfflineFakeTests()
    {
        _test.Start();
        _test.Clock.Step = 0.01;
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Every_call_completes_after_100_ms_of_game_time_and_never_while_time_stands_still()
    {
        var net = new PlatformNetTest();
        var room = new PlatformRoomTest();
        // The five calls start in the same frame, before any step, so one count of frames holds
        // for them all.
        Task[] calls = [room.CreateRoom(), room.JoinRoom(77), net.ServiceLocator(), net.SearchUsers(new UserSearchParameter()), net.Login()];
        // Nine frames are 90 ms, just short of the delay.
        Steps(9);
        Assert.All(calls, c => Assert.False(c.IsCompleted));
        _test.Host.Time.TimeScale = 0;
        // With the time scale at 0 these fifty frames add no game time, so the calls still stand
        // at 90 ms.
        Steps(50);
        Assert.All(calls, c => Assert.False(c.IsCompleted));
        _test.Host.Time.TimeScale = 1;
        // Three frames bring the total to 120 ms, a little over the delay, so the test doesn't
        // hang on the rounding of the tenth frame.
        Steps(3);
        Assert.All(calls, c => Assert.True(c.IsCompletedSuccessfully));
        // The array holds plain tasks, so results need a cast, and the index follows the order in
        // which the calls were listed.
        Assert.Equal(1234, ((Task<long>)calls[0]).Result);
        Assert.True(((Task<bool>)calls[1]).Result);
    }

    [Fact]
    public void Login_stores_the_sample_id_once_and_keeps_the_id_it_stored_until_the_user_is_deleted()
    {
        var net = new PlatformNetTest();
        Assert.Null(net.UserId);
        // The second part of the result tells whether this login stored a new id: true here, false
        // for the repeat below.
        Assert.Equal((true, true), _test.Run(net.Login()));
        Assert.Equal("sample_user_id", _test.Host.Settings.GetString(PlatformNetTest.KEY_USER_ID, ""));
        Assert.Equal("sample_user_id", net.UserId);
        Assert.Equal((true, false), _test.Run(net.Login()));
        Assert.Equal("sample_user_id", net.UserId);
        Assert.Equal("", net.UserToken);

        net.DeleteUser();
        // The fallback "x" is not returned, so the key is still there and holds an empty text. The
        // id property is empty too, not null as it was before the first login.
        Assert.Equal(("", ""), (net.UserId, _test.Host.Settings.GetString(PlatformNetTest.KEY_USER_ID, "x")));
        Assert.Equal((true, true), _test.Run(net.Login()));
        // A second instance finds the id in the settings and reports no new user, so the id does
        // not live in the object alone.
        var other = new PlatformNetTest();
        Assert.Equal(((true, false), "sample_user_id"), (_test.Run(other.Login()), other.UserId));
    }

    [Fact]
    public void The_fakes_answer_fresh_empty_records_and_change_nothing()
    {
        var net = new PlatformNetTest();
        var (ok, products) = _test.Run(net.GetPurchaseProducts());
        Assert.True(ok);
        Assert.Single(products);
        var (_, found) = _test.Run(net.SearchUsers(new UserSearchParameter { IdOrName = "anyone" }));
        Assert.Equal((0, 0), (found.Total, found.Data!.Length));
        var a = _test.Run(net.CreateLobby([1, 2])).Item2;
        var b = _test.Run(net.CreateLobby([1, 2])).Item2;
        Assert.NotSame(a, b);
        // Both objects are taken before the calls and compared by reference afterwards, so
        // replacing one with an equal copy would also fail.
        var friends = net.Friends.Value;
        var profile = net.UserProfileParameter.Value;
        Assert.True(_test.Run(net.GetFriendList()) && _test.Run(net.SetProfile(new UserProfileParameter())));
        Assert.Same(friends, net.Friends.Value);
        Assert.Same(profile, net.UserProfileParameter.Value);

        var room = new PlatformRoomTest();
        // One counter serves both subscriptions; it must stay at 0 through creating, joining and
        // leaving.
        var events = 0;
        using var joined = room.OnJoinedObservable.Subscribe(_ => events++);
        using var left = room.OnLeftObservable.Subscribe(_ => events++);
        Assert.Equal(1234, _test.Run(room.CreateRoom()));
        // Neither -5 nor 99 is the id that CreateRoom returned, yet both are accepted: the fake
        // does not check ids.
        Assert.True(_test.Run(room.JoinRoom(-5)) && _test.Run(room.LeaveRoom(99)) && _test.Run(room.StartStory()));
        Assert.Empty(room.PlayersInRoom);
        Assert.Equal(0, events);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            _test.Host.Step();
    }
}
