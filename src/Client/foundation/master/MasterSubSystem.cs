using System.Text.Json;
using Kivo.Engine.Startup;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Master;

/// <summary>
/// The master data: ten tables loaded from the app's data folder at start, and the downloaded tables installed
/// beside them during boot. Main thread only.
/// </summary>
public sealed class MasterSubSystem
{
    private static MasterSubSystem? sInstance;

    private bool mbEmbeddedMastersLoaded;
    private int? mDownloadedMasterVersion;
    private readonly TextManager mTexts = new();
    private readonly StoryManager mStories = new();
    private readonly DialogManager mDialogs = new();
    private readonly ConstantManager mConstants = new();
    private readonly ClientUrlManager mClientUrls = new();
    private readonly MissionManager mMissions = new();
    private readonly RewardItemManager mRewardItems = new();
    private readonly ErrorCodeManager mErrorCodes = new();
    private readonly GoogleAnalyticsManager mGoogleAnalytics = new();
    private readonly LoadingMessageManager mLoadingMessages = new();
    private readonly GenreManager mGenres = new();

    internal MasterSubSystem()
    {
    }

    /// <summary>The store; made (empty) on first use, also before the embedded tables have loaded.</summary>
    public static MasterSubSystem instance => sInstance ??= new MasterSubSystem();

    /// <summary>Puts a store in place of the shared one (none: a fresh one on next use); for tests.</summary>
    internal static void ReplaceInstance(MasterSubSystem? store) => sInstance = store;

    public TextManager texts => mTexts;
    public StoryManager stories => mStories;
    public DialogManager dialogs => mDialogs;
    public ConstantManager constants => mConstants;
    public ClientUrlManager clientUrls => mClientUrls;
    public MissionManager missions => mMissions;
    public RewardItemManager rewardItems => mRewardItems;
    public ErrorCodeManager errorCodes => mErrorCodes;
    public GoogleAnalyticsManager googleAnalytics => mGoogleAnalytics;
    public LoadingMessageManager loadingMessages => mLoadingMessages;
    public GenreManager genres => mGenres;

    public bool IsEmbeddedMastersLoaded => mbEmbeddedMastersLoaded;

    /// <summary>The version the platform reported for the installed download; null before the first one.</summary>
    public int? downloadedMasterVersion => mDownloadedMasterVersion;

    /// <summary>Start-up hook: starts loading the embedded tables and does not wait for them.</summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void Initialize() => _ = instance.LoadEmbeddedMastersAsync();

    /// <summary>
    /// Loads the embedded tables, installing them one after another in their order. A file that cannot be read ends
    /// the load there (logged): the tables before it stay installed, the rest stay empty.
    /// </summary>
    public async Task LoadEmbeddedMastersAsync()
    {
        Debug.Log("Begin loading embedded masters.");
        mbEmbeddedMastersLoaded = false;
        // Every file is read and parsed at once, off the main thread; only the installs wait for each other, so the
        // tables no longer take two trips through the main thread each, one table after another.
        var reads = new List<Task>();
        var text = Read<TextList>("text", reads);
        var dialog = Read<DialogList>("dialog", reads);
        var constant = Read<ConstantList>("constant", reads);
        var clientUrl = Read<ClientUrlList>("clientUrl", reads);
        var mission = Read<MissionList>("mission", reads);
        var rewardItem = Read<RewardItemList>("rewardItem", reads);
        var errorCode = Read<ErrorCodeList>("errorCode", reads);
        var googleAnalytics = Read<GoogleAnalyticsList>("googleAnalytics", reads);
        var loadingMessage = Read<LoadingMessageList>("loadingMessage", reads);
        var genre = Read<GenreList>("genre", reads);
        try
        {
            await InstallEmbedded(mTexts, text).ConfigureAwait(true);
            await InstallEmbedded(mDialogs, dialog).ConfigureAwait(true);
            await InstallEmbedded(mConstants, constant).ConfigureAwait(true);
            await InstallEmbedded(mClientUrls, clientUrl).ConfigureAwait(true);
            await InstallEmbedded(mMissions, mission).ConfigureAwait(true);
            await InstallEmbedded(mRewardItems, rewardItem).ConfigureAwait(true);
            await InstallEmbedded(mErrorCodes, errorCode).ConfigureAwait(true);
            await InstallEmbedded(mGoogleAnalytics, googleAnalytics).ConfigureAwait(true);
            await InstallEmbedded(mLoadingMessages, loadingMessage).ConfigureAwait(true);
            await InstallEmbedded(mGenres, genre).ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError("Loading embedded masters stopped: " + e.Message);
            // The tables after the one that failed are not installed; their own failures need no second report.
            foreach (var read in reads)
                _ = read.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return;
        }

        mbEmbeddedMastersLoaded = true;
        Debug.Log("End loading embedded masters.");
    }

