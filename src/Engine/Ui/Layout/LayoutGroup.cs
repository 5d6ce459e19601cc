namespace Kivo.Engine.Ui.Layout;

/// <summary>
/// Base of components that place their rectangle's children: it supplies the padding, the child alignment, the
/// children that take part (active, with a rectangle, not ignoring layout), the start offset for a required size
/// and the placing of a child along an axis. Layout measures bottom-up and then arranges top-down, first along x,
/// then along y, so a vertical measure may depend on the widths just arranged.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    private readonly List<UiRect> _children = [];
    private Thickness _padding;
    private Alignment _childAlignment = Alignment.TopLeft;

    /// <summary>Space between the rectangle's edges and its children.</summary>
    public Thickness Padding { get => _padding; set => SetProperty(ref _padding, value); }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public Alignment ChildAlignment { get => _childAlignment; set => SetProperty(ref _childAlignment, value); }

    /// <summary>The children that take part in this pass, in sibling order.</summary>
    protected IReadOnlyList<UiRect> Children => _children;

    /// <summary>The group's own sizes along an axis, padding included.</summary>
    protected abstract AxisSizes MeasureAxis(Axis axis);

    /// <summary>Places (and sizes, where the group controls it) every child along an axis.</summary>
    protected abstract void ArrangeAxis(Axis axis);

    /// <summary>The rectangle's size along an axis, as arranged so far.</summary>
    protected float OwnSize(Axis axis) => Rect.Length[(int)axis];

    /// <summary>The rectangle's size along an axis less its padding.</summary>
    protected float InnerSize(Axis axis) => OwnSize(axis) - _padding.Along(axis);

    /// <summary>
    /// Where children that need <paramref name="requiredSpaceWithoutPadding"/> along an axis begin: the leading padding
    /// plus the alignment's share of the free space.
    /// </summary>
    protected float GetStartOffset(Axis axis, float requiredSpaceWithoutPadding)
    {
        var free = InnerSize(axis) - requiredSpaceWithoutPadding;
        return _padding.Leading(axis) + (free * _childAlignment.Fraction(axis));
    }

    /// <summary>Puts a child at <paramref name="position"/> (from the rectangle's top-left corner) with a size along an axis.</summary>
    protected static void SetChildAlongAxis(UiRect child, Axis axis, float position, float size)
    {
        var a = (int)axis;
        child.Position[a] = position;
        child.Length[a] = Math.Max(0, size);
        child.Driven[a] = true;
    }

    /// <summary>Puts a child at <paramref name="position"/> along an axis, keeping the size its own anchors give it.</summary>
    protected void SetChildPositionAlongAxis(UiRect child, Axis axis, float position) =>
        SetChildAlongAxis(child, axis, position, OwnLength(child, axis));

    /// <summary>The size a child would take along an axis by its own anchors and size fitters.</summary>
    protected float OwnLength(UiRect child, Axis axis) => LayoutPass.FreeLength(child, axis, OwnSize(axis));

    protected static AxisSizes SizesOf(UiRect child, Axis axis) => child.Sizes[(int)axis];

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Rect.SetLayoutDirty();
    }

    internal AxisSizes Measure(Axis axis)
    {
        CollectChildren();
        return MeasureAxis(axis);
    }

    internal void Arrange(Axis axis)
    {
        CollectChildren();
        ArrangeAxis(axis);
    }

    private void CollectChildren()
    {
        _children.Clear();
        var rect = Rect;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            var child = rect.ChildRects[i];
            if (child is null || !rect.ChildActive[i] || !child.Enabled)
                continue;
            if (child.ElementPart is { Enabled: true, IgnoreLayout: true })
                continue;
            _children.Add(child);
        }
    }
}
