namespace Kivo.Platform.Server;

/// <summary>A server address parsed from a URL text: whether it uses TLS, and the gRPC target host:port.</summary>
public sealed class Url
{
    public Url(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        isSecure = text.StartsWith("https://", StringComparison.Ordinal);

        var address = text;
        var first = text.IndexOf("//", StringComparison.Ordinal);
        if (first >= 0)
        {
            var start = first + 2;
            var next = text.IndexOf("//", start, StringComparison.Ordinal);
            address = next >= 0 ? text[start..next] : text[start..];
        }
        if (address.EndsWith('/'))
            address = address[..^1];
        if (!address.Contains(':', StringComparison.Ordinal))
            address += isSecure ? ":443" : ":80";
        this.address = address;
    }

    /// <summary>The text began with "https://"; the channel to this address uses TLS.</summary>
    public bool isSecure { get; }

    /// <summary>The gRPC target: the host and the port joined by a colon.</summary>
    public string address { get; }

    public override string ToString() => (isSecure ? "https://" : "http://") + address;
}
