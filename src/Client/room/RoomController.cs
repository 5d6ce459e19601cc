using Grpc.Net.Client;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Server;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

/// <summary>
/// The room session: the in-game scene's connection to one room of a room server. It opens the channel, logs in
/// with the platform account, connects the room hub with itself as the receiver, joins the room, checks the hub
/// every 10 seconds and answers the server's probe, and tears it all down on leave, reset and reconnect. It keeps
/// the room's players and carries the room's messages. One lives in the in-game scene for the whole run; others
/// find it by type, or by the tag "RoomController" of its object.
/// </summary>
public partial class RoomController : SceneComponent, IRoomHubReceiver
{
    /// <summary>
    /// The in-game scene's session (on the object tagged "RoomController"); any other only when there is none, so a
    /// stand-in the hub made before the scene was loaded is never taken for it.
    /// </summary>
    public static RoomController? Find(Kivo.Engine.Hosting.EngineHost host, bool includeInactive = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindWithTag(InGameScene.RoomControllerTag, includeInactive)?.GetComponent<RoomController>()
            ?? host.FindComponent<RoomController>(includeInactive);
    }

    /// <summary>The client health check's time-out, in seconds.</summary>
    public const int HealthCheckInterval = 20;

    /// <summary>Seconds between two client health checks while joined.</summary>
    public static float roomHealthCheckTimeLength = 10.0f;

    /// <summary>Before the hub sets the room server's address: a development server's.</summary>
    public const string DefaultServerUrl = "https://room.dev.kivo.example";

    private ServicesServerContrxt? mContext;
    private GrpcChannel? mChannel;
    private IRoomHub? mHub;
    private IAuthService? mAuthService;
    private ISystemService? mSystemService;
    private IRoomService? mRoomService;
    private readonly Player mPlayer = new() { PlayerIndex = -1 };
    private readonly List<Player> mPlayersInRoom = [];
    private bool mIsCachedUserIdsFixed;
    private string?[] mCachedUserIds = [];
    private RoomConfigInfo mRoomConfigInfo = new() { VoiceChatEnabled = false };
    private IDisposable? roomHealthCheckTimer;
    private string? mCurrentRoomId;
    private Url mServerUrl = new(DefaultServerUrl);
    private string? mVoiceChatChannel;

    private bool mIsReconnecting;
    private bool mRunningInScenarioViewer;

    // State of play, voice chat, premium choices and saves: the members that use it come with those features.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052
    private bool mIsInGame;
    private readonly ReactiveProperty<VCStateType> mVCState = new(VCStateType.Disconnect);
    private bool mVoiceChatMasterMuteOparate;
    private readonly ReactiveProperty<bool> mVoiceChatMicOn = new(false);
    private bool mVoiceChatMicOnReserve;
    private readonly ReactiveProperty<bool> mProhibitedVoiceChat = new(false);
    private readonly Dictionary<string, Queue<float>> mVoiceChatOutputLevels = [];
    private readonly float kVoiceChatOutputLevelSamplingInterval = 0.02f;
    private readonly int kVoiceChatOutputLevelSamplingNum = 5;
    private bool mRunningRequestPermissionMic;
    private bool mCalledScenarioEnd;
    public bool IsScenarioCancel;
    private readonly Dictionary<string, List<string>> playerProgresses = [];
    private readonly List<string> synchedProgressesCache = [];
    private bool mbAbortProgressSynchSignal;
    private ScenarioEngine? mAdvEngine;
    private float mKPIProgressSyncTime;
    private bool mbProgressSyncActive;
    private bool mTimerEnd;
    private string? mTimerJumpTarget;
    protected Subject<bool>? mOnCheckPremiumSimpleBeforeObservable;
    protected Subject<bool>? mOnCheckPremiumSyncBeforeObservable;
    public TextInput? inputFiled;
    private string mCurrentMiniGameSceneName = "";
    public SendMessageCommand? currentCommand;
    private string? mChapertClearGetRubyParam;
    private int mIsChapterClearReceiveingCounter;
    private bool mOnUIGameEndBtn = true;
    private bool mOnUIGameBacklogBtn = true;
    private Dictionary<string, PlayerScenarioState> mPlayerScenarioStateTbl = [];
    private PlayerScenarioState mPlayerScenarioStateAll = PlayerScenarioState.Default;
    private string mSendTutorialID = "";
#pragma warning restore CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

