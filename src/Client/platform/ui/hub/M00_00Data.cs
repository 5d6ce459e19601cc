using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's one shared state: the authored hub settings (scene groups, permanent scenes, the in-game scene, billing
/// colours) and the run-time state screens hand to each other. Every screen model holds the same object; screens
/// keep no such state themselves. <see cref="InitializeParams"/> resets what belongs to one stay in the hub.
/// </summary>
public sealed partial class M00_00Data
{
    private List<SceneGroupItem> _sceneGroup = [];
    private string _inGameSceneName = "";
    private List<string> _baseSceneNames = [];
    private PlatformData _platformSettings = new();

    public IReadOnlyList<SceneGroupItem> SceneGroupItems => _sceneGroup;

    /// <summary>The scene-group table by screen id, rebuilt from the authored list after every load.</summary>
    public Dictionary<string, SceneGroupItem> SceneGroup { get; set; } = new(StringComparer.Ordinal);

    public string InGameSceneName => _inGameSceneName;

    public IReadOnlyList<string> BaseSceneNames => _baseSceneNames;

    public PlatformData PlatformSettings => _platformSettings;

    // Blocker (counted input blocker).
    public int BlockerCount;
    public int BlockerConnectingCount;
    public bool IsHideBlockerConnecting;
    public ReactiveProperty<bool> BlockerTopEnabled { get; } = new(false);
    public ReactiveProperty<bool> BlockerConnectingEnabled { get; } = new(false);
    public ReactiveProperty<bool> BlockerLoadingEnabled { get; } = new(false);

    // Navigation.
    public Dictionary<int, string> LayerSceneName { get; } = [];
    public Dictionary<int, Stack<string>> SceneNameHistory { get; } = [];
    public Stack<int> CurrentLayer { get; } = new();
    public string CurrentSceneName = "";

