using System.Globalization;
using System.Security.Cryptography;
using Kivo.Engine.Hosting;
using Kivo.Engine.Net;
using Kivo.Master;
using Kivo.Platform.Push;
using Kivo.Platform.Server;
using Kivo.Test;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

public partial class PlatformNet
{
    /// <summary>Bytes of randomness in a device token; its text is twice as many hexadecimal digits.</summary>
    public const int UserTokenBytes = 16;

    public Task WaitForPlatformServerControllerInstance() =>
        EngineHost.Current.Frames.WaitUntil(() => PlatformServerController.instance is { IsDestroyedComponent: false });

    /// <summary>True when this device keeps both an account id and its token.</summary>
    public bool ExistsUser() => StoredUserId().Length > 0 && StoredUserToken().Length > 0;

    /// <summary>Forgets the account on this device (the account on the server stays) and ends push registration.</summary>
    public void DeleteUser()
    {
        _userId = "";
        _userToken = "";
        _ = SaveToPlayerPrefs();
        if (PushNotificator.Instance is { } push)
            push.Unregister();
        else
            Debug.LogWarning("DeleteUser : no push notificator to unregister.");
    }

    public void ConnectToServer()
    {
        ServerController?.ConnectToServer();
        Log("ConnectToServer", "");
    }

    /// <summary>Connects the platform hub; a connection that fails ends with its error.</summary>
    public Task ConnectToHub() =>
        (ServerController ?? throw new InvalidOperationException("There is no platform connection to connect the hub of.")).ConnectToHub(false);

