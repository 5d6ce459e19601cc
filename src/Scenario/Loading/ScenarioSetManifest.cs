/*
 * Carries a set's name, chapter list and file-to-pack map as JSON from ScenarioPackBuilder, which
 * stores it in the set pack, to ScenarioSetReader.ReadSetPack, which builds the set from it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kivo.Scenario.Loading;

/// <summary>The scenario set's own description inside its pack: its chapters and the pack of each resource file.</summary>
public sealed record ScenarioSetManifest
{
    [JsonPropertyName("name")]
    public string Name { get; init; } = "";

    [JsonPropertyName("chapters")]
    public IReadOnlyList<string> Chapters { get; init; } = [];

    [JsonPropertyName("files")]
    public IReadOnlyDictionary<string, string> Files { get; init; } = new Dictionary<string, string>();

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, s_options);

    public static ScenarioSetManifest FromJson(byte[] json, string where)
    {
        try
        {
            // Deserialize returns null only for the JSON literal null; zero bytes raise
            // JsonException instead, so both cases reach the caller as InvalidDataException.
            return JsonSerializer.Deserialize<ScenarioSetManifest>(json, s_options) ?? throw new InvalidDataException($"{where} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{where} is not a scenario set description: {e.Message}", e);
        }
    }

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true };
}
