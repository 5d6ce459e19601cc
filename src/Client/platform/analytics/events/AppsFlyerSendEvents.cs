/*
 * Defines the analytics events as small immutable objects: a constructor takes the facts, readonly
 * fields hold them, and GetValues turns them into text when the event is sent. Numbers go through
 * EventText, so the digits don't depend on the device's culture. Events with the same parameters
 * share an abstract base that builds the map, and the sealed classes below it supply just the
 * name. Optional ids are not checked here: a null id keeps its key in the map with a null value.
 */
namespace Kivo.Platform.Analytics;

public sealed class AppOpenedSendEvent : IAppsFlyerSendEvent
{
    public string Name => "af_app_opened";

    /// <summary>
    /// Null, not an empty map, marks an event without parameters, so a caller has to test for it
    /// before reading or adding values.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => null;
}

public sealed class TutorialSendEvent(TutorialSendEvent.TutorialId tutorialId, bool isSolo, string? storyId) : IAppsFlyerSendEvent
{
    /// <summary>
    /// The numbers are what gets sent, not the member names: renaming a member leaves the data
    /// unchanged, while renumbering one changes the meaning of the reported id.
    /// </summary>
    public enum TutorialId
    {
        TutorialStart = 5,
        M26_03 = 7,
        M07_11 = 8,
        M07_02 = 9,
        TutorialEnd = 10,
    }

    private readonly TutorialId _tutorialId = tutorialId;
    /// <summary>
    /// The story id is tested first, so isSolo counts only when there is a story: solo with "s1"
    /// gives "ss", group with "s1" gives "gs", and a null or empty id gives null whatever isSolo
    /// says.
    /// </summary>
    private readonly string? _ssGsSelect = string.IsNullOrEmpty(storyId) ? null : isSolo ? "ss" : "gs";
    private readonly string? _storyId = storyId;

    public string Name => "af_tutorial";

    /// <summary>
    /// D2 pads the step to two digits: TutorialStart goes out as "05" and TutorialEnd as "10".
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_tutorial_id"] = EventText.D2((int)_tutorialId),
        ["af_ss_gs_select"] = _ssGsSelect,
        ["af_story_id"] = _storyId,
    };
}

/// <summary>Where a share link went; the two link events differ only in their names.</summary>
public abstract class LinkSendEvent(AppsFlyerUtil.LinkCategory category) : IAppsFlyerSendEvent
{
    /// <summary>
    /// Converted once at construction. A value outside the enum doesn't throw; it becomes an empty
    /// string and is sent as such.
    /// </summary>
    private readonly string _category = AppsFlyerUtil.ToLinkCategoryString(category);

    public abstract string Name { get; }

    public Dictionary<string, string?>? GetValues() => new() { ["af_link_type"] = _category };
}

public sealed class TutorialLinkSendEvent(AppsFlyerUtil.LinkCategory category) : LinkSendEvent(category)
{
    public override string Name => "af_tutorial_link";
}

public sealed class FriendSearchLinkSendEvent(AppsFlyerUtil.LinkCategory category) : LinkSendEvent(category)
{
    public override string Name => "af_friend_search_link";
}

public sealed class MatchingSendEvent(MatchingSendEvent.InviteType invite, string? coopGroupId) : IAppsFlyerSendEvent
{
    /// <summary>
    /// Sent by number, so existing members must keep theirs; a new way of inviting needs an unused
    /// one.
    /// </summary>
    public enum InviteType
    {
        VCFriend = 1,
        VCHistory = 2,
        ScenarioCall = 3,
        ScenarioCallAll = 4,
        Friend = 5,
        TextChat = 6,
    }

    private readonly InviteType _invite = invite;
    private readonly string? _coopGroupId = coopGroupId;

    public string Name => "af_matching";

    /// <summary>
    /// The invite is padded to two digits, VCFriend becoming "01". The group id goes out exactly as
    /// the constructor received it.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_invite"] = EventText.D2((int)_invite),
        ["af_co-op_group"] = _coopGroupId,
    };
}

/// <summary>An event about one story; the play and share-link events differ only in their names.</summary>
public abstract class StorySendEvent(string? storyId) : IAppsFlyerSendEvent
{
    private readonly string? _storyId = storyId;

    public abstract string Name { get; }

    /// <summary>
    /// Deriving events can't change this map, since the method isn't virtual; a parameter added
    /// here reaches the play and share-link events alike.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new() { ["af_story_id"] = _storyId };
}

public sealed class GSPlaySendEvent(string? storyId) : StorySendEvent(storyId)
{
    public override string Name => "af_gs_play";
}

public sealed class SSPlaySendEvent(string? storyId) : StorySendEvent(storyId)
{
    public override string Name => "af_ss_play";
}

public sealed class TicketConsumptionSendEvent(int freeConsumption, int paidConsumption, string? storyId, string? chapterId) : IAppsFlyerSendEvent
{
    private readonly int _freeConsumption = freeConsumption;
    private readonly int _paidConsumption = paidConsumption;
    private readonly string? _storyId = storyId;
    private readonly string? _chapterId = chapterId;

