/*
 * Takes a story start from the request to a running engine. StartInGame and StartEndingList check
 * their input and write it to GameContext; StartLoadingScenarioBase copies it into this object
 * and, for server stories, fetches the pack catalogue; DoInitializeEngine then sets up the starter
 * and launches CoUpdateLoading, which waits, downloads missing packs and starts the engine. These
 * steps share isScenarioStarting: it is true while a start is under way, and clearing it early
 * tells the watcher that the start failed. The remaining methods release a scenario's files and
 * load a further chapter for a jump.
 */
using System.Globalization;
using Kivo.Device.Runtime;
using Kivo.Engine.Assets;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Scenario.Data;
using Kivo.Scenario.Loading;
using Kivo.UI.Game;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Room;

// Story starts and the loading watcher: parameters, pack catalogue, engine loading, download plan, storage check,
// the download behind the loading screen, and the engine's start.
public partial class GameSystem
{
    private const long BytesPerMB = 1024 * 1024;

    /// <summary>Free storage a download must leave, in MB.</summary>
    public const long StorageMarginMB = 512;

    public const string StorageDialogId = "DIALOG_80_2_90_1";

    /// <summary>
    /// Starts a new story or resumes a save. The arguments are checked before the context is
    /// written, so a refused start leaves the context as it was; userInfo and saveData may be null.
    /// True means that loading was begun, not that it succeeded.
    /// </summary>
    public bool StartInGame(StoryDetail? storyDetail, StoryStateInfo? stateInfo, StoryStateInitData? initData, UserStoryInfo? userInfo, StorySaveData? saveData)
    {
        if (GameContext.instance is not { } context)
            return Refuse("GameContext Not Found!");
        if (storyDetail is null)
            return Refuse("StoryDetail Not Found!");
        if (stateInfo is null)
            return Refuse("StoryStateInfo Not Found!");
        if (initData is null)
            return Refuse("StoryStateInitData Not Found!");
        if (saveData is not null && !saveData.IsEnableVersion(storyDetail.Version))
            return Refuse("Save Version Error!");

        // Clears the context's chapter fields as well, so the chapter must be chosen after this
        // call.
        TakeStory(context, storyDetail, stateInfo, initData, userInfo, saveData);
        if (saveData is not null)
        {
            // A story state with an ending id opens at that ending's chapter instead of the saved
            // one. An id that matches no chapter falls through to the save.
            if (!string.IsNullOrEmpty(stateInfo.EndingId) && SearchChapterInfo(storyDetail, stateInfo.EndingId) is { } ending)
            {
                context.chapterIndex = ending.No;
                context.chapterVariation = ending.Variation ?? "";
                context.startScenarioLabel = context.chapterName;
                context.isEndingStart = true;
                return StartLoadingScenarioBase();
            }

            (context.chapterIndex, context.chapterVariation) = saveData.IsNextChapter()
                ? (saveData.nextChapterIndex, saveData.nextChapterVariation ?? "")
                : (saveData.chapterIndex, saveData.chapterVariation ?? "");
        }
        else
            (context.chapterIndex, context.chapterVariation) = (1, "");

        // chapterName is computed from the index and variation just set, so this must follow them.
        // For the base name "Forest" without a save, the label is "forest_1".
        context.startScenarioLabel = context.chapterName;
        return StartLoadingScenarioBase();
    }

    /// <summary>
    /// Starts at a chapter the caller picked, as an ending start. Unlike StartInGame it requires
    /// user info and a save, and it passes no initial state; the save's own chapter position is not
    /// consulted.
    /// </summary>
    public bool StartEndingList(StoryDetail? storyDetail, StoryStateInfo? stateInfo, UserStoryInfo? userInfo, StorySaveData? saveData, IChapterInfo? targetChapter)
    {
        if (GameContext.instance is not { } context)
            return Refuse("GameContext Not Found!");
        if (storyDetail is null)
            return Refuse("StoryDetail Not Found!");
        if (stateInfo is null)
            return Refuse("StoryStateInfo Not Found!");
        if (userInfo is null)
            return Refuse("UserStoryInfo Not Found!");
        if (saveData is null)
            return Refuse("SaveData Not Found!");
        if (targetChapter is null)
            return Refuse("targetChapter Not Found!");
        if (!saveData.IsEnableVersion(storyDetail.Version))
            return Refuse("Save Version Error!");

        TakeStory(context, storyDetail, stateInfo, null, userInfo, saveData);
        context.chapterIndex = targetChapter.No;
        context.chapterVariation = targetChapter.Variation ?? "";
        context.startScenarioLabel = context.chapterName;
        context.isEndingStart = true;
        return StartLoadingScenarioBase();
    }

