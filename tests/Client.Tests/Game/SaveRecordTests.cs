/*
 * Pins the JSON of the save record and of the analytics records by comparing whole strings, so a
 * renamed, moved or added member fails here before it breaks stored data. Beyond the format, it
 * checks which records are accepted for a scenario version and at which chapter a save resumes. It
 * needs neither a server nor an app: the records are built, serialized and read back in memory.
 */
using Kivo.Kpi;
using Kivo.Room;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Game;

/// <summary>The save record's and the analytics records' JSON, which the platform stores and reads back.</summary>
public sealed class SaveRecordTests
{
    [Fact]
    public void A_new_save_record_has_the_fixed_members_in_order_and_reads_back()
    {
        const string json = """{"appSaveVersion":1,"scenarioSaveVersion":"0.0","storyId":null,"chapterIndex":0,"chapterVariation":"","nextChapterIndex":-1,"nextChapterVariation":"","scenarioLabel":"","pageNo":0,"savePointName":"","storyStateId":-1,"advSaveDataVersion":0,"advSaveDataBuffers":null}""";
        Assert.Equal(json, JsonUtil.Serialize(new StorySaveData()));

        // The byte 250 lies above 127, so the buffer is shown to survive as bytes and not as text
        // or signed values.
        var saved = new StorySaveData { chapterIndex = 2, chapterVariation = "b", storyStateId = 77, advSaveDataBuffers = new() { ["Param"] = [1, 2, 250] } };
        var back = StorySaveData.FromJson(JsonUtil.Serialize(saved))!;
        Assert.Equal((2, "b", 77L), (back.chapterIndex, back.chapterVariation, back.storyStateId));
        Assert.Equal([1, 2, 250], back.advSaveDataBuffers!["Param"]);
        // Broken JSON gives null instead of an exception, so callers have to check for it.
        Assert.Null(StorySaveData.FromJson("{not json"));
    }

    /// <summary>
    /// A record without an app version keeps the default 1 and is accepted; both versions must
    /// match, and an older scenario version is refused like a newer app version.
    /// </summary>
    [Theory]
    [InlineData("""{"appSaveVersion":1,"scenarioSaveVersion":"1.0.0"}""", true)]
    [InlineData("""{"scenarioSaveVersion":"1.0.0"}""", true)]
    [InlineData("""{"appSaveVersion":2,"scenarioSaveVersion":"1.0.0"}""", false)]
    [InlineData("""{"appSaveVersion":1,"scenarioSaveVersion":"0.9.0"}""", false)]
    public void A_record_of_another_app_or_scenario_version_is_refused(string json, bool usable) =>
        Assert.Equal(usable, StorySaveData.FromJson(json)!.IsEnableVersion("1.0.0"));

    /// <summary>
    /// Next -1 means not set, so the saved 3a is used. A next chapter of 4a wins over the saved 1.
    /// Next 5 without variation does not match 5b and gives null, with no return to the saved
    /// chapter.
    /// </summary>
    [Theory]
    [InlineData(-1, "", 3, "a", "3a")]
    [InlineData(4, "a", 1, "", "4a")]
    [InlineData(5, "", 1, "", null)]
    public void Play_resumes_at_the_next_chapter_when_set_else_at_the_saved_one(int next, string nextVariation, int saved, string savedVariation, string? expected)
    {
        var story = new StoryDetail
        {
            Chapters = [new() { No = 1, Variation = "" }, new() { No = 3, Variation = "a" }, new() { No = 4, Variation = "a" }, new() { No = 5, Variation = "b" }],
        };
        var save = new StorySaveData { nextChapterIndex = next, nextChapterVariation = nextVariation, chapterIndex = saved, chapterVariation = savedVariation };
        var chapter = save.GetNextStartChapter(story);
        Assert.Equal(expected, chapter is null ? null : $"{chapter.No}{chapter.Variation}");
    }

    [Fact]
    public void Analytics_records_carry_whole_seconds_and_their_fields_then_the_log_name()
    {
        // 1.9 s after the epoch becomes 1: the fraction is cut off, not rounded.
        var gameOver = KpiUtil.CreateKPIParam(new KpiDataGameOver { gameover_reason = 2 }, new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc));
        Assert.Equal(("log_user_gameover", 1L), (gameOver.LogName, gameOver.ActionDate));
        Assert.Equal("""{"gameover_reason":2,"LogName":"log_user_gameover"}""", gameOver.Parameters);

        var waiting = KpiUtil.CreateKPIParam(new KpiDataProgressSync { wating_time = 3, wating_point = "ProgressSave" }, DateTime.UnixEpoch);
        Assert.Equal("""{"wating_time":3.0,"wating_point":"ProgressSave","LogName":"log_user_waiting"}""", waiting.Parameters);
        // A list never filled is written as [] and not as null, and the log name still comes last.
        Assert.Contains("\"object_info\":[],\"LogName\"", KpiUtil.CreateKPIParam(new KpiDataSelection(), DateTime.UnixEpoch).Parameters, StringComparison.Ordinal);
    }
}
