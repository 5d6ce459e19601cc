using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kivo.Client.Tests.Support;

/// <summary>
/// A service locator on a free loopback port that answers what a test tells it (a failing status, a broken
/// document, a late answer), which the reference server never does.
/// </summary>
public sealed class LocatorStub : IAsyncLifetime
{
    private WebApplication _app = null!;

    public string Url { get; private set; } = "";

    /// <summary>The answer: status code and body.</summary>
    public (int Status, string Body) Answer { get; set; } = (200, "{}");

    /// <summary>Set to make the answer wait this long.</summary>
    public TimeSpan Delay { get; set; }

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.Protocols = HttpProtocols.Http1));
        _app = builder.Build();
        _app.MapGet("/", async (HttpContext http) =>
        {
            var (status, body) = Answer;
            if (Delay > TimeSpan.Zero)
                await Task.Delay(Delay, http.RequestAborted);
            http.Response.StatusCode = status;
            await http.Response.WriteAsync(body, http.RequestAborted);
        });
        await _app.StartAsync().WaitAsync(TimeSpan.FromSeconds(20));
        var port = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        Url = $"http://127.0.0.1:{port}/";
    }

    public async Task DisposeAsync()
    {
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}
