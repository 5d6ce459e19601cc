using Kivo.Platform.Analytics;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story introduction dialog's logic: words its title for where it is shown, hands out the recommended story
/// and picks which copy of the story detail a follow-up opens.
/// </summary>
public partial class M80_06Model : M00_00Model
{
    private const string SceneWaitingRoom = "M07_02";
    private const string SceneDetail = "M07_01";
    private const string SceneDetail2 = "M07_01_02";
    private const string SceneDetail3 = "M07_01_03";
    private const string TextGroupTitle = "UI_TEXT_80_6_1_3";
    private const string TextPersonalTitle = "UI_TEXT_80_6_1_1";
    private const string TextGenreTitle = "UI_TEXT_80_6_1_2";

    private static readonly string[] DetailOrWaitingRoom = [SceneWaitingRoom, SceneDetail, SceneDetail2, SceneDetail3];

    private readonly IPlatformRoom _room;

    public M80_06Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }

    // A record without a story id is no recommendation.
    private StoryIntroductionInfo? Introduction =>
        _net.StoryIntroduction.Value is { StoryId.Length: > 0 } info ? info : null;

    public string? GetTitle()
    {
        if (Introduction is not { } info)
            return null;
        if (IsShownOverAny(DetailOrWaitingRoom))
            return info.Players != StoryPlayers.Solo ? GetMasterText(TextGroupTitle) : PersonalTitle();
        if (!string.IsNullOrEmpty(info.GenreId))
            return GetMasterText(TextGenreTitle, [GetMasterText(info.GenreId)]);
        return PersonalTitle();
    }

    public string? GetImageUrl() => Introduction?.Image;

    public string? GetStoryId() => Introduction?.StoryId;

    public string? GetStoryName() => Introduction?.Name;

    /// <summary>The detail copy to open, and whether it is reached from outside the detail pages.</summary>
    public (bool isHome, string sceneName) GetNextSceneName() => _data.LayerSceneName.TryGetValue(0, out var current)
        ? current switch
        {
            SceneDetail => (false, SceneDetail2),
            SceneDetail2 => (false, SceneDetail3),
            SceneDetail3 => (false, SceneDetail2),
            _ => (true, SceneDetail),
        }
        : (false, SceneDetail);

    public void AppsFlyerScenarioDetailsSendEvent(string? storyId, bool isHome)
    {
        var category = IsShownOverAny([SceneWaitingRoom])
            ? ScenarioDetailsSendEvent.Category.RecommendedDialogScenarioStart
            : isHome ? ScenarioDetailsSendEvent.Category.RecommendedDialogHome : ScenarioDetailsSendEvent.Category.RecommendedDialogDetail;
        AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsSendEvent(storyId, category, null, -1));
    }

    /// <summary>Calls off the pending story start when the dialog stands over the waiting room.</summary>
    public void CancelScenarioScene()
    {
        if (IsShownOverAny([SceneWaitingRoom]))
            CancelScenarioPlayScene(_room);
    }

    /// <summary>Developer aid: a recommendation made of the home screen's first banner and first solo story.</summary>
    public void DebugSetStoryIntroduction()
    {
        if (Introduction is not null)
            return;
        var home = _net.HomeResponse.Value;
        if (home?.Banners is not [var banner, ..] || home.StoriesForSolo is not [var story, ..])
            return;
        _net.StoryIntroduction.Value = new StoryIntroductionInfo
        {
            StoryId = story.Id,
            Image = banner.Image,
            Name = story.Name,
            GenreId = story.GenreIds is [var genre, ..] ? genre : null,
            Players = StoryPlayers.Solo,
        };
    }

    private string? PersonalTitle() =>
        _net.UserInfo.Value is { } user ? GetMasterText(TextPersonalTitle, [user.Name]) : null;

    private bool IsShownOverAny(string[] scenes) =>
        _data.LayerSceneName.Values.Any(shown => scenes.Contains(shown, StringComparer.Ordinal));
}
