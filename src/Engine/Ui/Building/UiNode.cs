using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Ui.Building;

/// <summary>
/// A description of a piece of UI: what to create, how to place it and what goes inside. Nothing exists until
/// <see cref="Build(SceneObject)"/>, so one description can be built many times (list cells, repeated rows).
/// Children are placed by the parent's layout when it has one (a column, a row, a grid), else they fill the
/// parent unless given a size or a placement.
/// </summary>
public abstract class UiNode
{
    private readonly List<UiNode> _children = [];
    private readonly List<Action<SceneObject>> _built = [];
    private Action<UiRect>? _placement;
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private bool _ignoreLayout;
    private bool _hidden;
    private float? _alpha;
    private Vector2? _size;

    protected string? NodeName { get; set; }

    public IReadOnlyList<UiNode> Children => _children;

    /// <summary>Makes the described objects under <paramref name="parent"/>; returns the top one.</summary>
    public SceneObject Build(SceneObject parent) => BuildInto(parent.CreateChild(NodeName ?? DefaultName));

    /// <summary>Makes the described objects as a root object of <paramref name="scene"/>.</summary>
    public SceneObject Build(Scene scene) => BuildInto(scene.CreateObject(NodeName ?? DefaultName));

    protected virtual string DefaultName => GetType().Name.EndsWith("Node", StringComparison.Ordinal) ? GetType().Name[..^4] : GetType().Name;

    /// <summary>Adds this node's components to its object (its rectangle is there already).</summary>
    protected abstract void Create(SceneObject obj, UiRect rect);

    /// <summary>Where the children go; the node's own object unless it wraps them (a scroll view's content).</summary>
    protected virtual SceneObject ChildParent(SceneObject obj) => obj;

    /// <summary>Called after the children were built.</summary>
    protected virtual void Finish(SceneObject obj, UiRect rect)
    {
    }

    internal void AddChildren(IEnumerable<UiNode> nodes)
    {
        foreach (var n in nodes)
            if (n is not null)
                _children.Add(n);
    }

    internal void SetPlacement(Action<UiRect> place) => _placement = place;

    internal void SetSize(float? width, float? height)
    {
        if (width is { } w)
        {
            _prefW = w;
            _minW = w;
        }

        if (height is { } h)
        {
            _prefH = h;
            _minH = h;
        }

        _size = new Vector2(width ?? _size?.X ?? -1, height ?? _size?.Y ?? -1);
    }

    internal void SetMin(float? width, float? height)
    {
        if (width is { } w)
            _minW = w;
        if (height is { } h)
            _minH = h;
    }

    internal void SetFlexible(float? width, float? height)
    {
        if (width is { } w)
            _flexW = w;
        if (height is { } h)
            _flexH = h;
    }

    // No width of its own, so that only its share of the free space sizes it.
    internal void SetEvenWidth()
    {
        _prefW = 0;
        _minW = 0;
    }

    internal void SetIgnoreLayout() => _ignoreLayout = true;

    internal void SetHidden() => _hidden = true;

    internal void SetAlpha(float alpha) => _alpha = alpha;

    internal void OnBuilt(Action<SceneObject> action) => _built.Add(action);

    private SceneObject BuildInto(SceneObject obj)
    {
        var rect = obj.AddComponent<UiRect>();
        rect.Stretch();
        if (_size is { } size)
        {
            // A sized node outside a layout sits at its parent's centre.
            var current = rect.SizeDelta;
            rect.Place(Alignment.Center, new Vector2(size.X >= 0 ? size.X : current.X, size.Y >= 0 ? size.Y : current.Y));
            if (size.X < 0)
            {
                rect.AnchorMin = rect.AnchorMin with { X = 0 };
                rect.AnchorMax = rect.AnchorMax with { X = 1 };
                rect.SizeDelta = rect.SizeDelta with { X = 0 };
            }

            if (size.Y < 0)
            {
                rect.AnchorMin = rect.AnchorMin with { Y = 0 };
                rect.AnchorMax = rect.AnchorMax with { Y = 1 };
                rect.SizeDelta = rect.SizeDelta with { Y = 0 };
            }
        }

        _placement?.Invoke(rect);
        Create(obj, rect);
        var into = ChildParent(obj);
        foreach (var child in _children)
            child.Build(into);
        if (_minW >= 0 || _minH >= 0 || _prefW >= 0 || _prefH >= 0 || _flexW >= 0 || _flexH >= 0 || _ignoreLayout)
        {
            var e = obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>();
            e.MinWidth = _minW;
            e.MinHeight = _minH;
            e.PreferredWidth = _prefW;
            e.PreferredHeight = _prefH;
            // A node given a size keeps it: it takes no share of free space unless told to grow.
            e.FlexibleWidth = _flexW < 0 && _size is { X: >= 0 } ? 0 : _flexW;
            e.FlexibleHeight = _flexH < 0 && _size is { Y: >= 0 } ? 0 : _flexH;
            e.IgnoreLayout = _ignoreLayout;
        }

        if (_alpha is { } alpha)
            (obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>()).Alpha = alpha;
        Finish(obj, rect);
        foreach (var action in _built)
            action(obj);
        if (_hidden)
            obj.SetActive(false);
        return obj;
    }
}

