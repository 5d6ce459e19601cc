using Kivo.Desktop.ScenarioPreview;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Timing;
using Kivo.Scenario.Runtime;

namespace Kivo.Desktop.Tests;

/// <summary>The sample story played alone in the writers' preview, headless, by a player who always goes on.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class SampleStoryTests
{
    private static readonly string s_book = Path.Combine(AppContext.BaseDirectory, "content", "stories", "lanternline");

    /// <summary>Plays until the story ends, picking at each selection the option whose jump label the plan gives (else the first one that can be picked).</summary>
    private static (PreviewSession Session, List<string> Picks, RecordingLogHandler Log) Play(IReadOnlyDictionary<string, string> plan, int players = 4, bool views = false)
    {
        var log = new RecordingLogHandler();
        var previous = EngineLog.Handler;
        EngineLog.Handler = log;
        var root = Path.Combine(Path.GetTempPath(), "kivo-preview-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineOptions
            {
                TimeSource = new ManualTimeSource(),
                Folders = AppFolders.Under(root),
                BindReactiveDefaults = false,
            });
            PreviewScene.Register(host.Scenes, new PreviewOptions(s_book, Players: players), withViews: views);
            host.StepUntilDone(host.Start(PreviewScene.Name), 10);
            var session = host.FindComponent<PreviewSession>()!;
            var engine = session.Engine;
            var picks = new List<string>();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var frame = 0; !session.IsFinished; frame++)
            {
                Assert.True(session.Error.Length == 0, session.Error);
                Assert.True(frame < 20_000 && clock.Elapsed < TimeSpan.FromSeconds(60), $"the story did not end (at {engine.Page.ScenarioLabel}: {engine.Page.Text})");
                var manager = engine.SelectionManager;
                if (manager.IsShowing && manager.AllOptions.Any())
                {
                    var options = manager.AllOptions.Where(o => o.IsEnabled).ToList();
                    var choice = plan.TryGetValue(manager.SelectionGroupId, out var label) ? options.First(o => o.JumpLabel == label) : options[0];
                    picks.Add($"{manager.SelectionGroupId}:{choice.JumpLabel}");
                    manager.ChooseOption(choice);
                }
                else if (engine.Player.IsPlaying)
                    engine.IsSkip = true;
                host.Step();
                if (!session.IsLoading)
                    Thread.Yield();
            }

            return (session, picks, log);
        }
        finally
        {
            EngineLog.Handler = previous;
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_sample_story_plays_alone_through_both_chapters_to_the_dawn_ending()
    {
        var (session, picks, log) = Play(new Dictionary<string, string> { ["route"] = "Cabin", ["final"] = "Dawn" });

        Assert.Equal(["route:Cabin", "final:Dawn"], picks);
        Assert.Equal("Dawn", session.LastCleared);
        Assert.Equal("Boarded", session.LastSavePointName);
        Assert.Equal(2, (int)session.Engine.Param.Variables.First(v => v.Key == "clues").Value);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void The_other_road_leads_to_the_tide_ending_with_the_views_drawing_every_frame()
    {
        var (session, picks, log) = Play(new Dictionary<string, string> { ["route"] = "Deck", ["deck_lantern"] = "LightDeck", ["final"] = "Tide" }, players: 2, views: true);

        Assert.Equal(["route:Deck", "deck_lantern:LightDeck", "final:Tide"], picks);
        Assert.Equal("Tide", session.LastCleared);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }
}
