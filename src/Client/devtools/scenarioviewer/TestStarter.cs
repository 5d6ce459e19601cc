/*
 * Fills its widgets from three sources (the app's own book list, the admin server's story list and
 * the master table) and turns the selections into GameContext fields before the scenario scene
 * loads. Start subscribes the controls and fills the lists, while StartScenario reads the choices
 * and goes through AssignByMaster or AssignDirectly. The server source takes two requests:
 * FetchStoryList stores the list, then PickServerStory fetches the details of the selected story,
 * which AssignDirectly uses. Each widget field may be null, and a missing widget skips its step or
 * gives a default.
 */
using System.Globalization;
using System.Text.Json;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Data;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Loading;
using Kivo.ScenarioEditor;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Game;

/// <summary>
/// The developer scenario starter ("TestStarter"): a story under development from the admin server, a book of the
/// app's own, or a master story; a chapter 0 to 9 and a variation. Start writes the choice into the game context and
/// opens the scenario scene; Back ends the viewer and returns to the boot scene.
/// </summary>
public sealed class TestStarter : SceneComponent
{
    public const string SceneName = "TestStarter";

    /// <summary>The boot scene Back returns to.</summary>
    public static string msBootSceneName = "BootMenu";

    /// <summary>The scene the start opens: the scenario scene with the room connection and the debug panel.</summary>
    public static string msScenarioSceneName = "ScenarioViewer";

    /// <summary>
    /// The first entry is empty, so choosing it writes "" into the context; StartScenario passes on
    /// the option's text, not its index.
    /// </summary>
    public static readonly string[] ChapterVariations = ["", "A", "B", "C", "D", "E", "F", "G", "H"];

    public LocalScenarioList localScebarioList = new();
    public Button? btnBack;
    public TextInput? txtAdminServerUrl;
    public Dropdown? ddAdminServerUrl;
    public Toggle? tglUseMaster;
    public SceneObject? pnlDirectAssign;
    public SceneObject? pnlAssignByMaster;
    public Dropdown? ddScenarioSourceType;
    public TextInput? txtScenarioName;
    public TextInput? txtScenarioServerUrl;
    public Dropdown? ddScenarioServerUrl;
    public Button? btnRefreshScenarioServerUrl;
    public Dropdown? ddChapterIndex;
    public Dropdown? ddChapterVariation;
    public Dropdown? ddLocalScenario;
    public SceneObject? pnlLocalScenarioSettiong;
    public SceneObject? pnlServerScenarioSettiong;
    public Dropdown? ddMaster;
    public Button? btnStart;

    /// <summary>
    /// Must keep the order of ddMaster's options, because AssignByMaster uses the dropdown's index
    /// as an index into this array.
    /// </summary>
    private StoryEntity[] mAllStoryMasterEntities = [];
    /// <summary>
    /// Null until the first reply and replaced as a whole by each later one; its order is that of
    /// ddScenarioServerUrl's options.
    /// </summary>
    private StoryDevInfo[]? mCurrentServerScenarioList;
    /// <summary>
    /// Null until GetStory first replies; a direct server start then writes an empty scenario name
    /// and no story detail.
    /// </summary>
    private StoryDevDetail? mCurrentServerScenarioDetails;

    public IReadOnlyList<StoryDevInfo>? currentServerScenarioList => mCurrentServerScenarioList;

    public StoryDevDetail? currentServerScenarioDetails => mCurrentServerScenarioDetails;

    protected override void Start()
    {
        // Take(1) lets only the first click through, so a second click cannot destroy the
        // subsystem and load the boot scene again.
        if (btnBack is not null)
            AddDisposable(btnBack.Clicked.Take(1).Subscribe(_ => Back()));
        // Option positions equal chapter numbers (0 to 9), which is why StartScenario can use the
        // selected index as the chapter; the selection begins at 1.
        ddChapterIndex?.SetOptions(Enumerable.Range(0, 10).Select(i => i.ToString(CultureInfo.InvariantCulture)), 1);
        ddChapterVariation?.SetOptions(ChapterVariations, Math.Max(0, ddChapterVariation.Value));
        if (tglUseMaster is not null)
        {
            // Only the toggle's object is hidden; its IsOn is still read, here and in
            // StartScenario, and decides between master and direct assignment.
            tglUseMaster.Owner.SetActive(false);
            Bind(tglUseMaster.ValueChanged, tglUseMaster.IsOn, ShowAssignPanel);
        }

        ddLocalScenario?.SetOptions(localScebarioList.entities.Select(e => e.name));
        if (ddAdminServerUrl is not null)
            Bind(ddAdminServerUrl.ValueChanged, ddAdminServerUrl.Value, _ => txtAdminServerUrl?.SetTextWithoutNotify(ddAdminServerUrl.SelectedText ?? ""));
        // Comes after the bind above, whose immediate first run put the dropdown's selected text
        // into this field; the environment in use now takes its place.
        txtAdminServerUrl?.SetTextWithoutNotify(ServerEnv.currentEnv + " : " + ServerEnv.adminServerUrl);
        DetachedTask.Run(ShowAdminServerOnceKnown(), "Starter admin address");
        // The first run inside Bind finds no fetched list yet, and PickServerStory then returns
        // without doing anything.
        if (ddScenarioServerUrl is not null)
            Bind(ddScenarioServerUrl.ValueChanged, ddScenarioServerUrl.Value, _ => PickServerStory());
        if (btnStart is not null)
            AddDisposable(btnStart.Clicked.Subscribe(_ => StartScenario()));
        if (btnRefreshScenarioServerUrl is not null)
            AddDisposable(btnRefreshScenarioServerUrl.Clicked.Subscribe(_ => FetchStoryList()));
        // The immediate first run shows the panel for the source already selected, and asks for
        // the story list if that is Server.
        if (ddScenarioSourceType is not null)
            Bind(ddScenarioSourceType.ValueChanged, ddScenarioSourceType.Value, _ => ShowSourcePanel(ddScenarioSourceType.SelectedText ?? ""));
        // Needed when there is no toggle: no bind has run then, and this call shows the direct
        // panel and hides the master one.
        ShowAssignPanel(tglUseMaster?.IsOn ?? false);
        FillMasterList();
        ScenarioViewerSubsystem.instance?.InitServices();
    }