    /// <summary>A developer start from whatever the context holds; a running scenario ends first.</summary>
    public void StartLoadingScenario()
    {
        if (mRoomController is { } room)
        {
            room.EndScenario();
            StartReleaseAssetFile();
        }

        // The result is dropped, so a missing context shows up only in the log.
        StartLoadingScenarioBase();
    }

    /// <summary>
    /// Returns false only when there is no GameContext. Later failures happen after the return and
    /// reach the room through the loading watcher.
    /// </summary>
    public bool StartLoadingScenarioBase()
    {
        if (!SetParametersFromContext())
        {
            LogError("GemeContext Not Found!");
            return false;
        }

        // Both flags must be set before the watcher runs: it takes a false isScenarioStarting as a
        // failed start and isAssetDLCanceled as the reason for it.
        isScenarioStarting = true;
        isAssetDLCanceled = false;
        if (storageType != ScenarioStorageType.Server)
        {
            DoInitializeEngine();
            return true;
        }

        var target = AssetCatalog.TargetName(Host.Platform);
        // serverUrl already ends in one slash, so with serverUrl "base/" and target "T" this gives
        // "base/T/T".
        var manifestUrl = serverUrl + target + "/" + target;
        void OnCatalogue(bool ok)
        {
            if (!ok)
                LogError("The asset-pack manager could not be initialised from " + manifestUrl);
            // Called after a failed catalogue too. This call starts the watcher, which tells the
            // room about a failed start; returning early would leave the failure in the log alone.
            DoInitializeEngine();
        }

        if (mRoomController is { } room)
            room.InitSceneLoader(manifestUrl, OnCatalogue);
        else
            _ = AssetPackManager.For(Host).Initialize(manifestUrl, OnCatalogue);
        return true;
    }

    /// <summary>
    /// Copies the start from the context into this object and resets what an earlier run collected,
    /// so the later steps work from these fields. Without a context it returns false and changes
    /// nothing.
    /// </summary>
    public bool SetParametersFromContext()
    {
        if (GameContext.instance is not { } context)
            return false;
        if (!string.IsNullOrEmpty(context.roomServerUrl) && mRoomController is { } room)
            room.serverUrl = new Url(context.roomServerUrl);

        storyMasterId = context.storyMasterId;
        storageType = context.storageType;
        // One slash between the asset address and the catalogue's folder, whether the address ends in one or not.
        serverUrl = context.scenarioServerUrl.TrimEnd('/') + "/";
        scenariosNameBase = context.ScenarioName;
        scenariosName = context.ScenarioName + ScenarioBookLayout.ScenariosSuffix;
        (rootResourceDir, Scenarios) = storageType switch
        {
            ScenarioStorageType.Local => (context.localScenario?.Name ?? "", context.localScenario?.Scenarios),
            // Our engine reads a book in its source form from a folder of the app's data.
            ScenarioStorageType.ReadOnlyData => (Path.Combine("stories", context.ScenarioName), null),
            _ => ("", (ScenarioSetData?)null),
        };

        chapterNames.Clear();
        // Chapter 0 is loaded along with the start chapter unless the start index is itself 0.
        // Chapter 3 with variation "b" of "Forest" lists "forest_0" and "forest_3b"; the watcher
        // later waits for exactly as many chapters as this list holds.
        if (context.chapterIndex != 0)
            chapterNames.Add(context.ScenarioName.ToLowerInvariant() + "_0");
        chapterNames.Add(context.chapterName);

        currentChapterIndex = context.chapterIndex;
        currentChapterVariation = context.chapterVariation;
        startScenario = context.startScenarioLabel;
        storyDetail = context.storyDetail;
        storyStateInfo = context.storyStateInfo;
        storyInitData = context.storyInitData;
        userStoryInfo = context.userStoryInfo;
        lastSaveData = context.saveData;
        isEndingStart = context.isEndingStart;
        isNextChapter = false;
        isEndingClear = false;
        isDigestClear = false;
        // This object can start one story after another, so progress gathered in the previous run
        // has to go here.
        kpiParameterStack.Clear();
        passingSelectionGroupIDs.Clear();
        sendTutorialClearIDs.Clear();
        return true;
    }

