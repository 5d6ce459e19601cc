using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Ui;

/// <summary>
/// The root of a UI tree: it scales its reference resolution (portrait 1080×1920 unless set) to the window, lays
/// its tree out when something changed, draws it in sibling order (later siblings on top) and answers which
/// rectangle a pointer is over. Canvases draw and take pointers in <see cref="SortOrder"/>, the highest on top.
/// A canvas inside another one is part of that one's tree unless it overrides the sorting; then it draws on its
/// own at its own sort order (the masks above it do not clip it).
/// </summary>
public sealed class Canvas : UiComponent, IDrawSource
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match = 0.5f;
    private bool _layoutDirty = true;
    private bool _transformDirty;
    private Vector2 _size;
    private FrameSurface _surface;
    private int _sortOrder;
    private int _syncedHierarchy = -1;
    private readonly List<Label> _measureChecks = [];

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>For a canvas inside another one: draw at its own sort order instead of as part of the parent's tree.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The size, in canvas units, the UI is designed at.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            _referenceResolution = value;
            _layoutDirty = true;
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height, in between a blend of both (logarithmic).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0, 1);
            _layoutDirty = true;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <summary>The canvas's size in canvas units (the window's size divided by the scale).</summary>
    public Vector2 Size => _size;

    /// <summary>The window's safe area in canvas units (the part no notch or rounded corner covers).</summary>
    public RectF SafeArea
    {
        get
        {
            var s = UiSystem.SafeAreaPixels;
            return new RectF(s.X / ScaleFactor, s.Y / ScaleFactor, s.Width / ScaleFactor, s.Height / ScaleFactor);
        }
    }

    public int DrawOrder => _sortOrder;

    /// <summary>Full layouts run so far (for tests and profiling).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Whether this canvas draws and takes pointers on its own (it is a root, or overrides the sorting).</summary>
    public bool IsRoot => ParentCanvas is null;

    internal bool DrawsItself => IsRoot || OverrideSorting;

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = Owner.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c)
                    return c;
            return null;
        }
    }

    /// <summary>The root canvas whose coordinates this canvas uses.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    public RectF ToScreen(RectF canvasRect)
    {
        var s = RootScale;
        return new RectF(canvasRect.X * s, canvasRect.Y * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * RootScale;

    public Vector2 FromScreen(Vector2 screen) => screen / RootScale;

    private float RootScale => IsRoot ? ScaleFactor : RootCanvas.ScaleFactor;

    internal void MarkLayoutDirty()
    {
        if (IsRoot)
            _layoutDirty = true;
        else
            RootCanvas._layoutDirty = true;
    }

    /// <summary>A label changed: the canvas lays out again only when its sizes did.</summary>
    internal void CheckMeasureOf(Label label) => (IsRoot ? this : RootCanvas)._measureChecks.Add(label);

    internal void MarkTransformDirty()
    {
        if (IsRoot)
            _transformDirty = true;
        else
            RootCanvas._transformDirty = true;
    }

    /// <summary>Lays the canvas out if anything changed since the last frame; true when it did.</summary>
    /// <summary>The window surface of the last layout.</summary>
    public FrameSurface Surface => _surface;

    internal bool Prepare(FrameSurface surface)
    {
        if (surface != _surface)
        {
            _surface = surface;
            _layoutDirty = true;
        }

        // The walk over the tree is needed only when some tree changed since the last look.
        var hierarchy = Host.HierarchyVersion;
        if (hierarchy != _syncedHierarchy || _layoutDirty)
        {
            _syncedHierarchy = hierarchy;
            if (SyncTree(Rect, Owner))
                _layoutDirty = true;
        }
        if (_measureChecks.Count > 0)
        {
            for (var i = 0; i < _measureChecks.Count && !_layoutDirty; i++)
                if (!_measureChecks[i].IsDestroyed && _measureChecks[i].MeasureChanged())
                    _layoutDirty = true;
            _measureChecks.Clear();
        }

        if (_layoutDirty)
        {
            ScaleFactor = ComputeScale(surface);
            _size = new Vector2(surface.Width, surface.Height) / ScaleFactor;
            _layoutDirty = false;
            _transformDirty = false;
            LayoutPass.Run(this, Rect, _size);
            LayoutCount++;
            return true;
        }

        if (_transformDirty)
        {
            _transformDirty = false;
            LayoutPass.UpdateTransforms(Rect);
        }

        return false;
    }

    /// <summary>Lays the canvas out now (tests and code that must read a layout within the frame that changed it).</summary>
    public void ForceLayout()
    {
        var root = RootCanvas;
        root._layoutDirty = true;
        root.Prepare(root._surface.Width > 0 ? root._surface : Host.Backend.Surface);
    }

    private float ComputeScale(FrameSurface surface)
    {
        if (surface.Width <= 0 || surface.Height <= 0)
            return 1;
        var logW = MathF.Log2(surface.Width / _referenceResolution.X);
        var logH = MathF.Log2(surface.Height / _referenceResolution.Y);
        return MathF.Pow(2, logW + ((logH - logW) * _match));
    }

    /// <summary>Brings every rectangle's list of children up to date; true when any changed.</summary>
    private static bool SyncTree(UiRect rect, SceneObject obj)
    {
        var changed = false;
        var children = obj.Children;
        var n = children.Count;
        if (rect.ChildrenStale || n != rect.ChildCount)
            changed = true;
        else
            for (var i = 0; i < n; i++)
                if (!ReferenceEquals(children[i], rect.ChildObjects[i]) || children[i].ActiveSelf != rect.ChildActive[i])
                {
                    changed = true;
                    break;
                }

        if (changed)
        {
            if (rect.ChildObjects.Length < n)
            {
                rect.ChildObjects = new SceneObject?[n];
                rect.ChildRects = new UiRect?[n];
                rect.ChildActive = new bool[n];
            }

            for (var i = 0; i < n; i++)
            {
                rect.ChildObjects[i] = children[i];
                rect.ChildRects[i] = children[i].GetComponent<UiRect>();
                rect.ChildActive[i] = children[i].ActiveSelf;
            }

            for (var i = n; i < rect.ChildCount; i++)
            {
                rect.ChildObjects[i] = null;
                rect.ChildRects[i] = null;
            }

            rect.ChildCount = n;
            rect.ChildrenStale = false;
        }

        for (var i = 0; i < n; i++)
            if (rect.ChildRects[i] is { } child && rect.ChildActive[i])
                changed |= SyncTree(child, children[i]);
        return changed;
    }

    public void Draw(DrawList list, in FrameSurface surface)
    {
        if (!DrawsItself)
            return;
        var context = UiSystem.DrawContext;
        context.Begin(list, RootCanvas, surface, InheritedAlpha());
        DrawNode(Rect, context, isStart: true);
    }

    private float InheritedAlpha()
    {
        var alpha = 1f;
        for (var o = Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is not { Enabled: true } g)
                continue;
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups)
                break;
        }

        return alpha;
    }

    private static void DrawNode(UiRect rect, UiDrawContext context, bool isStart)
    {
        if (!rect.Enabled)
            return;
        if (!isStart && rect.OwnCanvas is { Enabled: true, OverrideSorting: true })
            return;
        var parentAlpha = context.Alpha;
        if (rect.GroupPart is { Enabled: true } group)
            context.Alpha = group.IgnoreParentGroups ? group.Alpha : parentAlpha * group.Alpha;
        context.Alpha *= rect.StateAlpha;
        if (context.Alpha <= 0.001f)
        {
            context.Alpha = parentAlpha;
            return;
        }

        var masked = rect.MaskPart is { Enabled: true };
        var showOwn = !masked || rect.MaskPart!.ShowGraphic;
        if (showOwn && rect.Graphics.Count > 0)
        {
            var screen = context.ScreenRect(rect);
            if (context.IsVisible(screen))
                foreach (var g in rect.Graphics)
                    if (g.Enabled)
                        g.DrawGraphic(context);
        }

        if (masked)
            context.PushClip(context.ScreenRect(rect));
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.ChildRects[i] is { } child && rect.ChildActive[i])
                DrawNode(child, context, false);
        if (masked)
            context.PopClip();
        context.Alpha = parentAlpha;
    }

    /// <summary>The top-most rectangle with a raycast target under a window-pixel point, or null.</summary>
    public UiRect? Raycast(Vector2 screen)
    {
        if (!DrawsItself || !IsActiveAndEnabled)
            return null;
        var canvasPoint = FromScreen(screen);
        return RaycastNode(Rect, canvasPoint, isStart: true);
    }

    private static UiRect? RaycastNode(UiRect rect, Vector2 point, bool isStart)
    {
        if (!rect.Enabled || !rect.AcceptsRaycasts)
            return null;
        if (!isStart && rect.OwnCanvas is { Enabled: true, OverrideSorting: true })
            return null;
        var inside = rect.WorldRect.Contains(point.X, point.Y);
        if (rect.MaskPart is { Enabled: true } && !inside)
            return null;
        for (var i = rect.ChildCount - 1; i >= 0; i--)
        {
            if (rect.ChildRects[i] is not { } child || !rect.ChildActive[i])
                continue;
            var hit = RaycastNode(child, point, false);
            if (hit is not null)
                return hit;
        }

        if (!inside)
            return null;
        for (var i = rect.Graphics.Count - 1; i >= 0; i--)
        {
            var g = rect.Graphics[i];
            if (g.Enabled && g.RaycastTarget && g.HitTest(point))
                return rect;
        }

        return null;
    }

    protected override void OnUiEnable() => UiSystem.Register(this);

    protected override void OnUiDisable() => UiSystem.Unregister(this);
}
