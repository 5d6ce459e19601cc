using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;

namespace Kivo.Engine.Hosting;

/// <summary>
/// Carries out the component lifecycle described on <see cref="SceneComponent"/>: waking, enabling, the start
/// queue, the per-frame lists and deferred destruction.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Action<SceneComponent> s_update = static c => c.Update();
    private static readonly Action<SceneComponent> s_lateUpdate = static c => c.LateUpdate();
    private static readonly Action<SceneComponent> s_fixedUpdate = static c => c.FixedUpdate();

    private readonly List<SceneComponent> _startQueue = [];
    private readonly List<SceneComponent> _starting = [];
    private readonly List<object> _destroyQueue = [];

    public ComponentList Updates { get; } = new(static c => ref c.UpdateSlot);
    public ComponentList LateUpdates { get; } = new(static c => ref c.LateUpdateSlot);
    public ComponentList FixedUpdates { get; } = new(static c => ref c.FixedUpdateSlot);
    public ComponentList Drawables { get; } = new(static c => ref c.DrawSlot);

    public int PendingDestroyCount => _destroyQueue.Count;

    /// <summary>Brings one component in line with its object's state: wakes, enables or disables it.</summary>
    public void Refresh(SceneComponent c)
    {
        if (c.IsDestroyed)
            return;
        var obj = c.Owner;
        var canWake = obj.Scene.IsAwake && obj.ActiveInHierarchy;
        if (canWake && !c.IsAwake)
        {
            c.IsAwake = true;
            Invoke(c, static x => x.Awake());
            if (c.IsDestroyed)
                return;
        }

        var live = c.IsAwake && c.Enabled && obj.Scene.IsAwake && obj.ActiveInHierarchy;
        if (live && !c.IsEnabledInLoop)
        {
            c.IsEnabledInLoop = true;
            Invoke(c, static x => x.OnEnable());
            if (!c.IsEnabledInLoop)
                return;
            if (c.IsStarted)
                Join(c);
            else if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!live && c.IsEnabledInLoop)
        {
            c.IsEnabledInLoop = false;
            Leave(c);
            Invoke(c, static x => x.OnDisable());
        }
    }

    public void RefreshEnabled(SceneComponent c) => Refresh(c);

    /// <summary>Refreshes an object and everything below it, parents first.</summary>
    public void RefreshTree(SceneObject root)
    {
        foreach (var c in root.Components.ToArray())
            Refresh(c);
        foreach (var child in root.Children.ToArray())
            RefreshTree(child);
    }

    /// <summary>Runs Start for components queued since the last start phase (and any they enable meanwhile).</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _starting)
            {
                c.StartQueued = false;
                // A component whose object is on its way out (a duplicate that removed itself on waking) does nothing more.
                if (c.IsDestroyed || !c.IsEnabledInLoop || c.IsStarted || IsLeaving(c))
                    continue;
                c.IsStarted = true;
                if (c.Traits.HasStart)
                    Invoke(c, static x => x.Start());
                if (c.IsEnabledInLoop && !c.IsDestroyed)
                    Join(c);
            }

            _starting.Clear();
        }
    }

    private bool IsLeaving(SceneComponent c)
    {
        if (_destroyQueue.Contains(c))
            return true;
        for (var o = c.Owner; o is not null; o = o.Parent)
            if (o.IsPendingDestroy)
                return true;
        return false;
    }

    public void RunFixedUpdates() => FixedUpdates.ForEach(s_fixedUpdate);

    public void RunUpdates() => Updates.ForEach(s_update);

    public void RunLateUpdates() => LateUpdates.ForEach(s_lateUpdate);

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsPendingDestroy)
            return;
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(SceneComponent c)
    {
        if (c.IsDestroyed || _destroyQueue.Contains(c))
            return;
        _destroyQueue.Add(c);
    }

    /// <summary>
    /// Carries out the destroys asked for during the frame, in the order they were asked for. Destroys asked for
    /// by OnDestroy handlers are carried out in the same pass.
    /// </summary>
    public void ProcessDestroyQueue()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o when !o.IsDestroyed:
                    DestroyObject(o);
                    break;
                case SceneComponent c when !c.IsDestroyed:
                    DestroyComponent(c);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>Destroys every object of a scene at once (used by unload).</summary>
    public void DestroyScene(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
            if (!root.IsDestroyed)
                DestroyObject(root);
        scene.RootList.Clear();
    }

    public void ForEachAwake(Action<SceneComponent> action, Scenes.SceneDirector scenes)
    {
        foreach (var scene in scenes.AllScenes().ToArray())
            foreach (var obj in scene.AllObjects().ToArray())
                foreach (var c in obj.Components.ToArray())
                    if (c.IsAwake && !c.IsDestroyed)
                        Invoke(c, action);
    }

    /// <summary>
    /// Destroys an object and its subtree: first OnDisable on every enabled component (parents before children,
    /// components in the order they were added), then OnDestroy on every woken one in the same order.
    /// </summary>
    private void DestroyObject(SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        foreach (var o in objects)
            foreach (var c in o.Components)
                Disable(c);
        foreach (var o in objects)
            o.IsDestroyed = true;
        root.Host.HierarchyChanged();
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                Finish(c);
        root.DetachFromParent();
        foreach (var o in objects)
            o.IsPendingDestroy = false;
    }

    private void DestroyComponent(SceneComponent c)
    {
        Disable(c);
        Finish(c);
        c.Owner.DetachComponent(c);
    }

    private void Disable(SceneComponent c)
    {
        if (!c.IsEnabledInLoop)
            return;
        c.IsEnabledInLoop = false;
        Leave(c);
        Invoke(c, static x => x.OnDisable());
    }

    private static void Finish(SceneComponent c)
    {
        if (c.IsDestroyed)
            return;
        c.IsDestroyed = true;
        c.Owner.Host.HierarchyChanged();
        if (c.IsAwake)
            Invoke(c, static x => x.OnDestroy());
        c.ReleaseResources();
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Children)
            Collect(child, into);
    }

    private void Join(SceneComponent c)
    {
        var t = c.Traits;
        if (t.HasUpdate)
            Updates.Add(c);
        if (t.HasLateUpdate)
            LateUpdates.Add(c);
        if (t.HasFixedUpdate)
            FixedUpdates.Add(c);
        if (t.IsDrawable)
            Drawables.Add(c);
    }

    private void Leave(SceneComponent c)
    {
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        Drawables.Remove(c);
    }

    private static void Invoke(SceneComponent c, Action<SceneComponent> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, c);
        }
    }
}
