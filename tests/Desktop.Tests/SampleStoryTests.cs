using Kivo.Desktop.ScenarioPreview;
using Kivo.Engine.Logging;

namespace Kivo.Desktop.Tests;

/// <summary>The sample story played alone in the writers' preview, headless, by a player who always goes on.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class SampleStoryTests
{
    private static readonly string s_book = Path.Combine(AppContext.BaseDirectory, "content", "stories", "lanternline");

    /// <summary>Plays until the story ends, picking at each selection the option whose jump label the plan gives (else the first one that can be picked).</summary>
    private static (PreviewSession Session, List<string> Picks, RecordingLogHandler Log) Play(IReadOnlyDictionary<string, string> plan, int players = 4, bool views = false) =>
        PreviewPlaythrough.Play(s_book, (group, options) => plan.TryGetValue(group, out var label) ? options.First(o => o.JumpLabel == label) : options[0], players, views);

    [Fact]
    public void The_sample_story_plays_alone_through_both_chapters_to_the_dawn_ending()
    {
        var (session, picks, log) = Play(new Dictionary<string, string> { ["route"] = "Cabin", ["final"] = "Dawn" });

        Assert.Equal(["route:Cabin", "final:Dawn"], picks);
        Assert.Equal("Dawn", session.LastCleared);
        Assert.Equal("Boarded", session.LastSavePointName);
        Assert.Equal(2, (int)session.Engine.Param.Variables.First(v => v.Key == "clues").Value);
        Assert.Empty(log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }

    [Fact]
    public void The_other_road_leads_to_the_tide_ending_with_the_views_drawing_every_frame()
    {
        var (session, picks, log) = Play(new Dictionary<string, string> { ["route"] = "Deck", ["deck_lantern"] = "LightDeck", ["final"] = "Tide" }, players: 2, views: true);

        Assert.Equal(["route:Deck", "deck_lantern:LightDeck", "final:Tide"], picks);
        Assert.Equal("Tide", session.LastCleared);
        Assert.Empty(log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
    }
}
