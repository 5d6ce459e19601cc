using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kivo.Engine.Assets;

/// <summary>
/// The list of packs a server offers for one platform target, with each pack's size and hash. It is fetched
/// first; packs are then fetched by name from the same folder and checked against it.
/// </summary>
public sealed record AssetCatalog
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")]
    public int Format { get; init; } = CurrentFormat;

    [JsonPropertyName("target")]
    public string Target { get; init; } = "";

    [JsonPropertyName("packs")]
    public IReadOnlyList<AssetCatalogEntry> Packs { get; init; } = [];

    public AssetCatalogEntry? Find(string name)
    {
        var n = AssetPaths.Normalize(name);
        foreach (var p in Packs)
            if (p.Name == n)
                return p;
        return null;
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, AssetJson.Options);

    public static AssetCatalog FromJson(ReadOnlySpan<byte> json, string where)
    {
        var catalog = AssetJson.Read<AssetCatalog>(json, $"The catalog {where}");
        if (catalog.Format != CurrentFormat)
            throw new AssetPackException($"The catalog {where} has format {catalog.Format}; this build reads format {CurrentFormat}.");
        foreach (var p in catalog.Packs)
            AssetPaths.Normalize(p.Name);
        return catalog;
    }

    /// <summary>The target name of the platform a pack set is built for ("Linux", "Windows", "OSX", "Android", "iOS").</summary>
    public static string TargetName(Device.RuntimePlatform platform) => platform switch
    {
        Device.RuntimePlatform.WindowsPlayer => "Windows",
        Device.RuntimePlatform.OSXPlayer => "OSX",
        Device.RuntimePlatform.Android => "Android",
        Device.RuntimePlatform.IPhonePlayer => "iOS",
        _ => "Linux",
    };
}

/// <summary>One pack of a catalog.</summary>
public sealed record AssetCatalogEntry(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("size")] long Size,
    [property: JsonPropertyName("sha256")] string Sha256);