    /// <summary>
    /// Runs detached from Start and corrects the address shown there. The selected index comes from
    /// the order of envDefs' keys and the choices from its values, so the two orders must agree.
    /// </summary>
    private async Task ShowAdminServerOnceKnown()
    {
        // Both waits end with a cancellation when the component is destroyed, so the widgets below
        // are not touched afterwards.
        await TitleScenes.BeforeBoot.WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
        await ServerEnv.WhenServerStarted().WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
        // A server this program started names its admin address only once it is up.
        ddAdminServerUrl?.SetOptions(AdminServerChoices(), ServerEnv.envDefs.Keys.ToList().IndexOf(ServerEnv.currentEnv));
        txtAdminServerUrl?.SetTextWithoutNotify(ServerEnv.currentEnv + " : " + ServerEnv.adminServerUrl);
    }

    /// <summary>One choice per environment, "name : admin address", with the address in use.</summary>
    public static IEnumerable<string> AdminServerChoices() =>
        ServerEnv.envDefs.Values.Select(d => d.name + " : " + ServerEnv.AdminServerUrlOf(d.name));

    /// <summary>The storage kind an option text names; "Local" when it names none.</summary>
    public static ScenarioStorageType ParseStorageType(string text) => text switch
    {
        "Server" => ScenarioStorageType.Server,
        "StreamingAssets" => ScenarioStorageType.ReadOnlyData,
        _ => ScenarioStorageType.Local,
    };

