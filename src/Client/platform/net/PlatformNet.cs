using System.Runtime.CompilerServices;
using Grpc.Core;
using Kivo.Engine.Hosting;
using Kivo.Platform.Server;
using Kivo.Rpc.Unary;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's client of the platform server. Every operation runs in a call slot of its own: the call goes through
/// the call policy, its handlers write the caches and mark the slot, and the operation waits frame by frame until
/// the slot has an outcome. Main thread only; one instance lives as long as the hub.
/// </summary>
public partial class PlatformNet : IPlatformNet
{
    /// <summary>The outcome of one call slot.</summary>
    public enum ResponseState
    {
        /// <summary>The call is running.</summary>
        None = 0,
        Succeeded = 1,
        Failed = 2,

        /// <summary>A web request failed with a network error.</summary>
        NetError = 3,
    }

    private readonly Dictionary<int, ResponseState> _responseState = [];
    private readonly Dictionary<int, int> _statusCode = [];
    private int _responseStateId;
    private string? _userToken;
    private string? _userId;
    private string? _clientVersion;
    private PlatformServerController? _serverController;

    public string? UserToken => _userToken;

    public string? UserId => _userId;

    public string? ClientVersion => _clientVersion;

    public ReactiveProperty<UserInfo> UserInfo { get; set; } = new(new UserInfo());

    public ReactiveProperty<UserProfileInfo> UserProfile { get; set; } = new(new UserProfileInfo());

    public ReactiveProperty<SocialUserLinkInfo> SocialUserLink { get; set; } = new(new SocialUserLinkInfo());

    public ReactiveProperty<List<FriendInfo>> Friends { get; set; } = new([]);

    public ReactiveProperty<List<UserStatus>> FriendRequests { get; set; } = new([]);

    public ReactiveProperty<List<UserStatus>> FriendApprovals { get; set; } = new([]);

    public ReactiveProperty<List<PlayedUserInfo>> PlayedUsers { get; set; } = new([]);

    public ReactiveProperty<List<UserStatus>> BlockUsers { get; set; } = new([]);

    public ReactiveProperty<List<LoginBonusInfo>> LoginBonuses { get; set; } = new([]);

    public ReactiveProperty<List<TimeCourseLoginBonusInfo>> TimeCourseLoginBonuses { get; set; } = new([]);

    public ReactiveProperty<List<AchievementInfo>> Achievements { get; set; } = new([]);

    public ReactiveProperty<List<MedalInfo>> Medals { get; set; } = new([]);

    public ReactiveProperty<List<UserStoryInfo>> UserStoryInfos { get; set; } = new([]);

    public ReactiveProperty<List<LobbyInfo>> LobbyInfos { get; set; } = new([]);

    public ReactiveProperty<List<StoryInfo>> StoryInfos { get; set; } = new([]);

    public ReactiveProperty<UserConfigInfo> UserConfig { get; set; } = new(new UserConfigInfo());

    public ReactiveProperty<HomeResponse?> HomeResponse { get; set; } = new(null);

    public ReactiveProperty<List<IStoryInfo>> PushWooshStoryInfos { get; set; } = new([]);

    public ReactiveProperty<List<long>> BlockedByUserCache { get; set; } = new([]);

    public ReactiveProperty<List<MissionInfo>?> MissionInfos { get; set; } = new(null);

    public ReactiveProperty<List<MissionInfo>> ArchievementMissions { get; set; } = new([]);

    public ReactiveProperty<List<ObjectInfo>> GainedObjects { get; set; } = new([]);

    public ReactiveProperty<List<StoryLogInfo>> StoryLogInfos { get; set; } = new([]);

    public ReactiveProperty<List<string>> ClearedSpotTutorials { get; set; } = new([]);

    public ReactiveProperty<List<UserSocialLinkInfo>> UserSocialLinkInfos { get; set; } = new([]);

    public ReactiveProperty<StoryIntroductionInfo> StoryIntroduction { get; set; } = new(new StoryIntroductionInfo());

    public Observable<(long userId, OnlineStatus status)> OnStatusChangedObservable => Stream(c => c.OnStatusChangedObservable);

    public Observable<LobbyLogInfo> OnLobbyUpdatedObservable => Stream(c => c.OnLobbyUpdatedObservable);

    public Observable<TextChatLogInfo> OnTextChatUpdatedObservable => Stream(c => c.OnTextChatUpdatedObservable);

    public Observable<UserStatus> OnFriendRequestedObservable => Stream(c => c.OnFriendRequestedObservable);

    public Observable<bool> OnConnectedToHubObservable => Stream(c => c.OnConnectedToHubObservable);

    public Observable<Unit> OnCallApiObservable => Stream(c => c.OnCallApiObservable);

    public bool IsMaxGuestInviteErrorDialogEnabled
    {
        get => ServiceUtil.IsMaxGuestInviteErrorDialogEnabled;
        set => ServiceUtil.IsMaxGuestInviteErrorDialogEnabled = value;
    }

    /// <summary>The platform connection component, cached while it lives.</summary>
    private PlatformServerController? ServerController
    {
        get
        {
            if (_serverController is { IsDestroyedComponent: false })
                return _serverController;
            _serverController = PlatformServerController.instance;
            if (_serverController is null)
                Debug.LogError("PlatformServerControllerが存在しません");
            return _serverController;
        }
    }

