/*
 * Checks ExistsReadingScenario over a table of user story lists. Each case is written as short
 * strings that Entry turns into UserStoryInfo values; the test places them on the net double
 * beside two shelved stories and a selected detail, then asks a fresh model for the answer. The
 * stories are the same in each case, so only the user's list decides the result.
 */
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Home;

/// <summary>Whether the user has a story in progress, the push tag home keeps up to date.</summary>
public sealed class ReadingScenarioTests : ClientState
{
    private readonly PlatformNet _net = new();
    private readonly M00_00Data _data = FromSettings([], [], "");

    // Chapters 1 and 2 are out; the total is 3.
    private static readonly StoryInfo Shelved = new()
    {
        Id = "tide", TotalChapters = 3, Chapters = [new() { Id = "tide_1", No = 1 }, new() { Id = "tide_2", No = 2 }],
    };

    // (what, the user's stories as "story:cleared:chapter ids", in progress)
    public static TheoryData<string, string[]?, bool> Cases => new()
    {
        { "no list held", null, false },
        { "no stories", [], false },
        { "started, nothing cleared", ["tide:no:"], true },
        { "a cleared story", ["tide:yes:"], false },
        { "caught up with the latest chapter out", ["tide:no:tide_1,tide_2"], false },
        { "behind the latest chapter out", ["tide:no:tide_1"], true },
        { "a story found nowhere is passed over", ["gone:no:gone_1"], false },
        { "one passed over, the next in progress", ["gone:no:gone_1", "tide:no:tide_1"], true },
        { "the selected detail stands for the shelves", ["detail:no:detail_1"], true },
        { "a story with no chapters", ["bare:no:bare_1"], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_story_is_in_progress_until_cleared_or_caught_up(string what, string[]? stories, bool expected)
    {
        // The story "bare" has a total but no chapter list, so there is no latest chapter to have
        // caught up with.
        _net.PushWooshStoryInfos.Value = [Shelved, new StoryInfo { Id = "bare", TotalChapters = 2 }];
        _data.SelectedStoryDetail = new StoryDetail { Id = "detail", Chapters = [new() { Id = "detail_1", No = 1 }, new() { Id = "detail_2", No = 2 }] };
        // A null list stands for one not held yet, which must give false and not throw.
        _net.UserStoryInfos.Value = stories is null ? null! : [.. stories.Select(Entry)];
        var model = new M03_01Model(_data, new RecordingRoom(), _net);
        Assert.True(expected == model.ExistsReadingScenario(), what);
    }

    /// <summary>
    /// "tide:no:tide_1" becomes story tide, not cleared, with the one chapter tide_1. The empty
    /// last part is handled apart, because splitting an empty string gives one empty id and not
    /// none.
    /// </summary>
    private static UserStoryInfo Entry(string shape)
    {
        var parts = shape.Split(':');
        return new UserStoryInfo
        {
            StoryId = parts[0],
            IsCleared = parts[1] == "yes",
            ClearedChapterIds = parts[2].Length == 0 ? [] : parts[2].Split(','),
        };
    }
}