    /// <summary>
    /// Hands the copied parameters to the starter, begins the engine load and launches the watcher.
    /// A scene without starter or engine throws here, because the watcher uses both without a null
    /// check.
    /// </summary>
    public void DoInitializeEngine()
    {
        var starter = Starter ?? throw new InvalidOperationException("The in-game scene has no scenario starter.");
        var engine = Engine ?? throw new InvalidOperationException("The in-game scene has no scenario engine.");
        // Subscriptions of an earlier start go first; otherwise every restart would add one more
        // file release to the end of a scenario.
        foreach (var s in mStartSubscriptions)
            s.Dispose();
        mStartSubscriptions.Clear();

        switch (storageType)
        {
            case ScenarioStorageType.Server:
                var packs = AssetPackManager.For(Host);
                // The starter keeps its properties between starts, so each case also blanks those
                // it does not use; values from a local start must not leak into a server start.
                starter.Scenarios = null;
                starter.RootResourceDir = "";
                starter.ServerUrl = serverUrl;
                starter.ScenariosName = scenariosName;
                starter.StartScenarioLabel = startScenario;
                starter.PackStore = packs.Store;
                packs.Store.DownloadTimeout = TimeSpan.Zero;
                packs.EnsureCacheFolder();
                if (mRoomController?.OnEndScenarioObservable is { } ends)
                    mStartSubscriptions.Add(ends.Subscribe(_ => StartReleaseAssetFile()));
                break;
            case ScenarioStorageType.Local or ScenarioStorageType.ReadOnlyData:
                starter.Scenarios = storageType == ScenarioStorageType.Local ? Scenarios : null;
                starter.RootResourceDir = rootResourceDir;
                starter.ServerUrl = "";
                starter.ScenariosName = "";
                starter.StartScenarioLabel = startScenario;
                break;
            default:
                throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "Strage type not supported yet!!! {0}", storageType));
        }

        if (chapterNames.Count > 0)
        {
            starter.LoadByChapter = true;
            engine.SystemSave.IsAutoSaveOnQuit = false;
            starter.ChapterNames.Clear();
            starter.ChapterNames.AddRange(chapterNames);
        }

        starter.StorageType = storageType;
        starter.LoadEngineAsync(OnUtageLoadFailed);
        // Not awaited: the watcher reports a failed start through the room controller and ends by
        // itself when the scene is destroyed.
        _ = CoUpdateLoading();
    }

    /// <summary>
    /// Clears the flag and leaves the rest to the watcher, which notices the change, informs the
    /// room and releases the files.
    /// </summary>
    private void OnUtageLoadFailed()
    {
        Debug.LogError("Loading failed.");
        isScenarioStarting = false;
    }

    /// <summary>
    /// Runs the loading stages in order. When a stage returns false, that stage has already
    /// arranged for the room to be told, so the watcher just leaves.
    /// </summary>
    private async Task CoUpdateLoading()
    {
        Debug.Log("GameSystem Loading...");
        var engine = Engine!;
        var starter = Starter!;
        var boot = BootScreen.Instance;
        var frames = Host.Frames;
        var cancel = DestroyCancellationToken;
        try
        {
            await frames.NextFrame(cancel).ConfigureAwait(true);
            // A boot screen destroyed during the wait counts as finished, since its fade may never
            // end after that.
            if (boot is not null)
                await frames.WaitUntil(() => boot.IsDestroyedComponent || !boot.IsFade, cancel).ConfigureAwait(true);

            if (!await Phase(() => engine.IsStarted && !engine.IsWaitBootLoading).ConfigureAwait(true))
                return;
            // The download plan is made from the files the engine knows, so planning before the
            // last chapter has arrived could miss packs.
            if (storageType == ScenarioStorageType.Server
                && !await Phase(() => starter.ScenarioSet is { } set && set.Chapters.Count == chapterNames.Count).ConfigureAwait(true))
                return;

            var plan = CalcAssetBundleInfo(kDownloadUnusedAssets);
            downloadingAssetBundleInfo = plan;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "DownLoad Size = {0}, NumFiles = {1}", plan.totalSize, plan.numFiles));
            // Decided by the number of packs, not by bytes, because a pack of unknown size is
            // planned with size 0.
            if (plan.numFiles <= 0)
                boot?.DisplayProgressBarCompleted();
            else if (!await Download(plan, boot).ConfigureAwait(true))
                return;

            StartEngine(starter);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The scene went away while loading.
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds, checking each frame whether the start failed meanwhile; false when it did.</summary>
    private async Task<bool> Phase(Func<bool> done)
    {
        // A condition that already holds passes without a look at the failure flag; StartEngine
        // checks that flag again before starting.
        if (done())
            return true;
        await Host.Frames.WaitUntil(() => !isScenarioStarting || done(), DestroyCancellationToken).ConfigureAwait(true);
        // After a wait, failure wins: if the condition and the failure arrive in the same frame,
        // the result is false.
        return !ExitIfFailed();
    }

    /// <summary>The loading watcher's exit check: once the start has failed, the room hears why and the files go.</summary>
    private bool ExitIfFailed()
    {
        if (isScenarioStarting)
            return false;
        // A cancelled download and an error both end the start the same way, so this flag alone
        // selects which message the room gets.
        if (isAssetDLCanceled)
            mRoomController?.ReceiveCancelAssetDL();
        else
            mRoomController?.RecieveErrorScenarioStart();
        // Download may have switched the screen to never sleep, and a failed start skips the place
        // where it restores the setting.
        DeviceRuntime.ScreenSleep.SystemSetting();
        StartReleaseAssetFile();
        return true;
    }

    /// <summary>
    /// Checks storage, shows progress and fetches the planned packs. False means the start is over:
    /// either ExitIfFailed has dealt with it, or the storage dialog's close handler will.
    /// </summary>
    private async Task<bool> Download(UtageAssetBundleInfo plan, BootScreen? boot)
    {
        // Integer division drops the fraction: 1,500,000 bytes count as 1 MB. In the check below,
        // a plan of 700 MB needs at least 1212 MB free.
        var sizeMB = plan.totalSize / BytesPerMB;
        if (SystemInfoUtil.GetFreeDiscSpaceMB() < sizeMB + StorageMarginMB)
        {
            _ = RoomController.WaitAndShowDialog(StorageDialogId, OnStartFailedDialogClosed);
            return false;
        }

        // Held in a local so that the start and end times come from the same clock, even if the
        // field changes during the download.
        var room = mRoomController;
        var startedAt = room?.UtcNow() ?? ServiceUtil.UtcNow;
        room?.SendAppsFlyerAssetDownLoadStart((int)sizeMB);
        var progressClosed = false;
        if (boot is not null)
        {
            progressClosed = true;
            await Host.Frames.WaitUntil(static () => !ServiceUtil.IsErrorDialogView, DestroyCancellationToken).ConfigureAwait(true);
            // The start can fail while an error dialog is open, and no download may begin after
            // that.
            if (ExitIfFailed())
                return false;
            // Must be false before the bar appears: its close callback sets it to true, and the
            // wait below depends on that.
            progressClosed = false;
            DeviceRuntime.ScreenSleep.NeverSleep();
            boot.DisplayProgressBar(() => progressClosed = true);
            LoadAllResources();
        }
        else
        {
            // Without a popup service there is no progress to close: the download alone decides.
            if (PopupSubsystem.instance is not { } popups
                || !popups.ShowAssetDLProgress("Asset Download", "Downloading assets of the scenario.", (_, _) => progressClosed = true))
                progressClosed = true;
            LoadAllResources();
        }

        var engine = Engine!;
        // Both conditions are needed. With the downloads alone, the engine would start while the
        // progress display is still open.
        if (!await Phase(() => engine.Downloader.IsAllDownloadsEnded && progressClosed).ConfigureAwait(true))
            return false;
        var seconds = (float)((room?.UtcNow() ?? ServiceUtil.UtcNow) - startedAt).TotalSeconds;
        room?.SendAppsFlyerAssetDownLoadEnd((int)sizeMB, seconds);
        DeviceRuntime.ScreenSleep.SystemSetting();
        return true;
    }

    private void StartEngine(Kivo.Scenario.Loading.ScenarioStarter starter)
    {
        if (isScenarioStarting)
        {
            Debug.Log("GameSystem Start");
            // Cleared before the engine starts because it marks the loading period: the room
            // controller treats a member leaving while it is set as a failed start, and afterwards
            // as the end of the game.
            isScenarioStarting = false;
            if (storyPlayerNum >= 2 && BootScreen.Instance is { } boot)
                boot.DisplayWaiting();
            starter.StartEngine();
            return;
        }

        // Reached when the start failed but no wait was left to notice it. With 511 MB free or
        // less the storage dialog comes first and its close handler informs the room; from 512 MB
        // on the room is told at once.
        if (SystemInfoUtil.GetFreeDiscSpaceMB() <= StorageMarginMB - 1)
            _ = RoomController.WaitAndShowDialog(StorageDialogId, OnStartFailedDialogClosed);
        else
        {
            mRoomController?.RecieveErrorScenarioStart();
            StartReleaseAssetFile();
        }
    }

    /// <summary>
    /// Finishes a failed start only once the dialog is closed; which button closed it makes no
    /// difference.
    /// </summary>
    private void OnStartFailedDialogClosed(UIPopupBase popup, int button)
    {
        mRoomController?.RecieveErrorScenarioStart();
        StartReleaseAssetFile();
    }

    /// <summary>The packs still to download: each distinct pack of the set's files not yet cached, with its size.</summary>
    public UtageAssetBundleInfo CalcAssetBundleInfo(bool includeUnusedAssets)
    {
        var plan = new UtageAssetBundleInfo();
        // Without an engine the plan stays empty, which the watcher reads as nothing to download.
        if (Engine is not { } engine)
            return plan;
        var downloader = engine.Downloader;
        // Keyed by pack address, so files sharing a pack count once: three textures in one 10 MB
        // pack add one file and 10 MB.
        var counted = new HashSet<string>(StringComparer.Ordinal);
        // Our engine does not track which files a chapter uses: every file of the set counts either way.
        _ = includeUnusedAssets;
        foreach (var file in engine.DataManager.AllFiles)
        {
            if (file.Kind is not (ScenarioFileKind.Texture or ScenarioFileKind.Sound))
            {
                Debug.LogWarning("Not Support Type");
                continue;
            }

            // The pack is marked as counted before the cache check, so its first file decides for
            // the whole pack. Files without a pack name are skipped.
            if (file.PackName.Length == 0 || !counted.Add(downloader.UrlOf(file.PackName)) || downloader.IsCachedOrLocal(file))
                continue;
            plan.numFiles++;
            // A pack without catalogue information still counts as a file, with size 0.
            plan.totalSize += downloader.PackInfo(file.PackName)?.Size ?? 0;
        }

        return plan;
    }

    public void LoadAllResources()
    {
        var downloader = Engine!.Downloader;
        // Removing the handler first keeps a single subscription however often this runs; a second
        // one would count every finished pack twice.
        downloader.DownloadFinished -= OnAssetBundleRequestCompleted;
        downloader.DownloadFinished += OnAssetBundleRequestCompleted;
        currentDownloadedFileCount = 0;
        downloader.DownloadAll(kDownloadUnusedAssets);
    }

    private void OnAssetBundleRequestCompleted(string url, bool isSucceeded)
    {
        // Counts finished requests, whether they succeeded or not.
        currentDownloadedFileCount++;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "OnAssetBundleRequestCompleted num={0} / {1}, url={2}",
            currentDownloadedFileCount, downloadingAssetBundleInfo.numFiles, url));
    }

    /// <summary>Starts releasing the scenario's files: the starter's uses go, loads still waiting stop, and files nobody uses are unloaded frame by frame.</summary>
    public void StartReleaseAssetFile() => _ = CoReleaseAssetFile();

    private async Task CoReleaseAssetFile()
    {
        if (Starter is not { } starter || Engine is not { } engine)
            return;
        // The starter's uses must be given up first: only unused files are unloaded, so files
        // still held would keep the wait below from reaching zero.
        starter.ReleaseScenarioFiles();
        var files = engine.Files;
        files.CancelAllLoading();
        try
        {
            // The condition also does the work: each check unloads what is unused and asks for
            // another, and the wait ends at the check that finds nothing in memory.
            await Host.Frames.WaitUntil(() =>
            {
                if (files.CountInMemory == 0)
                    return true;
                files.UnloadUnusedFiles(int.MaxValue);
                return false;
            }, DestroyCancellationToken).ConfigureAwait(true);
            Debug.Log("CoReleaseAssetFile Complete");
        }
        catch (OperationCanceledException)
        {
            // The scene went away; its engine drops every file itself.
        }
    }

    /// <summary>
    /// Moves the running story to another chapter. A local set is already in memory, so the jump is
    /// immediate; with other storage types the chapter is loaded first and the jump follows later.
    /// </summary>
    public void GoToChapter(int chapterIndex, string variation)
    {
        // Both forms build the same label, such as "forest_3b" for index 3 and variation "b";
        // without a context, the name copied at the last start is used.
        var label = GameContext.instance?.MakeChapterName(chapterIndex, variation)
            ?? string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}", scenariosNameBase.ToLowerInvariant(), chapterIndex, variation);
        currentChapterIndex = chapterIndex;
        currentChapterVariation = variation ?? "";
        if (storageType == ScenarioStorageType.Local)
        {
            Engine?.JumpScenario(label);
            return;
        }

        // Raised before the load begins, so whoever waits on it cannot mistake a load not yet
        // started for a finished one.
        IsLoadingChapter = true;
        _ = CoLoadAndGotoChapter(label);
    }

    private async Task CoLoadAndGotoChapter(string label)
    {
        var engine = Engine!;
        try
        {
            var chapter = await Starter!.LoadChapterAsync(label).ConfigureAwait(true);
            // The chapter has to be added before the jump below, which looks for a label inside
            // it.
            engine.AddChapter(chapter);
        }
        catch (Exception e) when (e is Kivo.Scenario.Books.ScenarioBookException or AssetPackException or IOException or InvalidDataException or InvalidOperationException)
        {
            // The command that waits on the load must not wait for ever; the scenario stays where it is.
            Debug.LogError("GoToChapter : the chapter " + label + " could not be loaded: " + e.Message);
            IsLoadingChapter = false;
            return;
        }

        IsLoadingChapter = false;
        engine.JumpScenario(label);
    }

    /// <summary>
    /// Null when the story has no chapters or none with this id; if several share the id, the first
    /// one is taken.
    /// </summary>
    private static IChapterInfo? SearchChapterInfo(StoryDetail storyDetail, string chapterId) =>
        storyDetail.GetChapters()?.FirstOrDefault(c => c.Id == chapterId);

    /// <summary>
    /// Replaces the context's last start with a server start of this story. Clearing first keeps
    /// leftovers such as an old ending flag or local scenario out; the chapter stays unset (-1 and
    /// an empty variation) for the caller to fill in.
    /// </summary>
    private static void TakeStory(GameContext context, StoryDetail storyDetail, StoryStateInfo stateInfo, StoryStateInitData? initData,
        UserStoryInfo? userInfo, StorySaveData? saveData)
    {
        context.ClearScenarioStart();
        context.scenarioServerUrl = storyDetail.Asset ?? "";
        context.storageType = ScenarioStorageType.Server;
        context.scenarioName = storyDetail.AssetBaseName ?? "";
        context.storyDetail = storyDetail;
        context.storyStateInfo = stateInfo;
        context.storyInitData = initData;
        context.userStoryInfo = userInfo;
        context.saveData = saveData;
    }

    /// <summary>
    /// Logs the reason and returns false, so each check can refuse a start in one statement.
    /// </summary>
    private static bool Refuse(string message)
    {
        LogError(message);
        return false;
    }
}
