/*
 * Shared helpers for the engine tests: a host that advances when stepped, a component that
 * journals its callbacks, and a log recorder. Tests build scenes through TestEngine.Load, step the
 * host and then compare journals or logs. LogCapture swaps a static log handler, which tests
 * running side by side would share, so parallel runs are disabled for the whole assembly.
 */
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Timing;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kivo.Engine.Tests;

/// <summary>A headless engine on a stepped 60 fps clock with its own temporary folders.</summary>
internal sealed class TestEngine : IDisposable
{
    /// <summary>
    /// Pass the root of an earlier engine to start a second one on the same folders; without it a
    /// fresh unique folder is chosen.
    /// </summary>
    public TestEngine(string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "kivo-engine-tests", Guid.NewGuid().ToString("N"));
        Clock = new ManualTimeSource();
        Backend = new HeadlessBackend();
        Host = new EngineHost(new EngineOptions
        {
            Backend = Backend,
            TimeSource = Clock,
            Folders = AppFolders.Under(Root),
        });
    }

    public string Root { get; }
    public ManualTimeSource Clock { get; }
    public HeadlessBackend Backend { get; }
    public EngineHost Host { get; }

    /// <summary>Registers a scene, loads it and steps until it is loaded.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Host.Scenes.Register(name, build);
        // Loading completes over stepped frames, so nothing happens until the host is stepped. The
        // limit of 5 frames stops a load that does not finish from hanging the test.
        return Host.StepUntilDone(Host.Scenes.LoadAsync(name), maxFrames: 5);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every callback it receives into a shared journal, as "name:Callback".</summary>
internal class Probe : SceneComponent
{
    /// <summary>
    /// Starts as a list of the probe's own. Give several probes the same list to see their
    /// callbacks in one order.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public Action<Probe>? OnUpdate { get; set; }

    protected string Tag => Owner.Name;

    protected internal override void Awake() => Journal.Add($"{Tag}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}:OnEnable");
    protected internal override void Start() => Journal.Add($"{Tag}:Start");

    protected internal override void Update()
    {
        Journal.Add($"{Tag}:Update");
        // Runs after the journal entry, so whatever the action causes is recorded behind this
        // Update.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Tag}:LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Tag}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}:OnDestroy");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag}:Quit");
    protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"{Tag}:Focus={focused}");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}:Pause={paused}");
}

/// <summary>Records the engine log until disposed, then puts the previous handler back.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the old handler.
    /// Nested captures must be disposed in reverse order, or an outer handler is put back too
    /// early.
    /// </summary>
    private readonly Logging.ILogHandler _previous = Logging.EngineLog.Handler;

    public LogCapture() => Logging.EngineLog.Handler = Log;

    public Logging.RecordingLogHandler Log { get; } = new();

    public bool Contains(Logging.LogLevel level, string fragment) => Log.Contains(level, fragment);

    public void Dispose() => Logging.EngineLog.Handler = _previous;
}