    /// <summary>Shows the panel of a source: Server fetches the list; Local shows the local panel; others are refused and logged.</summary>
    public void ShowSourcePanel(string sourceText)
    {
        // Checked before parsing, because ParseStorageType would turn "StreamingAssets" into
        // ReadOnlyData and the three combined names into Local, and the local panel would open for
        // them. A refused source leaves both panels as they were; any other unknown text, the
        // empty one included, counts as Local.
        if (sourceText is "StreamingAssets" or "StreamingAssetsAndLocalScenario" or "ServerAndLocalScenario" or "LocalAndServerScenario")
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "type : {0} not supported!", sourceText));
            return;
        }

        var server = ParseStorageType(sourceText) == ScenarioStorageType.Server;
        pnlLocalScenarioSettiong?.SetActive(!server);
        pnlServerScenarioSettiong?.SetActive(server);
        if (server)
            FetchStoryList();
    }

    /// <summary>Asks the admin server for the stories under development (page 1, up to 100).</summary>
    public void FetchStoryList()
    {
        if (ScenarioViewerSubsystem.instance?.adminServerController?.storyService is not { } stories)
            return;
        ServiceUtil.Call(stories, s => s.SearchStories(new PagingParameter()), "IStoryService.SearchStories").Subscribe(result =>
        {
            Debug.Log(JsonSerializer.Serialize(result));
            // Missing data becomes an empty array, which PickServerStory treats as nothing to
            // pick.
            mCurrentServerScenarioList = result.Data ?? [];
            ddScenarioServerUrl?.SetOptions(mCurrentServerScenarioList.Select(s => s.Name ?? ""));
            // Called directly so that the details follow the new list even if the user does not
            // touch the dropdown.
            PickServerStory();
        }, _ => { });
    }

    private void PickServerStory()
    {
        // The length check also protects the clamp below: with an empty list its upper bound would
        // be -1, and Math.Clamp throws when the maximum is below the minimum.
        if (mCurrentServerScenarioList is not { Length: > 0 } list || ddScenarioServerUrl is null)
            return;
        // An index left over from a longer list falls back to the last story: value 5 with 3
        // stories picks index 2.
        var picked = list[Math.Clamp(ddScenarioServerUrl.Value, 0, list.Length - 1)];
        // The name is shown at once from the list; the asset address waits for the GetStory reply,
        // and is not requested without a service or a story id.
        txtScenarioName?.SetTextWithoutNotify(picked.Name ?? "");
        if (ScenarioViewerSubsystem.instance?.adminServerController?.storyService is not { } stories || picked.Id is not { } id)
            return;
        ServiceUtil.Call(stories, s => s.GetStory(id), "IStoryService.GetStory").Subscribe(detail =>
        {
            txtScenarioServerUrl?.SetTextWithoutNotify(detail.Asset ?? "");
            mCurrentServerScenarioDetails = detail;
        }, _ => { });
    }

    /// <summary>Writes the choice into the game context and opens the scenario scene.</summary>
    public void StartScenario()
    {
        // Without a game context nothing is written, yet the scenario scene is still opened.
        if (GameContext.instance is { } context)
        {
            // Comes before the writes because each path sets only some fields: storyMasterId is
            // set only by the master path, storyDetail only by the direct server path.
            context.ClearScenarioStart();
            context.scenarioServerUrl = txtScenarioServerUrl?.Text ?? "";
            if (tglUseMaster?.IsOn == true)
                AssignByMaster(context);
            else
                AssignDirectly(context);
            // A missing dropdown gives chapter 1, and a negative index gives chapter 0.
            context.chapterIndex = Math.Max(0, ddChapterIndex?.Value ?? 1);
            context.chapterVariation = ddChapterVariation?.SelectedText ?? "";
            context.startScenarioLabel = context.chapterName;
        }

        _ = Host.Scenes.LoadAsync(msScenarioSceneName, SceneLoadMode.Single);
    }

    private void AssignByMaster(GameContext context)
    {
        // With no entities or no dropdown, the storage type, name and master id stay as
        // ClearScenarioStart left them.
        if (mAllStoryMasterEntities.Length == 0 || ddMaster is null)
            return;
        var entity = mAllStoryMasterEntities[Math.Clamp(ddMaster.Value, 0, mAllStoryMasterEntities.Length - 1)];
        context.storyMasterId = entity.id;
        if (entity.isLocal)
        {
            context.storageType = ScenarioStorageType.ReadOnlyData;
            // A local entity must also be in the app's own book list; a name not found there gives
            // an empty scenario name, whereas a server entity's name is used unchecked.
            context.scenarioName = localScebarioList.FindByName(entity.baseFilename ?? "")?.name ?? "";
        }
        else
        {
            context.storageType = ScenarioStorageType.Server;
            context.scenarioName = entity.baseFilename ?? "";
        }
    }

    private void AssignDirectly(GameContext context)
    {
        var kind = ParseStorageType(ddScenarioSourceType?.SelectedText ?? "");
        if (kind == ScenarioStorageType.Server)
        {
            context.storageType = ScenarioStorageType.Server;
            context.scenarioName = mCurrentServerScenarioDetails?.AssetBaseName ?? "";
            // Serializing and reading back converts between two separate types; only members that
            // both name alike in JSON carry over.
            context.storyDetail = mCurrentServerScenarioDetails is { } detail
                ? JsonSerializer.Deserialize<StoryDetail>(JsonSerializer.SerializeToUtf8Bytes(detail))
                : null;
            return;
        }

        // The app's own books are read from its data folder in their source form.
        context.storageType = ScenarioStorageType.ReadOnlyData;
        var entries = localScebarioList.entities;
        // The typed name counts only when there are no own books or no dropdown. Otherwise the
        // clamped selection wins: value 7 with 3 entries takes entry 2.
        context.scenarioName = entries.Count == 0 || ddLocalScenario is null
            ? txtScenarioName?.Text ?? ""
            : entries[Math.Clamp(ddLocalScenario.Value, 0, entries.Count - 1)].name;
    }

    private void FillMasterList()
    {
        mAllStoryMasterEntities = MasterSubSystem.instance.stories.table.GrabAllEntities();
        // A local entity with id 12 and file "abc" reads "12 : abc [L]"; one on the server has no
        // mark.
        ddMaster?.SetOptions(mAllStoryMasterEntities.Select(e => e.id + " : " + e.baseFilename + " " + (e.isLocal ? "[L]" : "")));
    }

    private void ShowAssignPanel(bool useMaster)
    {
        pnlDirectAssign?.SetActive(!useMaster);
        pnlAssignByMaster?.SetActive(useMaster);
    }

    private void Back()
    {
        ScenarioViewerSubsystem.DestoryInstance();
        _ = Host.Scenes.LoadAsync(msBootSceneName, SceneLoadMode.Single);
    }

    // A control's change handler also runs once with its current value when it is bound.
    private void Bind<T>(Observable<T> changes, T current, Action<T> handler)
    {
        // The first run of the handler happens inside this call, during Start, so a handler must
        // cope with data that has not arrived yet.
        AddDisposable(changes.Subscribe(handler));
        handler(current);
    }
}
