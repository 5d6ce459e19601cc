using System.Globalization;
using Kivo.Server.Hosting;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Http;

/// <summary>
/// The addresses the server hands to clients. Their host is the configured public host, else the host the client
/// itself used to reach the server (so a LAN client is sent back to the LAN address), else the bind address.
/// </summary>
public sealed class PublicUrls(ServerSettings settings, ServerEndpoints endpoints)
{
    public string HttpBase(HostString requestHost) => Base(requestHost, endpoints.HttpPort);

    /// <summary>The platform's gRPC address, in the "http://host:port" form clients parse.</summary>
    public string PlatformUrl(HostString requestHost) => Base(requestHost, endpoints.PlatformPort);

    /// <summary>The room server's gRPC address, in the same form: the host the client used with the room server's bound port.</summary>
    public string RoomServerUrl(HostString requestHost) => Base(requestHost, endpoints.RoomPort);

    public string MasterDataUrl(HostString requestHost, int version) =>
        $"{HttpBase(requestHost)}/masters/{Kivo.Server.Content.MasterData.FileNameOf(version)}";

    /// <summary>A file of the content folder; <paramref name="relativePath"/> uses "/" and is escaped per segment.</summary>
    public string ContentUrl(HostString requestHost, string relativePath) =>
        $"{HttpBase(requestHost)}/content/{string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString))}";

    private string Base(HostString requestHost, int port) =>
        $"http://{Host(requestHost)}:{port.ToString(CultureInfo.InvariantCulture)}";

    private string Host(HostString requestHost) =>
        !string.IsNullOrWhiteSpace(settings.PublicHost) ? settings.PublicHost
        : requestHost.HasValue && requestHost.Host.Length > 0 ? requestHost.Host
        : endpoints.LocalHost;
}