    /// <summary>Texture label of the digest scenario's non-player icon.</summary>
    public string DigestScenarioNPCIconName { get; } = "DIGEST_NPC_ICON_2";

    /// <summary>Icon slot of the digest scenario's non-player character.</summary>
    public int DigestScenarioNPCPlayerIndex { get; } = 1;

    /// <summary>Received text and typed room messages; null once the component is destroyed.</summary>
    public Subject<MessageData>? RecievedMessageObservable { get; private set; }

    /// <summary>Received binary room messages.</summary>
    public Subject<BinaryMessageData>? RecievedBinaryMessageObservable { get; private set; }

    /// <summary>A player joined (the local player too).</summary>
    public Subject<Player>? OnJoinedObservable { get; private set; }

    /// <summary>A player left; the local player on reset; null for a leave of a player the list did not hold.</summary>
    public Subject<Player?>? OnLeftObservable { get; private set; }

    public Subject<Unit>? OnEndScenarioObservable { get; private set; }

    public Subject<Unit>? OnBeginScenarioObservable { get; private set; }

    /// <summary>The room's settings; a new subscriber gets the current ones at once.</summary>
    public BehaviorSubject<RoomConfigInfo>? OnRoomConfiguredObservable { get; private set; }

    public Subject<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)>? OnStartChapterObservable { get; private set; }

    public Subject<(ConsumptionStatus, StoryStateGameData, UserInfo)>? OnResetStoryObservable { get; private set; }

    public Subject<(ConsumptionStatus, StoryStateGameData, UserInfo)>? OnStartEndingObservable { get; private set; }

    public Subject<AssetFile>? OnAssetFileLoadErrorObservable { get; private set; }

    public int NumPlayers => mPlayersInRoom.Count;

    public bool isSoloPlay => NumPlayers < 2;

    public List<Player> playersInRoom => mPlayersInRoom;

    public Player playerinfo => mPlayer;

    public string? myPlayerId => mPlayer.PlayerId;

    public RoomConfigInfo roomConfigInfo => mRoomConfigInfo;

    public Url serverUrl
    {
        get => mServerUrl;
        set => mServerUrl = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string? voiceChatChannel
    {
        get => mVoiceChatChannel;
        set => mVoiceChatChannel = value;
    }

    public string? currentRoomId
    {
        get => mCurrentRoomId;
        set => mCurrentRoomId = value;
    }

    public bool isCachedUserIdsFixed
    {
        get => mIsCachedUserIdsFixed;
        set => mIsCachedUserIdsFixed = value;
    }

    public bool isReconnecting
    {
        get => mIsReconnecting;
        set => mIsReconnecting = value;
    }

    public bool runningInScenarioViewer
    {
        get => mRunningInScenarioViewer;
        set => mRunningInScenarioViewer = value;
    }

    public IRoomHub? hub => mHub;

    public IAuthService? authService => mAuthService;

    public ISystemService? systemService => mSystemService;

    public IRoomService? roomService => mRoomService;

    /// <summary>A channel exists and is ready or idle.</summary>
    public bool isChannelActive => mChannel is { } channel && RoomChannels.IsActive(channel);

    /// <summary>The room context exists and holds a session cookie.</summary>
    public bool isLoggedInToServices => ServiceUtil.roomServerContext is { } context && context.cookie.Length > 0;

    public bool isConnectedToHub => mHub is not null;

    public bool isJoinedToRoom => NumPlayers > 0;

    public bool isInGame => mIsInGame;

    /// <summary>The local player's voice-chat state.</summary>
    public ReadOnlyReactiveProperty<VCStateType> VCState => mVCState;

    /// <summary>The local microphone is on.</summary>
    public ReadOnlyReactiveProperty<bool> VoiceChatMicOn => mVoiceChatMicOn;

    /// <summary>Voice chat is impossible: the room holds fewer than 2 players.</summary>
    public ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat => mProhibitedVoiceChat;

    /// <summary>Sets the local player's name and player id (the user id as decimal text).</summary>
    public void SetPlayerInfo(string name, string id)
    {
        mPlayer.Name = name;
        mPlayer.PlayerId = id;
    }
}