    public string Name => "af_ticket_consumption";

    /// <summary>
    /// Amounts are plain decimals without padding, unlike the enum codes: 3 is sent as "3", and an
    /// unused kind still appears as "0" instead of being left out.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_free_consumption"] = EventText.Decimal(_freeConsumption),
        ["af_paid_consumption"] = EventText.Decimal(_paidConsumption),
        ["af_story_id"] = _storyId,
        ["af_chapter_id"] = _chapterId,
    };
}

public sealed class RubyConsumptionSendEvent(int freeConsumption, int paidConsumption, string? storyId, string? chapterId, string? formId,
    RubyConsumptionSendEvent.Where where) : IAppsFlyerSendEvent
{
    /// <summary>
    /// The number is the reported value, so it has to stay stable; GetValues sends InGame as "01"
    /// and EndingStart as "02".
    /// </summary>
    public enum Where
    {
        InGame = 1,
        EndingStart = 2,
    }

    private readonly int _freeConsumption = freeConsumption;
    private readonly int _paidConsumption = paidConsumption;
    private readonly string? _storyId = storyId;
    private readonly string? _chapterId = chapterId;
    private readonly string? _formId = formId;
    private readonly Where _where = where;

    public string Name => "af_ruby_consumption";

    /// <summary>
    /// Mixes two number forms: the amounts are unpadded, while the place is a two-digit code. A
    /// consumption of 5 in InGame gives "5" and "01".
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_free_consumption"] = EventText.Decimal(_freeConsumption),
        ["af_paid_consumption"] = EventText.Decimal(_paidConsumption),
        ["af_story_id"] = _storyId,
        ["af_chapter_id"] = _chapterId,
        ["af_form_id"] = _formId,
        ["af_where"] = EventText.D2((int)_where),
    };
}

/// <summary>The story and chapter of a clear event; the four clear events differ only in their names.</summary>
public abstract class ChapterSendEvent(string? storyId, string? chapterId) : IAppsFlyerSendEvent
{
    private readonly string? _storyId = storyId;
    private readonly string? _chapterId = chapterId;

    public abstract string Name { get; }

    /// <summary>
    /// Both keys are present even when an id is null, so the four clear events keep the same set of
    /// parameters.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_story_id"] = _storyId,
        ["af_chapter_id"] = _chapterId,
    };
}

public sealed class GSChapterClearSendEvent(string? storyId, string? chapterId) : ChapterSendEvent(storyId, chapterId)
{
    public override string Name => "af_gs_chapter_clear";
}

public sealed class SSChapterClearSendEvent(string? storyId, string? chapterId) : ChapterSendEvent(storyId, chapterId)
{
    public override string Name => "af_ss_chapter_clear";
}

/// <summary>
/// The reported name carries "gs", which the class name leaves out; the solo counterpart is
/// SSEpisodeClearSendEvent.
/// </summary>
public sealed class EpisodeClearSendEvent(string? storyId, string? chapterId) : ChapterSendEvent(storyId, chapterId)
{
    public override string Name => "af_gs_episode_clear";
}

public sealed class SSEpisodeClearSendEvent(string? storyId, string? chapterId) : ChapterSendEvent(storyId, chapterId)
{
    public override string Name => "af_ss_episode_clear";
}

public sealed class AssetDownLoadStartSendEvent(string? roomId, string? memberUserId, bool isSolo, string? storyId, string? chapterId, int dlSizeMB)
    : IAppsFlyerSendEvent
{
    private readonly string? _roomId = roomId;
    private readonly string? _memberUserId = memberUserId;
    /// <summary>
    /// Spelled out as "solo" or "group" here, where the tutorial event sends "ss" or "gs" for the
    /// same flag; and it is set even when there is no story id.
    /// </summary>
    private readonly string _storyType = isSolo ? "solo" : "group";
    private readonly string? _storyId = storyId;
    private readonly string? _chapterId = chapterId;
    private readonly int _dlSizeMB = dlSizeMB;

    public string Name => "af_asset_download_start";

    public Dictionary<string, string?>? GetValues() => DownloadValues(_roomId, _memberUserId, _storyType, _storyId, _chapterId, _dlSizeMB);

    /// <summary>
    /// Shared with AssetDownLoadSendEvent, so the start and the end of a download report the same
    /// keys and can be compared. It returns a new map on each call, which that event relies on to
    /// add its own entry.
    /// </summary>
    internal static Dictionary<string, string?> DownloadValues(string? roomId, string? memberUserId, string storyType, string? storyId, string? chapterId,
        int dlSizeMB) => new()
    {
        ["af_room_id"] = roomId,
        ["af_member_user_id"] = memberUserId,
        ["af_story_type"] = storyType,
        ["af_story_id"] = storyId,
        ["af_chapter_id"] = chapterId,
        ["af_downliad_size"] = EventText.Decimal(dlSizeMB),
    };
}

