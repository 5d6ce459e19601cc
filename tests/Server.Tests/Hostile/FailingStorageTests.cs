/*
 * Runs the in-process server on a store whose file faults the test controls, through a
 * StoreFileFaults object handed over before the start. One test makes the store read-only and
 * expects the start to fail; the other switches a full disk on and off while the server runs. Each
 * test gets its own temporary folder, because xUnit builds a new instance of the class per test.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Storage;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Tests.Hostile;

/// <summary>A store that cannot be written: refused at start when it opens so, answered as a server problem while the disk is full.</summary>
public sealed class FailingStorageTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("kivo-store-").FullName;

    /// <summary>
    /// Built anew on each read, but with the same database path, so a second server in one test
    /// opens the store the first one made.
    /// </summary>
    private ServerSettings Settings => ServerSettings.ForTests(_content.ContentPath) with { Database = Path.Combine(_folder, "kivo-server.db") };

    /// <summary>
    /// The tests dispose their servers before this runs, so the store is closed when its folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_store_that_cannot_be_written_at_start_refuses_the_start_with_a_message_that_says_so()
    {
        // A store made before, now on a read-only folder.
        await (await ReferenceServer.StartAsync(Settings).WaitAsync(ServerFixture.Bound)).DisposeAsync();

        await using var server = new ReferenceServer(Settings) { StoreFaults = new StoreFileFaults { ReadOnly = true } };
        // The fault shows at StartAsync, not in the constructor, and must surface as exactly
        // InvalidOperationException.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => server.StartAsync().WaitAsync(ServerFixture.Bound));
        Assert.Contains("cannot write its database", refused.Message);
    }

    [Fact]
    public async Task A_full_disk_answers_unavailable_and_the_server_recovers_when_space_returns()
    {
        // The test keeps this reference, since flipping Full later has to reach the server that is
        // already running.
        var faults = new StoreFileFaults();
        await using var server = new ReferenceServer(Settings) { StoreFaults = faults };
        await server.StartAsync().WaitAsync(ServerFixture.Bound);
        using var device = new PlatformClient(server.PlatformUrl);
        // Done while there is still space, so the later failures come from the full disk and not
        // from a missing account.
        await device.SignUpAsync();

        faults.Full = true;
        await PlatformFixture.FailsWith(StatusCode.Unavailable, device.Service<ITutorialService>().InitUserName("Full").ResponseAsync);
        // Signing in needs the store to be writable too, so it gets the same status as a plain
        // write.
        var signIn = await Assert.ThrowsAsync<RpcException>(() => device.LoginAsync());
        Assert.Equal(StatusCode.Unavailable, signIn.StatusCode);

        // Neither the server nor the device is replaced, so success below shows that the failed
        // writes left both usable.
        faults.Full = false;
        await device.LoginAsync();
        await device.Service<ITutorialService>().InitUserName("Room again").Within();
    }
}
