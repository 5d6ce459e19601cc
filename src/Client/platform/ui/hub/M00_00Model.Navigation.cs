using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Platform.Analytics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The navigator: every screen is a scene group on a numbered layer. A group's scenes load on its first visit and
/// afterwards are only switched on and off; each layer keeps the group shown now and a back history; the stack of
/// open layers has the front layer on top. Every navigation holds the blocker while it runs, so another one asked
/// for meanwhile is refused, not queued.
/// </summary>
public partial class M00_00Model
{
    public static readonly (string In, string Out) AnimIdInOut1 = ("In1", "Out1");
    public static readonly (string In, string Out) AnimIdInOut2 = ("In2", "Out2");

    /// <summary>Milliseconds of the frame clock between starting the in and out animations and switching the left screen off.</summary>
    public const int AnimDurationInOut = 500;

    public bool IsInitialized() => _data.LayerSceneName.ContainsKey(0);

    /// <summary>Once per hub life: registers the layers, loads the permanent and in-game scenes, shows the starting scene's group.</summary>
    public async Task Initialize()
    {
        if (_data.LayerSceneName.ContainsKey(0))
            return;
        _data.BlockerCount = 0;
        _data.BlockerConnectingCount = 0;
        foreach (var group in _data.SceneGroup.Values)
        {
            if (_data.LayerSceneName.ContainsKey(group.Layer))
                continue;
            _data.LayerSceneName[group.Layer] = "";
            _data.SceneNameHistory[group.Layer] = new Stack<string>();
        }

        var activeSceneName = Host.Scenes.Active?.Name ?? "";
        foreach (var name in _data.BaseSceneNames)
            if (!Host.Scenes.IsLoaded(name))
                await Host.Scenes.LoadAsync(name).ConfigureAwait(true);

        if (PlatformCamera is { } camera)
            camera.Enabled = true;

        try
        {
            if (_data.InGameSceneName.Length > 0 && !Host.Scenes.IsLoaded(_data.InGameSceneName))
                await Host.Scenes.LoadAsync(_data.InGameSceneName).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // The hub works without the room session; the story start reports it when it needs one.
            EngineLog.Warning("The in-game scene could not be loaded: " + e.Message);
        }

        await LoadSceneGroup(activeSceneName).ConfigureAwait(true);
    }

    /// <summary>Shows the group <paramref name="sceneName"/> on its layer; refused while the blocker is up or the title returns.</summary>
    public async Task LoadSceneGroup(string sceneName, bool history = true, bool reverse = false, bool playAnim = true, bool focus = false)
    {
        if (IsBlockerEnable || _data.IsReturnToTitlepPocessing || !_data.SceneGroup.TryGetValue(sceneName, out var group))
            return;
        var layer = group.Layer;
        SetBlockerEnable(true);
        var released = false;
        // A failed load or focus hook must not leave the hub locked; the error still reaches the caller.
        try
        {
            if (_data.LayerSceneName.Count == 0)
                await Initialize().ConfigureAwait(true);

            var prev = _data.LayerSceneName.GetValueOrDefault(layer, "");
            if (prev == sceneName)
            {
                if (focus)
                    await CallPlatformOnFocus(sceneName, false).ConfigureAwait(true);
                return;
            }

            _data.LayerSceneName[layer] = sceneName;
            if (history && prev.Length > 0)
                HistoryOf(layer).Push(prev);
            if (_data.CurrentLayer.Count == 0 || _data.CurrentLayer.Peek() != layer)
                _data.CurrentLayer.Push(layer);

            var prevSceneList = _data.SceneGroup.TryGetValue(prev, out var prevGroup) ? prevGroup.List : [];
            var newSceneList = group.List;
            foreach (var name in newSceneList)
            {
                if (Host.Scenes.IsLoaded(name))
                    continue;
                var scene = await Host.Scenes.LoadAsync(name).ConfigureAwait(true);
                foreach (var root in scene.RootObjects)
                    root.SetActive(false);
            }

            await CallPlatformOnFocus(sceneName, true).ConfigureAwait(true);

            var (inId, outId) = reverse ? AnimIdInOut2 : AnimIdInOut1;
            // The wait is for what moves: a group shown on an empty layer whose views have no such animation has none.
            var moves = false;
            var animInScenes = new List<Scene>();
            foreach (var name in newSceneList)
            {
                if (Host.Scenes.Get(name) is not { } scene || prevSceneList.Contains(name))
                    continue;
                animInScenes.Add(scene);
                foreach (var root in scene.RootObjects.ToArray())
                {
                    root.SetActive(true);
                    if (playAnim)
                    {
                        Send(root, nameof(M00_00View.PlatformPlayAnim), inId);
                        moves |= root.GetComponent<M00_00View>()?.HasPlatformAnim(inId) == true;
                    }
                    else
                        Send(root, nameof(M00_00View.PlatformResetAnim));
                }
            }

            var unloadScenes = new List<Scene>();
            foreach (var name in prevSceneList)
            {
                if (newSceneList.Contains(name) || Host.Scenes.Get(name) is not { } scene)
                    continue;
                unloadScenes.Add(scene);
                if (playAnim)
                    foreach (var root in scene.RootObjects.ToArray())
                        Send(root, nameof(M00_00View.PlatformPlayAnim), outId);
            }

            if (playAnim && (moves || unloadScenes.Count > 0))
                await Host.Frames.Delay(AnimDurationInOut).ConfigureAwait(true);
            foreach (var scene in unloadScenes)
                foreach (var root in scene.RootObjects)
                    root.SetActive(false);

            SetBlockerEnable(false);
            released = true;
            foreach (var scene in animInScenes)
                foreach (var root in scene.RootObjects.ToArray())
                    Send(root, nameof(M00_00View.PlatformOnAnimInCompleted));
        }
        finally
        {
            // Released above on success, before the in-completed messages; here on every early or failed exit.
            if (!released)
                SetBlockerEnable(false);
        }
    }

