using System.Numerics;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Events;
using R3;

namespace Kivo.Engine.Ui.Widgets;

public enum ScrollMovement
{
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,

    /// <summary>No limits.</summary>
    Unrestricted,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport: dragged with inertia and elastic ends, moved by the wheel or from
/// code. The content is placed from the viewport's top-left corner, <see cref="Offset"/> units scrolled away from
/// its start (its anchors and pivot should be at the top-left; the builder sets them). Normalised positions run
/// from 0 at the start (top, left) to 1 at the end.
/// </summary>
public sealed class ScrollView : UiComponent, IDragReceiver, IScrollReceiver
{
    private readonly Subject<Vector2> _changed = new();
    private Vector2 _offset;
    private Vector2 _velocity;
    private Vector2 _dragStartOffset;
    private Vector2 _dragStartPointer;
    private Vector2 _lastOffset = new(float.NaN);
    private bool _dragging;
    private ValueTween<Vector2>? _scrollTween;

    public UiRect? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle unless set.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120;

    /// <summary>Normalised positions each time the content moves (at most once a frame).</summary>
    public Observable<Vector2> ValueChanged => _changed;

    public bool IsDragging => _dragging;

    public Vector2 Velocity => _velocity;

    /// <summary>How far the content is scrolled from its start, in canvas units (positive: down or right).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _scrollTween?.Kill();
            _velocity = Vector2.Zero;
            SetOffset(Movement == ScrollMovement.Unrestricted ? value : Vector2.Clamp(value, Vector2.Zero, ScrollSize));
        }
    }

    /// <summary>How far the content reaches past the viewport (0 where it fits).</summary>
    public Vector2 ScrollSize
    {
        get
        {
            var view = ViewRect;
            if (Content is null)
                return Vector2.Zero;
            return new Vector2(Horizontal ? Math.Max(0, Content.Width - view.Width) : 0, Vertical ? Math.Max(0, Content.Height - view.Height) : 0);
        }
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            var size = ScrollSize;
            return new Vector2(size.X > 0 ? _offset.X / size.X : 0, size.Y > 0 ? _offset.Y / size.Y : 0);
        }
        set => Offset = value * ScrollSize;
    }

    /// <summary>Scrolls to <paramref name="offset"/> over <paramref name="seconds"/> (0: at once).</summary>
    public void ScrollTo(Vector2 offset, float seconds = 0, Ease ease = Ease.InOutSine)
    {
        if (seconds <= 0)
        {
            Offset = offset;
            return;
        }

        _scrollTween?.Kill();
        _velocity = Vector2.Zero;
        var target = Movement == ScrollMovement.Unrestricted ? offset : Vector2.Clamp(offset, Vector2.Zero, ScrollSize);
        _scrollTween = this.TweenVector(() => _offset, SetOffset, target, seconds);
        _scrollTween.Eased(ease);
    }

    /// <summary>Stops coasting and any scroll in progress.</summary>
    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _scrollTween?.Kill();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _scrollTween?.Kill();
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartOffset = _offset;
        _dragStartPointer = e.LocalPosition(ViewportRect);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging)
            return;
        var pointer = e.LocalPosition(ViewportRect);
        var wanted = _dragStartOffset - Mask(pointer - _dragStartPointer);
        if (Movement == ScrollMovement.Elastic)
            wanted = RubberBand(wanted);
        else if (Movement == ScrollMovement.Clamped)
            wanted = Vector2.Clamp(wanted, Vector2.Zero, ScrollSize);
        var dt = Host.Time.UnscaledDeltaTime;
        if (dt > 0)
            _velocity = Vector2.Lerp(_velocity, (wanted - _offset) / dt, 0.5f);
        SetOffset(wanted);
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia)
            _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEvent e)
    {
        _scrollTween?.Kill();
        _velocity = Vector2.Zero;
        var delta = e.ScrollDelta;
        // A vertical wheel scrolls a view that only scrolls horizontally.
        if (!Vertical && Horizontal && delta.X == 0)
            delta = new Vector2(delta.Y, 0);
        SetOffset(Vector2.Clamp(_offset - (Mask(delta) * WheelStep), Vector2.Zero, ScrollSize));
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Host.Time.UnscaledDeltaTime;
        if (!_dragging && dt > 0 && _scrollTween is not { IsActive: true })
        {
            var size = ScrollSize;
            var offset = _offset;
            for (var a = 0; a < 2; a++)
            {
                var o = a == 0 ? offset.X : offset.Y;
                var v = a == 0 ? _velocity.X : _velocity.Y;
                var max = a == 0 ? size.X : size.Y;
                var over = o < 0 ? o : o > max ? o - max : 0;
                if (Movement == ScrollMovement.Elastic && over != 0)
                {
                    // Critically damped spring back to the end.
                    var bound = o < 0 ? 0 : max;
                    var k = 1 - MathF.Exp(-dt / Math.Max(0.01f, Elasticity * 0.35f));
                    o += (bound - o) * k;
                    if (Math.Abs(o - bound) < 0.5f)
                        o = bound;
                    v = 0;
                }
                else if (Inertia && v != 0)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (Math.Abs(v) < 5)
                        v = 0;
                    o += v * dt;
                    if (Movement == ScrollMovement.Clamped)
                        o = Math.Clamp(o, 0, max);
                }
                else if (Movement != ScrollMovement.Unrestricted)
                    o = Math.Clamp(o, Movement == ScrollMovement.Elastic ? Math.Min(o, 0) : 0, Movement == ScrollMovement.Elastic ? Math.Max(o, max) : max);

                if (a == 0)
                {
                    offset.X = o;
                    _velocity.X = v;
                }
                else
                {
                    offset.Y = o;
                    _velocity.Y = v;
                }
            }

            SetOffset(offset);
        }

        if (_offset != _lastOffset)
        {
            _lastOffset = _offset;
            _changed.OnNext(NormalizedPosition);
        }
    }

    protected override void OnUiDestroy()
    {
        _changed.OnCompleted();
        _changed.Dispose();
    }

    private UiRect ViewportRect => Viewport ?? Rect;

    private Kivo.Engine.Rendering.RectF ViewRect => ViewportRect.LocalRect;

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private Vector2 RubberBand(Vector2 wanted)
    {
        var size = ScrollSize;
        var view = ViewRect;
        return new Vector2(Band(wanted.X, size.X, view.Width), Band(wanted.Y, size.Y, view.Height));

        static float Band(float o, float max, float viewSize)
        {
            var over = o < 0 ? o : o > max ? o - max : 0;
            if (over == 0 || viewSize <= 0)
                return o;
            var pulled = (1 - (1 / ((Math.Abs(over) * 0.55f / viewSize) + 1))) * viewSize * Math.Sign(over);
            return (o < 0 ? 0 : max) + pulled;
        }
    }

    private void SetOffset(Vector2 offset)
    {
        offset = Mask(offset);
        _offset = offset;
        if (Content is not null)
            Content.AnchoredPosition = -offset;
    }
}
