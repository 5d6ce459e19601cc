namespace Kivo.Server.Platform.Users;

/// <summary>The image formats an icon may have, told by their first bytes; anything else is refused.</summary>
public static class IconImage
{
    /// <summary>The largest icon accepted; a phone's JPEG icon is a small fraction of it.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    private static readonly byte[] s_jpeg = [0xFF, 0xD8, 0xFF];
    private static readonly byte[] s_png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>"image/jpeg" or "image/png", or null for bytes that are neither.</summary>
    public static string? ContentTypeOf(ReadOnlySpan<byte> image) =>
        image.StartsWith(s_jpeg) ? "image/jpeg"
        : image.StartsWith(s_png) ? "image/png"
        : null;

    /// <summary>The file extension of an icon's address.</summary>
    public static string ExtensionOf(string contentType) => contentType == "image/png" ? "png" : "jpg";
}
