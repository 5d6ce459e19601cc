using System.Net;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Kivo.Server.Hosting;

/// <summary>
/// The server's listening endpoints: HTTP/1.1 for the service locator and the downloads, and HTTP/2 with
/// prior knowledge for gRPC. Cleartext HTTP/2 cannot share a port with HTTP/1.1 (there is no TLS handshake to
/// choose the protocol), so each has its own port; the locator document tells clients the gRPC one. The room
/// server listens on a third port of its own host.
/// </summary>
public sealed class ServerEndpoints
{
    private ListenOptions? _http;
    private ListenOptions? _platform;
    private ListenOptions? _room;
    private ListenOptions? _admin;

    public ServerEndpoints(IPAddress bindAddress) => BindAddress = bindAddress;

    public IPAddress BindAddress { get; }

    /// <summary>The bound HTTP/1.1 port (the real one when 0 was asked for), once the server listens.</summary>
    public int HttpPort => Port(_http);

    /// <summary>The bound gRPC port, once the server listens.</summary>
    public int PlatformPort => Port(_platform);

    /// <summary>The bound port of the room server, once it listens.</summary>
    public int RoomPort => Port(_room);

    /// <summary>The bound port of the admin server, once it listens.</summary>
    public int AdminPort => Port(_admin);

    /// <summary>The address the admin server listens on.</summary>
    public IPAddress AdminBindAddress { get; private set; } = IPAddress.Loopback;

    internal void Configure(KestrelServerOptions kestrel, ServerSettings settings)
    {
        kestrel.AddServerHeader = false;
        kestrel.Listen(BindAddress, settings.HttpPort, o =>
        {
            o.Protocols = HttpProtocols.Http1;
            _http = o;
        });
        kestrel.Listen(BindAddress, settings.PlatformPort, o =>
        {
            o.Protocols = HttpProtocols.Http2;
            _platform = o;
        });
    }

    internal void ConfigureRoom(KestrelServerOptions kestrel, ServerSettings settings)
    {
        kestrel.AddServerHeader = false;
        kestrel.Listen(BindAddress, settings.RoomPort, o =>
        {
            o.Protocols = HttpProtocols.Http2;
            _room = o;
        });
    }

    internal void ConfigureAdmin(KestrelServerOptions kestrel, ServerSettings settings)
    {
        kestrel.AddServerHeader = false;
        AdminBindAddress = ParseBindAddress(settings.AdminBindAddress);
        kestrel.Listen(AdminBindAddress, settings.AdminPort, o =>
        {
            o.Protocols = HttpProtocols.Http2;
            _admin = o;
        });
    }

    /// <summary>The admin server's address as a URL host (loopback for an unspecified address).</summary>
    public string AdminHost => UrlHost(AdminBindAddress);

    /// <summary>The address as a URL host: an unspecified address becomes loopback, IPv6 gets brackets.</summary>
    public string LocalHost => UrlHost(BindAddress);

    private static string UrlHost(IPAddress bound)
    {
        var address = bound.Equals(IPAddress.Any) ? IPAddress.Loopback
            : bound.Equals(IPAddress.IPv6Any) ? IPAddress.IPv6Loopback
            : bound;
        return address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
    }

    private static int Port(ListenOptions? options) =>
        options?.IPEndPoint?.Port ?? throw new InvalidOperationException("The server is not listening yet.");

    /// <summary>Parses the bind-address setting: an IP address, or "localhost" for the IPv4 loopback.</summary>
    public static IPAddress ParseBindAddress(string text) =>
        string.Equals(text, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(text, out var address) ? address
        : throw new ArgumentException($"BindAddress '{text}' is not an IP address of this machine (or 0.0.0.0 for all of them).");
}
