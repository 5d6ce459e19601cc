using Kivo.Engine.Hosting;
using Kivo.Engine.Scenes;

namespace Kivo.Engine.Objects;

/// <summary>
/// The basic building block of a scene: a named node with an active flag, a parent, ordered children and
/// the components that give it behaviour. Create one through <see cref="Scene.CreateObject"/> or
/// <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<SceneObject> _children = [];
    private readonly List<SceneComponent> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>A label to find the object by; <see cref="DefaultTag"/> unless set.</summary>
    public string Tag { get; set; } = DefaultTag;

    /// <summary>A number that groups objects for drawing and picking.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object lives in; changes when the object is kept across loads.</summary>
    public Scene Scene { get; internal set; }

    public EngineHost Host => Scene.Host;

    public SceneObject? Parent { get; private set; }

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<SceneComponent> Components => _components;

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, with every parent active, and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o._activeSelf || o.IsDestroyed)
                    return false;
            return true;
        }
    }

    /// <summary>True once destroyed; such an object is no longer in its scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from <see cref="Destroy"/> until the end of the frame that carries it out.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The topmost ancestor (the object itself when it is a root).</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
                o = o.Parent;
            return o;
        }
    }

    /// <summary>Position among its siblings (or among its scene's root objects).</summary>
    public int SiblingIndex => Siblings.IndexOf(this);

    private List<SceneObject> Siblings => Parent is null ? Scene.RootList : Parent._children;

    public SceneObject CreateChild(string name)
    {
        ThrowIfDestroyed();
        var child = new SceneObject(Scene, name) { Parent = this, Layer = Layer };
        _children.Add(child);
        Host.HierarchyChanged();
        return child;
    }

    /// <summary>Turns the object on or off; components below it get OnEnable or OnDisable as their state changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        _activeSelf = active;
        Host.HierarchyChanged();
        Host.Lifecycle.RefreshTree(this);
    }

    /// <summary>Moves the object under another parent (null: to its scene's roots), keeping it last among its new siblings.</summary>
    public void SetParent(SceneObject? parent)
    {
        ThrowIfDestroyed();
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        Siblings.Remove(this);
        Parent = parent;
        if (parent is null)
            Scene.RootList.Add(this);
        else
        {
            parent._children.Add(this);
            if (parent.Scene != Scene)
                MoveToScene(parent.Scene);
        }

        Host.HierarchyChanged();
        Host.Lifecycle.RefreshTree(this);
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Host.HierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddComponent<T>() where T : SceneComponent, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : SceneComponent
    {
        ThrowIfDestroyed();
        if (component.Owner is not null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Owner.Name}'.");
        component.Owner = this;
        _components.Add(component);
        Host.HierarchyChanged();
        Host.Lifecycle.Refresh(component);
        return component;
    }

    public SceneComponent AddComponent(Type type)
    {
        if (!typeof(SceneComponent).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a scene component.", nameof(type));
        return AddComponent((SceneComponent)Activator.CreateInstance(type)!);
    }

    /// <summary>Destroys one component at the end of the frame; the object stays.</summary>
    public void RemoveComponent(SceneComponent component)
    {
        if (component.Owner != this)
            throw new ArgumentException("The component is not attached to this object.", nameof(component));
        Host.Lifecycle.QueueDestroy(component);
    }

    internal void DetachComponent(SceneComponent component)
    {
        _components.Remove(component);
        Host.HierarchyChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        return result;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first component of type T on this object or one of its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>
    /// Calls the method of that name on every component of this object that has one (public or not, with no
    /// parameter or one that takes <paramref name="argument"/>). Returns how many components received it.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null, MessageOptions options = MessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, argument, options);

    /// <summary>
    /// Destroys the object and everything below it at the end of the frame (it runs the rest of this frame as
    /// usual). Then, parents before children and components in the order they were added: OnDisable on every
    /// enabled component of the subtree, then OnDestroy on every woken one; destroys asked for meanwhile are
    /// carried out in the same pass.
    /// </summary>
    public void Destroy() => Host.Lifecycle.QueueDestroy(this);

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        foreach (var child in _children)
            child.CollectInChildren(result, includeInactive);
    }

    internal void RemoveChild(SceneObject child)
    {
        _children.Remove(child);
        Host.HierarchyChanged();
    }

    internal void DetachFromParent()
    {
        Siblings.Remove(this);
        Parent = null;
        Host.HierarchyChanged();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
            child.MoveToScene(scene);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
    }
}
