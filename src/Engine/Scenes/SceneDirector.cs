using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Scenes;

/// <summary>
/// Registers scene builders by name and loads and unloads scenes. Loads and unloads are asynchronous: they are
/// carried out at the scene phase of the next frame, in the order they were asked for, and their tasks end then.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>The scene that holds objects kept across loads; always loaded, never unloaded.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _registeredNames = [];
    private readonly List<Scene> _loaded = [];
    private readonly Queue<Request> _requests = new();
    private int _nextHandle = 1;
    private Scene? _active;

    internal SceneDirector(EngineHost host)
    {
        _host = host;
        Kept = new Scene(host, KeptSceneName, 0) { IsLoaded = true, IsAwake = true };
    }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? Unloaded;

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>Loaded scenes in load order (without the kept-objects scene).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Where new objects go when no scene is named: the first scene loaded unless set.</summary>
    public Scene? Active
    {
        get => _active;
        set
        {
            if (value is not null && !value.IsLoaded)
                throw new InvalidOperationException($"Scene '{value.Name}' is not loaded.");
            _active = value;
        }
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in the order they were first registered (the build's scene list).</summary>
    public IReadOnlyList<string> RegisteredNames => _registeredNames;

    /// <summary>Registers (or replaces) the builder that makes the scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.ContainsKey(name))
            _registeredNames.Add(name);
        _builders[name] = builder;
    }

    public bool IsLoaded(string name) => Get(name) is not null;

    /// <summary>The first loaded scene of that name.</summary>
    public Scene? Get(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name)
                return s;
        return null;
    }

    /// <summary>Loads a scene; a second load of a loaded name makes a second copy.</summary>
    public Task<Scene> LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        if (!_builders.ContainsKey(name))
            return Task.FromException<Scene>(new SceneNotFoundException(name));
        var request = new Request(name, mode, null);
        _requests.Enqueue(request);
        return request.Loaded.Task;
    }

    public Task UnloadAsync(string name)
    {
        var scene = Get(name);
        return scene is null
            ? Task.FromException(new InvalidOperationException($"Scene '{name}' is not loaded."))
            : UnloadAsync(scene);
    }

    public Task UnloadAsync(Scene scene)
    {
        if (scene == Kept)
            return Task.FromException(new InvalidOperationException("The scene of kept objects cannot be unloaded."));
        var request = new Request(scene.Name, SceneLoadMode.Additive, scene);
        _requests.Enqueue(request);
        return request.Unloaded.Task;
    }

    /// <summary>Moves the object's root to the kept scene, so that unloading its scene leaves it alive.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        if (root.Scene == Kept || root.IsDestroyed)
            return;
        root.Scene.RootList.Remove(root);
        root.MoveToScene(Kept);
        Kept.RootList.Add(root);
    }

    /// <summary>Every loaded scene including the kept one, in load order, kept last.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded)
            yield return s;
        yield return Kept;
    }

    internal void ProcessRequests()
    {
        var count = _requests.Count;
        for (var i = 0; i < count; i++)
        {
            var request = _requests.Dequeue();
            if (request.Target is not null)
                Unload(request);
            else
                Load(request);
        }
    }

    private void Load(Request request)
    {
        if (request.Mode == SceneLoadMode.Single)
            foreach (var s in _loaded.ToArray())
                UnloadNow(s);

        var scene = new Scene(_host, request.Name, _nextHandle++);
        try
        {
            _builders[request.Name](scene);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Building scene '{request.Name}' failed: {e.Message}");
            _host.Lifecycle.DestroyScene(scene);
            request.Loaded.TrySetException(e);
            return;
        }

        scene.IsLoaded = true;
        scene.IsAwake = true;
        _loaded.Add(scene);
        _active ??= scene;
        foreach (var root in scene.RootList.ToArray())
            _host.Lifecycle.RefreshTree(root);
        Loaded?.Invoke(scene);
        request.Loaded.TrySetResult(scene);
    }

    private void Unload(Request request)
    {
        var scene = request.Target!;
        if (!scene.IsLoaded)
        {
            request.Unloaded.TrySetException(new InvalidOperationException($"Scene '{scene.Name}' is not loaded."));
            return;
        }

        UnloadNow(scene);
        request.Unloaded.TrySetResult();
    }

    private void UnloadNow(Scene scene)
    {
        _loaded.Remove(scene);
        _host.Lifecycle.DestroyScene(scene);
        scene.IsLoaded = false;
        if (_active == scene)
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        Unloaded?.Invoke(scene);
    }

    internal void UnloadAllForShutdown()
    {
        foreach (var s in _loaded.ToArray())
            UnloadNow(s);
        _host.Lifecycle.DestroyScene(Kept);
        while (_requests.Count > 0)
        {
            var r = _requests.Dequeue();
            r.Loaded.TrySetCanceled();
            r.Unloaded.TrySetCanceled();
        }
    }

    private sealed class Request(string name, SceneLoadMode mode, Scene? target)
    {
        public string Name { get; } = name;
        public SceneLoadMode Mode { get; } = mode;
        public Scene? Target { get; } = target;
        public TaskCompletionSource<Scene> Loaded { get; } = new();
        public TaskCompletionSource Unloaded { get; } = new();
    }
}
