using System.Globalization;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The waiting room's handshake: every member announces its state to the room; when all are Ready they announce Go,
/// and on Go each member asks the room server to start with its own balance and cost, under the connecting blocker,
/// waiting at most <see cref="StartChapterTimeOutSpan"/> seconds for the reply.
/// </summary>
public partial class M07_02Model
{
    public const string ScenarioReadyStateType = "ScenarioReadyState";
    public const float StartChapterTimeOutSpan = 60f;
    public const string SceneNameMe = "M07_02";
    public const string ArtworkFullScreen = "fullscrimage";
    public const string DefaultBGMId = "SE_M07_01_N07";
    public const string StartTimeoutDialogId = "NET_ERROR_0001";

    /// <summary>Screens the return from a story pops, pushed in this order on start.</summary>
    public static readonly IReadOnlyList<string> _sceneNameReturnFromInGame = ["M07_11", "M03_01", "M07_01", "M07_02", "M07_06"];

    /// <summary>A member's state in the waiting room; travels by name.</summary>
    public enum ReadyState
    {
        Disable = 0,
        Transition = 1,
        NotReady = 2,
        Ready = 3,
        Go = 4,
    }

    /// <summary>Sends the start request of one play mode; false when it was refused before sending.</summary>
    public delegate bool StartFuncDelegate();

    private readonly IPlatformRoom _room;
    private readonly List<IDisposable> _disposableList = [];
    private readonly ObservableTable<long, ReadyState> _dictionaryUsersReady = new();
    private readonly Subject<bool> _onErrorStartStory = new();
    private readonly StartFuncDelegate?[] _startFuncDelegate = new StartFuncDelegate?[Enum.GetValues<PlayScenarioMode>().Length];

    // Go entries that a start request has used up: they start nothing more until their sender sends Go again.
    private readonly HashSet<long> _spentGo = [];
    private bool _isProcessingObserver;
    private bool _isCalledOnStartChapter = true;
    private bool _isUnloadScene;

    // A start request is out and its reply neither arrived nor timed out; Go arriving meanwhile belongs to it.
    private bool _isStartRequestPending;

    // The blocker raised for the current request; it is lowered once, by whoever comes first.
    private bool _isStartBlockerRaised;

    public IReadOnlyObservableTable<long, ReadyState> DictionaryUsersReady => _dictionaryUsersReady;

    /// <summary>A start did not happen: false for a refusal here or a time-out, true when the story has no scenario pack.</summary>
    public Observable<bool> OnErrorStartStory => _onErrorStartStory;

    public long OwnUserId => _net.UserInfo.Value?.Id ?? 0;

    public PlayScenarioMode CurrentPlayScenarioMode => _data.CurrentPlayScenarioMode;

    public bool IsRestart => CurrentPlayScenarioMode == PlayScenarioMode.Restart;

    public bool IsEnding => CurrentPlayScenarioMode == PlayScenarioMode.Ending;

    /// <summary>Whether a start observer runs now.</summary>
    public bool IsProcessingObserver => _isProcessingObserver;

    private void FillStartFunctions()
    {
        _startFuncDelegate[(int)PlayScenarioMode.Disable] = null;
        _startFuncDelegate[(int)PlayScenarioMode.PrePlay] = CallStartStoryFunc;
        _startFuncDelegate[(int)PlayScenarioMode.Restart] = CallRestartStoryFunc;
        _startFuncDelegate[(int)PlayScenarioMode.Ending] = CallStartEndingFunc;
        _startFuncDelegate[(int)PlayScenarioMode.Digest] = CallStartStoryFunc;
    }

    /// <summary>Begins the handshake of one opening of the waiting room.</summary>
    public void BeginStartChapterObserver()
    {
        _isUnloadScene = false;
        _lobbyType = _data.LobbyInfo.Value?.Type ?? LobbyType.Normal;
        DisposeSubscriptions();
        SubscribeReplies();
        _disposableList.Add(_room.OnRecievedMessageObservable
            .Where(static m => m.type == ScenarioReadyStateType)
            .Subscribe(OnReceivedReadyState));
        SubscribeCancelAndRoomSize();

        _dictionaryUsersReady.Clear();
        _spentGo.Clear();
        _isStartRequestPending = false;
        foreach (var player in _data.RoomUsers2.Value ?? [])
            if (ScenarioReadyStateMessage.TryParseUserId(player.PlayerId, out var id))
                _dictionaryUsersReady[id] = ReadyState.Disable;

        StartObserver();
        SetIsWatchDogLeaveRoom(false);
    }

    /// <summary>Ends the handshake; a running observer stops on its next pass.</summary>
    public void EndStartChapterObserver()
    {
        _dictionaryUsersReady.Clear();
        _spentGo.Clear();
        DisposeSubscriptions();
        ClearDownloadArtwork();
    }

    /// <summary>Sends the own state to one member, or to every member for -1; the own entry follows its echo.</summary>
    public void SetReadyState(ReadyState state, long targetId)
    {
        Orbisk.Debug.Log(string.Format(CultureInfo.InvariantCulture, "Send {0} {1} {2}", ScenarioReadyStateType, state, targetId));
        _room.SendMessage(ScenarioReadyStateType, new ScenarioReadyStateMessage(state, targetId).Format());
    }

    public bool IsExistsState(ReadyState state)
    {
        foreach (var value in _dictionaryUsersReady.Values)
            if (value == state)
                return true;
        return false;
    }

