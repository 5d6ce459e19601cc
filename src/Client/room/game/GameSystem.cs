using Kivo.Engine.Objects;
using Kivo.Platform.Ui;
using Kivo.Scenario.Data;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

/// <summary>
/// The scenario host of the in-game scene (its object is tagged "GameController"): turns a story start into a
/// running scenario (parameters from <see cref="GameContext"/>, the story's pack catalogue, the engine's loading
/// watched frame by frame behind the loading screen, then the engine's start) and keeps what one play shares with
/// the room session and the scenario commands: the chapter, the story records, the last save, the pending
/// analytics records, the selection groups passed, the tutorials cleared, the chapter-end flags and the volumes.
/// </summary>
public partial class GameSystem : SceneComponent, IAssetDownloadProgress
{
    public const string Tag = "GameController";

    /// <summary>Download and count every file of the scenario set, used or not.</summary>
    public static bool kDownloadUnusedAssets = true;

    private RoomController? mRoomController;
    private ScenarioEngine? mEngine;
    private ScenarioStarter? mStarter;
    private readonly List<IDisposable> mStartSubscriptions = [];

    /// <summary>The scenario data a local start hands to the engine.</summary>
    public ScenarioSetData? Scenarios;
    public string storyMasterId = "";
    public ScenarioStorageType storageType;
    public string rootResourceDir = "";
    public string serverUrl = "";
    public string scenariosNameBase = "";
    public string scenariosName = "";
    public readonly List<string> chapterNames = [];
    public string startScenario = "";
    /// <summary>The step of the character-customise mini game, set by that game.</summary>
    public string customizeStep = "";
    public int currentChapterIndex;
    public string currentChapterVariation = "";
    public StorySaveData? lastSaveData;
    public StoryDetail? storyDetail;
    public StoryStateInfo? storyStateInfo;
    public StoryStateInitData? storyInitData;
    public UserStoryInfo? userStoryInfo;
    public bool isEndingStart;
    public bool isNextChapter;
    public bool isEndingClear;
    public bool isDigestClear;
    public readonly List<KpiParameter> kpiParameterStack = [];
    public readonly List<string> passingSelectionGroupIDs = [];
    public readonly List<string> sendTutorialClearIDs = [];

    /// <summary>Start loading as soon as the component starts (scene data).</summary>
    public bool mbAutoStart;

    /// <summary>From a start request until the engine starts or the start fails.</summary>
    public bool isScenarioStarting;

    /// <summary>The user cancelled the asset download.</summary>
    public bool isAssetDLCanceled;

    /// <summary>A non-local <see cref="GoToChapter"/> is loading its chapter.</summary>
    public bool IsLoadingChapter { get; private set; }

    public int currentDownloadedFileCount { get; private set; }

    public UtageAssetBundleInfo downloadingAssetBundleInfo { get; private set; } = new();

    int IAssetDownloadProgress.numFiles => downloadingAssetBundleInfo.numFiles;

    /// <summary>The asset packs still to download.</summary>
    public sealed class UtageAssetBundleInfo
    {
        public long totalSize;
        public int numFiles;
    }

    public RoomController? RoomController => mRoomController;

    public ScenarioEngine? Engine => mEngine ??= GetComponent<ScenarioEngine>() ?? Host.FindComponent<ScenarioEngine>(includeInactive: true);

    public ScenarioStarter? Starter => mStarter ??= GetComponent<ScenarioStarter>() ?? Host.FindComponent<ScenarioStarter>(includeInactive: true);

    /// <summary>The story's player count (1 to 4); 0 without a story.</summary>
    public int storyPlayerNum => storyDetail is { } story ? (int)story.Players : 0;

    /// <summary>Saves go to the server: a story state is present.</summary>
    public bool isEnableServerSave => storyStateInfo is not null;

    public string scenarioSaveVersion => storyDetail is { } story ? story.Version ?? "" : "unknown";

    public long storyStateId => storyStateInfo?.Id ?? -1;

    /// <summary>The story's chapter now being played; null when there is none.</summary>
    public IChapterInfo? GetCurrentChapterInfo()
    {
        foreach (var chapter in storyDetail?.GetChapters() ?? [])
            if (chapter.No == currentChapterIndex && string.Equals(chapter.Variation ?? "", currentChapterVariation, StringComparison.Ordinal))
                return chapter;
        return null;
    }

    public bool IsDoneTutorialID(string id) =>
        storyInitData is { } init && ((init.Tutorials ?? []).Contains(id) || sendTutorialClearIDs.Contains(id));

    public void SuccessSendTutorialID(string id) => sendTutorialClearIDs.Add(id);

    public void PushKPIParam(KpiParameter parameter) => kpiParameterStack.Add(parameter);

    public KpiParameter[] GetKPIParameters() => [.. kpiParameterStack];

    public string[] GetKPISelectionGroupIDs() => [.. passingSelectionGroupIDs];

    public void SetKPISelectionEnd(string groupID)
    {
        if (!string.IsNullOrEmpty(groupID) && !passingSelectionGroupIDs.Contains(groupID))
            passingSelectionGroupIDs.Add(groupID);
    }

    public void ClearKIPSaved()
    {
        kpiParameterStack.Clear();
        passingSelectionGroupIDs.Clear();
    }

    public bool IsPremiumSelection(string? premiumId) => !string.IsNullOrEmpty(premiumId);

    /// <summary>The rubies a premium choice costs; 0 for no id, no story or an id the story does not sell.</summary>
    public int GetRubyByPremiumSelection(string? premiumId)
    {
        if (string.IsNullOrEmpty(premiumId))
            return 0;
        foreach (var content in storyDetail?.PremiumContents ?? [])
            if (content.Id == premiumId)
                return (int)content.Ruby;
        return 0;
    }

    public void SetStoryStateInfo(StoryStateInfo? info) => storyStateInfo = info;

    protected override void Start()
    {
        // The in-game scene's session, which sends the saves and chapter ends: a substitute the hub made before the
        // scene was there goes away, and bound to it the story would never reach the server.
        mRoomController = RoomController.Find(Host);
        if (mRoomController is not null)
            mRoomController.GameSystem = this;
        LoadVolumeSettings();
        SetVoiceChatStatusChangedActionDefault();
        NowSettingsVoiceChatOn.Subscribe(on => mVoiceChatStatusChanged?.Invoke(on)).DisposeWith(this);
        StartUpdateVolumeSettings();
        if (mbAutoStart)
            StartLoadingScenario();
    }

    protected override void OnDestroy()
    {
        foreach (var s in mStartSubscriptions)
            s.Dispose();
        mStartSubscriptions.Clear();
        if (mRoomController is { } room && room.GameSystem == this)
            room.GameSystem = null;
    }

    private static void LogError(string message) => Debug.LogError(message);
}
