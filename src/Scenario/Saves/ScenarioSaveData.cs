using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kivo.Scenario.Saves;

/// <summary>
/// A save of the engine's state: named buffers (the place, the variables, the stage, the sound, the windows), each
/// opaque bytes, under a file version. The room sends the buffer table as it is; the engine alone reads the buffers.
/// </summary>
public sealed class ScenarioSaveData
{
    /// <summary>The version this build writes; older versions it still reads are listed in <see cref="IsReadable"/>.</summary>
    public const int CurrentFileVersion = 1;

    public const string PlayerBuffer = "Player";
    public const string ParamBuffer = "Param";
    public const string StageBuffer = "Stage";
    public const string SoundBuffer = "Sound";
    public const string MessageBuffer = "Message";

    public ScenarioSaveData()
    {
    }

    public ScenarioSaveData(int fileVersion, Dictionary<string, byte[]> buffers)
    {
        FileVersion = fileVersion;
        Buffers = buffers;
    }

    [JsonPropertyName("version")]
    public int FileVersion { get; set; } = CurrentFileVersion;

    [JsonPropertyName("buffers")]
    public Dictionary<string, byte[]> Buffers { get; set; } = new(StringComparer.Ordinal);

    public bool IsEmpty => Buffers.Count == 0;

    public static bool IsReadable(int fileVersion) => fileVersion == CurrentFileVersion;

    /// <summary>The whole save as one JSON document (buffers in Base64).</summary>
    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this);

    public static ScenarioSaveData FromBytes(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<ScenarioSaveData>(bytes) ?? throw new SaveDataException("The save is empty.");
        }
        catch (JsonException e)
        {
            throw new SaveDataException($"The save cannot be read: {e.Message}", e);
        }
    }
}

/// <summary>A save that this build cannot load (damaged, or of another version).</summary>
public sealed class SaveDataException : Exception
{
    public SaveDataException(string message) : base(message)
    {
    }

    public SaveDataException(string message, Exception inner) : base(message, inner)
    {
    }
}
