using Kivo.Desktop.ScenarioPreview;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Timing;
using Kivo.Scenario.Selections;

namespace Kivo.Desktop.Tests;

/// <summary>
/// A book played alone in the writers' preview, headless, by a reader who always goes on and lets a rule pick at each
/// selection (from the options that can be picked).
/// </summary>
internal static class PreviewPlaythrough
{
    public static (PreviewSession Session, List<string> Picks, RecordingLogHandler Log) Play(string book,
        Func<string, IReadOnlyList<SelectionOption>, SelectionOption> choose, int players = 4, bool views = false)
    {
        using var recorder = new FlowLogRecorder();
        var log = recorder.Recorded;
        var root = Path.Combine(Path.GetTempPath(), "kivo-preview-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineOptions
            {
                TimeSource = new ManualTimeSource(),
                Folders = AppFolders.Under(root),
                BindReactiveDefaults = false,
            });
            PreviewScene.Register(host.Scenes, new PreviewOptions(book, Players: players), withViews: views);
            host.StepUntilDone(host.Start(PreviewScene.Name), 10);
            var session = host.FindComponent<PreviewSession>()!;
            var engine = session.Engine;
            var picks = new List<string>();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var frame = 0; !session.IsFinished;)
            {
                Assert.True(session.Error.Length == 0, session.Error);
                Assert.True(frame < 20_000 && clock.Elapsed < TimeSpan.FromSeconds(60), $"the story did not end (at {engine.Page.ScenarioLabel}: {engine.Page.Text})");
                var manager = engine.SelectionManager;
                if (manager.IsShowing && manager.AllOptions.Any())
                {
                    var choice = choose(manager.SelectionGroupId, [.. manager.AllOptions.Where(o => o.IsEnabled)]);
                    picks.Add($"{manager.SelectionGroupId}:{choice.JumpLabel}");
                    manager.ChooseOption(choice);
                }
                else if (engine.Player.IsPlaying)
                    engine.IsSkip = true;
                host.Step();
                // A loading book or pack is read off this thread: frames spent waiting for it count for nothing.
                if (session.IsLoading)
                    Thread.Sleep(1);
                else
                    frame++;
            }

            return (session, picks, log);
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }
}
