using Grpc.Net.Client;
using Kivo.Engine.Objects;
using Kivo.Platform.Server;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;

namespace Kivo.ScenarioEditor.Server;

/// <summary>
/// The writers' tools' connection to the admin server: one channel and its five clients, and the admin call context
/// the call wrapper uses for admin services while connected. Its presence in the scenes is what tells the voice chat
/// to take its tokens from the admin server. An environment switch disconnects it; quitting shuts the channel down.
/// </summary>
public sealed class AdminServerController : SceneComponent
{
    /// <summary>The admin server used when the environment names none (a deployment setting; config.json may set it).</summary>
    public static string msDefaultAdminUrl = "https://admin.kivo.example";

    private static readonly TimeSpan s_quitShutdownBound = TimeSpan.FromSeconds(5);

    private ServicesServerContrxt? mContext = new(ServiceUtil.BuildUserAgent);
    private Url mHostUrl = new(msDefaultAdminUrl);
    private GrpcChannel? mChannel;
    private ISystemService? mSystemService;
    private IAuthService? mAuthService;
    private ILobbyService? mLobbyService;
    private IStoryService? mStoryService;

    /// <summary>The voice-token client; tests may put one of their own here.</summary>
    public IVivoxService? mVivoxService;

    private Action<eServerEnv>? mEnvChangedHandler;

    public bool isChannelInitialized => mChannel is not null;

    public Url hostUrl => mHostUrl;

    public ISystemService? systemService => mSystemService;

    public IAuthService? authService => mAuthService;

    public ILobbyService? lobbyService => mLobbyService;

    public IStoryService? storyService => mStoryService;

    public IVivoxService? vivoxService => mVivoxService;

    protected override void Start()
    {
        mEnvChangedHandler = OnServerEnvChanged;
        ServerEnv.Event_OnServerEnvChanged += mEnvChangedHandler;
    }

    protected override void OnDestroy()
    {
        if (mEnvChangedHandler is not null)
            ServerEnv.Event_OnServerEnvChanged -= mEnvChangedHandler;
        mEnvChangedHandler = null;
    }

    /// <summary>Connects to the environment's admin server; nothing while a channel exists. The channel connects on the first call.</summary>
    public void ConnectToServer()
    {
        if (mChannel is not null)
            return;
        Debug.Log("AdminServerController.ConnectToServer");
        mContext ??= new ServicesServerContrxt(ServiceUtil.BuildUserAgent);
        ServiceUtil.adminServerContext = mContext;
        var url = ServiceUtil.envContext.adminServiceUrl;
        if (!string.IsNullOrEmpty(url))
        {
            Debug.Log("AdminServerController.ConnectToServer set url from envConfig : " + url);
            mHostUrl = new Url(url);
        }

        Debug.Log("Create channel to " + mHostUrl.address);
        var channel = RpcChannel.ForAddress(mHostUrl.address, mHostUrl.isSecure);
        RpcClientInitializer.Register();
        mChannel = channel;
        mSystemService = RpcClientRegistry.CreateService<ISystemService>(channel.CreateCallInvoker());
        mAuthService = RpcClientRegistry.CreateService<IAuthService>(channel.CreateCallInvoker());
        mLobbyService = RpcClientRegistry.CreateService<ILobbyService>(channel.CreateCallInvoker());
        mStoryService = RpcClientRegistry.CreateService<IStoryService>(channel.CreateCallInvoker());
        mVivoxService = RpcClientRegistry.CreateService<IVivoxService>(channel.CreateCallInvoker());
    }

    /// <summary>Drops the context, the clients and the channel (its shutdown is not waited for).</summary>
    public void DisconnectFromServer()
    {
        ServiceUtil.adminServerContext = null;
        mContext = null;
        mSystemService = null;
        mAuthService = null;
        mLobbyService = null;
        mStoryService = null;
        mVivoxService = null;
        if (mChannel is { } closing)
        {
            mChannel = null;
            _ = ShutdownLogged(closing);
        }
    }

    protected override void OnApplicationQuit()
    {
        Debug.Log("[kivo][AdminServerController] OnApplicationQuit begin");
        if (mChannel is { } channel && !channel.ShutdownAsync().Wait(s_quitShutdownBound))
            Debug.LogWarning("The admin channel did not shut down in time.");
        Debug.Log("[kivo][AdminServerController] OnApplicationQuit end");
    }

    private void OnServerEnvChanged(eServerEnv env)
    {
        Debug.LogFormat("ServerEnv changed! disconnecting from Admin server. new env = {0}", env);
        DisconnectFromServer();
    }

    private static async Task ShutdownLogged(GrpcChannel channel)
    {
        try
        {
            await channel.ShutdownAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Debug.LogError("The admin channel's shutdown failed: " + e.Message);
        }
    }
}
