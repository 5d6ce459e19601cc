using Kivo.Engine.Objects;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// The footer's model: whether a tab navigates, the Friend and TextChat badges, and (in its lobby part) the
/// lobby's member table with the automatic leaving.
/// </summary>
public partial class M02_01Model : M00_00Model
{
    public static readonly TimeSpan LobbyThrottle = TimeSpan.FromMilliseconds(300);

    /// <summary>The voice invite screen's tabs: friends, played with, guests.</summary>
    public static readonly IReadOnlySet<string> InviteScreens = new HashSet<string>(StringComparer.Ordinal)
    {
        VoiceLobbyScenes.FriendScene,
        VoiceLobbyScenes.HistoryScene,
        VoiceLobbyScenes.GuestScene,
    };

    private readonly IPlatformRoom _room;
    private readonly MemberTable _dictionaryUserStates = new();
    private readonly ReactiveProperty<List<UserStatus>> _userStatuses = new([]);
    private readonly ReactiveProperty<bool> _isNewFriend = new(false);
    private readonly ReactiveProperty<bool> _isNewTextChatMessage = new(false);
    private BehaviorSubject<bool>? _matchingSubject;
    private bool _forceMatchingCheck;
    private float _watchDogLeaveRoomTimer;

    public M02_01Model(M00_00Data data, IPlatformNet net, IPlatformRoom room) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }

    /// <summary>Set when the footer view is destroyed; the per-frame observers end at their next frame.</summary>
    public bool CancelObserver { get; set; }

    public long LobbyId => _data.LobbyId.Value;

    public List<Player>? RoomUsers => _data.RoomUsers2.Value;

    public ReadOnlyReactiveProperty<string?> CurrentHomeMenu => _data.CurrentHomeMenu;

    public IReadOnlyList<long> InviteFriendOnCreateRoom => _data.InviteFriendOnCreateRoom;

    public MemberTable DictionaryUserStates => _dictionaryUserStates;

    public ReadOnlyReactiveProperty<List<UserStatus>> UserStatusList => _userStatuses;

    public ReadOnlyReactiveProperty<bool> IsNewFriend => _isNewFriend;

    public ReadOnlyReactiveProperty<bool> IsNewTextChatMessage => _isNewTextChatMessage;

    public ReadOnlyReactiveProperty<bool> MicOn => _room.VoiceChatMicOn;

    public ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat => _room.ProhibitedVoiceChat;

    public Observable<bool> MatchingObservable => _matchingSubject ??= new BehaviorSubject<bool>(false);

    /// <summary>The footer's subscriptions, living as long as <paramref name="view"/>.</summary>
    public void ViewStart(SceneComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        ResetWatchDogTimer();
        view.AddDisposable(_net.OnCallApiObservable.Subscribe(_ => ResetWatchDogTimer()));
        SetUserIds(_data.LobbyInfo.Value);
        view.AddDisposable(_data.LobbyInfo.Debounce(LobbyThrottle, Host.UnscaledTimeProvider).Subscribe(SetUserIds));
        view.AddDisposable(_net.FriendApprovals.Subscribe(_ => CheckNewFriend()));
        view.AddDisposable(_net.Friends.Subscribe(_ => CheckNewFriend()));
        var rooms = new SerialDisposable();
        view.AddDisposable(rooms);
        view.AddDisposable(_net.TextChatRoomContainer.Subscribe(container =>
            rooms.Disposable = container?.SortUpdatedAtRooms.Subscribe(_ => SetNewTextChatMessage(CheckTextChatUnread()))));
        view.AddDisposable(_net.OnTextChatUpdatedObservable
            .Where(log => log.Type == TextChatLogType.Message)
            .Subscribe(_ => SetNewTextChatMessage(true)));
        view.AddDisposable(_net.OnLobbyUpdatedObservable.Subscribe(OnLobbyUpdated));
        view.AddDisposable(_room.VCState.Subscribe(OnVCState));
    }

    /// <summary>
    /// Closes the voice invite screen when it is shown. It leaves the footer clear, so a tab's screen would open on
    /// the bottom layer beneath it, and the next screen of its layer would keep it as the way back.
    /// </summary>
    public async Task CloseInviteScreen()
    {
        if (!_data.SceneGroup.TryGetValue(VoiceLobbyScenes.FriendScene, out var invite))
            return;
        var shown = GetCurrentScene(invite.Layer);
        if (InviteScreens.Contains(shown))
            await UnloadSceneGroup(playAnim: false, reverse: false, shown).ConfigureAwait(true);
    }

    /// <summary>
    /// Closes what the side menu opened (its own layer, above the others) when it is shown: a tab's screen opens on the
    /// bottom layer, in front but beneath it, and what it hid there would stay open behind every later screen.
    /// </summary>
    public async Task CloseMenuScreens()
    {
        var shown = GetCurrentScene(HubFrame.MenuScreenLayer);
        if (shown.Length > 0)
            await UnloadSceneGroup(playAnim: false, reverse: false, shown).ConfigureAwait(true);
    }

    /// <summary>Whether a tab should open its screen: not when layer 0 already shows it.</summary>
    public Task<bool> isUpdateScene(string sceneName) => isUpdateScene([sceneName]);

    public async Task<bool> isUpdateScene(string[] sceneName)
    {
        SetBlockerEnable(true);
        string shown;
        try
        {
            if (_data.LayerSceneName.Count == 0)
                await Initialize().ConfigureAwait(true);
            shown = _data.LayerSceneName.GetValueOrDefault(0, "");
        }
        finally
        {
            SetBlockerEnable(false);
        }

        return !sceneName.Contains(shown);
    }

    /// <summary>
    /// Whether the footer may open the scene now: above the layer in front, never in its place (a scene of the same
    /// layer would replace the waiting room the room opened), and not while the room is opening the waiting room.
    /// </summary>
    public bool CheckCanLoadScene(string sceneName) =>
        _data.SceneGroup.TryGetValue(sceneName, out var group)
        && (group.Layer > GetCurrentLayer() || (group.Layer == 0 && GetCurrentLayer() == 0))
        && !IsWaitingRoomDue;

    public void CheckNewFriend() =>
        _isNewFriend.Value = _net.FriendApprovals.Value is { Count: > 0 } || (_net.Friends.Value?.Any(f => f.IsNew) ?? false);

    public bool CheckTextChatUnread() =>
        _net.TextChatRoomContainer.Value?.SortUpdatedAtRooms.CurrentValue?.Any(r => r.TextChatInfo.UnreadLogs > 0) ?? false;

    private void SetNewTextChatMessage(bool value)
    {
        _isNewTextChatMessage.Value = value;
        _isNewTextChatMessage.ForceNotify();
    }

    private void ResetWatchDogTimer()
    {
        _watchDogLeaveRoomTimer = GetMasterConstant("LOBBY_NOREACTION_TIMEOUT");
        Kivo.Engine.Logging.EngineLog.Info("watchDogLeaveRoomTimer Reset");
    }

    /// <summary>The lobby's members in table order: user id to voice state and speaking level.</summary>
    public sealed class MemberTable
    {
        private readonly OrderedDictionary<long, (PlayerState State, float Level)> _entries = new();
        private readonly Subject<(long Id, PlayerState State, float Level)> _replaced = new();
        private readonly ReactiveProperty<int> _count = new(0);

        public int Count => _entries.Count;

        public ReadOnlyReactiveProperty<int> CountChanged => _count;

        /// <summary>Every store of an entry, replacing the one before.</summary>
        public Observable<(long Id, PlayerState State, float Level)> Replaced => _replaced;

        public IEnumerable<long> Keys => _entries.Keys;

        public bool ContainsKey(long id) => _entries.ContainsKey(id);

        public (PlayerState State, float Level) this[long id] => _entries[id];

        public List<KeyValuePair<long, (PlayerState State, float Level)>> Snapshot() => [.. _entries];

        public void Add(long id, PlayerState state, float level)
        {
            _entries.Add(id, (state, level));
            _count.Value = _entries.Count;
        }

        public void Set(long id, PlayerState state, float level)
        {
            if (!_entries.ContainsKey(id))
                return;
            _entries[id] = (state, level);
            _replaced.OnNext((id, state, level));
        }

        public void Remove(long id)
        {
            if (_entries.Remove(id))
                _count.Value = _entries.Count;
        }

        public void Clear()
        {
            _entries.Clear();
            _count.Value = 0;
        }
    }
}