/// <summary>The fluent settings every node has; each returns the node itself so a layout reads top to bottom.</summary>
public abstract class UiNode<TSelf> : UiNode where TSelf : UiNode<TSelf>
{
    private TSelf Self => (TSelf)this;

    /// <summary>Adds children after the ones given so far.</summary>
    public TSelf Add(params UiNode[] children)
    {
        AddChildren(children);
        return Self;
    }

    public TSelf Name(string name)
    {
        NodeName = name;
        return Self;
    }

    /// <summary>A fixed width: what a layout gives it, and its size when placed freely.</summary>
    public TSelf Width(float width)
    {
        SetSize(width, null);
        return Self;
    }

    public TSelf Height(float height)
    {
        SetSize(null, height);
        return Self;
    }

    public TSelf Size(float width, float height)
    {
        SetSize(width, height);
        return Self;
    }

    public TSelf MinWidth(float width)
    {
        SetMin(width, null);
        return Self;
    }

    public TSelf MinHeight(float height)
    {
        SetMin(null, height);
        return Self;
    }

    /// <summary>Takes a share (<paramref name="weight"/>) of the space a parent layout has left, on both axes.</summary>
    public TSelf Grow(float weight = 1)
    {
        SetFlexible(weight, weight);
        return Self;
    }

    /// <summary>
    /// Takes an even share of a row's width whatever its content's width: buttons side by side come out equal.
    /// </summary>
    public TSelf GrowEvenly()
    {
        SetEvenWidth();
        SetFlexible(1, 1);
        return Self;
    }

    public TSelf GrowWidth(float weight = 1)
    {
        SetFlexible(weight, null);
        return Self;
    }

    public TSelf GrowHeight(float weight = 1)
    {
        SetFlexible(null, weight);
        return Self;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/>, outside the parent's layout.</summary>
    public TSelf Fill(Thickness inset = default)
    {
        SetIgnoreLayout();
        SetPlacement(r => r.Stretch(inset));
        return Self;
    }

    /// <summary>A fixed size at a point of the parent (its anchors and pivot there), outside the parent's layout.</summary>
    public TSelf Place(Alignment at, float width, float height, float offsetX = 0, float offsetY = 0)
    {
        SetIgnoreLayout();
        SetPlacement(r => r.Place(at, new Vector2(width, height), new Vector2(offsetX, offsetY)));
        return Self;
    }

    /// <summary>Anchors (fractions of the parent, y down) with corner offsets, outside the parent's layout.</summary>
    public TSelf Anchors(Vector2 min, Vector2 max, Vector2 offsetMin = default, Vector2 offsetMax = default, Vector2? pivot = null)
    {
        SetIgnoreLayout();
        SetPlacement(r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = pivot ?? new Vector2(0.5f);
            r.OffsetMin = offsetMin;
            r.OffsetMax = offsetMax;
        });
        return Self;
    }

    /// <summary>Built turned off.</summary>
    public TSelf Hidden(bool hidden = true)
    {
        if (hidden)
            SetHidden();
        return Self;
    }

    /// <summary>Fades the node and everything in it (a canvas group).</summary>
    public TSelf Alpha(float alpha)
    {
        SetAlpha(alpha);
        return Self;
    }

    /// <summary>Fills <paramref name="slot"/> with the first <typeparamref name="T"/> on the node or below it once built.</summary>
    public TSelf Ref<T>(UiRef<T> slot) where T : class
    {
        OnBuilt(o => slot.Set(o.GetComponent<T>() ?? o.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{o.Name}' has no {typeof(T).Name}.")));
        return Self;
    }

    /// <summary>Runs <paramref name="configure"/> on the first <typeparamref name="T"/> on the node or below it once built.</summary>
    public TSelf Configure<T>(Action<T> configure) where T : class
    {
        OnBuilt(o =>
        {
            var c = o.GetComponent<T>() ?? o.GetComponentInChildren<T>(includeInactive: true)
                ?? throw new InvalidOperationException($"'{o.Name}' has no {typeof(T).Name}.");
            configure(c);
        });
        return Self;
    }

    /// <summary>Adds a component of the caller's (a view, a cell) to the node's object.</summary>
    public TSelf With<T>(Action<T>? configure = null) where T : SceneComponent, new()
    {
        OnBuilt(o =>
        {
            var c = o.AddComponent<T>();
            configure?.Invoke(c);
        });
        return Self;
    }

    /// <summary>Runs <paramref name="action"/> with the node's object once it and its children are built.</summary>
    public TSelf Then(Action<SceneObject> action)
    {
        OnBuilt(action);
        return Self;
    }
}
