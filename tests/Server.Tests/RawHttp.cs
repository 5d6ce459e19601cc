using System.Net.Sockets;
using System.Text;

namespace Kivo.Server.Tests;

/// <summary>
/// Sends an HTTP/1.1 request line exactly as written: HttpClient would clean "..", encoded characters and
/// backslashes out of a target before sending, which is what traversal tests must not have happen.
/// </summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Response)> GetAsync(int port, string target)
    {
        using var client = new TcpClient();
        using var timeout = new CancellationTokenSource(ServerFixture.Bound);
        await client.ConnectAsync("127.0.0.1", port, timeout.Token);
        await using var stream = client.GetStream();
        var request = Encoding.Latin1.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request, timeout.Token);
        using var reader = new StreamReader(stream, Encoding.Latin1);
        var response = await reader.ReadToEndAsync(timeout.Token);
        var status = response.Length >= 12 && int.TryParse(response.AsSpan(9, 3), out var code) ? code : -1;
        return (status, response);
    }
}
