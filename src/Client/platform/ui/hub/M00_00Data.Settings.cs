/*
 * Turns the hub's settings JSON into a ready M00_00Data. LoadFile reads the text, Load parses it
 * into private carrier classes and fills in absent sections, and FromSettings copies the values in
 * and runs the after-load hook. Settings made in code join at FromSettings, so they get the same
 * defaults and hook.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

public sealed partial class M00_00Data
{
    /// <summary>Where the hub settings live in the content folder.</summary>
    public const string SettingsPath = "hub/hub-settings.json";

    /// <summary>
    /// Case-insensitive matching lets keys such as "ticket" or "layer" bind to properties that
    /// carry no explicit JSON name.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the authored settings (a JSON document) and runs the after-load hook.</summary>
    public static M00_00Data Load(string json)
    {
        // Deserialize gives null only for the JSON literal null; blank or malformed text already
        // throws a JsonException of its own.
        var file = JsonSerializer.Deserialize<SettingsFile>(json, s_json)
            ?? throw new JsonException("The hub settings are empty.");
        return FromSettings(file.SceneGroups ?? [], file.BaseSceneNames ?? [], file.InGameSceneName ?? "",
            ParseColor(file.BillingColors?.Ticket), ParseColor(file.BillingColors?.Rights));
    }

    public static M00_00Data LoadFile(string path) => Load(File.ReadAllText(path));

    /// <summary>Settings made in code (tests, tools), with the after-load hook run as for a file.</summary>
    public static M00_00Data FromSettings(IEnumerable<SceneGroupItem> groups, IEnumerable<string> baseSceneNames, string inGameSceneName,
        Color32? ticketColor = null, Color32? rightsColor = null)
    {
        // The spreads make new lists, but the SceneGroupItem objects inside stay shared with the
        // caller.
        var data = new M00_00Data
        {
            _sceneGroup = [.. groups],
            _baseSceneNames = [.. baseSceneNames],
            _inGameSceneName = inGameSceneName,
        };
        data._platformSettings._billingColor._Ticket = ticketColor ?? Color32.White;
        data._platformSettings._billingColor._Rights = rightsColor ?? Color32.White;
        // Must follow the filling of _sceneGroup, from which the hook builds the SceneGroup
        // lookup; run earlier, it would leave that table empty.
        data.OnAfterDeserialize();
        return data;
    }

    /// <summary>
    /// Null for a missing or empty colour lets FromSettings fall back to white.
    /// </summary>
    private static Color32? ParseColor(string? hex) => string.IsNullOrEmpty(hex) ? null : Color32.FromHex(hex);

    private sealed class SettingsFile
    {
        [JsonPropertyName("sceneGroups")]
        public List<SceneGroupItem>? SceneGroups { get; set; }

        [JsonPropertyName("baseSceneNames")]
        public List<string>? BaseSceneNames { get; set; }

        [JsonPropertyName("inGameSceneName")]
        public string? InGameSceneName { get; set; }

        [JsonPropertyName("billingColors")]
        public BillingColors? BillingColors { get; set; }
    }

    private sealed class BillingColors
    {
        public string? Ticket { get; set; }

        public string? Rights { get; set; }
    }
}
