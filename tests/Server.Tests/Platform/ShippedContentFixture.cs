using Kivo.Server.Hosting;

namespace Kivo.Server.Tests.Platform;

/// <summary>
/// A reference server on the content folder the app ships (its story catalogue, home, rewards and master tables), on
/// a clock the tests move, with the ruby-setting switch on.
/// </summary>
public sealed class ShippedContentFixture : IAsyncLifetime
{
    public static readonly string ContentPath = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Starts today at 01:00 UTC, on whole hours, so stored times compare exactly.</summary>
    internal ManualClock Clock { get; } = new(new DateTimeOffset(DateTime.UtcNow.Date, TimeSpan.Zero).AddHours(1));

    public ReferenceServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = ServerFixture.Bound };

    public async Task InitializeAsync() =>
        Server = await ReferenceServer.StartAsync(ServerSettings.ForTests(ContentPath) with { AllowDebugSetRuby = true }, Clock)
            .WaitAsync(ServerFixture.Bound);

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    internal async Task<PlatformClient> SignedInAsync()
    {
        var client = new PlatformClient(Server.PlatformUrl);
        await client.SignUpAsync();
        return client;
    }
}
