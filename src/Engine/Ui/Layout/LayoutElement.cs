namespace Kivo.Engine.Ui.Layout;

/// <summary>
/// Overrides what its rectangle asks of a parent's layout group. A value below 0 leaves that figure to the content;
/// <see cref="IgnoreLayout"/> takes the rectangle out of the group, to be placed by its own anchors.
/// </summary>
public sealed class LayoutElement : UiComponent
{
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value)
                return;
            _ignoreLayout = value;
            Rect.SetLayoutDirty();
        }
    }

    internal AxisSizes Apply(Axis axis, AxisSizes content)
    {
        var (min, pref, flex) = axis == Axis.Horizontal ? (_minWidth, _preferredWidth, _flexibleWidth) : (_minHeight, _preferredHeight, _flexibleHeight);
        if (min >= 0)
            content.Min = min;
        if (pref >= 0)
            content.Preferred = pref;
        if (flex >= 0)
            content.Flexible = flex;
        return content;
    }

    private void Set(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        Rect.SetLayoutDirty();
    }
}