    public async Task<bool> HealthCheck()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.systemService, s => s.HealthCheck(), "HealthCheck", _ => { }));
        return ok;
    }

    /// <summary>
    /// Fetches the locator document, which names the platform server: 0 done, 1 a network error, 2 any other failure,
    /// 3 the program's own server could not start (nothing was sent).
    /// </summary>
    public async Task<int> ServiceLocator()
    {
        var (state, _) = await Outcome(CreateResponseState(), slot =>
        {
            Log("Call ServiceLocator", "");
            _ = RetrieveLocator(slot);
        });
        return state switch
        {
            ResponseState.Succeeded => 0,
            _ when ServerEnv.serverStartFailure is not null => 3,
            ResponseState.NetError => 1,
            _ => 2,
        };
    }

    private async Task RetrieveLocator(int slot)
    {
        try
        {
            await new ServiceLocator().RetrieveInfoAsync().ConfigureAwait(true);
            Log("Service locator request succeeded.", "");
            _responseState[slot] = ResponseState.Succeeded;
        }
        catch (ServerNotStartedException e)
        {
            // Nothing was sent; the cause is all there is to tell.
            Debug.LogError(e.Message);
            SetErrorResponseState(slot, e);
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
            SetErrorResponseState(slot, e);
        }
    }

    /// <summary>Reads the environment (maintenance periods, client version, push code) and installs the master data it names.</summary>
    public async Task<bool> DownloadMaster()
    {
        var (state, _) = await Outcome(CreateResponseState(), slot =>
        {
            Log("Call GetEnv", "");
            Send(slot, ServerController?.systemService, s => s.GetEnv(), env => OnEnv(slot, env),
                e => Debug.LogError("GetEnv failed, " + e));
        });
        return state == ResponseState.Succeeded;
    }

    private void OnEnv(int slot, EnvInfo env)
    {
        Log("GetEnv success, MasterDataUrl=" + env.MasterDataUrl, "");
        var downloader = new HttpFileDownloader { url = env.MasterDataUrl ?? "" };
        downloader.SendAsObservable().Subscribe(request => _ = InstallMaster(slot, env.MasterVersion, request));
        ServiceUtil.maintenanceInfo = env.Maintenance;
        ServiceUtil.textChatMaintenanceInfo = env.TextChatMaintenance;
        _clientVersion = env.ClientVersion ?? "";
        if (!string.IsNullOrEmpty(env.PushwooshId))
        {
            Log("The push application code is overridden : " + env.PushwooshId, "");
            PushNotificator.SetApplicationCode(env.PushwooshId);
        }
    }

    private async Task InstallMaster(int slot, int masterVersion, WebRequest request)
    {
        Log("done...", "");
        try
        {
            if (request.Result != WebRequestResult.Success)
                throw new WebRequestException(request.Url, request.ResponseCode, request.Error ?? request.Result.ToString(),
                    isNetworkError: request.Result == WebRequestResult.ConnectionError);
            var text = request.Text;
            var master = await Task.Run(() => JsonUtil.Deserialize<DownloadedMaster>(text)).ConfigureAwait(true)
                ?? throw new InvalidDataException("The master data is empty.");
            MasterSubSystem.instance.SetDownloadedMaster(masterVersion, master);
            _responseState[slot] = ResponseState.Succeeded;
        }
        catch (Exception e)
        {
            Debug.LogError("The master data could not be installed: " + e.Message);
            SetErrorResponseState(slot, e);
        }
    }

    /// <summary>
    /// Signs in with the account this device keeps, creating one on first run, then registers the device's country:
    /// (not failed, the account is new). The login counts only once the country is registered too.
    /// </summary>
    public async Task<(bool ok, bool isNewUser)> Login()
    {
        var slot = CreateResponseState();
        if (TakeAccountOfThisServer())
            await EngineHost.Current.SecureStorage.SaveAsync().ConfigureAwait(true);
        _userId = StoredUserId();
        _userToken = StoredUserToken();
        var isNewUser = _userId.Length == 0;
        StoredAccountUnknown = false;
        var (state, status) = await Outcome(slot, isNewUser ? CreateUser : SignIn);
        StoredAccountUnknown = !isNewUser && state != ResponseState.Succeeded && status == (int)Grpc.Core.StatusCode.Unauthenticated;
        return (state != ResponseState.Failed, isNewUser);
    }

    private void CreateUser(int slot)
    {
        var token = CreateUserToken();
        Send(slot, ServerController?.authService, s => s.CreateUser(token), id => _ = StoreNewAccount(slot, id, token),
            e => Debug.LogError("CreateUser Failed, " + e));
    }

    // The account is on the device before the first sign-in is sent, so a failed sign-in never loses it.
    private Task StoreNewAccount(int slot, long id, string token)
    {
        Log("CreateUser Succeeded, id=" + id.ToString(CultureInfo.InvariantCulture), "");
        return KeepAccount(slot, id, token, SignIn);
    }

    /// <summary>Takes the account as this device's, waits until it is on the disk, then goes on; a failure marks the slot.</summary>
    private async Task KeepAccount(int slot, long id, string token, Action<int> next)
    {
        _userId = id.ToString(CultureInfo.InvariantCulture);
        _userToken = token;
        try
        {
            await SaveToPlayerPrefs().ConfigureAwait(true);
            next(slot);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            SetErrorResponseState(slot, e);
        }
    }

    private void SignIn(int slot)
    {
        if (!long.TryParse(_userId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            Debug.LogError("Login Failed, the stored user id is not a number.");
            SetErrorResponseState(slot, new FormatException("The stored user id is not a number."));
            return;
        }

        var token = _userToken ?? "";
        var auth = ServerController?.authService ?? throw new InvalidOperationException("The platform connection has no service clients; ConnectToServer first.");
        // An account this server does not know is the caller's to settle (StoredAccountUnknown), not an ended session.
        Deliver(slot, ServiceUtil.CallSignIn(auth, s => s.Login(id, token)), reply =>
        {
            Log("Login Succeeded", "");
            ServiceUtil.platformServerContext?.SetUser(_userId!, token);
            UserInfo.Value = reply.User ?? new UserInfo();
            InitCountry(slot);
        }, e => Debug.LogError("Login Failed, " + e));
    }

    private void InitCountry(int slot)
    {
        var country = PlatformUtil.GetCountryCode();
        Send(slot, ServerController?.tutorialService, s => s.InitCountry(country), _ =>
        {
            Log("InitCountry Succeeded, country=" + country, "");
            _responseState[slot] = ResponseState.Succeeded;
        }, e => Debug.LogError("InitCountry Failed, " + e));
    }

    /// <summary>A new device token: 128 bits from the system's secure generator, as 32 lower-case hexadecimal digits.</summary>
    public static string CreateUserToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(UserTokenBytes));

    /// <summary>Keeps the account id and token in the secure storage; the task ends once they are on the disk.</summary>
    public Task SaveToPlayerPrefs()
    {
        var storage = EngineHost.Current.SecureStorage;
        storage.Set(PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN, _userToken ?? "");
        storage.Set(PlayerPrefsKeys.PLATFORM_NET_USER_ID, _userId ?? "");
        storage.Set(PlayerPrefsKeys.PLATFORM_NET_USER_SERVER, string.IsNullOrEmpty(_userId) ? "" : ServerEnv.accountServer);
        return storage.SaveAsync();
    }

    private static string StoredUserId() =>
        EngineHost.Current.SecureStorage.TryGet(PlayerPrefsKeys.PLATFORM_NET_USER_ID, out var id) ? id : "";

    private static string StoredUserToken() =>
        EngineHost.Current.SecureStorage.TryGet(PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN, out var token) ? token : "";
}
