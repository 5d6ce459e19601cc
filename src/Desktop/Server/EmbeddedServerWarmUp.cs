using Kivo.Engine.Logging;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Kivo.Server;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Desktop;

/// <summary>
/// Sends the embedded server, as soon as it listens, one service-locator fetch and one environment call from a
/// connection of its own, off the main thread. The first HTTP request and the first gRPC call of a process compile
/// most of both sides' transport code; the title's own first requests then find it compiled, at whatever point of
/// its boot they come. Neither request changes anything on the server.
/// </summary>
public static class EmbeddedServerWarmUp
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>Sends them in the background; what does not answer is logged.</summary>
    public static void Start(ReferenceServer server) =>
        _ = Task.Run(() => RunAsync(server)).ContinueWith(static t => EngineLog.Exception(t.Exception!),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    /// <summary>Sends both requests side by side; true when both answered, else the cause is logged.</summary>
    public static async Task<bool> RunAsync(ReferenceServer server)
    {
        using var bound = new CancellationTokenSource(Bound);
        try
        {
            await Task.WhenAll(FetchLocatorAsync(server.HttpUrl, bound.Token), CallPlatformAsync(server.PlatformUrl, bound.Token))
                .ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or Grpc.Core.RpcException or OperationCanceledException or InvalidOperationException)
        {
            // Only the first requests' speed depends on it; the title's own requests say what is wrong, if anything is.
            EngineLog.Info("The embedded server's warm-up requests did not all answer: " + e.Message);
            return false;
        }
    }

    private static async Task FetchLocatorAsync(Uri locator, CancellationToken cancellationToken)
    {
        using var http = new HttpClient();
        using var response = await http.GetAsync(locator, cancellationToken).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
    }

    private static async Task CallPlatformAsync(Uri platform, CancellationToken cancellationToken)
    {
        using var channel = RpcChannel.ForAddress(platform.Authority, isSecure: false);
        var system = RpcClientRegistry.CreateService<ISystemService>(channel.CreateCallInvoker());
        using var call = system.GetEnv();
        await call.ResponseAsync.WaitAsync(cancellationToken).ConfigureAwait(false);
    }
}
