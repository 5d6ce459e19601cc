using Kivo.Scenario.Saves;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Room;

// Save records of the engine's state, and the developer's quick save.
public partial class GameSystem
{
    /// <summary>A save record of where play stands, with the engine's current auto-save.</summary>
    public StorySaveData CreateSaveData(string scenarioVer, string savePointName, int nextChapterIndex, string nextChapterVariation)
    {
        var engine = Engine ?? throw new InvalidOperationException("The in-game scene has no scenario engine.");
        var auto = engine.SaveManager.AutoSaveData;
        return new StorySaveData
        {
            scenarioSaveVersion = scenarioVer,
            chapterIndex = currentChapterIndex,
            chapterVariation = currentChapterVariation,
            storyId = storyMasterId,
            scenarioLabel = engine.Page.ScenarioLabel,
            pageNo = engine.Page.PageNo,
            savePointName = savePointName,
            nextChapterIndex = nextChapterIndex,
            nextChapterVariation = nextChapterVariation,
            storyStateId = storyStateInfo?.Id ?? -1,
            advSaveDataVersion = auto.FileVersion,
            advSaveDataBuffers = auto.Buffers,
        };
    }

    /// <summary>Restores the engine whole from a save record.</summary>
    public void LoadSaveData(StorySaveData data) => Engine?.LoadSaveData(ToEngineSave(data));

    /// <summary>
    /// Restores only the scenario variables of a save record. A record without the engine's save (a chapter end that
    /// only names the chapter to start) carries no variables: there is nothing to restore.
    /// </summary>
    public void SetSaveParam(StorySaveData data)
    {
        if (data.advSaveDataBuffers is not { Count: > 0 })
        {
            Debug.Log("[GameSystem] The save of chapter " + data.chapterIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " holds no variables.");
            return;
        }

        Engine?.ReadParams(ToEngineSave(data));
    }

    public void SetLastSave(StorySaveData data) => lastSaveData = data;

    /// <summary>Developer: keeps where play stands in a file of its own, replacing the last one.</summary>
    public void QuickSave()
    {
        if (Engine is not { } engine || QuickSavePath() is not { } path)
            return;
        engine.SaveManager.UpdateAutoSaveData(atNextCommand: false);
        Kivo.Engine.Device.AtomicFile.Write(path, CreateSaveData("", "", -1, "").ToJsonBytes());
    }

    public void QuickLoad()
    {
        if (ReadQuickSave() is { } data)
            LoadSaveData(data);
    }

    public void QuickParamOverride()
    {
        if (ReadQuickSave() is { } data)
            SetSaveParam(data);
    }

    private StorySaveData? ReadQuickSave()
    {
        var path = QuickSavePath();
        var text = path is not null && File.Exists(path) ? File.ReadAllText(path) : "";
        if (StorySaveData.FromJson(text) is { } data)
            return data;
        Debug.LogError("File Load Failed!");
        return null;
    }

    // The story id names the file; one that would reach outside the data folder names none.
    private string? QuickSavePath()
    {
        var name = "qsave_" + storyMasterId;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            Debug.LogError("QuickSave : '" + storyMasterId + "' cannot name a file.");
            return null;
        }

        return Path.Combine(Host.Folders.PersistentDataPath, name);
    }

    private static ScenarioSaveData ToEngineSave(StorySaveData data) =>
        new(data.advSaveDataVersion, data.advSaveDataBuffers ?? new Dictionary<string, byte[]>(StringComparer.Ordinal));
}
