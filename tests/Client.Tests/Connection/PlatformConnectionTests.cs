/*
 * Drives the client's platform connection controller against a live reference server in the same
 * process and checks both ends: the controller's state and log on one side, the server's seen
 * calls and presence on the other. The usual path is connect, sign in, open the hub, then disturb
 * something such as the network, the focus or the environment. Nothing on the client moves unless
 * the test steps frames, so waits go through Test.Run or Test.StepUntil. The server outlives a
 * single test, while the base class clears its fault hook for each one, so counts of hub calls
 * start from zero.
 */
using Grpc.Core;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Tests.Platform;
using Microsoft.Extensions.DependencyInjection;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Connection;

/// <summary>The platform connection and its hub against the reference server.</summary>
public sealed class PlatformConnectionTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const int FramesPerSecond = 60;
    /// <summary>
    /// Key under which the server's fault hook counts and fails hub connections; a refused attempt
    /// is counted as seen too.
    /// </summary>
    private const string HubConnect = "IPlatformHub/Connect";

    /// <summary>
    /// Id of the account signed in by the current test, kept so the server's presence can be asked
    /// about it or told to drop its hubs.
    /// </summary>
    private long _userId;

    /// <summary>
    /// Signs in before opening the hub and returns with the hub in place. A list passed in collects
    /// the flag of each hub connection: false for the first, true for an automatic reconnection.
    /// </summary>
    private PlatformServerController ConnectedWithHub(List<bool>? connections = null)
    {
        var controller = Connect();
        // Subscribed before ConnectToHub, so the first connection is recorded as well.
        if (connections is not null)
            controller.OnConnectedToHubObservable.Subscribe(connections.Add);
        _userId = SignIn(controller).Id;
        Test.Run(controller.ConnectToHub(false));
        Assert.NotNull(controller.platformHub);
        return controller;
    }

    /// <summary>Steps frames with a little real time after each, so a connection that should not start would reach the server.</summary>
    private void StepGivingTheNetworkTime(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Test.Host.Step();
            // Frames alone pass in almost no real time; the pause gives sockets and pool threads a
            // chance to act before the test claims that nothing happened.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_connection_opens_only_to_an_address_the_environment_gave()
    {
        // The base constructor has already pointed the client at the server, so the address is
        // emptied to recreate the state before a locator answer.
        ServiceUtil.envContext.SetPlatformServiceUrl("");
        // Built by hand because Connect() would also call ConnectToServer, which has to throw
        // here.
        var controller = Test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        Test.Host.Step();

        // Before the locator has answered there is no address to open, and nothing is opened.
        var refused = Assert.Throws<InvalidOperationException>(controller.ConnectToServer);
        Assert.Contains("not known yet", refused.Message, StringComparison.Ordinal);
        Assert.True(controller.isDisconnected);
        Assert.Null(controller.channel);
        Assert.Null(controller.hostUrl);
        Assert.Null(ServiceUtil.platformServerContext);

        // The locator's address is opened, and kept when a later answer names none.
        UseServer(Server);
        controller.ConnectToServer();
        controller.DisconnectFromServer();
        // Null stands for an answer that names no address; the second ConnectToServer must still
        // reach the one set before.
        ServiceUtil.envContext.SetPlatformServiceUrl(null);
        controller.ConnectToServer();
        Assert.Equal(Server.PlatformUrl.Authority, controller.hostUrl?.address);
        // Signing in proves the reopened channel carries calls, beyond merely showing the right
        // address.
        SignIn(controller);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hub_pushes_arrive_on_the_main_thread_in_order(bool connectedFromPoolThread)
    {
        // The test thread steps the frames, so its id is the main thread's.
        var mainThread = Environment.CurrentManagedThreadId;
        var connectedOn = new List<int>();
        var controller = Connect();
        controller.OnConnectedToHubObservable.Subscribe(_ => connectedOn.Add(Environment.CurrentManagedThreadId));
        _userId = SignIn(controller).Id;
        // The pool variant starts the connection off the main thread; the notification must still
        // arrive on it, exactly once.
        Test.Run(connectedFromPoolThread ? Task.Run(() => controller.ConnectToHub(false)) : controller.ConnectToHub(false));
        Assert.Equal([mainThread], connectedOn);
        var seen = new List<string>();
        // Stores the status together with whether it came on the main thread, so one list
        // comparison checks order and thread.
        controller.OnStatusChangedObservable.Subscribe(p => seen.Add($"{p.status}@{Environment.CurrentManagedThreadId == mainThread}"));
        using var friend = new PlatformClient(Server.PlatformUrl);
        Test.Run(friend.SignUpAsync());
        // The subscription precedes the friend's first connection, otherwise the first Online push
        // could be lost.
        Test.Run(controller.platformHub!.SubscribeOnlineStatus(friend.UserId));

        // The friend comes online, leaves and comes back: three pushes, in that order.
        for (var i = 0; i < 2; i++)
        {
            var hub = Test.Run(friend.ConnectHubAsync(new PresenceReceiver()));
            // Waits for 1 push in the first round and 3 in the second: the Offline from the
            // disposal and the new Online are both counted there.
            Test.StepUntil(() => seen.Count == 2 * i + 1);
            if (i == 0)
                Test.Run(hub.DisposeAsync());
        }
        Test.StepUntil(() => seen.Count == 3);

        Assert.Equal([$"{OnlineStatus.Online}@True", $"{OnlineStatus.Offline}@True", $"{OnlineStatus.Online}@True"], seen);
        // Index 0 is the controller's own connection, since the friend connects later through the
        // same method; it must carry the session cookie.
        Assert.True(Seen(HubConnect)[0].HasCookie);
    }

    [Fact]
    public void A_dropped_hub_reconnects_and_a_failing_reconnection_tries_again_a_second_later()
    {
        var connections = new List<bool>();
        var controller = ConnectedWithHub(connections);
        using var log = new LogCapture();
        // Set after the first connection has succeeded, so the single refusal is spent on the
        // reconnection.
        Faults.FailNext(HubConnect, 1, StatusCode.Internal); // the first reconnection is refused

        Server.Services.GetRequiredService<Presence>().CloseAll(_userId); // the server drops the connection
        // Zero pending means the refused reconnection has reached the server.
        Test.StepUntil(() => Faults.Pending(HubConnect) == 0);
        // 30 frames are half a second, short of the one second retry delay, so only the first
        // connection and the refused one may have been seen.
        Test.Host.Step(FramesPerSecond / 2);
        Assert.Equal(2, Seen(HubConnect).Count);
        Test.StepUntil(() => connections.Count == 2);

        Assert.Equal([false, true], connections);
        // The first connection, the refused attempt and the successful retry.
        Assert.Equal(3, Seen(HubConnect).Count);
        Assert.Contains("PlatformHub Disconnected", log.Messages);
        Assert.Contains("Will retry after 1.0 sec.", log.Messages);
    }

    [Fact]
    public void Connects_racing_the_automatic_reconnection_share_it_and_leave_one_hub_on_the_server()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var offMainThread = 0;
        var controller = ConnectedWithHub();
        // Subscribed after the first connection, so only the reconnections of the rounds below are
        // checked for their thread.
        controller.OnConnectedToHubObservable.Subscribe(_ => offMainThread += Environment.CurrentManagedThreadId == mainThread ? 0 : 1);
        var presence = Server.Services.GetRequiredService<Presence>();

        // Who wins the race depends on timing, so it is run repeatedly.
        for (var round = 0; round < 12; round++)
        {
            // The client can hold its hub a moment before the server has it listed; a close before that misses it.
            Test.StepUntil(() => presence.ConnectionsOf(_userId).Count == 1);
            presence.CloseAll(_userId);
            Test.StepUntil(() => controller.platformHub is null); // the disconnect watch is reconnecting now
            // Two explicit connects, one from the pool and one from the main thread, compete with
            // the reconnection already under way.
            var racing = new[] { Task.Run(() => controller.ConnectToHub(false)), controller.ConnectToHub(false) };
            Test.StepUntil(() => racing.All(t => t.IsCompleted) && controller.platformHub is not null);
            // Losing the race is allowed, but only with the "already connected" error; another
            // failure fails the test.
            foreach (var t in racing.Where(t => t.IsFaulted))
                Assert.Contains("already connected", t.Exception!.InnerException!.Message, StringComparison.Ordinal);
        }

        // A hub left over from one of the rounds would survive this call and keep the user online,
        // so the wait below would not end.
        Test.Run(controller.DisconnectFromHub());
        // Every hub the controller opened is closed: with the last one gone the user is offline.
        Test.StepUntil(() => presence.StatusOf(_userId) == OnlineStatus.Offline);
        Assert.Equal(0, offMainThread);
    }

    [Fact]
    public void DisconnectFromHub_closes_without_reconnecting()
    {
        var controller = ConnectedWithHub();
        using var log = new LogCapture();

        Test.Run(controller.DisconnectFromHub());
        // 120 frames are two seconds, twice the retry delay, so a wrongly started reconnection
        // would have shown itself.
        StepGivingTheNetworkTime(2 * FramesPerSecond);

        Assert.Null(controller.platformHub);
        Assert.True(controller.isDisconnected);
        Assert.Null(ServiceUtil.platformServerContext);
        Assert.DoesNotContain(log.Messages, m => m == "PlatformHub Disconnected" || m.StartsWith("ConnectToPlatformHub", StringComparison.Ordinal));
        // The one call is the initial connection.
        Assert.Single(Seen(HubConnect));
    }

    [Fact]
    public void The_hub_connects_only_once_the_app_has_the_focus()
    {
        var controller = Connect();
        SignIn(controller);
        Test.Backend.Focused = false;
        // The host takes up the backend's focus change during a frame.
        Test.Host.Step();
        Assert.False(Test.Host.IsFocused);
        using var log = new LogCapture();

        // The task is held rather than run to its end, because it cannot finish before the focus
        // returns.
        var connecting = controller.ConnectToHub(false);
        StepGivingTheNetworkTime(30);
        Assert.DoesNotContain("ConnectToPlatformHub : connecting", log.Messages);
        Assert.Empty(Seen(HubConnect));

        Test.Backend.Focused = true;
        Test.Run(connecting);
        Assert.NotNull(controller.platformHub);
    }

    [Fact]
    public void A_first_hub_connection_given_up_at_the_unavailable_dialog_fails()
    {
        var controller = Connect();
        Faults.FailNext(HubConnect, 1, StatusCode.Unavailable);
        // Answer 0 at the dialog gives the connection up; the single dialog checked below shows
        // that no further attempt followed.
        Dialogs.Answer = _ => 0;

        var connecting = controller.ConnectToHub(false);
        Test.StepUntil(() => connecting.IsCompleted);

        // A task wraps its failure in an AggregateException, hence the inner one.
        Assert.IsType<Grpc.Core.RpcException>(connecting.Exception?.InnerException);
        Assert.Equal(["UNAVAILABLE"], Dialogs.Shown);
    }

    [Fact]
    public void The_health_check_runs_every_forty_seconds_of_frame_time_while_focused()
    {
        ConnectedWithHub();
        using var log = new LogCapture();
        // Counts from the capture, which begins after the hub is connected, so the first check
        // makes it 1.
        int Checks() => log.Messages.Count(m => m == "PlatformHub HealthCheck");

        // The timer runs from the component's start; from one check to the next is forty seconds.
        Test.StepUntil(() => Checks() == 1, TimeSpan.FromSeconds(30));
        // 40 * 60 - 5 = 2395 frames, just short of the interval, must not bring the second check.
        Test.Host.Step(40 * FramesPerSecond - 5);
        Assert.Equal(1, Checks());
        Test.StepUntil(() => Checks() == 2);

        Test.Backend.Focused = false;
        // 2405 frames are more than a full interval, yet without focus the count has to stay at 2.
        Test.Host.Step(40 * FramesPerSecond + 5);
        Assert.False(Test.Host.IsFocused);
        Test.Backend.Focused = true;
        Assert.Equal(2, Checks());
        Assert.Empty(log.At(Kivo.Engine.Logging.LogLevel.Warning)); // the server answered
    }

    [Fact]
    public void An_environment_change_disposes_the_hub_and_drops_the_connection()
    {
        var controller = ConnectedWithHub();
        // Kept separately because the controller lets go of its reference during the switch.
        var hub = controller.platformHub!;

        ServerEnv.SwitchEnv(eServerEnv.Qa);

        // This wait blocks the test thread and steps no frames, so the hub's disconnect must
        // complete without them.
        Assert.True(hub.WaitForDisconnect().Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(controller.platformHub);
        Assert.Null(controller.channel);
        Assert.Null(controller.systemService);
        Assert.Null(ServiceUtil.platformServerContext);
    }

    [Fact]
    public void A_second_connection_component_destroys_its_own_object()
    {
        var first = Connect();
        var copy = Test.Host.CreateObject("Copy").AddComponent<PlatformServerController>();
        Test.Host.Step(2);

        Assert.Same(first, PlatformServerController.instance);
        Assert.True(copy.IsDestroyedComponent);
    }
}
