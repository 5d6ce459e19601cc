using Kivo.Server.Hosting;

namespace Kivo.Server.Tests;

/// <summary>A reference server on free loopback ports with its state in memory, shared by the tests of a class.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    internal static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    internal TestContent Content { get; } = new();

    public ReferenceServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = Bound };

    public async Task InitializeAsync() =>
        Server = await ReferenceServer.StartAsync(ServerSettings.ForTests(Content.ContentPath)).WaitAsync(Bound);

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Content.Dispose();
    }
}