    private static Task<TList> Read<TList>(string name, List<Task> reads)
    {
        var read = JsonUtil.DeserializeJsonFromDataFolder<TList>("masters/" + name + ".json");
        reads.Add(read);
        return read;
    }

    /// <summary>
    /// Installs a downloaded document beside the embedded tables, replacing the previous download whole. A
    /// document that lacks a table is refused before anything changes, so the tables never mix two downloads.
    /// </summary>
    public void SetDownloadedMaster(int masterVersion, DownloadedMaster dlMaster)
    {
        ArgumentNullException.ThrowIfNull(dlMaster);
        var missing = MissingTables(dlMaster);
        if (missing.Count > 0)
            throw new InvalidDataException("The downloaded master lacks the tables: " + string.Join(", ", missing) + ".");

        Install(mTexts, CreateDownloadedEntityList<TextList, TextEntity>(dlMaster.text!));
        Install(mDialogs, CreateDownloadedEntityList<DialogList, DialogEntity>(dlMaster.dialog!));
        Install(mConstants, CreateDownloadedEntityList<ConstantList, ConstantEntity>(dlMaster.constant!));
        Install(mClientUrls, CreateDownloadedEntityList<ClientUrlList, ClientUrlEntity>(dlMaster.clientUrl!));
        Install(mMissions, CreateDownloadedEntityList<MissionList, MissionEntity>(dlMaster.mission!));
        Install(mRewardItems, CreateDownloadedEntityList<RewardItemList, RewardItemEntity>(dlMaster.rewardItem!));
        Install(mErrorCodes, CreateDownloadedEntityList<ErrorCodeList, ErrorCodeEntity>(dlMaster.errorCode!));
        Install(mGoogleAnalytics, CreateDownloadedEntityList<GoogleAnalyticsList, GoogleAnalyticsEntity>(dlMaster.googleAnalytics!));
        Install(mLoadingMessages, CreateDownloadedEntityList<LoadingMessageList, LoadingMessageEntity>(dlMaster.loadingMessage!));
        Install(mGenres, CreateDownloadedEntityList<GenreList, GenreEntity>(dlMaster.genre!));
        mDownloadedMasterVersion = masterVersion;
    }

    /// <summary>
    /// Fetches the master document at <paramref name="url"/>, reads it off the main thread and installs it on the
    /// caller's (main) thread. Fails with the fetch's or the reader's error; the tables are then unchanged.
    /// </summary>
    public async Task DownloadMasterAsync(int masterVersion, string url, IMasterDownloader downloader, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(downloader);
        Debug.Log($"Downloading master version {masterVersion}.");
        var text = await downloader.GetMasterJsonAsync(url, cancellationToken).ConfigureAwait(true);
        var document = await Task.Run(() => JsonUtil.Deserialize<DownloadedMaster>(text), cancellationToken).ConfigureAwait(true);
        SetDownloadedMaster(masterVersion, document);
    }

    public static TList CreateDownloadedEntityList<TList, TEntity>(IEnumerable<TEntity> entities)
        where TList : EntityList<TEntity>, new()
        where TEntity : EntityBase =>
        new() { entities = [.. entities], source = eEntityListSource.Downloaded };

    private static async Task InstallEmbedded<TList, TEntity>(MasterManager<TEntity> manager, Task<TList> read)
        where TList : EntityList<TEntity>
        where TEntity : EntityBase
    {
        var list = await read.ConfigureAwait(true);
        list.entities ??= [];
        manager.table.SetList(eEntityListSource.Embedded, list, true);
    }

    private static void Install<TEntity>(MasterManager<TEntity> manager, EntityList<TEntity> list) where TEntity : EntityBase =>
        manager.table.SetList(eEntityListSource.Downloaded, list, true);

    private static List<string> MissingTables(DownloadedMaster m)
    {
        var missing = new List<string>();
        void Check(object? table, string name)
        {
            if (table is null)
                missing.Add(name);
        }

        Check(m.text, "text");
        Check(m.dialog, "dialog");
        Check(m.constant, "constant");
        Check(m.clientUrl, "clientUrl");
        Check(m.mission, "mission");
        Check(m.rewardItem, "rewardItem");
        Check(m.errorCode, "errorCode");
        Check(m.googleAnalytics, "googleAnalytics");
        Check(m.loadingMessage, "loadingMessage");
        Check(m.genre, "genre");
        return missing;
    }
}
