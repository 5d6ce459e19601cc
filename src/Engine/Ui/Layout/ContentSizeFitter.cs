namespace Kivo.Engine.Ui.Layout;

public enum FitMode
{
    /// <summary>The anchors and size delta decide.</summary>
    None,

    /// <summary>The content's minimum size.</summary>
    Min,

    /// <summary>The content's preferred size.</summary>
    Preferred,
}

/// <summary>Sizes its rectangle to its content (a layout group's or a label's sizes) on the chosen axes.</summary>
public sealed class ContentSizeFitter : UiComponent, ISelfSizer
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode Horizontal { get => _horizontal; set { _horizontal = value; Rect.SetLayoutDirty(); } }

    public FitMode Vertical { get => _vertical; set { _vertical = value; Rect.SetLayoutDirty(); } }

    public float? SizeAlong(Axis axis)
    {
        var mode = axis == Axis.Horizontal ? _horizontal : _vertical;
        if (mode == FitMode.None)
            return null;
        var sizes = Rect.Sizes[(int)axis];
        return mode == FitMode.Min ? sizes.Min : sizes.Preferred;
    }
}
