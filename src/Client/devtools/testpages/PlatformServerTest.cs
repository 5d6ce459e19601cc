/*
 * Runs the platform server's steps from buttons, with the results written to the log. The steps
 * build on each other: the service locator must succeed before the controller connects, the
 * connection supplies the system, auth and user services, and a login opens the way to GetUser.
 * The test user's id and token live in two fields, mirrored in secure storage, and the id decides
 * which buttons are enabled. Service calls go through Subscribe, which keeps their subscriptions
 * until OnDestroy.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Net;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Test;

/// <summary>
/// Exercises the platform server step by step without the hub, on the Dev environment: the locator and the
/// connection, the environment and its master data, then a test user of the save-data slot created, signed in and
/// read back. The test user's token is a credential: it stays in the secure storage, out of the log and the labels.
/// </summary>
public sealed class PlatformServerTest : SceneComponent
{
    public PlatformServerController? mController;
    public UIButton? mBtnServiceLocator;
    public UIButton? mBtnGetEnvAndMaster;
    public UIButton? mBtnResetUser;
    public UIButton? mBtnCreateUser;
    public UIButton? mBtnLogin;
    public UIButton? mBtnGetUser;

    /// <summary>
    /// Token and id belong together and are stored as a pair. An empty id means that no test user
    /// is held; the id is kept as text for the storage and the labels.
    /// </summary>
    private string mTestUserToken = "";
    private string mTestUserId = "";
    /// <summary>
    /// Holds the button clicks as well as the service calls and the download, so one Dispose ends
    /// them all.
    /// </summary>
    private readonly CompositeDisposable _subscriptions = [];

    protected override void Start()
    {
        // The environment is switched before any button is bound, so no step can run against
        // another one.
        ServerEnv.SwitchEnv(eServerEnv.Dev);
        Bind(mBtnServiceLocator, () => _ = RetrieveServiceLocator());
        Bind(mBtnGetEnvAndMaster, GetEnvAndMaster);
        Bind(mBtnResetUser, () => _ = ResetUser());
        Bind(mBtnCreateUser, CreateUser);
        Bind(mBtnLogin, Login);
        Bind(mBtnGetUser, GetUser);
        var storage = Host.SecureStorage;
        // A key that isn't stored reads as empty, the same state that ResetUser leaves behind.
        mTestUserToken = storage.TryGet(PlayerPrefsKeys.TEST_USER_TOKEN, out var token) ? token : "";
        mTestUserId = storage.TryGet(PlayerPrefsKeys.TEST_USER_ID, out var id) ? id : "";
        UpdateButtonsStatus();
    }

    protected override void OnDestroy()
    {
        // Subscriptions go first, so that the disconnect can't reach handlers of a page being
        // destroyed.
        _subscriptions.Dispose();
        mController?.DisconnectFromServer();
    }

    private void Bind(UIButton? button, Action action)
    {
        if (button is not null)
            _subscriptions.Add(button.onClick.Subscribe(_ => action()));
    }

    /// <summary>
    /// Has to be called after each change of the id or the login state, as nothing here observes
    /// them. With the id "42", reset and login are enabled and create is disabled; with an empty id
    /// it is the other way round.
    /// </summary>
    private void UpdateButtonsStatus()
    {
        var held = mTestUserId.Length > 0;
        if (mBtnResetUser is not null)
        {
            mBtnResetUser.interactable = held;
            mBtnResetUser.SetButtonText("RESET USER\n" + mTestUserId);
        }
        if (mBtnCreateUser is not null)
        {
            mBtnCreateUser.interactable = !held;
            mBtnCreateUser.SetButtonText("CREATE USER\n" + mTestUserId);
        }
        if (mBtnLogin is not null)
        {
            mBtnLogin.interactable = held;
            mBtnLogin.SetButtonText("LOGIN\n" + mTestUserId);
        }
        // Depends on the session and not on the stored id: a user read back from storage must
        // still log in first.
        if (mBtnGetUser is not null)
            mBtnGetUser.interactable = mController?.isLoggedIn == true;
    }

    private async Task RetrieveServiceLocator()
    {
        try
        {
            // Destroying the page cancels the request. The exception skips the connect call and,
            // like any other failure, ends in the catch, which matters because the button drops
            // the returned task.
            await new ServiceLocator().RetrieveInfoAsync(DestroyCancellationToken).ConfigureAwait(true);
            Debug.Log("Service locator resquest succceeded.");
            mController?.ConnectToServer();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    private void GetEnvAndMaster()
    {
        // The service is null until the controller has one to offer, so pressing the button too
        // early only logs an error.
        if (mController?.systemService is not { } system)
        {
            Debug.LogError("GetEnv failed, not connected");
            return;
        }
        Subscribe(ServiceUtil.Call(system, s => s.GetEnv()), env =>
        {
            Debug.Log("GetEnv success, MasterDataUrl=" + env.MasterDataUrl);
            var downloader = new HttpFileDownloader { url = env.MasterDataUrl ?? "" };
            // The download starts only once the environment has answered, since that reply
            // supplies both its URL and the version to install under.
            _subscriptions.Add(downloader.SendAsObservable().Subscribe(request => InstallMaster(env.MasterVersion, request)));
        }, e => Debug.LogError("GetEnv failed, " + e.Message));
    }

    /// <summary>
    /// Checks that the request is done, then that it succeeded, and only then parses the text. Each
    /// failure is thrown and caught right here, so it becomes a log line and the installed master
    /// data is left alone.
    /// </summary>
    private static void InstallMaster(int masterVersion, WebRequest request)
    {
        try
        {
            if (!request.IsDone)
                throw new InvalidOperationException("Request has must been finished. url=" + request.Url);
            if (request.Result != WebRequestResult.Success)
                throw new InvalidOperationException($"The master data request failed ({request.ResponseCode}). url={request.Url}");
            Debug.Log("done... : " + request.Text);
            // A body of just "null" deserializes to null without an error, so that case is turned
            // into an exception too.
            var master = JsonUtil.Deserialize<DownloadedMaster>(request.Text)
                ?? throw new InvalidDataException("The master data is empty.");
            MasterSubSystem.instance.SetDownloadedMaster(masterVersion, master);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>
    /// Forgets the user on this device only; no server call is made. Both fields are cleared before
    /// Store, which therefore writes two empty strings that the next Start reads as no user.
    /// </summary>
    private async Task ResetUser()
    {
        mTestUserToken = "";
        mTestUserId = "";
        await Store().ConfigureAwait(true);
        UpdateButtonsStatus();
    }

    private void CreateUser()
    {
        if (mController?.authService is not { } auth)
        {
            Debug.LogError("CreateUser failed, not connected");
            return;
        }
        // As the device's own account token: from the secure generator, not a guessable one.
        var token = PlatformNet.CreateUserToken();
        // Held in memory from here on, but stored only once the server has returned the id. If the
        // call fails, the id stays empty, the create button stays enabled, and the next attempt
        // replaces the token.
        mTestUserToken = token;
        Subscribe(ServiceUtil.Call(auth, s => s.CreateUser(token)), id =>
        {
            Debug.Log("CreateUser success, id=" + id.ToString(CultureInfo.InvariantCulture));
            mTestUserId = id.ToString(CultureInfo.InvariantCulture);
            _ = StoreAndUpdate();
        }, e => Debug.LogError("CreateUser failed, " + e.Message));
    }

    private void Login()
    {
        if (mController?.authService is not { } auth)
        {
            Debug.LogError("Login failed, not connected");
            return;
        }
        // NumberStyles.None accepts digits only: "42" passes, while an empty text, "-1" or " 42"
        // is refused before any call is made.
        if (!long.TryParse(mTestUserId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            Debug.LogError("Login failed, the test user id is not a number");
            return;
        }
        // Copied so that the reply handler passes on the id and token the login was made with,
        // even if ResetUser clears the fields in the meantime.
        var (userId, token) = (mTestUserId, mTestUserToken);
        Subscribe(ServiceUtil.Call(auth, s => s.Login(id, token)), _ =>
        {
            Debug.Log("Login succeeded");
            ServiceUtil.platformServerContext?.SetUser(userId, token);
            // The held id hasn't changed; this refresh is for the GetUser button, which follows
            // the login state.
            UpdateButtonsStatus();
        }, e => Debug.LogError("Login failed, " + e.Message));
    }

    private void GetUser()
    {
        if (mController?.userService is not { } users)
        {
            Debug.LogError("GetUser failed, not connected");
            return;
        }
        Subscribe(ServiceUtil.Call(users, s => s.GetUser()),
            reply => Debug.Log("GetUser success, name=" + reply.User?.Name),
            e => Debug.LogError("GetUser failed, " + e.Message));
    }

    /// <summary>
    /// The labels and buttons change only after the save has finished, so a user shown as held has
    /// been written.
    /// </summary>
    private async Task StoreAndUpdate()
    {
        await Store().ConfigureAwait(true);
        UpdateButtonsStatus();
    }

    /// <summary>
    /// Writes both keys every time, so storage doesn't pair a new id with an old token. The
    /// returned task covers the save.
    /// </summary>
    private Task Store()
    {
        var storage = Host.SecureStorage;
        storage.Set(PlayerPrefsKeys.TEST_USER_TOKEN, mTestUserToken);
        storage.Set(PlayerPrefsKeys.TEST_USER_ID, mTestUserId);
        return storage.SaveAsync();
    }

    /// <summary>
    /// R3 delivers a final failure in the completion result, so onFailure is called from there; a
    /// normal completion needs no action.
    /// </summary>
    private void Subscribe<T>(Observable<T> call, Action<T> onSuccess, Action<Exception> onFailure) =>
        _subscriptions.Add(call.Subscribe(onSuccess, result =>
        {
            if (result.IsFailure)
                onFailure(result.Exception);
        }));
}
