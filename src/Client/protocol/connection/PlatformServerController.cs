using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Engine.Objects;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Server;

/// <summary>
/// The connection to the platform server: its address, call context, channel, one client of each platform
/// service, and the platform hub whose pushes it re-publishes as streams. It reconnects a dropped hub, sends a
/// health check every 40 seconds and closes everything on quit. A long-lived single instance.
/// </summary>
public sealed partial class PlatformServerController : SceneComponent, IPlatformHubReceiver
{
    public const int HealthCheckInterval = 40;

    private static readonly TimeSpan s_retryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan s_quitShutdownBound = TimeSpan.FromSeconds(5);

    private static PlatformServerController? s_instance;

    // Only ever an address the environment gave (the locator's answer): none until then.
    private Url? mHostUrl;
    private ServicesServerContrxt? mContext;
    private GrpcChannel? mChannel;
    private PlatformServices? mServices;
    private IPlatformHub? mPlatformHub;
    private Task? mHubConnecting;
    private GrpcChannel? mHubConnectingChannel;
    private CancellationTokenSource? mHubConnectionRtryTimer;
    private Action<eServerEnv>? mEnvChangedHandler;

    public static PlatformServerController? instance => s_instance;

    public Subject<(long userId, OnlineStatus status)> OnStatusChangedObservable { get; } = new();

    public Subject<LobbyLogInfo> OnLobbyUpdatedObservable { get; } = new();

    public Subject<TextChatLogInfo> OnTextChatUpdatedObservable { get; } = new();

    public Subject<UserStatus> OnFriendRequestedObservable { get; } = new();

    /// <summary>Emits after each successful hub connection; true when it was a reconnection.</summary>
    public Subject<bool> OnConnectedToHubObservable { get; } = new();

    /// <summary>The platform client emits here when it starts a call.</summary>
    public Subject<Unit> OnCallApiObservable { get; } = new();

    /// <summary>The platform server's address; none until the environment has given one.</summary>
    public Url? hostUrl => mHostUrl;

    public GrpcChannel? channel => mChannel;

    public IPlatformHub? platformHub => mPlatformHub;

    public bool isDisconnected => mContext is null;

    public bool isLoggedIn => mContext is not null && mContext.cookie.Length > 0;

    protected override void Awake()
    {
        AddDisposable(OnStatusChangedObservable);
        AddDisposable(OnLobbyUpdatedObservable);
        AddDisposable(OnTextChatUpdatedObservable);
        AddDisposable(OnFriendRequestedObservable);
        AddDisposable(OnConnectedToHubObservable);
        AddDisposable(OnCallApiObservable);
        mEnvChangedHandler = OnServerEnvChanged;
        ServerEnv.Event_OnServerEnvChanged += mEnvChangedHandler;
        _ = RunHealthCheck(DestroyCancellationToken);
    }

    protected override void Start() => SingleInstance.Claim(ref s_instance, this);

    protected override void OnDestroy()
    {
        ServerEnv.Event_OnServerEnvChanged -= mEnvChangedHandler;
        if (!ReferenceEquals(s_instance, this))
            return;
        _ = LogFailure(DisconnectFromHub(), "DisconnectFromHub");
        SingleInstance.Release(ref s_instance, this);
    }

    protected override void OnApplicationQuit()
    {
        Debug.Log("[kivo][" + Name + "] OnApplicationQuit begin");
        var channelAtQuit = mChannel;
        _ = LogFailure(DisconnectFromHub(), "DisconnectFromHub");
        if (channelAtQuit is not null && !channelAtQuit.ShutdownAsync().Wait(s_quitShutdownBound))
            Debug.LogWarning("The platform channel did not shut down in time.");
        Debug.Log("[kivo][" + Name + "] OnApplicationQuit end");
    }

    /// <summary>
    /// Opens the platform connection: context, channel and the service clients, to the address the environment
    /// gave last. Fails, changing nothing, while no address is known (the service locator has not answered yet).
    /// Disconnect first to reconnect.
    /// </summary>
    public void ConnectToServer()
    {
        Debug.Log("PlatformServerControler.ConnectToServer");
        if (!string.IsNullOrEmpty(ServiceUtil.envContext.platformServiceUrl))
            mHostUrl = new Url(ServiceUtil.envContext.platformServiceUrl);
        if (mHostUrl is null)
            throw new InvalidOperationException("ConnectToServer : the platform server's address is not known yet (the service locator has not answered).");

        mContext = new ServicesServerContrxt(ServiceUtil.BuildUserAgent);
        ServiceUtil.platformServerContext = mContext;
        var userAgent = mContext.GetUserAgent();
        Debug.Log("ChannelOpsion : grpc.primary_user_agent=" + userAgent);
        mChannel = RpcChannel.ForAddress(mHostUrl.address, mHostUrl.isSecure, userAgent);
        RpcClientInitializer.Register();
        mServices = new PlatformServices(mChannel.CreateCallInvoker());
    }

    /// <summary>Drops context, clients and hub reference and starts the channel's shutdown without waiting.</summary>
    public void DisconnectFromServer()
    {
        StopHubRetry();
        ServiceUtil.platformServerContext = null;
        mContext = null;
        mServices = null;
        mPlatformHub = null;
        if (mChannel is { } closing)
        {
            mChannel = null;
            _ = LogFailure(closing.ShutdownAsync(), "Platform channel shutdown");
        }
    }

    /// <summary>Disposes the hub (so the disconnect watch does not reconnect), then disconnects from the server.</summary>
    public async Task DisconnectFromHub()
    {
        if (mPlatformHub is { } hub)
        {
            Debug.Log("DisconnectFromHub");
            mPlatformHub = null;
            try
            {
                await hub.DisposeAsync();
            }
            finally
            {
                DisconnectFromServer();
            }
            return;
        }
        DisconnectFromServer();
    }

    private void OnServerEnvChanged(eServerEnv env)
    {
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "ServerEnv changed! disconnecting from Platform server. new env = {0}", env));
        // The hub of the old environment is closed, not just forgotten, so its connection does not linger.
        if (mPlatformHub is { } hub)
        {
            mPlatformHub = null;
            _ = LogFailure(hub.DisposeAsync(), "Platform hub disposal");
        }
        DisconnectFromServer();
    }

    private static async Task LogFailure(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Debug.LogError(what + " failed. " + e.Message);
        }
    }
}
