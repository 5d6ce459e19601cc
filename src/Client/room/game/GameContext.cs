using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Scenario.Data;
using Kivo.Scenario.Loading;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Room;

/// <summary>A scenario set already in memory, started without any download (developer starts).</summary>
public sealed record LocalScenario(string Name, ScenarioSetData Scenarios);

/// <summary>
/// The parameters of the next story start, carried from whoever starts it (the hub, a developer starter) to the
/// game system, which reads them when loading begins. One instance, kept across scene loads; a later copy's
/// object is destroyed.
/// </summary>
public sealed class GameContext : SceneComponent
{
    private static GameContext? s_instance;

    public static GameContext? instance => s_instance is { IsDestroyedComponent: false } ? s_instance : null;

    /// <summary>Only the developer scenario viewer sets it: the room server to use instead of the hub's.</summary>
    public string roomServerUrl = "";
    public string scenarioServerUrl = "";
    public string storyMasterId = "";
    public ScenarioStorageType storageType = ScenarioStorageType.Local;
    public string scenarioName = "";
    public int chapterIndex = -1;
    public string chapterVariation = "";
    public LocalScenario? localScenario;
    public string startScenarioLabel = "";
    public StoryDetail? storyDetail;
    public StoryStateInfo? storyStateInfo;
    public StoryStateInitData? storyInitData;
    public UserStoryInfo? userStoryInfo;
    public StorySaveData? saveData;
    public bool isEndingStart;

    /// <summary>The scenario's name: the local entry's for a local start, else the scenario base name.</summary>
    public string ScenarioName => storageType switch
    {
        ScenarioStorageType.Local => localScenario?.Name ?? "",
        ScenarioStorageType.ReadOnlyData or ScenarioStorageType.Server => scenarioName,
        _ => throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "StorageType {0} not supported!", storageType)),
    };

    /// <summary>The label of the chapter to start ("forest_3b").</summary>
    public string chapterName => MakeChapterName(chapterIndex, chapterVariation);

    /// <summary>The label of any chapter of the scenario: its lower-case name, the number and the variation.</summary>
    public string MakeChapterName(int no, string? variation) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}", ScenarioName.ToLowerInvariant(), no, variation ?? "");

    /// <summary>Forgets the last start (the room-server override stays).</summary>
    public void ClearScenarioStart()
    {
        scenarioServerUrl = "";
        storyMasterId = "";
        scenarioName = "";
        chapterVariation = "";
        startScenarioLabel = "";
        storageType = ScenarioStorageType.Local;
        chapterIndex = -1;
        localScenario = null;
        storyDetail = null;
        storyStateInfo = null;
        storyInitData = null;
        userStoryInfo = null;
        saveData = null;
        isEndingStart = false;
    }

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this, DuplicatePolicy.DestroyObject))
            Host.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
}
