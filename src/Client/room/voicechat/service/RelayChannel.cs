/*
 * Opens gRPC channels to a relay that lives under a path, which gRPC ignores in an address; a
 * handler puts it before each request's path instead.
 */
using Grpc.Net.Client;

namespace Kivo.VoiceService;

/// <summary>A gRPC channel to the relay at an address with a path: every call goes under that path.</summary>
internal static class RelayChannel
{
    public static GrpcChannel Open(Uri server)
    {
        // Trimming turns "/voice/" into "/voice" and "/" into an empty prefix. Pings detect a dead
        // connection: one unanswered for 10 s closes it.
        var handler = new PathBaseHandler(server.AbsolutePath.TrimEnd('/'), new SocketsHttpHandler
        {
            UseCookies = false,
            PooledConnectionIdleTimeout = Timeout.InfiniteTimeSpan,
            KeepAlivePingDelay = TimeSpan.FromSeconds(30),
            KeepAlivePingTimeout = TimeSpan.FromSeconds(10),
        });
        // Disposing the channel also disposes the handlers.
        return GrpcChannel.ForAddress(new Uri(server.GetLeftPart(UriPartial.Authority)),
            new GrpcChannelOptions { HttpHandler = handler, DisposeHttpClient = true });
    }

    private sealed class PathBaseHandler(string pathBase, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // "/voice" and "/Service/Call" become "/voice/Service/Call".
            if (pathBase.Length > 0 && request.RequestUri is { } uri)
                request.RequestUri = new UriBuilder(uri) { Path = pathBase + uri.AbsolutePath }.Uri;
            return base.SendAsync(request, cancellationToken);
        }
    }
}
