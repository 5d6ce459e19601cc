using System.Globalization;
using System.Runtime.InteropServices;
using Kivo.Engine.Logging;
using Kivo.Platform.Server;
using Kivo.Room;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The title's boot steps: the service locator and the master data (each done once per model), the login with the
/// purchase start, the hub entry, and the developer operations of the title.
/// </summary>
public partial class M24_02Model : M00_00Model
{
    /// <summary>The program's own server could not start: a dialog whose button tries again.</summary>
    public const string DialogOwnServerNotStarted = "NET_ERROR_0005";

    /// <summary>The server does not know the account this device keeps: a dialog offering to sign up anew on it.</summary>
    public const string DialogUnknownAccount = "NET_ERROR_0006";

    public bool IsServiceLocatorSucceeded;
    public bool IsDownloadMasterSucceeded;

    /// <summary>The last boot step's dialog asked for the boot to run again at once.</summary>
    public bool RetryChosen;
    private readonly IPlatformRoom _room;

    public M24_02Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }

    public string UserId => _net.UserId ?? "";

    public string ClientVersion => _net.ClientVersion ?? "";

    /// <summary>The folder downloads of asset packs go to, one per server environment; the cache root until the locator step set it.</summary>
    public static string? AssetBundleCacheFolder { get; private set; }

    public void InitializeEnv()
    {
        if (string.IsNullOrEmpty(ServiceUtil.envContext.serviceLocatorUrl))
            ServerEnv.SwitchEnv(eServerEnv.Dev);
        EngineLog.Info("InitializeEnv " + ServiceUtil.envContext.serviceLocatorUrl);
    }

    public async Task<bool> ServiceLocator()
    {
        if (IsServiceLocatorSucceeded)
            return true;
        SetBlockerEnable(true);
        int code;
        try
        {
            code = await _net.ServiceLocator().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }

        IsServiceLocatorSucceeded = code == 0;
        if (IsServiceLocatorSucceeded)
        {
            _net.ConnectToServer();
            _net.StartHubSubscribeOnlineStatusRequests();
            SetAsserBundleCacheFolder(ServerEnv.currentEnv.ToString());
            return true;
        }

        if (code == 3)
        {
            // The log names the cause; the dialog says what to do about it.
            await OpenDialog(DialogOwnServerNotStarted, (_, value) => RetryChosen = value == 0).ConfigureAwait(true);
            return false;
        }

        await OpenDialog(code == 1 ? "NET_ERROR_0001" : "NET_ERROR_0002").ConfigureAwait(true);
        return false;
    }

    public async Task<bool> DownloadMaster()
    {
        if (IsDownloadMasterSucceeded)
            return true;
        SetBlockerEnable(true);
        try
        {
            IsDownloadMasterSucceeded = await _net.DownloadMaster().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }

        if (!IsDownloadMasterSucceeded)
            await OpenDialog("NET_ERROR_0003").ConfigureAwait(true);
        return IsDownloadMasterSucceeded;
    }

    public async Task<bool> Login()
    {
        bool ok;
        SetBlockerEnable(true);
        try
        {
            (ok, _) = await _net.Login().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }

        if (!ok && _net.StoredAccountUnknown)
            return await OfferSignUp().ConfigureAwait(true);
        if (!ok)
        {
            await OpenDialog("NET_ERROR_0004").ConfigureAwait(true);
            return false;
        }

        SetBlockerEnable(true);
        try
        {
            // A store that cannot start does not stop the boot.
            await GetPurchaseManagerInstance().Initialize().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }

        return true;
    }

    // The server does not know the stored account (another server's, or one this server forgot): one dialog, and a
    // new account on it when the user agrees. The stored one stays on the device for its own server.
    private async Task<bool> OfferSignUp()
    {
        var chosen = -1;
        await OpenDialog(DialogUnknownAccount, (_, value) => chosen = value).ConfigureAwait(true);
        if (chosen != 1)
            return false;
        await _net.SetAsideStoredAccount().ConfigureAwait(true);
        return await Login().ConfigureAwait(true);
    }

    public async Task<bool> EntryHome()
    {
        SetBlockerEnable(true);
        try
        {
            return await EntryHome(_room).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }
    }

    public async Task<bool> DeleteUser()
    {
        var chosen = -1;
        await OpenDialog("DIALOG_0002", (_, value) => chosen = value, "Are you sure you want to delete the data?").ConfigureAwait(true);
        if (chosen != 1)
            return false;
        _net.DeleteUser();
        return true;
    }

    public void SetAsserBundleCacheFolder(string folderName)
    {
        // From the root each time: a second boot (after a return to the title) must not nest the folder again.
        var path = Path.Combine(AssetPackManager.CacheRoot(Host), folderName);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The asset-pack cache " + path + " could not be made: " + e.Message);
            return;
        }

        AssetBundleCacheFolder = path;
        AssetPackManager.For(Host).UseCacheFolder(path);
        EngineLog.Info("Asset-pack cache: " + path);
    }

    public void OpenStore()
    {
        if (GetClientUrl("CLIENT_URL_STORE_ANDROID") is { } url)
            OpenUrl(url.url ?? "", url.dispType);
    }

    /// <summary>
    /// Closes the title's group. A screen the boot opened on the title's own layer has already replaced it there; the
    /// title is then only taken out of that layer's history, so going back never returns to it.
    /// </summary>
    public Task CloseTitleGroup(string titleScene)
    {
        if (!_data.SceneGroup.TryGetValue(titleScene, out var group) || GetCurrentScene(group.Layer) == titleScene)
            return UnloadSceneGroup(playAnim: false, reverse: false, sceneName: titleScene);
        if (_data.SceneNameHistory.TryGetValue(group.Layer, out var history) && history.Contains(titleScene))
        {
            var kept = history.Where(name => name != titleScene).Reverse().ToList();
            history.Clear();
            foreach (var name in kept)
                history.Push(name);
        }

        return Task.CompletedTask;
    }

    public string GetLocaleCode() => PlatformUtil.GetLocaleCode();

    public string GetUserAgent()
    {
        var package = SystemInfoUtil.GetPackageInfo();
        return "LumoClient/" + package.VersionName + "(" + SystemInfoUtil.GetBuildNumber() + ") (" + RuntimeInformation.OSDescription + "; "
            + UserAgent.DeviceModel + ")";
    }

    public bool IsFirstStoryPlayed() => UserInfo.Value is { TutorialStep: >= 100 };

    public bool SwitchNetCache() => _data.UseNetCache = !_data.UseNetCache;

    public bool GetNetCache() => _data.UseNetCache;

    public void AddListnerErrorNonRetryabled() => ServiceUtil.OnRpcExceptionNonRetryabled += OnRpcExceptionNonRetryabled;

    public void RemoveListnerErrorNonRetryabled() => ServiceUtil.OnRpcExceptionNonRetryabled -= OnRpcExceptionNonRetryabled;

    public void OnRpcExceptionNonRetryabled(int statusCode) =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "OnRpcExceptionNonRetryabled: statusCode={0}", statusCode));
}