    /// <summary>Closes a layer: the front one, or the layer of the named group. Refused while the blocker is up or the title returns.</summary>
    public async Task UnloadSceneGroup(bool playAnim = false, bool reverse = false, string? sceneName = null)
    {
        if (IsBlockerEnable)
        {
            EngineLog.Warning("UnloadSceneGroup IsBlockerEnable true");
            return;
        }

        if (_data.IsReturnToTitlepPocessing)
            return;

        int layer;
        if (string.IsNullOrEmpty(sceneName))
        {
            if (_data.CurrentLayer.Count == 0)
                return;
            layer = _data.CurrentLayer.Pop();
            sceneName = _data.LayerSceneName.GetValueOrDefault(layer, "");
            if (!_data.SceneGroup.ContainsKey(sceneName))
                return;
        }
        else
        {
            if (!_data.SceneGroup.TryGetValue(sceneName, out var named))
                return;
            layer = named.Layer;
            RemoveTopmost(_data.CurrentLayer, layer);
        }

        _data.LayerSceneName[layer] = "";
        HistoryOf(layer).Clear();
        SetBlockerEnable(true);
        try
        {
            if (_data.CurrentLayer.Count > 0 && _data.SceneGroup.ContainsKey(GetCurrentScene(_data.CurrentLayer.Peek())))
                await CallPlatformOnFocus(GetCurrentScene(_data.CurrentLayer.Peek()), false).ConfigureAwait(true);

            var scenes = ScenesOf(sceneName);
            if (playAnim)
            {
                var outId = reverse ? AnimIdInOut2.Out : AnimIdInOut1.Out;
                foreach (var scene in scenes)
                    foreach (var root in scene.RootObjects.ToArray())
                        Send(root, nameof(M00_00View.PlatformPlayAnim), outId);
                await Host.Frames.Delay(AnimDurationInOut).ConfigureAwait(true);
            }

            foreach (var scene in scenes)
                foreach (var root in scene.RootObjects)
                    root.SetActive(false);
        }
        finally
        {
            SetBlockerEnable(false);
        }
    }

    /// <summary>One step back in the front layer's history; true when an entry was taken (also when showing it was refused).</summary>
    public async Task<bool> LoadPrevSceneGroup(bool reverse = false)
    {
        if (IsBlockerEnable || _data.CurrentLayer.Count == 0)
            return false;
        if (!_data.SceneNameHistory.TryGetValue(_data.CurrentLayer.Peek(), out var history) || history.Count == 0)
            return false;
        var name = history.Pop();
        await LoadSceneGroup(name, history: false, reverse, playAnim: true, focus: false).ConfigureAwait(true);
        return true;
    }

    public async Task LoadPrevOrUnloadSceneGroup(bool reverse = false)
    {
        if (IsBlockerEnable)
            return;
        if (!await LoadPrevSceneGroup(reverse).ConfigureAwait(true))
            await UnloadSceneGroup(playAnim: true, reverse).ConfigureAwait(true);
    }

    public void InitializeLayer2(string title, int footerIndex, bool backUnload)
    {
        _data.Layer2Title.Value = title;
        _data.Layer2FooterIndex.Value = footerIndex;
        _data.IsLayer2BackButtonUnload = backUnload;
    }