public sealed class AssetDownLoadSendEvent(string? roomId, string? memberUserId, bool isSolo, string? storyId, string? chapterId, int dlSizeMB,
    float dlTimeSecond) : IAppsFlyerSendEvent
{
    private readonly string? _roomId = roomId;
    private readonly string? _memberUserId = memberUserId;
    private readonly string _storyType = isSolo ? "solo" : "group";
    private readonly string? _storyId = storyId;
    private readonly string? _chapterId = chapterId;
    private readonly int _dlSizeMB = dlSizeMB;
    private readonly float _dlTimeSecond = dlTimeSecond;

    public string Name => "af_asset_download";

    public Dictionary<string, string?>? GetValues()
    {
        // Starts from the start event's parameters; the map belongs to this call alone, so adding
        // the time below affects no other event.
        var values = AssetDownLoadStartSendEvent.DownloadValues(_roomId, _memberUserId, _storyType, _storyId, _chapterId, _dlSizeMB);
        // The seconds keep their fraction, with a point as separator in any culture: 12.5 becomes
        // "12.5".
        values["af_dowanload_time"] = EventText.Float(_dlTimeSecond);
        return values;
    }
}

public sealed class PurchaseSendEvent(string? contentId, string? currency, decimal revenue) : IAppsFlyerSendEvent
{
    private readonly string? _contentId = contentId;
    private readonly string? _currency = currency;
    private readonly decimal _revenue = revenue;

    public string Name => "af_purchase";

    /// <summary>
    /// The revenue is not rounded or given a currency sign, and a decimal keeps its trailing zeros:
    /// 1.20m is sent as "1.20". The currency travels in its own parameter.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_content_id"] = _contentId,
        ["af_currency"] = _currency,
        ["af_revenue"] = EventText.Money(_revenue),
    };
}

/// <summary>The coins an ad's bonus grants; the two ad events differ only in their names.</summary>
public abstract class AdViewingSendEvent(int freeDistribution) : IAppsFlyerSendEvent
{
    private readonly int _freeDistribution = freeDistribution;

    public abstract string Name { get; }

    /// <summary>
    /// The amount is fixed when the event is made, so the start and success events agree only if
    /// their creators pass the same number.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new() { ["af_free_distribution"] = EventText.Decimal(_freeDistribution) };
}

public sealed class AdViewingStartSendEvent(int freeDistribution) : AdViewingSendEvent(freeDistribution)
{
    public override string Name => "af_ad_viewing_start";
}

public sealed class AdViewingSuccessSendEvent(int freeDistribution) : AdViewingSendEvent(freeDistribution)
{
    public override string Name => "af_ad_viewing_success";
}

public sealed class ScenarioDetailsSendEvent : IAppsFlyerSendEvent
{
    /// <summary>
    /// Numbered in groups by hundreds: the Home entries from 1, the Category entries from 101, the
    /// ScenarioDetail ones from 201 and the RecommendedDialog ones from 301. The numbers are sent,
    /// so a new entry should take a free one in its group.
    /// </summary>
    public enum Category
    {
        HomeBanner = 1,
        HomeContinueReading = 2,
        HomeUpdatedWeekly = 3,
        HomePlayWithFriends = 4,
        HomePlaySolo = 5,
        HomeRecommended = 6,
        CategoryContinueReading = 101,
        CategoryAll = 102,
        ScenarioDetailLinkage = 201,
        ScenarioDetailRecommended = 202,
        RecommendedDialogHome = 301,
        RecommendedDialogDetail = 302,
        RecommendedDialogScenarioStart = 303,
    }

    private readonly string? _storyId;
    /// <summary>
    /// Held as a number rather than the enum, because the second constructor also accepts values
    /// that have no member.
    /// </summary>
    private readonly int _category;
    private readonly string _fromStoryId;
    private readonly int _fromBannerId;

    public ScenarioDetailsSendEvent(string? storyId, Category category, string? fromStoryId, int fromBannerId)
        : this(storyId, (int)category, fromStoryId, fromBannerId)
    {
    }

    /// <summary>
    /// Takes the category without a range check; the enum constructor ends up here too, so both
    /// give the same event for the same number.
    /// </summary>
    public ScenarioDetailsSendEvent(string? storyId, int category, string? fromStoryId, int fromBannerId)
    {
        _storyId = storyId;
        _category = category;
        // A missing source story is sent as empty text, whereas a null _storyId stays null in the
        // map.
        _fromStoryId = fromStoryId ?? "";
        _fromBannerId = fromBannerId;
    }

    public string Name => "af_scenario_details";

    /// <summary>
    /// D3 pads the category to three digits, so HomeBanner is "001" and CategoryAll "102"; a longer
    /// number is not cut. The banner id stays unpadded.
    /// </summary>
    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_story_id"] = _storyId,
        ["af_from_category"] = EventText.D3(_category),
        ["af_from_story_id"] = _fromStoryId,
        ["af_from_banner_id"] = EventText.Decimal(_fromBannerId),
    };
}

/// <summary>
/// Reports only which story was shared; unlike the LinkSendEvent classes, it doesn't say where the
/// link went.
/// </summary>
public sealed class ScenarioDetailsShareLinkSendEvent(string? storyId) : StorySendEvent(storyId)
{
    public override string Name => "af_scenario_details_share_link";
}
