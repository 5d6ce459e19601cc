using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Maintenance periods from the settings: announced in the environment, enforced while open.</summary>
public sealed class MaintenanceTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public async Task An_open_period_refuses_every_call_but_the_environment_which_announces_it()
    {
        var window = new MaintenanceWindow { StartAt = DateTimeOffset.UtcNow.AddHours(-1), EndAt = DateTimeOffset.UtcNow.AddHours(1), Message = "Back soon" };
        await using var server = await StartAsync(window);
        using var device = new PlatformClient(server.PlatformUrl);

        var env = await device.Service<ISystemService>().GetEnv().Within();
        Assert.Equal(("Back soon", window.StartAt, window.EndAt), (env.Maintenance?.Message, env.Maintenance?.StartAt, env.Maintenance?.EndAt));

        // The test content's error master gives maintenance the status 20.
        var error = await PlatformFixture.FailsWith((StatusCode)20, device.Service<IAuthService>().CreateUser("abcdef1234").ResponseAsync);
        Assert.Contains("Back soon", error.Status.Detail, StringComparison.Ordinal);
        await PlatformFixture.FailsWith((StatusCode)20, device.Service<ISystemService>().HealthCheck().ResponseAsync);
        await PlatformFixture.FailsWith((StatusCode)20, device.ConnectHubAsync(new PresenceReceiver()));
    }

    public static TheoryData<int, int, bool> Windows => new()
    {
        { 2, 3, true },     // ahead: announced, calls work
        { -3, -2, false },  // over: no longer announced
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task A_period_that_is_not_open_lets_calls_through(int startHours, int endHours, bool announced)
    {
        var now = DateTimeOffset.UtcNow;
        await using var server = await StartAsync(new MaintenanceWindow { StartAt = now.AddHours(startHours), EndAt = now.AddHours(endHours) });
        using var device = new PlatformClient(server.PlatformUrl);

        Assert.Equal(announced, (await device.Service<ISystemService>().GetEnv().Within()).Maintenance is not null);
        await device.SignUpAsync();
    }

    private Task<ReferenceServer> StartAsync(MaintenanceWindow window) =>
        ReferenceServer.StartAsync(ServerSettings.ForTests(_content.ContentPath) with { Maintenance = window }).Within();
}
