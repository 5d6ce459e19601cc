using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.ScenarioEditor.Server;
using Orbisk;
using R3;

namespace Kivo.ScenarioEditor;

/// <summary>
/// The writers' viewer object, kept across scene loads with its admin connection: it signs in to the admin server
/// with the stored viewer account and hands the room-server address it gets to the game context and the room
/// connection. A failed step shows a popup and goes back to the account screen. The first instance wins.
/// </summary>
public sealed class ScenarioViewerSubsystem : SceneComponent
{
    private static ScenarioViewerSubsystem? msInstance;

    private AdminServerController? mAdminServerController;
    private bool mbConnectingToServices;

    public static ScenarioViewerSubsystem? instance => msInstance is { IsDestroyedComponent: false } ? msInstance : null;

    public AdminServerController? adminServerController => mAdminServerController;

    public bool isConnectingToServices => mbConnectingToServices;

    protected override void Awake()
    {
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            Owner.Destroy();
            return;
        }

        msInstance = this;
        Host.Scenes.KeepAcrossLoads(Owner);
        mAdminServerController = Owner.GetComponent<AdminServerController>();
    }

    protected override void Start() => InitServices();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(msInstance, this))
            msInstance = null;
    }

    /// <summary>Destroys the viewer object (and its admin connection), if any.</summary>
    public static void DestoryInstance()
    {
        if (instance is not { } viewer)
            return;
        Debug.Log("Destroying ScenarioViewerSubsystem");
        msInstance = null;
        viewer.Owner.Destroy();
    }

    /// <summary>Signs in to the admin server and asks for the room server; refused (logged) while one runs.</summary>
    public void InitServices()
    {
        if (mbConnectingToServices)
        {
            Debug.Log("InitServices already in progress.");
            return;
        }

        var admin = mAdminServerController;
        if (admin is null)
        {
            Debug.LogError("ScenarioViewerSubsystem : no admin connection on the viewer object.");
            return;
        }

        mbConnectingToServices = true;
        DetachedTask.Run(LoginAsync(admin), "ScenarioViewerSubsystem login");
    }

    private async Task LoginAsync(AdminServerController admin)
    {
        // The environment (and with it the account's keys) is known once the start-up settings are read, and a
        // server this program starts itself names its admin address once it is up.
        await TitleScenes.BeforeBoot.WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
        await ServerEnv.WhenServerStarted().WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
        admin.ConnectToServer();
        var name = AccountSettings.userName;
        var pass = AccountSettings.password;
        Debug.Log("ScenarioViewerSubsystem logging in to admin server.");
        ServiceUtil.Call(admin.authService!, s => s.Login(name, pass), "IAuthService.Login").Subscribe(_ =>
        {
            Debug.Log("ScenarioViewerSubsystem logged in to admin server. Retrieving room server url.");
            RequestRoomServer(admin);
        }, result =>
        {
            if (result.IsFailure)
                Fail("Login failed.");
        });
    }

    /// <summary>Ends a failed sign-in and opens the account screen.</summary>
    public void OnFatalError()
    {
        mbConnectingToServices = false;
        _ = Host.Scenes.LoadAsync(AccountSettings.SceneName, SceneLoadMode.Single);
    }

    private void RequestRoomServer(AdminServerController admin)
    {
        if (admin.lobbyService is not { } lobby)
        {
            Fail("Get room server url failed.");
            return;
        }

        ServiceUtil.Call(lobby, s => s.ConnectRoom(), "ILobbyService.ConnectRoom").Subscribe(room =>
        {
            var url = room.RoomServerUrl ?? "";
            Debug.Log("Retrieved RoomServerUrl : " + url);
            if (GameContext.instance is { } context)
                context.roomServerUrl = url;
            if (url.Length > 0 && RoomController.Find(Host, includeInactive: false) is { } controller)
                controller.serverUrl = new Url(url);
            mbConnectingToServices = false;
        }, result =>
        {
            if (result.IsFailure)
                Fail("Get room server url failed.");
        });
    }

    private void Fail(string message)
    {
        if (PopupSubsystem.instance is not { } popups || !popups.ShowSimple("ERROR", message, (_, _) => OnFatalError()))
        {
            Debug.LogError(message);
            OnFatalError();
        }
    }
}
