namespace Kivo.Engine.Ui.Layout;

/// <summary>What a rectangle asks of its parent's layout along one axis: at least Min, ideally Preferred, and a share Flexible of any space left.</summary>
public record struct AxisSizes(float Min, float Preferred, float Flexible)
{
    public static AxisSizes Max(AxisSizes a, AxisSizes b) =>
        new(Math.Max(a.Min, b.Min), Math.Max(a.Preferred, b.Preferred), Math.Max(a.Flexible, b.Flexible));
}

/// <summary>A component that measures its rectangle's content for layout (a label's text, an image's sprite).</summary>
public interface ILayoutMeasure
{
    /// <summary>Sizes along <paramref name="axis"/>; the vertical pass runs after the horizontal one has set the width.</summary>
    AxisSizes Measure(Axis axis);
}

/// <summary>A component that sets its own rectangle's size during layout, after anchors placed it (a content size fitter).</summary>
public interface ISelfSizer
{
    /// <summary>The size to take along <paramref name="axis"/>, or null to keep the one the anchors gave.</summary>
    float? SizeAlong(Axis axis);
}
