/*
 * Covers the parts of PlatformNet that its operations have in common. CallAPI hands a slot number
 * to its callback and returns a task that stays open until that slot gets its outcome, here
 * through SetErrorResponseState. Online-status requests are queued instead, and leave only when
 * the pump has been started and a hub exists. The tests use real accounts on the test server, with
 * PlatformClient playing the other users.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Server.Tests.Platform;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>What every operation shares: call slots and their outcomes, and the queue of online-status requests.</summary>
public sealed class PlatformNetFrameTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const int Retry = 1; // the UNAVAILABLE dialog's second button

    [Fact]
    public void Slots_are_numbered_from_zero_in_order_of_creation_and_each_is_announced_once()
    {
        var announced = 0;
        Net.OnCallApiObservable.Subscribe(_ => announced++);
        int? first = null, second = null;

        var waiting = Net.CallAPI(id => first = id);
        var other = Net.CallAPI(id => second = id);
        // Three steps show that a slot does not complete by itself, however many frames pass.
        Test.Host.Step(3);
        Assert.Equal((0, 1, 2), (first, second, announced));
        Assert.False(waiting.IsCompleted);

        // Answered in the reverse order of creation, so each task has to find its outcome by its
        // own slot number.
        Net.SetErrorResponseState(second!.Value, new WebRequestException("http://x", 0, "down", isNetworkError: true));
        Net.SetErrorResponseState(first!.Value, new OperationCanceledException("", new RpcException(new Status(StatusCode.NotFound, "gone"))));
        // The status comes from the RpcException inside the cancellation, where NotFound is 5. Web
        // request errors yield 0, even with the HTTP code 503 below.
        Assert.Equal((false, 5), Test.Run(waiting));
        Assert.Equal((false, 0), Test.Run(other));
        // This slot is answered inside its own callback, before CallAPI has returned the task.
        Assert.Equal((false, 0), Test.Run(Net.CallAPI(id => Net.SetErrorResponseState(id, new WebRequestException("http://x", 503, "HTTP/1.1 503", isNetworkError: false)))));
    }

    public static TheoryData<string, int, int, int> CallOutcomes => new()
    {
        // what happens, injected status, how often, expected status of the operation
        { "unavailable until the retries run out", 14, 6, 14 },
        { "an application error", 20001, 1, 20001 },
        { "an error below the application range", (int)StatusCode.NotFound, 1, (int)StatusCode.NotFound },
        { "a return to the title in progress", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(CallOutcomes))]
    public void A_failed_call_yields_false_with_its_status_and_changes_no_cache(string what, int status, int times, int expected)
    {
        SignInNewAccount();
        var name = Net.UserInfo.Value.Name;
        // Presses retry on each dialog, so the first row goes on until its six injected failures
        // have used up the retries.
        Dialogs.Answer = _ => Retry;
        // A row with zero failures injects nothing; it marks a return to the title as in progress,
        // and the call must then yield false with status 0.
        if (times > 0)
            Faults.FailNext("ITutorialService/InitUserName", times, (StatusCode)status);
        else
            ServiceUtil.SetIsReturnToTitlePocessing(16);

        var outcome = Test.Run(Net.SetUserName("Mika"), TimeSpan.FromSeconds(20));

        Assert.True(outcome == (false, expected), $"{what}: {outcome}");
        Assert.Equal(name, Net.UserInfo.Value.Name);
    }

    [Fact]
    public void Online_status_requests_made_before_the_hub_exists_go_out_in_order_in_its_first_frame()
    {
        using var a = new PlatformClient(Server.PlatformUrl);
        using var b = new PlatformClient(Server.PlatformUrl);
        Test.Run(a.SignUpAsync());
        Test.Run(b.SignUpAsync());
        SignInNewAccount();
        var seen = new List<(long, OnlineStatus)>();
        Net.OnStatusChangedObservable.Subscribe(seen.Add);

        // b is subscribed, then unsubscribed: sent the other way round it would stay subscribed.
        Net.SubscribeOnlineStatus(a.UserId);
        Net.SubscribeOnlineStatus(b.UserId);
        Net.UnsubscribeOnlineStatus(b.UserId);
        Net.StartHubSubscribeOnlineStatusRequests();
        Test.Host.Step(5);
        // The pump is running but has no hub to send to, so the three requests are still queued
        // after five steps.
        Assert.Equal(3, Net.PendingOnlineStatusRequests);

        var connecting = Net.ConnectToHub();
        // Stops at the first poll that finds a hub; the queue must be empty by then, although the
        // connecting task is only run to its end afterwards.
        Test.StepUntil(() => Controller.platformHub is not null);
        Assert.Equal(0, Net.PendingOnlineStatusRequests);
        Test.Run(connecting);

        // b comes online before a, so a subscription to b left by mistake would show up in the
        // list as well.
        var bHub = Test.Run(b.ConnectHubAsync(new PresenceReceiver()));
        var aHub = Test.Run(a.ConnectHubAsync(new PresenceReceiver()));
        Test.StepUntil(() => seen.Count == 1);
        Test.Host.Step(10);
        Assert.Equal([(a.UserId, OnlineStatus.Online)], seen);
        Test.Run(aHub.DisposeAsync());
        Test.Run(bHub.DisposeAsync());
    }

    [Fact]
    public void Without_the_pump_requests_stay_queued_and_nothing_is_sent()
    {
        using var friend = new PlatformClient(Server.PlatformUrl);
        Test.Run(friend.SignUpAsync());
        SignInNewAccount();
        var seen = new List<(long, OnlineStatus)>();
        Net.OnStatusChangedObservable.Subscribe(seen.Add);
        Net.SubscribeOnlineStatus(friend.UserId);
        // The same user is queued twice and both entries count; the queue does not merge them.
        Net.SubscribeOnlineStatus(friend.UserId);

        Test.Run(Net.ConnectToHub());
        var hub = Test.Run(friend.ConnectHubAsync(new PresenceReceiver()));
        // StartHubSubscribeOnlineStatusRequests was not called, so even with a hub connected and
        // the friend online the queue must not move.
        Test.Host.Step(30);

        Assert.Equal(2, Net.PendingOnlineStatusRequests);
        Assert.Empty(seen);
        Test.Run(hub.DisposeAsync());
    }

    [Fact]
    public void The_caches_start_empty_but_missions_and_home_and_a_stream_without_a_connection_logs_its_absence()
    {
        // Built directly, with no sign-in, to see the initial values: missions and home are null,
        // friends is an empty list and the user has id 0.
        var fresh = new PlatformNet();
        Assert.Null(fresh.MissionInfos.Value);
        Assert.Null(fresh.HomeResponse.Value);
        Assert.Empty(fresh.Friends.Value);
        Assert.Equal(0, fresh.UserInfo.Value.Id);
        var status = fresh.ToUserStatus(new PlayedUserInfo { Id = 7, Name = "Ren", OnlineStatus = OnlineStatus.Online, Icon = "i" });
        Assert.Equal((7L, "Ren", OnlineStatus.Online, "i"), (status.Id, status.Name, status.OnlineStatus, status.Icon));

        // The controller is destroyed and a step run before the stream is read; reading the
        // property is enough to log the message.
        Controller.Owner.Destroy();
        Test.Host.Step();
        using var log = new Kivo.Client.Tests.Support.LogCapture();
        _ = fresh.OnLobbyUpdatedObservable;
        Assert.Contains("PlatformServerControllerが存在しません", log.Messages);
    }
}
