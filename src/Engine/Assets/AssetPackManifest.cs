using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kivo.Engine.Assets;

/// <summary>The table of contents every pack carries as its first entry: its name and each file with size and hash.</summary>
public sealed record AssetPackManifest
{
    public const string EntryName = "manifest.json";
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")]
    public int Format { get; init; } = CurrentFormat;

    [JsonPropertyName("name")]
    public string Name { get; init; } = "";

    [JsonPropertyName("files")]
    public IReadOnlyList<AssetPackFile> Files { get; init; } = [];

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, AssetJson.Options);

    public static AssetPackManifest FromJson(ReadOnlySpan<byte> json, string where)
    {
        var manifest = AssetJson.Read<AssetPackManifest>(json, $"The manifest of {where}");
        if (manifest.Format != CurrentFormat)
            throw new AssetPackException($"{where} has pack format {manifest.Format}; this build reads format {CurrentFormat}.");
        return manifest;
    }
}

/// <summary>One file of a pack.</summary>
public sealed record AssetPackFile(
    [property: JsonPropertyName("path")] string Path,
    [property: JsonPropertyName("size")] long Size,
    [property: JsonPropertyName("sha256")] string Sha256);

internal static class AssetJson
{
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>Reads a document; <paramref name="what"/> names it in the error ("The catalog x").</summary>
    public static T Read<T>(ReadOnlySpan<byte> json, string what) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new AssetPackException($"{what} is empty.");
        }
        catch (JsonException e)
        {
            throw new AssetPackException($"{what} is not valid JSON: {e.Message}", e);
        }
    }
}
