using System.Numerics;

namespace Kivo.Engine.Ui.Layout;

/// <summary>
/// The layout of one canvas: measure bottom-up and arrange top-down along x, then the same along y, then the
/// canvas-space mapping of every rectangle. A lighter pass re-places only rectangles that moved or scaled.
/// </summary>
internal static class LayoutPass
{
    public static void Run(Canvas canvas, UiRect root, Vector2 size)
    {
        root.Position[0] = 0;
        root.Position[1] = 0;
        root.Length[0] = size.X;
        root.Length[1] = size.Y;
        root.Driven[0] = root.Driven[1] = true;
        root.ParentRect = null;
        root.LayoutCanvas = canvas;
        for (var a = 0; a < 2; a++)
        {
            var axis = (Axis)a;
            Measure(root, axis);
            Arrange(canvas, root, axis);
        }

        root.Origin = Vector2.Zero;
        root.WorldScale = Vector2.One;
        root.TransformDirty = false;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.ChildRects[i] is { } child && root.ChildActive[i])
                Place(child, root.Origin, root.WorldScale);
    }

    /// <summary>Re-places rectangles whose position or scale changed (and everything below them).</summary>
    public static void UpdateTransforms(UiRect rect)
    {
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.ChildRects[i] is not { } child || !rect.ChildActive[i])
                continue;
            if (child.TransformDirty)
            {
                Rearrange(child, rect);
                Place(child, rect.Origin, rect.WorldScale);
            }
            else
                UpdateTransforms(child);
        }
    }

    /// <summary>The size a rectangle takes along an axis by its anchors and size fitters, inside a parent of that length.</summary>
    public static float FreeLength(UiRect rect, Axis axis, float parentLength)
    {
        var a = (int)axis;
        var span = (rect.AnchorMax.Get(axis) - rect.AnchorMin.Get(axis)) * parentLength;
        var length = span + rect.SizeDelta.Get(axis);
        foreach (var sizer in rect.SelfSizers)
            if (((UiComponent)sizer).Enabled && sizer.SizeAlong(axis) is { } fitted)
                length = fitted;
        return Math.Max(0, length);
    }

    private static void Measure(UiRect rect, Axis axis)
    {
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.ChildRects[i] is { } child && rect.ChildActive[i])
                Measure(child, axis);

        var sizes = default(AxisSizes);
        if (rect.Arranger is { Enabled: true } group)
            sizes = group.Measure(axis);
        foreach (var m in rect.Measures)
            if (((UiComponent)m).Enabled)
                sizes = AxisSizes.Max(sizes, m.Measure(axis));
        if (rect.ElementPart is { Enabled: true } element)
            sizes = element.Apply(axis, sizes);
        sizes.Preferred = Math.Max(sizes.Preferred, sizes.Min);
        rect.Sizes[(int)axis] = sizes;
    }

    private static void Arrange(Canvas canvas, UiRect rect, Axis axis)
    {
        var a = (int)axis;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.ChildRects[i] is not { } child)
                continue;
            child.Driven[a] = false;
            child.ParentRect = rect;
            child.LayoutCanvas = canvas;
        }

        if (rect.Arranger is { Enabled: true } group)
            group.Arrange(axis);
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.ChildRects[i] is not { } child || !rect.ChildActive[i])
                continue;
            if (!child.Driven[a])
                ArrangeFree(child, axis, rect.Length[a]);
            Arrange(canvas, child, axis);
        }
    }

    private static void ArrangeFree(UiRect rect, Axis axis, float parentLength)
    {
        var a = (int)axis;
        var min = rect.AnchorMin.Get(axis) * parentLength;
        var span = (rect.AnchorMax.Get(axis) * parentLength) - min;
        var pivot = rect.Pivot.Get(axis);
        var length = FreeLength(rect, axis, parentLength);
        rect.Length[a] = length;
        rect.Position[a] = min + (span * pivot) + rect.AnchoredPosition.Get(axis) - (length * pivot);
    }

    // A rectangle that moved or scaled takes its place again along the axes no layout group drives.
    private static void Rearrange(UiRect rect, UiRect parent)
    {
        for (var a = 0; a < 2; a++)
            if (!rect.Driven[a])
                ArrangeFree(rect, (Axis)a, parent.Length[a]);
    }

    private static void Place(UiRect rect, Vector2 parentOrigin, Vector2 parentScale)
    {
        var size = new Vector2(rect.Length[0], rect.Length[1]);
        var pivotLocal = size * rect.Pivot;
        var pivotCanvas = parentOrigin + (parentScale * (new Vector2(rect.Position[0], rect.Position[1]) + pivotLocal));
        var scale = parentScale * rect.Scale;
        rect.WorldScale = scale;
        rect.Origin = pivotCanvas - (scale * pivotLocal);
        rect.TransformDirty = false;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.ChildRects[i] is not { } child || !rect.ChildActive[i])
                continue;
            // A child that moved in the same frame as this ancestor takes its new place too, not only its parent's.
            if (child.TransformDirty)
                Rearrange(child, rect);
            Place(child, rect.Origin, scale);
        }
    }
}
