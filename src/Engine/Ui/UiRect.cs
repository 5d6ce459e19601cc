using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. Units are canvas units (the canvas's
/// reference resolution), x to the right and y downwards.
/// <para>Anchors are fractions of the parent's rectangle: <see cref="AnchorMin"/> is the anchor box's top-left corner
/// and <see cref="AnchorMax"/> its bottom-right one. The rectangle is the anchor box grown by <see cref="SizeDelta"/>,
/// with its <see cref="Pivot"/> (a fraction of its own size, (0, 0) top-left) placed <see cref="AnchoredPosition"/>
/// away from the matching point of the anchor box. A parent's layout group may place and size it instead.</para>
/// <para>Layout runs before drawing, and only in frames where something changed.</para>
/// </summary>
public sealed class UiRect : SceneComponent
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100);
    private Vector2 _scale = Vector2.One;

    // Layout results, per axis (0 = x, 1 = y), in the parent's units.
    internal readonly float[] Position = new float[2];
    internal readonly float[] Length = new float[2];
    internal readonly bool[] Driven = new bool[2];
    internal readonly AxisSizes[] Sizes = new AxisSizes[2];

    // Canvas-space mapping: canvas = Origin + WorldScale * local.
    internal Vector2 Origin;
    internal Vector2 WorldScale = Vector2.One;

    /// <summary>Extra alpha for the subtree, set by a selectable to show it is disabled.</summary>
    internal float StateAlpha = 1;

    internal Canvas? LayoutCanvas;
    internal UiRect? ParentRect;
    internal bool TransformDirty;

    // Children as last seen by the canvas, to notice added, removed, reordered or (de)activated ones.
    internal SceneObject?[] ChildObjects = [];
    internal UiRect?[] ChildRects = [];
    internal bool[] ChildActive = [];
    internal int ChildCount;
    internal bool ChildrenStale = true;

    internal readonly List<Graphic> Graphics = [];
    internal readonly List<ILayoutMeasure> Measures = [];
    internal readonly List<ISelfSizer> SelfSizers = [];
    internal LayoutGroup? Arranger;
    internal LayoutElement? ElementPart;
    internal Mask? MaskPart;
    internal CanvasGroup? GroupPart;
    internal Canvas? OwnCanvas;

    public Vector2 AnchorMin { get => _anchorMin; set => SetLayout(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => SetLayout(ref _anchorMax, value); }

    public Vector2 Pivot { get => _pivot; set => SetLayout(ref _pivot, value); }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetTransform(ref _anchoredPosition, value); }

    public Vector2 SizeDelta { get => _sizeDelta; set => SetLayout(ref _sizeDelta, value); }

    /// <summary>Scale about the pivot; scales the drawing and hit area of the rectangle and everything below it.</summary>
    public Vector2 Scale { get => _scale; set => SetTransform(ref _scale, value); }

    /// <summary>
    /// Degrees, clockwise, that the rectangle's image turns about its pivot (a spinner). Only images turn; text,
    /// children and the area that takes pointers do not.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>Offset of the top-left corner from the anchor box's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + (_sizeDelta * _pivot);
            SetLayoutDirty();
        }
    }

    /// <summary>Offset of the bottom-right corner from the anchor box's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + (_sizeDelta * _pivot);
            SetLayoutDirty();
        }
    }

    /// <summary>The rectangle relative to its parent's top-left corner, as of the last layout.</summary>
    public RectF LocalRect => new(Position[0], Position[1], Length[0], Length[1]);

    public Vector2 Size => new(Length[0], Length[1]);

    public float Width => Length[0];

    public float Height => Length[1];

    /// <summary>The rectangle in canvas units, scales applied, as of the last layout.</summary>
    public RectF WorldRect => new(Origin.X, Origin.Y, Length[0] * WorldScale.X, Length[1] * WorldScale.Y);

    /// <summary>The four corners in canvas units: top-left, top-right, bottom-right, bottom-left.</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) WorldCorners
    {
        get
        {
            var r = WorldRect;
            return (new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom));
        }
    }

    /// <summary>The rectangle in window pixels, as of the last layout.</summary>
    public RectF ScreenRect => LayoutCanvas?.ToScreen(WorldRect) ?? WorldRect;

    /// <summary>The canvas that lays this rectangle out (null until its first layout).</summary>
    public Canvas? Canvas => LayoutCanvas;

    public UiRect? Parent => ParentRect ?? Owner.Parent?.GetComponent<UiRect>();

    /// <summary>A window-pixel point in this rectangle's own units (0, 0 its top-left corner).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var canvasPoint = LayoutCanvas?.FromScreen(screen) ?? screen;
        return new Vector2(
            WorldScale.X == 0 ? 0 : (canvasPoint.X - Origin.X) / WorldScale.X,
            WorldScale.Y == 0 ? 0 : (canvasPoint.Y - Origin.Y) / WorldScale.Y);
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        var canvasPoint = Origin + (WorldScale * local);
        return LayoutCanvas?.ToScreen(canvasPoint) ?? canvasPoint;
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var p = ScreenToLocal(screen);
        return p.X >= 0 && p.Y >= 0 && p.X < Length[0] && p.Y < Length[1];
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/>.</summary>
    public UiRect Stretch(Thickness inset = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-inset.Horizontal, -inset.Vertical);
        _anchoredPosition = new Vector2((inset.Left - inset.Right) / 2, (inset.Top - inset.Bottom) / 2);
        SetLayoutDirty();
        return this;
    }

    /// <summary>A fixed size at one point of the parent: the anchors and the pivot at <paramref name="alignment"/>.</summary>
    public UiRect Place(Alignment alignment, Vector2 size, Vector2 offset = default)
    {
        var a = new Vector2(alignment.Fraction(Axis.Horizontal), alignment.Fraction(Axis.Vertical));
        _anchorMin = a;
        _anchorMax = a;
        _pivot = a;
        _sizeDelta = size;
        _anchoredPosition = offset;
        SetLayoutDirty();
        return this;
    }

    /// <summary>Asks for a layout of this rectangle's canvas before the next drawing.</summary>
    public void SetLayoutDirty() => LayoutCanvas?.MarkLayoutDirty();

    internal void SetTransformDirty()
    {
        TransformDirty = true;
        LayoutCanvas?.MarkTransformDirty();
    }

    internal void InvalidateChildren()
    {
        ChildrenStale = true;
        LayoutCanvas?.MarkLayoutDirty();
    }

    internal float ParentLength(Axis axis) => ParentRect?.Length[(int)axis] ?? Length[(int)axis];

    protected internal override void Awake() => Owner.Parent?.GetComponent<UiRect>()?.InvalidateChildren();

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable() => SetLayoutDirty();

    protected internal override void OnDestroy() => ParentRect?.InvalidateChildren();

    internal void Attach(UiComponent part)
    {
        switch (part)
        {
            case Graphic g:
                Graphics.Add(g);
                break;
            case LayoutGroup lg:
                Arranger ??= lg;
                break;
            case LayoutElement e:
                ElementPart ??= e;
                break;
            case Mask m:
                MaskPart ??= m;
                break;
            case CanvasGroup cg:
                GroupPart ??= cg;
                break;
            case Canvas c:
                OwnCanvas ??= c;
                break;
        }

        if (part is ILayoutMeasure measure && part is not LayoutGroup)
            Measures.Add(measure);
        if (part is ISelfSizer sizer)
            SelfSizers.Add(sizer);
        SetLayoutDirty();
    }

    internal void Detach(UiComponent part)
    {
        if (part is Graphic g)
            Graphics.Remove(g);
        if (ReferenceEquals(Arranger, part))
            Arranger = null;
        if (ReferenceEquals(ElementPart, part))
            ElementPart = null;
        if (ReferenceEquals(MaskPart, part))
            MaskPart = null;
        if (ReferenceEquals(GroupPart, part))
            GroupPart = null;
        if (ReferenceEquals(OwnCanvas, part))
            OwnCanvas = null;
        if (part is ILayoutMeasure measure)
            Measures.Remove(measure);
        if (part is ISelfSizer sizer)
            SelfSizers.Remove(sizer);
        SetLayoutDirty();
    }

    /// <summary>The rectangle's own alpha factor from its canvas group, and whether the group cuts parents off.</summary>
    internal bool AcceptsRaycasts => GroupPart is not { Enabled: true, BlocksRaycasts: false };

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        SetLayoutDirty();
    }

    private void SetTransform(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        SetTransformDirty();
    }
}