    /// <summary>Opens a call slot; the platform connection announces it.</summary>
    public int CreateResponseState()
    {
        var id = _responseStateId;
        _responseState[id] = ResponseState.None;
        _statusCode[id] = 0;
        ServerController?.OnCallApiObservable.OnNext(Unit.Default);
        _responseStateId++;
        return id;
    }

    public void ReleaseResponseState(int responseStateId)
    {
        _responseState.Remove(responseStateId);
        _statusCode.Remove(responseStateId);
    }

    /// <summary>Marks the slot failed: a network failure of a web request as NetError, with the status of an RPC error inside.</summary>
    public void SetErrorResponseState(int responseStateId, Exception? exception)
    {
        _responseState[responseStateId] = ResponseState.Failed;
        if (exception is null)
            return;
        if (exception is WebRequestException { isNetworkError: true })
            _responseState[responseStateId] = ResponseState.NetError;
        if (exception is OperationCanceledException cancelled)
            exception = cancelled.InnerException;
        if (exception is RpcException rpc)
            _statusCode[responseStateId] = (int)rpc.StatusCode;
    }

    /// <summary>Runs one call in a new slot: <paramref name="callFunc"/> starts it with the slot's id and returns at once.</summary>
    public async Task<(bool ok, int status)> CallAPI(Action<int> callFunc)
    {
        ArgumentNullException.ThrowIfNull(callFunc);
        var responseStateId = CreateResponseState();
        var (state, status) = await Outcome(responseStateId, callFunc);
        return (state == ResponseState.Succeeded, status);
    }

    public void Log(string log, string json) => Debug.Log(log + " " + json);

    /// <summary>Tells the property's subscribers again although its value object is the same (after an in-place change).</summary>
    public static void ReactivePropertyForceNotify<T>(ReactiveProperty<T> property)
    {
        ArgumentNullException.ThrowIfNull(property);
        property.ForceNotify();
    }

    /// <summary>Starts the call in the open slot, waits frame by frame for its outcome, and releases the slot.</summary>
    private async Task<(ResponseState State, int Status)> Outcome(int responseStateId, Action<int> start)
    {
        try
        {
            start(responseStateId);
        }
        catch
        {
            ReleaseResponseState(responseStateId);
            throw;
        }

        await EngineHost.Current.Frames.WaitUntil(() => _responseState[responseStateId] != ResponseState.None).ConfigureAwait(true);
        var outcome = (_responseState[responseStateId], _statusCode[responseStateId]);
        ReleaseResponseState(responseStateId);
        return outcome;
    }

    /// <summary>
    /// The common shape of an operation's call: through the call policy, then on success the line "label json",
    /// the caches written by <paramref name="apply"/> and the slot Succeeded; on failure the error line and the
    /// slot marked. A handler that fails itself marks the slot too, so that no operation waits for ever.
    /// </summary>
    private void Send<TService, TResult>(int responseStateId, TService? service, Func<TService, UnaryReply<TResult>> func, string label,
        Action<TResult> apply, [CallerArgumentExpression(nameof(func))] string? description = null)
        where TService : class, IUnaryService<TService> =>
        Send(responseStateId, service, func, label, Failed(label), apply, description);

    /// <summary>The common shape with an error line of its own (<see cref="Failed"/>, <see cref="FailedAt"/>).</summary>
    private void Send<TService, TResult>(int responseStateId, TService? service, Func<TService, UnaryReply<TResult>> func, string label,
        Func<Exception, string> failureLine, Action<TResult> apply, [CallerArgumentExpression(nameof(func))] string? description = null)
        where TService : class, IUnaryService<TService> =>
        Send(responseStateId, service, func, reply =>
        {
            Log(label, JsonUtil.ToJsonString(reply));
            apply(reply);
            _responseState[responseStateId] = ResponseState.Succeeded;
        }, e => Debug.LogError(failureLine(e)), description);

    /// <summary>The error line "name Failed, exception".</summary>
    private static Func<Exception, string> Failed(string name) => e => name + " Failed, " + e;

    /// <summary>The error line "name Failed, platform-url exception".</summary>
    private static Func<Exception, string> FailedAt(string name) => e => name + " Failed, " + PlatformUrl + " " + e;

    /// <summary>Calls through the policy and hands the outcome to the two handlers; the failure handler then marks the slot.</summary>
    private void Send<TService, TResult>(int responseStateId, TService? service, Func<TService, UnaryReply<TResult>> func,
        Action<TResult> onSuccess, Action<Exception> logFailure, [CallerArgumentExpression(nameof(func))] string? description = null)
        where TService : class, IUnaryService<TService>
    {
        var client = service ?? throw new InvalidOperationException("The platform connection has no service clients; ConnectToServer first.");
        Deliver(responseStateId, ServiceUtil.Call(client, func, description), onSuccess, logFailure);
    }

    /// <summary>Hands a call's outcome to the two handlers; the failure handler then marks the slot.</summary>
    private void Deliver<TResult>(int responseStateId, Observable<TResult> call, Action<TResult> onSuccess, Action<Exception> logFailure)
    {
        call.Subscribe(reply =>
        {
            try
            {
                onSuccess(reply);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                SetErrorResponseState(responseStateId, e);
            }
        }, result =>
        {
            if (result.IsFailure)
            {
                logFailure(result.Exception);
                SetErrorResponseState(responseStateId, result.Exception);
            }
        });
    }

    private Observable<T> Stream<T>(Func<PlatformServerController, Observable<T>> pick) =>
        ServerController is { } controller ? pick(controller) : Observable.Never<T>();
}
