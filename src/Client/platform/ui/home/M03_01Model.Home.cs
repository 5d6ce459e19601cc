using Kivo.Platform.Analytics;
using Kivo.Platform.Push;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The home screen's logic: the home information within the net cache, the next treasure chest, the missions a fresh
/// fetch received, the conditions of the home's spot tutorials, banner and deep-link actions and the introduction.
/// </summary>
public partial class M03_01Model
{
    public const string SpotTutorialHome = "TUT_Spot_1";
    public const string SpotTutorialFriendMerit = "TUT_Spot_5";
    public const string SpotTutorialGSNavigation = "TUT_Spot_6";
    public const string SpotTutorialSSNavigation = "TUT_Spot_7";
    public const string SceneStoryDetail = "M07_01";

    private readonly IPlatformRoom? _room;

    public M03_01Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }

    /// <summary>The next chest: its type and the time it opens; both or neither are shown.</summary>
    public ReactiveProperty<(TreasureChestType? type, DateTimeOffset? time)> TresureChestInfo { get; } = new((null, null));

    /// <summary>The missions the automatic receipt of the latest fresh fetch handed out.</summary>
    public ReactiveProperty<List<MissionInfo>> ArchievementMissions { get; } = new([]);

    /// <summary>Whether home opens its start-up dialogs when focused; a tool that drives the hub's screens itself turns it off.</summary>
    public bool OpenStartupDialogs
    {
        get => _data.OpenHomeStartupDialogs;
        set => _data.OpenHomeStartupDialogs = value;
    }

    public ReadOnlyReactiveProperty<HomeResponse?> HomeResponse => _net.HomeResponse;

    public ReadOnlyReactiveProperty<List<IStoryInfo>> PushWooshStoryInfos => _net.PushWooshStoryInfos;

    public bool IsProcessingInGame => _data.IsProcessingInGame;

    public bool IsProcessingDeepLink => _data.IsProcessingDeepLink;

    /// <summary>True only when a fresh response was fetched; a held response within the net cache makes no call.</summary>
    public async Task<bool> GetHomeInfo()
    {
        if (ShouldUseNetCache() && _net.HomeResponse.Value is not null)
            return false;
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            if (!await _net.GetHomeInfo().ConfigureAwait(true))
                return false;
            var chest = _net.HomeResponse.Value?.TreasureChestConfirmResponse;
            TresureChestInfo.Value = (chest?.NextType, chest?.NextTime);
            if (await _net.ReceiveMissionAll().ConfigureAwait(true))
                ArchievementMissions.Value = [.. _net.ArchievementMissions.Value ?? []];
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }

        CheckReadingScenarioTag();
        return true;
    }

    /// <summary>Opens the current chest on the server; what it held is then the platform client's gained objects.</summary>
    public async Task<bool> ReceiveTresureCount()
    {
        var (ok, response) = await Blocked(_net.ReceiveTresureChest).ConfigureAwait(true);
        if (ok && response is not null)
            TresureChestInfo.Value = (response.NextType, response.NextTime);
        return ok;
    }

    public int GetLoginBonusesCount() => _net.LoginBonuses.Value?.Count ?? 0;

    public int GetTimeCourseLoginBonusesCount() => _net.TimeCourseLoginBonuses.Value?.Count ?? 0;

    /// <summary>A timed bonus is waiting and the user has not closed its dialog since the bonuses were fetched.</summary>
    public bool IsTimedBonusDue() =>
        GetTimeCourseLoginBonusesCount() > 0 && !ReferenceEquals(_net.TimeCourseLoginBonuses.Value, _data.SetAsideTimedBonuses);

    /// <summary>Seven cleared chapters of group stories, outside a lobby.</summary>
    public bool IsSpotTutorialFriendMeritExec()
    {
        if (_data.LobbyId.Value != 0)
            return false;
        return UserStories().Where(s => s.Players != StoryPlayers.Solo).Sum(s => s.ClearedChapterIds?.Length ?? 0) > 6;
    }

    /// <summary>
    /// Three cleared solo chapters; a user who already has a group story never needs the pointer to them, so it is
    /// recorded as seen and the answer is false.
    /// </summary>
    public async Task<bool> IsSpotTutorialGSNavigationExec()
    {
        var total = 0;
        foreach (var story in UserStories())
        {
            if (story.Players != StoryPlayers.Solo)
            {
                await Blocked(() => _net.ClearSpotTutorial(SpotTutorialGSNavigation)).ConfigureAwait(true);
                return false;
            }

            total += story.ClearedChapterIds?.Length ?? 0;
        }

        return total > 2;
    }

    /// <summary>Only group stories so far, outside a lobby; a user with a solo story has it recorded as seen instead.</summary>
    public async Task<bool> IsSpotTutorialSSNavigationExec()
    {
        var stories = UserStories();
        if (_data.LobbyId.Value != 0 || stories.Count == 0)
            return false;
        if (stories.Any(s => s.Players == StoryPlayers.Solo))
        {
            await Blocked(() => _net.ClearSpotTutorial(SpotTutorialSSNavigation)).ConfigureAwait(true);
            return false;
        }

        return true;
    }

    public void CheckReadingScenarioTag() => PushNotificator.Instance?.SetExistsReadingScenario(ExistsReadingScenario());

    /// <summary>Whether the user has a story not cleared and not caught up with its latest released chapter.</summary>
    public bool ExistsReadingScenario()
    {
        if (_net.UserStoryInfos.Value is not { } entries)
            return false;
        foreach (var entry in entries)
        {
            if (entry.IsCleared)
                continue;
            if (entry.ClearedChapterIds is not { Length: > 0 } cleared)
                return true;
            IStoryInfo? story = _data.SelectedStoryDetail is { } detail && detail.Id == entry.StoryId ? detail : SearchStoryInfo(entry.StoryId);
            if (story is null)
                continue;
            var chapters = story.GetChapters();
            if (chapters is not { Length: > 0 })
                return true;
            var last = GetNowReleaseLastChapterNo(story);
            if (!chapters.Any(c => c.No == last && cleared.Contains(c.Id)))
                return true;
        }

        return false;
    }

    public IStoryInfo? SearchStoryInfo(string? storyId) => _net.PushWooshStoryInfos.Value?.FirstOrDefault(s => s.Id == storyId);

    public void ClickBanner(BannerInfo? banner) => DetachedTask.Run(ClickBannerAsync(banner), nameof(ClickBanner));

    public async Task ClickBannerAsync(BannerInfo? banner)
    {
        switch (banner?.Type)
        {
            case BannerType.Story:
                if (!await LoadStoryDetail(banner.StoryId ?? "", isHomeSelect: true, isChosen: true).ConfigureAwait(true))
                    return;
                AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsSendEvent(banner.StoryId,
                    (int)ScenarioDetailsSendEvent.Category.HomeBanner, null, banner.Id));
                DetachedTask.Run(LoadSceneGroup(SceneStoryDetail, history: true, reverse: false, playAnim: true, focus: false), "Open " + SceneStoryDetail);
                break;
            case BannerType.Web:
                OpenUrl(banner.URL ?? "", 0);
                break;
            case BannerType.Enquete:
                await OpenQuestionnaireAsync(banner.Id).ConfigureAwait(true);
                break;
            case BannerType.WebView:
                OpenUrl(banner.URL ?? "", 1);
                break;
        }
    }

    public void OpenQuestionnaire(int bannerId) => DetachedTask.Run(OpenQuestionnaireAsync(bannerId), nameof(OpenQuestionnaire));

    private async Task OpenQuestionnaireAsync(int bannerId)
    {
        var url = await Blocked(() => _net.RedirectEnqueteUrl(bannerId)).ConfigureAwait(true);
        if (!string.IsNullOrEmpty(url))
            OpenUrl(url, 0);
    }

    public void ClickNewsInfo(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            OpenUrl(url, 0);
    }

    /// <summary>Carries out a pending banner link, else a pending news link; each is consumed by the first try.</summary>
    public bool OpenDeepLink() => OpenDeepLinkBanner() || OpenDeepLinkNews();

    private bool OpenDeepLinkBanner()
    {
        var id = _data.DeepLinkBanner;
        if (id == 0)
            return false;
        _data.DeepLinkBanner = 0;
        if (_net.HomeResponse.Value?.Banners?.FirstOrDefault(b => b.Id == id) is not { } banner)
            return false;
        ClickBanner(banner);
        return true;
    }

    private bool OpenDeepLinkNews()
    {
        var id = _data.DeepLinkNews;
        if (id == 0)
            return false;
        _data.DeepLinkNews = 0;
        if (_net.HomeResponse.Value?.News?.FirstOrDefault(n => n.Id == id) is not { } news)
            return false;
        ClickNewsInfo(news.Url);
        return true;
    }

    public void ShowStoryIntroduction(string loadScene, string focusScene) =>
        ShowStoryIntroduction(loadScene, focusScene, _room?.GetStoryPlayers() ?? StoryPlayers.Solo);

    private List<UserStoryInfo> UserStories() => _net.UserStoryInfos.Value ?? [];
}
