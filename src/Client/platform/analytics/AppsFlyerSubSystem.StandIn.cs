using System.Globalization;

namespace Kivo.Platform.Analytics;

// Stands in until the attribution subsystem and its event records land: it records what it is asked to send.

public interface IAppsFlyerSendEvent
{
    string Name { get; }

    Dictionary<string, string?>? GetValues();
}

public sealed class AppsFlyerSubSystem
{
    public static AppsFlyerSubSystem? Instance { get; set; } = new();

    public List<IAppsFlyerSendEvent> Sent { get; } = [];

    public void SendEvent(IAppsFlyerSendEvent sendEvent) => Sent.Add(sendEvent);
}

public sealed class RubyConsumptionSendEvent(int freeConsumption, int paidConsumption, string? storyId, string? chapterId, string? formId,
    RubyConsumptionSendEvent.Where where) : IAppsFlyerSendEvent
{
    public enum Where
    {
        InGame = 1,
        EndingStart = 2,
    }

    public string Name => "af_ruby_consumption";

    public Dictionary<string, string?>? GetValues() => new()
    {
        ["af_free_consumption"] = freeConsumption.ToString(CultureInfo.InvariantCulture),
        ["af_paid_consumption"] = paidConsumption.ToString(CultureInfo.InvariantCulture),
        ["af_story_id"] = storyId,
        ["af_chapter_id"] = chapterId,
        ["af_form_id"] = formId,
        ["af_where"] = ((int)where).ToString("D2", CultureInfo.InvariantCulture),
    };
}

public class AssetDownLoadStartSendEvent(string? roomId, string? memberUserId, bool isSolo, string? storyId, string? chapterId, int dlSizeMB)
    : IAppsFlyerSendEvent
{
    public virtual string Name => "af_asset_download_start";

    public virtual Dictionary<string, string?>? GetValues() => new()
    {
        ["af_room_id"] = roomId,
        ["af_member_user_id"] = memberUserId,
        ["af_story_type"] = isSolo ? "solo" : "group",
        ["af_story_id"] = storyId,
        ["af_chapter_id"] = chapterId,
        ["af_downliad_size"] = dlSizeMB.ToString(CultureInfo.InvariantCulture),
    };
}

public sealed class AssetDownLoadSendEvent(string? roomId, string? memberUserId, bool isSolo, string? storyId, string? chapterId, int dlSizeMB,
    float dlTimeSecond) : AssetDownLoadStartSendEvent(roomId, memberUserId, isSolo, storyId, chapterId, dlSizeMB)
{
    public override string Name => "af_asset_download";

    public override Dictionary<string, string?>? GetValues()
    {
        var values = base.GetValues()!;
        values["af_dowanload_time"] = dlTimeSecond.ToString(CultureInfo.InvariantCulture);
        return values;
    }
}

public abstract class StoryChapterSendEvent(string name, string? storyId, string? chapterId) : IAppsFlyerSendEvent
{
    public string Name => name;

    public Dictionary<string, string?>? GetValues() => new() { ["af_story_id"] = storyId, ["af_chapter_id"] = chapterId };
}

public sealed class SSChapterClearSendEvent(string? storyId, string? chapterId) : StoryChapterSendEvent("af_ss_chapter_clear", storyId, chapterId);

public sealed class SSEpisodeClearSendEvent(string? storyId, string? chapterId) : StoryChapterSendEvent("af_ss_episode_clear", storyId, chapterId);

public sealed class GSChapterClearSendEvent(string? storyId, string? chapterId) : StoryChapterSendEvent("af_gs_chapter_clear", storyId, chapterId);

public sealed class EpisodeClearSendEvent(string? storyId, string? chapterId) : StoryChapterSendEvent("af_gs_episode_clear", storyId, chapterId);
