/*
 * Makes chosen gRPC calls fail on purpose through the server's FaultInjector and checks what the
 * client then sees. A test queues a number of failures for a method, makes the calls and sees the
 * method work again once the count is used up. The injector belongs to the server shared by the
 * class, so Dispose clears it after each test. The last test starts a server of its own without
 * the switch, where reading Faults throws.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Diagnostics;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The test hook that makes chosen calls fail, and that a normal server has no such hook.</summary>
public sealed class FaultInjectionTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>, IDisposable
{
    private FaultInjector Faults => fixture.Server.Faults;

    /// <summary>
    /// xUnit calls this after each test, so a fault left over from a failed test cannot hit the
    /// next one.
    /// </summary>
    public void Dispose() => Faults.Clear();

    [Fact]
    public async Task The_next_calls_of_a_method_fail_with_the_chosen_status_and_then_the_method_works_again()
    {
        using var device = fixture.NewClient();
        var system = device.Service<ISystemService>();
        Faults.FailNext("ISystemService/GetEnv", 2, StatusCode.Unavailable);

        for (var i = 0; i < 2; i++)
        {
            using var failed = system.GetEnv();
            var error = await PlatformFixture.FailsWith(StatusCode.Unavailable, failed.ResponseAsync);
            Assert.StartsWith("Injected fault", error.Status.Detail, StringComparison.Ordinal);
            // An injected failure still carries the server's clock in its trailers, like an
            // ordinary error reply.
            Assert.NotNull(failed.GetTrailers().GetValue("x-lumo-date"));
        }

        // Both failures have been used, so nothing is pending and the call after this one must
        // succeed.
        Assert.Equal(0, Faults.Pending("ISystemService/GetEnv"));
        await system.GetEnv().Within();
    }

    [Fact]
    public async Task Application_statuses_any_method_and_hub_connects_can_be_failed()
    {
        using var device = await fixture.SignedInAsync();
        // The name works with a leading slash here and without one elsewhere. Status 10002 lies
        // outside gRPC's own codes, so this also shows that such a number and a custom detail
        // reach the client unchanged.
        Faults.FailNext("/IUserService/GetUser", 1, (StatusCode)10002, "maintenance now");
        var error = await PlatformFixture.FailsWith((StatusCode)10002, device.Service<IUserService>().GetUser().ResponseAsync);
        Assert.Equal("maintenance now", error.Status.Detail);

        Faults.FailNext("IPlatformHub/Connect", 1, StatusCode.Unavailable);
        await PlatformFixture.FailsWith(StatusCode.Unavailable, device.ConnectHubAsync(new PresenceReceiver()));

        // AnyMethod hits the next call whatever its name. With a count of 1 the first StepTutorial
        // takes the fault and the second goes through.
        Faults.FailNext(FaultInjector.AnyMethod, 1, StatusCode.Unauthenticated);
        await PlatformFixture.FailsWith(StatusCode.Unauthenticated, device.Service<ITutorialService>().StepTutorial(1).ResponseAsync);
        await device.Service<ITutorialService>().StepTutorial(1).Within();
    }

    [Fact]
    public async Task A_server_started_without_the_switch_has_no_fault_hook()
    {
        using var content = new TestContent();
        await using var server = await ReferenceServer.StartAsync(ServerSettings.ForTests(content.ContentPath)).Within();
        Assert.Throws<InvalidOperationException>(() => server.Faults);
    }
}