    // Selections one screen hands to the next.
    public ReactiveProperty<int> StoryListCategory { get; } = new(0);
    public ReactiveProperty<string?> Layer0Title { get; } = new(null);
    public ReactiveProperty<int> AddFriendType { get; } = new(0);
    public ReactiveProperty<string?> Layer2Title { get; } = new(null);
    public ReactiveProperty<int> Layer2FooterIndex { get; } = new(0);
    public bool IsLayer2BackButtonUnload;
    public ReactiveProperty<int> MissionCategoryIndex { get; } = new(0);
    public ReactiveProperty<bool> SignedIn { get; } = new(false);
    public ReactiveProperty<long> LobbyId { get; } = new(0);
    public ReactiveProperty<LobbyInfo?> LobbyInfo { get; } = new(null);
    public ReactiveProperty<List<Player>?> RoomUsers2 { get; } = new(null);
    public ReactiveProperty<UserStatus?> SelectedUser { get; } = new(null);
    public ReactiveProperty<UserProfileInfo?> SelectedUserProfile { get; } = new(null);
    public ReactiveProperty<UserRelationType> SelectedUserRelationType { get; } = new(default);
    public FriendInfo SelectedFriend = new();
    public long SelectedVCMemberUserId;
    public long CancelInviteVCMemberUserId;
    public List<long> InviteFriendOnCreateRoom { get; } = [];
    public ReactiveProperty<List<InviteCheckedFriendInfo>?> InviteCheckedFriendInfos { get; } = new(null);
    public UserStatus TextChatRoomSelectedUser = new();
    public ReactiveProperty<string?> CurrentHomeMenu { get; } = new(null);
    public ReactiveProperty<string?> CurrentFriendMenu { get; } = new(null);
    public StoryDetail? ChosenStoryDetail;
    public ReactiveProperty<StoryStateDataPack?> ChosenStoryDataPack { get; } = new(null);
    public StoryDetail? SelectedStoryDetail;
    public StoryStateDataPack? SelectedStoryDataPack;
    public string SelectedEndingId = "";
    public bool StoryAutoStart;
    public Stack<string> SceneStackReturnToPlatform { get; } = new();
    public Dictionary<string, Texture> StoryThumbnailCache { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Texture> UserImageCache { get; } = new(StringComparer.Ordinal);
    public Subject<(long userId, Texture texture)> ChangedUserImage { get; } = new();

    /// <summary>A cached friend whose presence was just written into it, for the rows that show it.</summary>
    public Subject<FriendInfo> FriendStatusChanged { get; } = new();
    public string? WebViewUrl;
    public PlayScenarioMode CurrentPlayScenarioMode;
    public DigestScenarioStep CurrentDigestScenarioStep;
    public PurchaseReqDesc? PurchaseRequestDescript;
    public IPurchaseManager? PurchaseManagerInstance;
    public string HomeSelectedStoryId = "";
    public bool IsCreateRoomAutomatic;
    public bool IsLeaveSoloRoomAutomatic;
    public float MatchingTimeRemainingUntilTimeout;
    public bool IsWatchDogLeaveRoom;
    public ReactiveProperty<int> StoryFilterPlayerNum { get; } = new(0);
    public ReactiveProperty<int> StoryFilterBillingType { get; } = new(0);
    public bool IsProcessingInGame;
    public bool IsProcessingDeepLink;
    public ReactiveProperty<long> ReceiveCanceledScenarioPlayScene { get; } = new(0);
    public ScreenFade? ScreenFade;
    public bool ShowGainedNotify;

    /// <summary>The timed bonuses the user closed the dialog on; the home offers them again after the next fetch.</summary>
    public List<TimeCourseLoginBonusInfo>? SetAsideTimedBonuses;
    public ReactiveProperty<string?> CurrentVCInviteTab { get; } = new(null);
    public StoryLogInfo? SelectedReadingHistoryStoryLogInfo;
    public string SpotTutorialId = "";
    public bool IsWaitReceivedMessageLoadPrePlayScene;

    // Net cache.
    public bool UseNetCache = true;
    public DateTime NetCacheClearUtcTime = DateTime.UtcNow;
    public Dictionary<string, StoryDetail> LoadStoryDetailCache = new(StringComparer.Ordinal);
    public Dictionary<string, StoryStateAllResponse> LoadStoryStateDataCache = new(StringComparer.Ordinal);

    public bool IsReturnToTitlepPocessing;

    /// <summary>Makes the cover over the screen while the app returns to the title; the hub's own look when not set.</summary>
    public Func<Kivo.Engine.Scenes.Scene, Kivo.Engine.Objects.SceneObject>? ResetFilterPrefabs;
    public bool ShowIntroduction;
    public bool ShowIntroductionToScenarioStart;
    public int DeepLinkNews;
    public int DeepLinkBanner;
    public long DeepLinkTextChat;
    public string? M11_00_02SceneBack;
    public string? M11_00_02SceneBackLayer0;
    public UserConfigInfo SendParameter = new();

    /// <summary>Resets the state of one stay in the hub; the root model calls it when it is made.</summary>
    public void InitializeParams()
    {
        NetCacheClearUtcTime = DateTime.UtcNow;
        BlockerCount = 0;
        BlockerConnectingCount = 0;
        LobbyId.Value = 0;
        LobbyInfo.Value = null;
        IsCreateRoomAutomatic = false;
        IsLeaveSoloRoomAutomatic = false;
        CurrentPlayScenarioMode = PlayScenarioMode.Disable;
        CurrentDigestScenarioStep = DigestScenarioStep.None;
        IsProcessingInGame = false;
        IsProcessingDeepLink = false;
        ReceiveCanceledScenarioPlayScene.Value = 0;
        ShowGainedNotify = false;
        SetAsideTimedBonuses = null;
        IsWaitReceivedMessageLoadPrePlayScene = false;
        LoadStoryDetailCache = new(StringComparer.Ordinal);
        LoadStoryStateDataCache = new(StringComparer.Ordinal);
        StoryAutoStart = false;
        CurrentFriendMenu.Value = "";
        M11_00_02SceneBack = null;
    }

    /// <summary>Nothing is written back: the settings are read-only content.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>After the settings are in: every overlay off, no history, the table rebuilt (a later duplicate key wins).</summary>
    public void OnAfterDeserialize()
    {
        BlockerTopEnabled.Value = false;
        BlockerConnectingEnabled.Value = false;
        BlockerLoadingEnabled.Value = false;
        SceneNameHistory.Clear();
        var table = new Dictionary<string, SceneGroupItem>(StringComparer.Ordinal);
        foreach (var item in _sceneGroup)
            table[item.Key] = item;
        SceneGroup = table;
    }

    /// <summary>A screen id, the layer it shows on and its scenes in order.</summary>
    public sealed class SceneGroupItem
    {
        public string Key { get; set; } = "";

        public int Layer { get; set; }

        public List<string> List { get; set; } = [];
    }

    public sealed class StoryStateDataPack
    {
        public StoryStateInfo? StateInfo;
        public Kivo.Room.StorySaveData? SaveData;
        public StoryStateInitData? InitData;
        public ChapterDetail? CurrentChapter;
    }

    /// <summary>A friend ticked for an invitation; equal by user id alone.</summary>
    public readonly struct InviteCheckedFriendInfo(long id, bool guest = false) : IEquatable<InviteCheckedFriendInfo>
    {
        public long Id { get; } = id;

        public bool Guest { get; } = guest;

        public bool Equals(InviteCheckedFriendInfo other) => Id == other.Id;

        public override bool Equals(object? obj) => obj is InviteCheckedFriendInfo other && Equals(other);

        public override int GetHashCode() => Id.GetHashCode();

        public static bool operator ==(InviteCheckedFriendInfo left, InviteCheckedFriendInfo right) => left.Equals(right);

        public static bool operator !=(InviteCheckedFriendInfo left, InviteCheckedFriendInfo right) => !left.Equals(right);
    }

    public enum PlayScenarioMode
    {
        Disable = 0,
        PrePlay = 1,
        Restart = 2,
        Ending = 3,
        Digest = 4,
    }

    public enum DigestScenarioStep
    {
        None = 0,
        Play = 1,
        PlayAfter = 2,
    }
}
