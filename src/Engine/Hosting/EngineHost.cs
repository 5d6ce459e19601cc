using System.Diagnostics;
using Kivo.Engine.Audio;
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Input;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Startup;
using Kivo.Engine.Threading;
using Kivo.Engine.Timing;
using R3;

namespace Kivo.Engine.Hosting;

/// <summary>
/// The engine: owns the scenes, the frame loop and its clock, the main-thread context and the device services.
/// One frame, in order: read input; run work posted to the main thread; end due waits and timers; carry out
/// scene loads and unloads; Start for new components; the before-update hooks; FixedUpdate; Update; LateUpdate; run
/// work deferred to after the frame's updates; move recordings and sound on; the before-draw hooks; draw; carry out destroys.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? s_current;

    private readonly ITimeSource _timeSource;
    private readonly EngineOptions _options;
    private readonly DrawList _drawList = new();
    private readonly List<Action> _afterFirstScene = [];
    private readonly List<Action> _beforeFirstScene = [];
    private readonly Queue<Action> _afterUpdates = new();
    private readonly SynchronizationContext? _previousContext;
    private readonly Task<StartupHooks> _hooks;
    private bool _started;
    private bool _quitting;
    private bool _disposed;
    private bool _focused = true;
    private bool _paused;

    public EngineHost(EngineOptions? options = null)
    {
        _options = options ?? new EngineOptions();
        _timeSource = _options.TimeSource ?? new RealTimeSource();
        Backend = _options.Backend ?? new HeadlessBackend();
        Time = new FrameTime(_timeSource);
        MainThread = new MainThreadContext();
        Frames = new FrameScheduler(Time);
        FrameProvider = new EngineFrameProvider(() => Time.FrameCount);
        ScaledTimeProvider = new FrameTimeProvider(Time, FrameClock.Scaled);
        UnscaledTimeProvider = new FrameTimeProvider(Time, FrameClock.Unscaled);
        Scenes = new SceneDirector(this);
        Audio = new AudioSystem(_options.Audio ?? new SilentAudioBackend());
        Microphone = new Microphone(_options.Microphone ?? new NoMicrophone());
        Lifecycle = new Lifecycle();
        Folders = _options.Folders ?? AppFolders.ForUser();
        Settings = new StoredSettings(Path.Combine(Folders.PersistentDataPath, StoredSettings.FileName));
        SecureStorage = new SecureStorage(Path.Combine(Folders.PersistentDataPath, "secure"));
        Platform = _options.Platform;
        Build = _options.Build ?? AppBuild.FromAssembly();
        CommandLine = _options.CommandLine;

        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        s_current = this;
        if (_options.BindReactiveDefaults)
        {
            ObservableSystem.DefaultFrameProvider = FrameProvider;
            ObservableSystem.DefaultTimeProvider = UnscaledTimeProvider;
            ObservableSystem.RegisterUnhandledExceptionHandler(static e => EngineLog.Exception(e));
        }

        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
        // The start-up hooks are looked for while the window opens.
        var hookAssemblies = _options.HookAssemblies;
        _hooks = hookAssemblies.Count == 0 ? Task.FromResult(StartupHooks.Find([])) : Task.Run(() => StartupHooks.Find(hookAssemblies));
        Backend.Open(_options.Window);
    }

    /// <summary>The engine of this process (the last one made and not yet disposed).</summary>
    public static EngineHost Current => s_current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => s_current is not null;

    public IEngineBackend Backend { get; }

    public FrameTime Time { get; }

    public MainThreadContext MainThread { get; }

    public FrameScheduler Frames { get; }

    public EngineFrameProvider FrameProvider { get; }

    /// <summary>Time provider on game time (follows the time scale).</summary>
    public FrameTimeProvider ScaledTimeProvider { get; }

    /// <summary>Time provider on unscaled frame time; R3's default while this engine runs.</summary>
    public FrameTimeProvider UnscaledTimeProvider { get; }

    public SceneDirector Scenes { get; }

    public InputState Input { get; } = new();

    public AudioSystem Audio { get; }

    /// <summary>The sound inputs and their recordings.</summary>
    public Microphone Microphone { get; }

    /// <summary>Engine systems that run at fixed points of every frame.</summary>
    public FrameHooks Hooks { get; } = new();

    public AppFolders Folders { get; }

    public StoredSettings Settings { get; }

    public SecureStorage SecureStorage { get; }

    public RuntimePlatform Platform { get; }

    public AppBuild Build { get; }

    public IReadOnlyList<string> CommandLine { get; }

    /// <summary>True once a quit was asked for; the loop ends after the current frame.</summary>
    public bool IsQuitting => _quitting;

    public bool IsFocused => _focused;

    public bool IsPaused => _paused;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Adds a hook that runs before the first scene loads (besides the attribute-marked ones).</summary>
    public void BeforeFirstScene(Action hook) => _beforeFirstScene.Add(hook);

    /// <summary>Adds a hook that runs once the first scene has loaded.</summary>
    public void AfterFirstScene(Action hook) => _afterFirstScene.Add(hook);

    /// <summary>Runs the start-up hooks around the first scene's load; the scene is loaded within the first frame.</summary>
    public Task<Scene> Start(string firstScene)
    {
        if (_started)
            throw new InvalidOperationException("The engine has already started.");
        _started = true;
        var hooks = _hooks.GetAwaiter().GetResult();
        hooks.Run(StartupPhase.BeforeFirstScene, _beforeFirstScene);
        var load = Scenes.LoadAsync(firstScene);
        return AfterLoad(load);

        async Task<Scene> AfterLoad(Task<Scene> loading)
        {
            var scene = await loading.ConfigureAwait(true);
            hooks.Run(StartupPhase.AfterFirstScene, _afterFirstScene);
            return scene;
        }
    }

    /// <summary>
    /// Counts changes of any object tree: children added, removed or reordered, objects turned on or off, components
    /// added or destroyed. What mirrors a tree (a canvas's list of rectangles) looks again only when it moved on.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Makes a root object in the active scene.</summary>
    public SceneObject CreateObject(string name) =>
        (Scenes.Active ?? throw new InvalidOperationException("No scene is loaded to create objects in.")).CreateObject(name);

    /// <summary>Runs an action after this frame's LateUpdate, still within the frame, on the main thread.</summary>
    public void RunAfterUpdates(Action action) => _afterUpdates.Enqueue(action);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!MainThread.IsMainThread)
            throw new InvalidOperationException("Frames must run on the thread that made the engine.");
        if (SynchronizationContext.Current != MainThread)
            SynchronizationContext.SetSynchronizationContext(MainThread);

        if (_timeSource is ManualTimeSource manual && Time.FrameCount > 0)
            manual.Advance();
        Time.BeginFrame();

        Backend.PollInput(Input);
        TrackWindowState();

        MainThread.Pump();
        Frames.Tick();
        FrameProvider.Tick();
        ScaledTimeProvider.Tick();
        UnscaledTimeProvider.Tick();

        Scenes.ProcessRequests();
        Lifecycle.RunStarts();
        Hooks.Run(FrameHookPoint.BeforeUpdate);

        for (var steps = Time.TakeFixedSteps(); steps > 0; steps--)
            Lifecycle.RunFixedUpdates();
        Lifecycle.RunUpdates();
        Lifecycle.RunLateUpdates();
        RunDeferred();
        Microphone.Update();
        Audio.Advance(Time.UnscaledDeltaTime);
        Hooks.Run(FrameHookPoint.BeforeDraw);

        Draw();
        Lifecycle.ProcessDestroyQueue();
        // This frame's input becomes the previous frame's only now, so input written between frames (by tests)
        // is seen by the next frame as it would be from the backend.
        Input.BeginFrame();

        if (Backend.CloseRequested)
            Quit();
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Step(int count)
    {
        for (var i = 0; i < count; i++)
            Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/> frames so a hang fails fast.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }

        if (condition())
            return maxFrames;
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Steps until the task ends (and returns its result); fails after <paramref name="maxFrames"/> frames.</summary>
    public T StepUntilDone<T>(Task<T> task, int maxFrames = 600)
    {
        StepUntil(() => task.IsCompleted, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    public void StepUntilDone(Task task, int maxFrames = 600)
    {
        StepUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames at the target frame rate until a quit is asked for; between frames, work posted from other threads
    /// runs as it comes.
    /// </summary>
    public void Run(CancellationToken cancellationToken = default)
    {
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        while (!_quitting && !cancellationToken.IsCancellationRequested)
        {
            Step();
            var rate = Time.TargetFrameRate;
            if (rate <= 0)
                continue;
            next += 1.0 / rate;
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                MainThread.WaitUntil(clock, next);
            // After a stall, start counting afresh instead of racing to catch up.
            else if (wait < -0.25)
                next = clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Asks the app to quit: components hear OnApplicationQuit now and the loop ends after this frame.</summary>
    public void Quit()
    {
        if (_quitting)
            return;
        _quitting = true;
        Lifecycle.ForEachAwake(static c => c.OnApplicationQuit(), Scenes);
        Settings.Save();
        SecureStorage.Save();
    }

    /// <summary>Tells components that the app gained or lost the focus.</summary>
    public void SetFocus(bool focused)
    {
        if (_focused == focused)
            return;
        _focused = focused;
        Lifecycle.ForEachAwake(c => c.OnApplicationFocus(focused), Scenes);
    }

    /// <summary>Tells components that the app was paused (sent to the background) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        Lifecycle.ForEachAwake(c => c.OnApplicationPause(paused), Scenes);
    }

    /// <summary>Every loaded object named <paramref name="name"/> that is active (or any, with includeInactive).</summary>
    public SceneObject? Find(string name, bool includeInactive = false) =>
        AllObjects(includeInactive).FirstOrDefault(o => o.Name == name);

    public SceneObject? FindWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).FirstOrDefault(o => o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).Where(o => o.Tag == tag).ToList();

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed)
                    result.Add(t);
        return result;
    }

    /// <summary>Destroys every scene (kept objects too), saves the settings and releases the backend.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Scenes.UnloadAllForShutdown();
            Lifecycle.ProcessDestroyQueue();
            Frames.CancelAll();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
            Settings.Dispose();
            SecureStorage.Dispose();
            Microphone.Dispose();
            Audio.Dispose();
            Backend.Dispose();
            if (s_current == this)
                s_current = null;
            if (SynchronizationContext.Current == MainThread)
                SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }

    private IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var o in scene.AllObjects())
                if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
                    yield return o;
    }

    private void TrackWindowState()
    {
        if (Backend.Focused != _focused)
            SetFocus(Backend.Focused);
        if (Backend.Minimized != _paused)
            SetPaused(Backend.Minimized);
    }

    private void RunDeferred()
    {
        var count = _afterUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var action = _afterUpdates.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private void Draw()
    {
        _drawList.Clear();
        // A scene that paints no background of its own must not show the previous frame through it.
        _drawList.Fill(Color32.Black);
        var surface = Backend.Surface;
        DrawOrdered(surface);
        Backend.Render(_drawList);
    }

    private void DrawOrdered(FrameSurface surface)
    {
        // Few draw sources (one per canvas): an insertion sort of a reused buffer keeps the order without allocating.
        var count = Lifecycle.Drawables.CopyTo(ref _drawOrder);
        for (var i = 1; i < count; i++)
        {
            var c = _drawOrder[i]!;
            var order = ((IDrawSource)c).DrawOrder;
            var j = i;
            while (j > 0 && ((IDrawSource)_drawOrder[j - 1]!).DrawOrder > order)
            {
                _drawOrder[j] = _drawOrder[j - 1];
                j--;
            }

            _drawOrder[j] = c;
        }

        for (var i = 0; i < count; i++)
        {
            var c = _drawOrder[i]!;
            _drawOrder[i] = null;
            try
            {
                ((IDrawSource)c).Draw(_drawList, surface);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, c);
            }
        }
    }

    private SceneComponent?[] _drawOrder = new SceneComponent?[16];

    private static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        EngineLog.Exception(e.Exception.GetBaseException());
        e.SetObserved();
    }
}
