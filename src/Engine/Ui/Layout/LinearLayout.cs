namespace Kivo.Engine.Ui.Layout;

/// <summary>
/// Lays its children out one after another along <see cref="Direction"/> with <see cref="Spacing"/> between them.
/// Where it controls a child's size, a child gets its preferred size, shrunk toward its minimum when space runs
/// short and grown by its flexible share when space is left (every child counts as flexible along an axis with
/// expand on). Across the direction a controlled child fills the inner size when it is flexible or expanded, else
/// takes its preferred size, and sits by the child alignment.
/// </summary>
public sealed class LinearLayout : LayoutGroup
{
    private Axis _direction = Axis.Vertical;
    private float _spacing;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth, _expandHeight;
    private bool _reverse;

    public Axis Direction { get => _direction; set => SetProperty(ref _direction, value); }

    public float Spacing { get => _spacing; set => SetProperty(ref _spacing, value); }

    public bool ControlChildWidth { get => _controlWidth; set => SetProperty(ref _controlWidth, value); }

    public bool ControlChildHeight { get => _controlHeight; set => SetProperty(ref _controlHeight, value); }

    public bool ExpandChildWidth { get => _expandWidth; set => SetProperty(ref _expandWidth, value); }

    public bool ExpandChildHeight { get => _expandHeight; set => SetProperty(ref _expandHeight, value); }

    /// <summary>Last child first.</summary>
    public bool Reverse { get => _reverse; set => SetProperty(ref _reverse, value); }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? _controlWidth : _controlHeight;

    private bool Expands(Axis axis) => axis == Axis.Horizontal ? _expandWidth : _expandHeight;

    protected override AxisSizes MeasureAxis(Axis axis)
    {
        var along = axis == _direction;
        float min = 0, pref = 0, flex = 0;
        var n = Children.Count;
        for (var i = 0; i < n; i++)
        {
            var (cMin, cPref, cFlex) = ChildSizes(Children[i], axis);
            if (along)
            {
                min += cMin;
                pref += cPref;
                flex += cFlex;
            }
            else
            {
                min = Math.Max(min, cMin);
                pref = Math.Max(pref, cPref);
                flex = Math.Max(flex, cFlex);
            }
        }

        if (along && n > 1)
        {
            min += _spacing * (n - 1);
            pref += _spacing * (n - 1);
        }

        var pad = Padding.Along(axis);
        return new AxisSizes(min + pad, Math.Max(min, pref) + pad, flex);
    }

    protected override void ArrangeAxis(Axis axis)
    {
        if (axis == _direction)
            ArrangeAlong(axis);
        else
            ArrangeAcross(axis);
    }

    private void ArrangeAcross(Axis axis)
    {
        var inner = InnerSize(axis);
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            float size;
            if (Controls(axis))
            {
                var (min, pref, flex) = ChildSizes(child, axis);
                size = Math.Clamp(inner, min, flex > 0 ? Math.Max(min, inner) : pref);
            }
            else
                size = OwnLength(child, axis);

            SetChildAlongAxis(child, axis, GetStartOffset(axis, size), size);
        }
    }

    private void ArrangeAlong(Axis axis)
    {
        var inner = InnerSize(axis);
        var n = Children.Count;
        if (n == 0)
            return;
        float totalMin = 0, totalPref = 0, totalFlex = 0;
        for (var i = 0; i < n; i++)
        {
            var (min, pref, flex) = ChildSizes(Children[i], axis);
            totalMin += min;
            totalPref += pref;
            totalFlex += flex;
        }

        var spacing = _spacing * (n - 1);
        var shrink = 1f;
        var extraPerFlex = 0f;
        if (Controls(axis))
        {
            if (totalPref + spacing > inner)
                shrink = totalPref > totalMin ? Math.Clamp((inner - spacing - totalMin) / (totalPref - totalMin), 0, 1) : 0;
            else if (totalFlex > 0)
                extraPerFlex = (inner - spacing - totalPref) / totalFlex;
        }

        // Children that leave room free start where the alignment puts the whole run.
        float used = 0;
        for (var i = 0; i < n; i++)
            used += SizeAlong(Children[i], axis, shrink, extraPerFlex);
        var position = GetStartOffset(axis, used + spacing);
        for (var k = 0; k < n; k++)
        {
            var child = Children[_reverse ? n - 1 - k : k];
            var size = SizeAlong(child, axis, shrink, extraPerFlex);
            SetChildAlongAxis(child, axis, position, size);
            position += size + _spacing;
        }
    }

    private float SizeAlong(UiRect child, Axis axis, float shrink, float extraPerFlex)
    {
        if (!Controls(axis))
            return OwnLength(child, axis);
        var (min, pref, flex) = ChildSizes(child, axis);
        return shrink < 1 ? min + ((pref - min) * shrink) : pref + (flex * extraPerFlex);
    }

    private AxisSizes ChildSizes(UiRect child, Axis axis)
    {
        if (!Controls(axis))
        {
            var own = OwnLength(child, axis);
            return new AxisSizes(own, own, Expands(axis) ? 1 : 0);
        }

        var s = SizesOf(child, axis);
        if (Expands(axis))
            s.Flexible = Math.Max(s.Flexible, 1);
        return s;
    }
}
