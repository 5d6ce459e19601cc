/*
 * Turns a pointer position or an assigned number into a clamped value and shows it by moving the
 * anchors of two optional rectangles. Presses and drags go through SetFromPointer to
 * NormalizedValue and on to Set, which also serves the Value, Min and Max setters. Set clamps,
 * stores, redraws through ShowValue and then publishes, so a subscriber finds the stored value and
 * the new look in place.
 */
using System.Numerics;
using Kivo.Engine.Ui.Events;
using R3;

namespace Kivo.Engine.Ui.Widgets;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> that the pointer sets by pressing or dragging along the
/// slider. <see cref="Fill"/> spans from the start to the value, <see cref="Handle"/> sits at it (both optional
/// children of the track); <see cref="ValueChanged"/> publishes every change.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver
{
    private readonly Subject<float> _changed = new();
    private float _min;
    private float _max = 1;
    private float _value;

    public Observable<float> ValueChanged => _changed;

    /// <summary>
    /// A new bound sends the old value through Set again, which can publish. Going from 0..1 to
    /// 10..20 with value 0, Min = 10 first moves the value to 1 (the range is 1..10 for the
    /// moment), then Max = 20 moves it to 10.
    /// </summary>
    public float Min { get => _min; set { _min = value; Set(_value, true); } }

    public float Max { get => _max; set { _max = value; Set(_value, true); } }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; }

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction from <see cref="Min"/> (0) to <see cref="Max"/> (1).</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Swapped bounds work too: with Min 10
        // and Max 0, the value 10 is fraction 0.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0, 1));
    }

    public UiRect? Fill { get; set; }

    public UiRect? Handle { get; set; }

    /// <summary>The rectangle the pointer moves along; the slider's own unless set.</summary>
    public UiRect? TrackArea { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable)
            SetFromPointer(e);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (IsInteractable)
            SetFromPointer(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable)
            SetFromPointer(e);
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    protected override void OnUiAwake() => ShowValue();

    protected override void OnUiDestroy()
    {
        _changed.OnCompleted();
        _changed.Dispose();
    }

    private void SetFromPointer(PointerEvent e)
    {
        var area = TrackArea ?? Rect;
        var p = e.LocalPosition(area);
        // On a track 200 wide, x 50 gives 0.25 left to right and 0.75 right to left. Max(1, ...)
        // keeps an empty track from dividing by zero; NormalizedValue clamps a pointer beyond the
        // ends.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => p.X / Math.Max(1, area.Width),
            SliderDirection.RightToLeft => 1 - (p.X / Math.Max(1, area.Width)),
            SliderDirection.TopToBottom => p.Y / Math.Max(1, area.Height),
            _ => 1 - (p.Y / Math.Max(1, area.Height)),
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            value = MathF.Round(value);
        // An equal value still redraws, since a changed bound moves the handle even when the value
        // stays.
        if (value == _value)
        {
            ShowValue();
            return;
        }

        _value = value;
        ShowValue();
        if (notify)
            _changed.OnNext(value);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        var at = reverse ? 1 - t : t;
        // Reversed directions fill from the value to the far end: fraction 0.75 right to left
        // spans 0.25 to 1.
        if (Fill is not null)
        {
            Fill.AnchorMin = horizontal ? new Vector2(reverse ? at : 0, 0) : new Vector2(0, reverse ? at : 0);
            Fill.AnchorMax = horizontal ? new Vector2(reverse ? 1 : at, 1) : new Vector2(1, reverse ? 1 : at);
        }

        if (Handle is not null)
        {
            var a = horizontal ? new Vector2(at, 0.5f) : new Vector2(0.5f, at);
            Handle.AnchorMin = a;
            Handle.AnchorMax = a;
        }
    }
}
