using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>Accessors of the shared hub state that every screen model inherits, and the net cache.</summary>
public partial class M00_00Model
{
    /// <summary>Minutes a net cache lives at most.</summary>
    public const int NET_CACHE_CLEAR_TIME = 10;

    /// <summary>The daily boundary of the net cache: midnight at UTC−8, that is 08:00 UTC.</summary>
    private static readonly TimeSpan DailyBoundaryUtc = TimeSpan.FromHours(8);

    public ReadOnlyReactiveProperty<LobbyInfo?> LobbyInfo => _data.LobbyInfo;

    public ReactiveProperty<UserInfo> UserInfo => _net.UserInfo;

    public ReadOnlyReactiveProperty<List<FriendInfo>> Friends => _net.Friends;

    public ReadOnlyReactiveProperty<List<string>> ClearedSpotTutorials => _net.ClearedSpotTutorials;

    public ReactiveProperty<UserStatus?> SelectedUser => _data.SelectedUser;

    public ReactiveProperty<UserProfileInfo?> SelectedUserProfile => _data.SelectedUserProfile;

    public ReactiveProperty<UserRelationType> SelectedUserRelationType => _data.SelectedUserRelationType;

    public FriendInfo SelectedFriend => _data.SelectedFriend;

    public ReactiveProperty<List<InviteCheckedFriendInfo>?> InviteCheckedFriendInfos => _data.InviteCheckedFriendInfos;

    public ScreenFade? ScreenFade
    {
        get => _data.ScreenFade;
        set => _data.ScreenFade = value;
    }

    public bool IsWaitReceivedMessageLoadPrePlayScene
    {
        get => _data.IsWaitReceivedMessageLoadPrePlayScene;
        set => _data.IsWaitReceivedMessageLoadPrePlayScene = value;
    }

    public bool StoryAutoStart
    {
        get => _data.StoryAutoStart;
        set => _data.StoryAutoStart = value;
    }

    public string SpotTutorialId
    {
        get => _data.SpotTutorialId;
        set => _data.SpotTutorialId = value;
    }

    public string? M11_00_02SceneBack
    {
        get => _data.M11_00_02SceneBack;
        set => _data.M11_00_02SceneBack = value;
    }

    public string? M11_00_02SceneBackLayer0
    {
        get => _data.M11_00_02SceneBackLayer0;
        set => _data.M11_00_02SceneBackLayer0 = value;
    }

    public UserConfigInfo SendParameter => _data.SendParameter;

    public ReadOnlyReactiveProperty<bool> SignedIn => _data.SignedIn;

    /// <summary>Whether the room is opening the waiting room (or it is open): another screen or dialog would stand in its way.</summary>
    public bool IsWaitingRoomDue => _data.CurrentPlayScenarioMode != M00_00Data.PlayScenarioMode.Disable;

    public ReadOnlyReactiveProperty<int> StoryListCategory => _data.StoryListCategory;

    public ReadOnlyReactiveProperty<string?> Layer0Title => _data.Layer0Title;

    public ReadOnlyReactiveProperty<int> AddFriendType => _data.AddFriendType;

    public ReadOnlyReactiveProperty<string?> Layer2Title => _data.Layer2Title;

    public ReadOnlyReactiveProperty<int> Layer2FooterIndex => _data.Layer2FooterIndex;

    public ReadOnlyReactiveProperty<int> MissionCategoryIndex => _data.MissionCategoryIndex;

    public void SetProcessingInGame(bool enable) => _data.IsProcessingInGame = enable;

    public void SetCurrentHomeMenuName(string name) => _data.CurrentHomeMenu.Value = name;

    public bool IsCurrentFriendMenuName(string name) => _data.CurrentFriendMenu.Value == name;

    /// <summary>Whether <paramref name="name"/> was already the current friends tab; it is afterwards.</summary>
    public bool SetCurrentFriendMenuName(string name)
    {
        var was = IsCurrentFriendMenuName(name);
        _data.CurrentFriendMenu.Value = name;
        return was;
    }

    public void InitializeStoryList(int storyListCategory) => _data.StoryListCategory.Value = storyListCategory;

    public void InitializeFriend(string title, int addFriendType)
    {
        _data.Layer0Title.Value = title;
        _data.AddFriendType.Value = addFriendType;
    }

    public void InitializeMission(int category) => _data.MissionCategoryIndex.Value = category;

    /// <summary>Empties the story caches and the platform client's home, story and reading-history caches.</summary>
    public void ClearNetCache()
    {
        _net.HomeResponse.Value = null;
        _net.StoryInfos.Value = null!;
        _net.StoryLogInfos.Value = null!;
        _data.LoadStoryDetailCache.Clear();
        _data.LoadStoryStateDataCache.Clear();
        _data.NetCacheClearUtcTime = ServiceUtil.UtcNow;
    }

    /// <summary>
    /// Whether cached results may be used now. An expired cache is emptied first and the next clear set 10 minutes on,
    /// never past the next 08:00 UTC.
    /// </summary>
    public bool ShouldUseNetCache()
    {
        if (!_data.UseNetCache)
            return false;
        if (ServiceUtil.UtcNow > _data.NetCacheClearUtcTime)
        {
            ClearNetCache();
            var now = ServiceUtil.UtcNow;
            _data.NetCacheClearUtcTime = NextNetCacheClear(now);
        }

        return true;
    }

    /// <summary>The clear time of a cache emptied at <paramref name="nowUtc"/>.</summary>
    public static DateTime NextNetCacheClear(DateTime nowUtc)
    {
        var next = nowUtc.AddMinutes(NET_CACHE_CLEAR_TIME);
        var boundary = nowUtc.Date + DailyBoundaryUtc;
        if (nowUtc > boundary)
            boundary = boundary.AddDays(1);
        return next > boundary ? boundary : next;
    }
}