    /// <summary>The back action of an upper layer: close it, or one step back.</summary>
    public async Task Layer2LoadPrevOrUnloadSceneGroup()
    {
        if (_data.IsLayer2BackButtonUnload)
            await UnloadSceneGroup(false, false).ConfigureAwait(true);
        else
            await LoadPrevSceneGroup(false).ConfigureAwait(true);
    }

    /// <summary>Waits for the blocker to drop, forgets layer 0 and loads <paramref name="sceneName"/> as the only scene.</summary>
    public async Task LoadScene(string sceneName)
    {
        await WaitForBlockerOff().ConfigureAwait(true);
        _data.LayerSceneName.Remove(0);
        if (_data.SceneNameHistory.TryGetValue(0, out var history))
            history.Clear();
        await Host.Scenes.LoadAsync(sceneName, SceneLoadMode.Single).ConfigureAwait(true);
    }

    /// <summary>Unloads the scenes of every group before a story starts or the title returns.</summary>
    /// <param name="keptScene">A group's scene left loaded: the return to the title's cover, which hides the teardown.</param>
    public async Task PrepareToExit(string? keptScene = null)
    {
        ClearNetCache();
        _data.LayerSceneName.Clear();
        _data.CurrentLayer.Clear();
        await UnloadSceneGroupsAndCamera(keptScene).ConfigureAwait(true);
        // Nothing holds assets apart from live objects here, so their release is the unload itself; one frame lets it settle.
        await Host.Frames.NextFrame().ConfigureAwait(true);
    }

    /// <summary>Unloads every loaded scene of every screen group, one after another, and turns the hub's camera off.</summary>
    protected async Task UnloadSceneGroupsAndCamera(string? keptScene = null)
    {
        foreach (var group in _data.SceneGroup.Values)
            foreach (var name in group.List)
                if (name != keptScene && Host.Scenes.Get(name) is { } scene)
                    await Host.Scenes.UnloadAsync(scene).ConfigureAwait(true);
        if (PlatformCamera is { } camera)
            camera.Enabled = false;
    }

    /// <summary>Tells the views of a group, one after another, that it has the focus; one screen event per view told of a load.</summary>
    public async Task CallPlatformOnFocus(string sceneName, bool isLoad)
    {
        _data.CurrentSceneName = sceneName;
        if (!_data.SceneGroup.TryGetValue(sceneName, out var group))
            return;
        foreach (var focusSceneName in group.List)
        {
            if (Host.Scenes.Get(focusSceneName) is not { } scene)
                continue;
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.GetComponent<M00_00View>() is not { } view)
                    continue;
                await view.PlatformOnFocus(isLoad).ConfigureAwait(true);
                if (isLoad)
                    GoogleAnalyticsSubSystem.Instance?.SendEventPlatform(focusSceneName, "_", "_", 0);
            }
        }
    }

    public int GetCurrentLayer() => _data.CurrentLayer.Count == 0 ? 0 : _data.CurrentLayer.Peek();

    public string GetCurrentScene(int layer) => _data.LayerSceneName.GetValueOrDefault(layer, "");

    public bool IsFocusedScene(string sceneName) => _data.CurrentSceneName == sceneName;

    public bool IsShowBackButton() =>
        _data.CurrentLayer.Count > 0
        && _data.SceneNameHistory.TryGetValue(_data.CurrentLayer.Peek(), out var history) && history.Count > 0;

    private Stack<string> HistoryOf(int layer)
    {
        if (!_data.SceneNameHistory.TryGetValue(layer, out var history))
            _data.SceneNameHistory[layer] = history = new Stack<string>();
        return history;
    }

    private List<Scene> ScenesOf(string sceneName)
    {
        var scenes = new List<Scene>();
        if (_data.SceneGroup.TryGetValue(sceneName, out var group))
            foreach (var name in group.List)
                if (Host.Scenes.Get(name) is { } scene)
                    scenes.Add(scene);
        return scenes;
    }

    private static void RemoveTopmost(Stack<int> stack, int layer)
    {
        if (!stack.Contains(layer))
            return;
        var above = new Stack<int>();
        while (stack.Peek() != layer)
            above.Push(stack.Pop());
        stack.Pop();
        while (above.Count > 0)
            stack.Push(above.Pop());
    }

    private static void Send(SceneObject root, string message, object? argument = null) =>
        root.SendMessage(message, argument, MessageOptions.DontRequireReceiver);
}
