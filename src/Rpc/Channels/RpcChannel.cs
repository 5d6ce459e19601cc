using Grpc.Net.Client;

namespace Kivo.Rpc.Channels;

/// <summary>Opens gRPC channels to a server address: TLS with the platform's trusted roots, or cleartext HTTP/2.</summary>
public static class RpcChannel
{
    /// <param name="address">host:port.</param>
    /// <param name="isSecure">TLS when set, no transport security otherwise.</param>
    /// <param name="primaryUserAgent">Put in front of gRPC's own user-agent text on every request.</param>
    public static GrpcChannel ForAddress(string address, bool isSecure, string? primaryUserAgent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        HttpMessageHandler handler = new SocketsHttpHandler
        {
            // A call carries exactly the cookie its caller puts in its headers; the handler keeps none of its own.
            UseCookies = false,
            EnableMultipleHttp2Connections = true,
            PooledConnectionIdleTimeout = Timeout.InfiniteTimeSpan,
            KeepAlivePingDelay = TimeSpan.FromSeconds(60),
            KeepAlivePingTimeout = TimeSpan.FromSeconds(30),
        };
        if (!string.IsNullOrEmpty(primaryUserAgent))
            handler = new PrimaryUserAgentHandler(primaryUserAgent, handler);
        return GrpcChannel.ForAddress((isSecure ? "https://" : "http://") + address,
            new GrpcChannelOptions { HttpHandler = handler, DisposeHttpClient = true });
    }

    private sealed class PrimaryUserAgentHandler(string primaryUserAgent, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var rest = request.Headers.TryGetValues("User-Agent", out var values) ? string.Join(' ', values) : "";
            request.Headers.Remove("User-Agent");
            request.Headers.TryAddWithoutValidation("User-Agent", rest.Length == 0 ? primaryUserAgent : primaryUserAgent + " " + rest);
            return base.SendAsync(request, cancellationToken);
        }
    }
}
