using System.Text.Json;

namespace Kivo.Platform.Analytics.Sdk;

/// <summary>The attribution SDK's helper that reads its conversion data (a JSON object) as a map; text that is not one gives an empty map.</summary>
public static class ConversionData
{
    public static Dictionary<string, object?> ToMap(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return [];
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, object?>>(text) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
