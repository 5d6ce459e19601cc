using System.Text.Json;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Device;

/// <summary>
/// The app's stored settings: text, whole numbers and fractions by key, in one file in the user's data folder.
/// A value read with the wrong kind gives the default. Call <see cref="StoredValues.Save"/> to persist; the engine
/// also saves when the app quits.
/// </summary>
public sealed class StoredSettings : StoredValues
{
    public const string FileName = "settings.json";

    public StoredSettings(string path) : base(path, null)
    {
        if (KeptAsidePath is not null)
            EngineLog.Error($"Stored settings could not be read; the file was kept aside as {KeptAsidePath} and the settings start empty.");
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.Number && IsWhole(v) && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.Number && !IsWhole(v) && v.TryGetDouble(out var d) ? (float)d : defaultValue;

    public void SetString(string key, string value) => Put(key, JsonSerializer.SerializeToElement(value));

    public void SetInt(string key, int value) => Put(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Stored so that it reads back as a fraction, never as a whole number.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), "Only finite numbers can be stored.");
        var text = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (!text.Contains('.') && !text.Contains('E'))
            text += ".0";
        using var doc = JsonDocument.Parse(text);
        Put(key, doc.RootElement.Clone());
    }

    // Whole numbers are written without a point and fractions with one, so the kind survives the file.
    private static bool IsWhole(JsonElement v)
    {
        var raw = v.GetRawText();
        return !raw.Contains('.') && !raw.Contains('e') && !raw.Contains('E');
    }
}
