using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Connection;

public sealed class PlatformConnectionTests(PlatformServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<PlatformServerFixture>
{
    private const int FramesPerSecond = 60;

    private PlatformServerController ConnectedWithHub(List<bool>? connections = null)
    {
        var controller = Connect();
        if (connections is not null)
            controller.OnConnectedToHubObservable.Subscribe(connections.Add);
        Run(ServiceUtil.Call(controller.authService!, s => s.Login(42, "token")));
        Test.Run(controller.ConnectToHub(false));
        Assert.NotNull(controller.platformHub);
        return controller;
    }

    [Fact]
    public void Hub_pushes_arrive_on_the_main_thread_in_order()
    {
        var controller = ConnectedWithHub();
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        controller.OnStatusChangedObservable.Subscribe(p => seen.Add($"{p.status}@{(Environment.CurrentManagedThreadId == mainThread)}"));
        controller.OnFriendRequestedObservable.Subscribe(u => seen.Add($"friend {u.Id}@{(Environment.CurrentManagedThreadId == mainThread)}"));

        Test.Run(controller.platformHub!.SubscribeOnlineStatus(7));
        Test.StepUntil(() => seen.Count == 3);

        Assert.Equal([$"{OnlineStatus.Online}@True", "friend 7@True", $"{OnlineStatus.Offline}@True"], seen);
        Assert.Equal(ScriptedAuthService.Session, Server.Script.Calls.Last(c => c.Operation == "Connect").Cookie);
    }

    [Fact]
    public void A_dropped_hub_reconnects_and_a_failing_reconnection_tries_again_a_second_later()
    {
        var connections = new List<bool>();
        var controller = ConnectedWithHub(connections);
        using var log = new LogCapture();
        Server.Script.Fail(13); // the first reconnection is refused

        _ = controller.platformHub!.UnsubscribeOnlineStatus(7); // the server drops the connection
        Test.StepUntil(() => Server.Script.HubConnects == 2);
        Test.Host.Step(FramesPerSecond / 2);
        Assert.Equal(2, Server.Script.HubConnects);
        Test.StepUntil(() => connections.Count == 2);

        Assert.Equal([false, true], connections);
        Assert.Equal(3, Server.Script.HubConnects);
        Assert.Contains("PlatformHub Disconnected", log.Messages);
        Assert.Contains("Will retry after 1.0 sec.", log.Messages);
    }

    [Fact]
    public void DisconnectFromHub_closes_without_reconnecting()
    {
        var controller = ConnectedWithHub();

        Test.Run(controller.DisconnectFromHub());
        Test.Host.Step(2 * FramesPerSecond);

        Assert.Null(controller.platformHub);
        Assert.True(controller.isDisconnected);
        Assert.Null(ServiceUtil.platformServerContext);
        Assert.Equal(1, Server.Script.HubConnects);
    }

    [Fact]
    public void The_hub_connects_only_once_the_app_has_the_focus()
    {
        var controller = Connect();
        Test.Host.SetFocus(false);

        var connecting = controller.ConnectToHub(false);
        Test.Host.Step(10);
        Assert.Equal(0, Server.Script.HubConnects);

        Test.Host.SetFocus(true);
        Test.Run(connecting);
        Assert.NotNull(controller.platformHub);
    }

    [Fact]
    public void A_first_hub_connection_given_up_at_the_unavailable_dialog_fails()
    {
        var controller = Connect();
        Server.Script.Fail(14);
        Dialogs.Answer = _ => 0;

        var connecting = controller.ConnectToHub(false);
        Test.StepUntil(() => connecting.IsCompleted);

        Assert.IsType<Grpc.Core.RpcException>(connecting.Exception?.InnerException);
        Assert.Equal(["UNAVAILABLE"], Dialogs.Shown);
    }

    [Fact]
    public void The_health_check_runs_every_forty_seconds_of_frame_time_while_focused()
    {
        ConnectedWithHub();

        // The cycle runs from the controller's start, some frames before the hub was up, and each check reaches the
        // server a few frames after it is sent: time it from one arrival to the next, with a little slack for that.
        Test.StepUntil(() => Server.Script.HealthChecks == 1, TimeSpan.FromSeconds(60));
        var first = Test.Host.Time.FrameCount;
        Test.StepUntil(() => Server.Script.HealthChecks == 2, TimeSpan.FromSeconds(60));
        Assert.InRange(Test.Host.Time.FrameCount - first, 40 * FramesPerSecond - 30, 40 * FramesPerSecond + 30);

        Test.Host.SetFocus(false);
        Test.Host.Step(40 * FramesPerSecond + 5);
        Test.Host.SetFocus(true);
        Assert.Equal(2, Server.Script.HealthChecks);
    }

    [Fact]
    public void An_environment_change_disposes_the_hub_and_drops_the_connection()
    {
        var controller = ConnectedWithHub();
        var hub = controller.platformHub!;

        ServerEnv.SwitchEnv(eServerEnv.Qa);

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
