using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Engine.Ui.Building;

/// <summary>Settings shared by nodes that hold other nodes: a background, an outline, clipping and a toggle group.</summary>
public abstract class ContainerNode<TSelf> : UiNode<TSelf> where TSelf : ContainerNode<TSelf>
{
    private Color32? _background;
    private float _radius;
    private Color32 _outline;
    private float _outlineWidth;
    private bool _clip;
    private bool _toggleGroup;
    private bool _allowSwitchOff;
    private bool _blocks;
    private float _shadow;

    private TSelf Self => (TSelf)this;

    /// <summary>A filled (rounded) rectangle behind the children.</summary>
    public TSelf Background(Color32 color, float radius = 0)
    {
        _background = color;
        _radius = radius;
        return Self;
    }

    public TSelf Outline(Color32 color, float width = 3)
    {
        _outline = color;
        _outlineWidth = width;
        _background ??= Color32.Transparent;
        return Self;
    }

    /// <summary>A soft shadow below the background, spreading <paramref name="size"/> units.</summary>
    public TSelf Shadow(float size = 24)
    {
        _shadow = size;
        return Self;
    }

    /// <summary>Clips the children to the rectangle.</summary>
    public TSelf Clip()
    {
        _clip = true;
        return Self;
    }

    /// <summary>Takes pointers over the whole rectangle even where nothing is drawn.</summary>
    public TSelf BlockPointers()
    {
        _blocks = true;
        _background ??= Color32.Transparent;
        return Self;
    }

    /// <summary>Makes the toggles below one group (radio buttons).</summary>
    public TSelf ToggleGroup(bool allowSwitchOff = false)
    {
        _toggleGroup = true;
        _allowSwitchOff = allowSwitchOff;
        return Self;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        if (_background is { } bg)
        {
            var image = obj.AddComponent<Image>();
            image.Color = bg;
            image.CornerRadius = _radius;
            image.OutlineColor = _outline;
            image.OutlineWidth = _outlineWidth;
            image.RaycastTarget = bg.A > 0 || _blocks;
            image.ShadowSize = _shadow;
        }

        if (_clip)
            obj.AddComponent<Mask>();
        if (_toggleGroup)
            obj.AddComponent<Widgets.ToggleGroup>().AllowSwitchOff = _allowSwitchOff;
        CreateContainer(obj, rect);
    }

    protected virtual void CreateContainer(SceneObject obj, UiRect rect)
    {
    }
}

/// <summary>A rectangle whose children place themselves (fill it, or sit where they are placed).</summary>
public sealed class PanelNode : ContainerNode<PanelNode>
{
}

/// <summary>Children one after another: a column (top to bottom) or a row (left to right).</summary>
public sealed class StackNode : ContainerNode<StackNode>
{
    private readonly Axis _direction;
    private float _spacing;
    private Thickness _padding;
    private Alignment _align;
    private bool _fit;
    private bool _spread;
    private bool? _stretchAcross;

    internal StackNode(Axis direction, float spacing, Thickness padding)
    {
        _direction = direction;
        _spacing = spacing;
        _padding = padding;
        _align = direction == Axis.Vertical ? Alignment.Top : Alignment.Left;
    }

    /// <summary>Where the children sit when they leave room free.</summary>
    public StackNode Align(Alignment alignment)
    {
        _align = alignment;
        return this;
    }

    public StackNode Spacing(float spacing)
    {
        _spacing = spacing;
        return this;
    }

    public StackNode Padding(Thickness padding)
    {
        _padding = padding;
        return this;
    }

    protected override string DefaultName => _direction == Axis.Vertical ? "Column" : "Row";

    /// <summary>Sizes the stack to its children along its direction (for scroll content and cards).</summary>
    public StackNode Fit()
    {
        _fit = true;
        return this;
    }

    /// <summary>Shares the stack's length out among all children, not just the growing ones.</summary>
    public StackNode Spread()
    {
        _spread = true;
        return this;
    }

    /// <summary>Whether children fill the stack's breadth (true unless set; false keeps their preferred breadth).</summary>
    public StackNode StretchAcross(bool stretch)
    {
        _stretchAcross = stretch;
        return this;
    }

    protected override void CreateContainer(SceneObject obj, UiRect rect)
    {
        var layout = obj.AddComponent<LinearLayout>();
        layout.Direction = _direction;
        layout.Spacing = _spacing;
        layout.Padding = _padding;
        layout.ChildAlignment = _align;
        var across = _stretchAcross ?? true;
        layout.ExpandChildWidth = _direction == Axis.Vertical ? across : _spread;
        layout.ExpandChildHeight = _direction == Axis.Horizontal ? across : _spread;
        if (_fit)
        {
            var fitter = obj.AddComponent<ContentSizeFitter>();
            if (_direction == Axis.Vertical)
                fitter.Vertical = FitMode.Preferred;
            else
                fitter.Horizontal = FitMode.Preferred;
        }
    }
}

