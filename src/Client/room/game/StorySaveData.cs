using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Room;

/// <summary>
/// The story save record sent as JSON with every save point and chapter end: where play stands (chapter, next
/// chapter, label and page, save point) and the scenario engine's save buffers. The platform stores it with the
/// story state and hands it back when play resumes.
/// </summary>
public sealed class StorySaveData
{
    public const int SAVE_VER_1 = 1;
    public const int CURRENT_SAVE_VER = SAVE_VER_1;

    private int _appSaveVersion = CURRENT_SAVE_VER;
    private string? _scenarioSaveVersion = "0.0";
    private string? _storyId;
    private int _chapterIndex;
    private string? _chapterVariation = "";
    private int _nextChapterIndex = -1;
    private string? _nextChapterVariation = "";
    private string? _scenarioLabel = "";
    private int _pageNo;
    private string? _savePointName = "";
    private long _storyStateId = -1;
    private int _advSaveDataVersion;
    private Dictionary<string, byte[]>? _advSaveDataBuffers;

    /// <summary>The app's save format; read back too, so a record of another format is refused by <see cref="IsEnableVersion"/>.</summary>
    public int appSaveVersion { get => _appSaveVersion; set => _appSaveVersion = value; }

    public string? scenarioSaveVersion { get => _scenarioSaveVersion; set => _scenarioSaveVersion = value; }

    public string? storyId { get => _storyId; set => _storyId = value; }

    public int chapterIndex { get => _chapterIndex; set => _chapterIndex = value; }

    public string? chapterVariation { get => _chapterVariation; set => _chapterVariation = value; }

    /// <summary>The chapter play continues with after a chapter end; -1 for none.</summary>
    public int nextChapterIndex { get => _nextChapterIndex; set => _nextChapterIndex = value; }

    public string? nextChapterVariation { get => _nextChapterVariation; set => _nextChapterVariation = value; }

    public string? scenarioLabel { get => _scenarioLabel; set => _scenarioLabel = value; }

    public int pageNo { get => _pageNo; set => _pageNo = value; }

    public string? savePointName { get => _savePointName; set => _savePointName = value; }

    public long storyStateId { get => _storyStateId; set => _storyStateId = value; }

    public int advSaveDataVersion { get => _advSaveDataVersion; set => _advSaveDataVersion = value; }

    /// <summary>The scenario engine's save buffers by name (opaque bytes, Base64 in the JSON).</summary>
    public Dictionary<string, byte[]>? advSaveDataBuffers { get => _advSaveDataBuffers; set => _advSaveDataBuffers = value; }

    public bool IsNextChapter() => nextChapterIndex != -1;

    /// <summary>The chapter play resumes at: the next chapter when one is set, else the saved one; null when the story lacks it.</summary>
    public IChapterInfo? GetNextStartChapter(StoryDetail storyDetail)
    {
        var (no, variation) = IsNextChapter() ? (nextChapterIndex, nextChapterVariation) : (chapterIndex, chapterVariation);
        foreach (var chapter in storyDetail.GetChapters() ?? [])
            if (chapter.No == no && string.Equals(chapter.Variation ?? "", variation ?? "", StringComparison.Ordinal))
                return chapter;
        return null;
    }

    /// <summary>The record can be resumed under this app and the story's scenario version.</summary>
    public bool IsEnableVersion(string? scenarioVer) =>
        appSaveVersion == CURRENT_SAVE_VER && string.Equals(scenarioSaveVersion, scenarioVer, StringComparison.Ordinal);

    /// <summary>The record in a save text; null for no text or text that is not a save record.</summary>
    public static StorySaveData? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return JsonUtil.Deserialize<StorySaveData>(json);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
