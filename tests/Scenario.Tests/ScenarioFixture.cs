using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Timing;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Tests;

/// <summary>
/// A headless engine host with a scenario engine on one object, driven frame by frame on a manual clock
/// (60 frames a second). Log lines are recorded.
/// </summary>
internal sealed class ScenarioFixture : IDisposable
{
    private readonly ILogHandler _previousLog;
    private readonly string _root;
    private readonly bool _ownsRoot;

    private ScenarioFixture(Action<SceneObject>? setup, string? root = null, bool views = false)
    {
        _ownsRoot = root is null;
        _root = root ?? Path.Combine(Path.GetTempPath(), "kivo-scenario-tests", Guid.NewGuid().ToString("N"));
        _previousLog = EngineLog.Handler;
        EngineLog.Handler = Log;
        Host = new EngineHost(new EngineOptions
        {
            TimeSource = new ManualTimeSource(),
            Folders = AppFolders.Under(_root, Path.Combine(_root, "content")),
            BindReactiveDefaults = false,
        });
        Host.Scenes.Register("Test", scene =>
        {
            var obj = scene.CreateObject("Scenario");
            setup?.Invoke(obj);
            var engine = obj.AddComponent<ScenarioEngine>();
            if (views)
                Views.ScenarioViews.Build(engine, obj);
            Object = obj;
        });
        Host.StepUntilDone(Host.Start("Test"), 10);
        Engine = Host.FindComponent<ScenarioEngine>()!;
    }

    public RecordingLogHandler Log { get; } = new();

    public EngineHost Host { get; }

    public ScenarioEngine Engine { get; }

    public SceneObject Object { get; private set; } = null!;

    public string Root => _root;

    /// <summary>An engine with no set loaded; <paramref name="setup"/> adds components to the engine's object first.</summary>
    public static ScenarioFixture Empty(Action<SceneObject>? setup = null) => new(setup);

    /// <summary>An engine with a one-chapter set loaded from sheets written in the test, not yet started.</summary>
    public static ScenarioFixture Load(string main, string? param = null, IReadOnlyDictionary<string, string>? settings = null,
        IReadOnlyDictionary<string, byte[]>? files = null, Action<SceneObject>? setup = null, string? root = null, bool views = false)
    {
        var fixture = new ScenarioFixture(setup, root, views);
        fixture.Engine.LoadScenarioSet(MakeSet(main, param, settings), new MemoryFileSource(files ?? new Dictionary<string, byte[]>()));
        return fixture;
    }

    /// <summary>As <see cref="Load"/>, then starts at "*Start".</summary>
    public static ScenarioFixture Play(string main, string? param = null, IReadOnlyDictionary<string, string>? settings = null,
        IReadOnlyDictionary<string, byte[]>? files = null, Action<SceneObject>? setup = null, bool views = false)
    {
        var fixture = Load(main, param, settings, files, setup, views: views);
        Assert.True(fixture.Engine.StartScenario("Start"), "the scenario did not start");
        return fixture;
    }

    public static ScenarioSetData MakeSet(string main, string? param = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        var set = new ScenarioSetData("test", ["test_1"]);
        if (param is not null)
            set.AddSetting(TsvSheetReader.Read("Param", param));
        foreach (var (name, text) in settings ?? new Dictionary<string, string>())
            set.AddSetting(TsvSheetReader.Read(name, text));
        set.TryAddChapter(new ScenarioChapterData("test_1", [TsvSheetReader.Read("test_1/Main", main)]));
        return set;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public int StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// Steps frames until work on other threads (file reads, downloads) has let the condition hold; bounded in real
    /// time because that work does not follow the manual clock.
    /// </summary>
    public void StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"The condition did not hold within {seconds} s.");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public T Await<T>(Task<T> task, double seconds = 10)
    {
        StepUntilReal(() => task.IsCompleted, seconds);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, double seconds = 10)
    {
        StepUntilReal(() => task.IsCompleted, seconds);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Taps and runs the frame that sees the tap.</summary>
    public void Tap()
    {
        Engine.Tap();
        Host.Step();
    }

    /// <summary>Steps until the page waits for a tap, then taps; fails fast if it never does.</summary>
    public void TapThroughPage(int maxFrames = 600)
    {
        StepUntil(() => Engine.Page.IsWaitingForTap, maxFrames);
        Tap();
    }

    /// <summary>Steps until the page shows a text that waits for a tap and returns it.</summary>
    public string NextPageText(int maxFrames = 600)
    {
        StepUntil(() => Engine.Page.IsWaitingForTap, maxFrames);
        return Engine.Page.Text;
    }

    public bool Var(string key, out object value) => Engine.Param.TryGetValue(key, out value);

    public object Get(string key) => Engine.Param.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);

    public void Dispose()
    {
        Host.Dispose();
        EngineLog.Handler = _previousLog;
        try
        {
            if (_ownsRoot && Directory.Exists(_root))
                Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    /// <summary>Tests that run an engine host share its process-wide state (log handler, current host), so they run one at a time.</summary>
    public const string Name = "Engine host";
}