/// <summary>Children in cells of one size.</summary>
public sealed class GridNode : ContainerNode<GridNode>
{
    private readonly Vector2 _cell;
    private readonly Vector2 _spacing;
    private readonly int _columns;
    private Thickness _padding;
    private Alignment _align = Alignment.Top;
    private bool _fit;

    internal GridNode(Vector2 cell, Vector2 spacing, int columns)
    {
        _cell = cell;
        _spacing = spacing;
        _columns = columns;
    }

    public GridNode Padding(Thickness padding)
    {
        _padding = padding;
        return this;
    }

    public GridNode Align(Alignment align)
    {
        _align = align;
        return this;
    }

    public GridNode Fit()
    {
        _fit = true;
        return this;
    }

    protected override void CreateContainer(SceneObject obj, UiRect rect)
    {
        var grid = obj.AddComponent<GridLayout>();
        grid.CellSize = _cell;
        grid.Spacing = _spacing;
        grid.Padding = _padding;
        grid.ChildAlignment = _align;
        grid.Constraint = _columns > 0 ? GridConstraint.FixedColumns : GridConstraint.Flexible;
        grid.ConstraintCount = Math.Max(1, _columns);
        if (_fit)
            obj.AddComponent<ContentSizeFitter>().Vertical = FitMode.Preferred;
    }
}

/// <summary>Empty room in a stack: a fixed size, or a share of what is left.</summary>
public sealed class SpacerNode : UiNode<SpacerNode>
{
    protected override void Create(SceneObject obj, UiRect rect)
    {
    }
}

/// <summary>The root of a screen: a canvas with its sort order, filling the window.</summary>
public sealed class CanvasNode : ContainerNode<CanvasNode>
{
    private readonly int _sortOrder;
    private Vector2? _reference;

    internal CanvasNode(int sortOrder) => _sortOrder = sortOrder;

    public CanvasNode ReferenceResolution(float width, float height)
    {
        _reference = new Vector2(width, height);
        return this;
    }

    /// <summary>Builds the canvas as a root object of the scene.</summary>
    public SceneObject BuildIn(Scene scene) => Build(scene);

    protected override void CreateContainer(SceneObject obj, UiRect rect)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = _sortOrder;
        if (_reference is { } r)
            canvas.ReferenceResolution = r;
    }
}

/// <summary>Keeps its children inside the window's safe area.</summary>
public sealed class SafeAreaNode : ContainerNode<SafeAreaNode>
{
    protected override void CreateContainer(SceneObject obj, UiRect rect) => obj.AddComponent<SafeAreaFitter>();
}

/// <summary>A scrolling area: a clipping viewport around content that is sized to its children.</summary>
public sealed class ScrollNode : UiNode<ScrollNode>
{
    private readonly UiNode _content;
    private bool _horizontal;
    private bool _vertical = true;
    private ScrollMovement _movement = ScrollMovement.Elastic;

    internal ScrollNode(UiNode content) => _content = content;

    public ScrollNode Horizontal()
    {
        _horizontal = true;
        _vertical = false;
        return this;
    }

    public ScrollNode BothWays()
    {
        _horizontal = true;
        _vertical = true;
        return this;
    }

    public ScrollNode Movement(ScrollMovement movement)
    {
        _movement = movement;
        return this;
    }

    protected override void Create(SceneObject obj, UiRect rect)
    {
        var hit = obj.AddComponent<Image>();
        hit.Color = Color32.Transparent;
        obj.AddComponent<Mask>();
        var scroll = obj.AddComponent<ScrollView>();
        scroll.Horizontal = _horizontal;
        scroll.Vertical = _vertical;
        scroll.Movement = _movement;
        var content = _content.Build(obj).GetComponent<UiRect>()!;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(_horizontal ? 0 : 1, _vertical ? 0 : 1);
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var fitter = content.Owner.GetComponent<ContentSizeFitter>() ?? content.Owner.AddComponent<ContentSizeFitter>();
        if (_vertical)
            fitter.Vertical = FitMode.Preferred;
        if (_horizontal)
            fitter.Horizontal = FitMode.Preferred;
        if (content.Owner.GetComponent<LayoutElement>() is { } element)
            element.IgnoreLayout = true;
        scroll.Content = content;
    }
}
