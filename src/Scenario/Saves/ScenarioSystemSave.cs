using System.Text.Json;
using Kivo.Engine.Device;
using Kivo.Engine.Logging;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Saves;

/// <summary>
/// The system save: the values of System variables, which outlast plays (kept in one file per scenario set). It is
/// read when a set is loaded and written when the app quits, unless <see cref="IsAutoSaveOnQuit"/> is off.
/// </summary>
public sealed class ScenarioSystemSave
{
    private readonly ScenarioEngine _engine;

    internal ScenarioSystemSave(ScenarioEngine engine) => _engine = engine;

    public bool IsAutoSaveOnQuit { get; set; } = true;

    /// <summary>The file; null keeps the system save in memory only.</summary>
    public string? FilePath { get; set; }

    public void Save()
    {
        if (FilePath is null)
            return;
        var values = _engine.Param.Variables.Where(v => v.FileType == ScenarioFileType.System)
            .ToDictionary(v => v.Key, v => ScenarioValues.Format(v.Value), StringComparer.Ordinal);
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[Scenario] The system save '{FilePath}' cannot be written: {e.Message}");
        }
    }

    public void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
            return;
        Dictionary<string, string>? values;
        try
        {
            values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Error($"[Scenario] The system save '{FilePath}' cannot be read ({e.Message}); its variables keep their defaults.");
            return;
        }

        foreach (var (key, value) in values ?? [])
            if (_engine.Param.Find(key)?.FileType == ScenarioFileType.System)
                _engine.Param.TrySetValue(key, value, skipCustomHooks: true);
    }
}
