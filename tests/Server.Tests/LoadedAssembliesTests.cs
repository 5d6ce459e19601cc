using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Tests;

/// <summary>
/// The code the standalone server maps: the expression compiler and the immutable collections stay unloaded
/// while it idles, and the compiler through a sign-in, calls and a hub. Both came with MessagePack's standard
/// resolver (its start builds a dynamic assembly) and the compiler with gRPC's own way of making a service.
/// </summary>
public sealed class LoadedAssembliesTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _content.Dispose();
    }

    [Fact]
    public async Task The_server_maps_no_expression_compiler_idle_or_through_its_calls()
    {
        var db = Path.Combine(_content.Root, "state", "server.db");
        using var process = await ServerProcess.StartAsync("--Database=" + db, "--ContentPath=" + _content.ContentPath,
            "--HttpPort=0", "--PlatformPort=0", "--RoomPort=0", "--AdminPort=0");

        var idle = MappedAssemblies(process.Id);
        Assert.Contains("MessagePack.dll", idle);
        Assert.DoesNotContain("System.Linq.Expressions.dll", idle);
        Assert.DoesNotContain("System.Collections.Immutable.dll", idle);

        using var device = new PlatformClient(process.PlatformUrl);
        await device.SignUpAsync();
        await device.Service<ITutorialService>().InitUserName("Mapped").Within();
        await device.LoginAsync();
        var hub = await device.ConnectHubAsync(new PresenceReceiver());
        await hub.HealthCheck().Within();
        await hub.DisposeAsync().Within();

        Assert.DoesNotContain("System.Linq.Expressions.dll", MappedAssemblies(process.Id));
    }

    private static HashSet<string> MappedAssemblies(int pid) =>
        File.ReadLines($"/proc/{pid}/maps")
            .Where(line => line.Contains('/') && line.EndsWith(".dll", StringComparison.Ordinal))
            .Select(line => Path.GetFileName(line[line.IndexOf('/')..]))
            .ToHashSet(StringComparer.Ordinal);
}