    /// <summary>Runs <see cref="StartChapterObserver"/> detached.</summary>
    public void StartObserver() => DetachedTask.Run(StartChapterObserver(), nameof(StartChapterObserver));

    /// <summary>
    /// Once per frame: on a Go that no request has used yet, sends this member's start request and stops; when
    /// every member is Ready, sends Go once per round. At most one observer runs.
    /// </summary>
    public async Task StartChapterObserver()
    {
        if (_isProcessingObserver)
            return;
        _isProcessingObserver = true;
        await Host.Frames.NextFrame().ConfigureAwait(true);
        var sentGo = false;
        while (true)
        {
            if (_dictionaryUsersReady.Count == 0)
            {
                _isProcessingObserver = false;
                return;
            }

            if (HasFreshGo())
            {
                if (TryStartRequest())
                {
                    DetachedTask.Run(TimeoutStartChapter(), nameof(TimeoutStartChapter));
                    _isProcessingObserver = false;
                    return;
                }

                // The Go entries are spent: the view answers with one NotReady and a new round begins.
                sentGo = false;
            }
            else if (IsAllReady())
            {
                if (!sentGo)
                {
                    SetReadyState(ReadyState.Go, -1);
                    sentGo = true;
                }
            }
            else
                sentGo = false;

            await Host.Frames.NextFrame().ConfigureAwait(true);
        }
    }

    /// <summary>
    /// Watches the reply of the request just sent for <see cref="StartChapterTimeOutSpan"/> seconds of frame time. On
    /// time-out the blocker drops, the user is told, and the handshake can run again; a reply arriving later still starts.
    /// </summary>
    public async Task TimeoutStartChapter()
    {
        var elapsed = 0f;
        while (true)
        {
            if (_isCalledOnStartChapter || !_isStartRequestPending)
                return;
            elapsed += Host.Time.DeltaTime;
            if (elapsed > StartChapterTimeOutSpan)
                break;
            await Host.Frames.NextFrame().ConfigureAwait(true);
        }

        Orbisk.Debug.Log("StartFunc Timeout");
        _isStartRequestPending = false;
        ReleaseStartBlocker();
        _onErrorStartStory.OnNext(false);
        StartObserver();
        await OpenDialog(StartTimeoutDialogId).ConfigureAwait(true);
    }

    /// <summary>Lowers the blocker raised for the current start request, once per request.</summary>
    internal void ReleaseStartBlocker()
    {
        if (!_isStartBlockerRaised)
            return;
        _isStartBlockerRaised = false;
        SetBlockerEnable(false, BlockerType.Connecting);
    }

    /// <summary>A reply has come for the request: Go arriving from now on is fresh again.</summary>
    private void OnStartReplyArrived() => _isStartRequestPending = false;

    private bool TryStartRequest()
    {
        foreach (var (id, state) in _dictionaryUsersReady)
            if (state == ReadyState.Go)
                _spentGo.Add(id);

        SetBlockerEnable(true, BlockerType.Connecting);
        _isStartBlockerRaised = true;
        _isCalledOnStartChapter = false;
        var mode = _data.CurrentPlayScenarioMode;
        if (mode == PlayScenarioMode.PrePlay && IsEndingClearedState())
            mode = PlayScenarioMode.Restart;
        var slot = (int)mode;
        var func = slot >= 0 && slot < _startFuncDelegate.Length ? _startFuncDelegate[slot] : null;
        if (func is not null && func())
        {
            _isStartRequestPending = true;
            return true;
        }

        Orbisk.Debug.LogError("Call StartFunc Failure");
        _isCalledOnStartChapter = true;
        ReleaseStartBlocker();
        _onErrorStartStory.OnNext(false);
        return false;
    }

    private bool HasFreshGo()
    {
        foreach (var (id, state) in _dictionaryUsersReady)
            if (state == ReadyState.Go && !_spentGo.Contains(id))
                return true;
        return false;
    }

    private bool IsAllReady()
    {
        foreach (var value in _dictionaryUsersReady.Values)
            if (value != ReadyState.Ready)
                return false;
        return true;
    }

    private void OnReceivedReadyState(RoomController.MessageData data)
    {
        if (!ScenarioReadyStateMessage.TryParse(data.message, out var message, out var error))
        {
            Orbisk.Debug.LogError(error);
            return;
        }

        if (!message.IsForEveryone && message.TargetId != OwnUserId)
            return;
        if (!ScenarioReadyStateMessage.TryParseUserId(data.sender, out var sender))
        {
            Orbisk.Debug.LogError(ScenarioReadyStateType + " Failure. Bad sender: " + data.sender);
            return;
        }

        Orbisk.Debug.Log(string.Format(CultureInfo.InvariantCulture, "Receive {0} {1} {2} {3}", ScenarioReadyStateType, sender, message.State, message.TargetId));
        if (message.State == ReadyState.Go && _isStartRequestPending)
            _spentGo.Add(sender);
        else
            _spentGo.Remove(sender);
        _dictionaryUsersReady[sender] = message.State;

        // A member who has just (re)opened the waiting room learns who is waiting, and who has pressed start: left
        // unanswered, a Ready member would stay Disable to the newcomer, who could never start.
        if (message.IsForEveryone && message.State == ReadyState.Transition
            && _dictionaryUsersReady.TryGetValue(OwnUserId, out var own) && own is ReadyState.NotReady or ReadyState.Ready)
            SetReadyState(own, sender);
    }

    private void DisposeSubscriptions()
    {
        foreach (var subscription in _disposableList)
            subscription.Dispose();
        _disposableList.Clear();
    }
}
