using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Ui.Widgets;

public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

[Flags]
public enum SelectableTransition
{
    None = 0,

    /// <summary>The target graphic takes the state's tint.</summary>
    Tint = 1,

    /// <summary>The rectangle shrinks a little while pressed.</summary>
    Scale = 2,
}

/// <summary>
/// Base of the widgets a pointer can use: it follows hover and press, answers whether it is interactable (its own
/// flag and the canvas groups above it), and shows the state through a tint of its target graphic and a press scale.
/// </summary>
public abstract class Selectable : UiComponent, IPointerHoverReceiver, IPointerPressReceiver
{
    private const float TransitionSeconds = 0.08f;
    private bool _hovered;
    private int _pressPointer = int.MinValue;
    private Color32 _tint = Color32.White;
    private float _scale = 1;
    private bool _settled;

    /// <summary>False greys the widget out and ignores pointers.</summary>
    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.Tint | SelectableTransition.Scale;

    /// <summary>The graphic that shows the state; the first graphic of this rectangle unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color32 HoveredTint { get; set; } = new(242, 242, 242);

    public Color32 PressedTint { get; set; } = new(214, 214, 214);

    public Color32 DisabledTint { get; set; } = Color32.White;

    /// <summary>The alpha of the whole widget (label included) while it is not interactable.</summary>
    public float DisabledAlpha { get; set; } = 0.45f;

    public float PressedScale { get; set; } = 0.97f;

    public bool IsInteractable => Interactable && _groups.AllowsInteraction(Rect);

    private readonly CanvasGroup.Chain _groups = new();

    public bool IsPressed => _pressPointer != int.MinValue;

    public SelectionState State => !IsInteractable ? SelectionState.Disabled
        : IsPressed && _hovered ? SelectionState.Pressed
        : _hovered ? SelectionState.Hovered
        : SelectionState.Normal;

    public virtual void OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        _settled = false;
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        _settled = false;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        _pressPointer = e.PointerId;
        _settled = false;
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != _pressPointer)
            return;
        _pressPointer = int.MinValue;
        _settled = false;
    }

    protected override void OnUiEnable() => _settled = false;

    protected override void OnUiDisable()
    {
        _pressPointer = int.MinValue;
        _hovered = false;
        Rect.StateAlpha = 1;
        ApplyLook(Color32.White, 1);
    }

    protected internal override void Update()
    {
        var state = State;
        var tint = state switch
        {
            SelectionState.Hovered => HoveredTint,
            SelectionState.Pressed => PressedTint,
            SelectionState.Disabled => DisabledTint,
            _ => Color32.White,
        };
        var scale = state == SelectionState.Pressed ? PressedScale : 1;
        Rect.StateAlpha = state == SelectionState.Disabled ? DisabledAlpha : 1;
        if ((Transition & SelectableTransition.Tint) == 0)
            tint = Color32.White;
        if ((Transition & SelectableTransition.Scale) == 0)
            scale = 1;
        if (_settled && tint == _tint && scale == _scale)
            return;
        var k = Math.Clamp(Host.Time.UnscaledDeltaTime / TransitionSeconds, 0, 1);
        var nextTint = Tweening.Lerp.Color(_tint, tint, _settled ? 1 : k);
        var nextScale = _scale + ((scale - _scale) * k);
        if (Math.Abs(nextScale - scale) < 0.002f)
            nextScale = scale;
        ApplyLook(nextTint, nextScale);
        _settled = nextTint == tint && nextScale == scale;
    }

    private void ApplyLook(Color32 tint, float scale)
    {
        _tint = tint;
        var target = TargetGraphic ?? (Rect.Graphics.Count > 0 ? Rect.Graphics[0] : null);
        if (target is not null && (Transition & SelectableTransition.Tint) != 0)
            target.StateTint = tint;
        if ((Transition & SelectableTransition.Scale) != 0 && scale != _scale)
            Rect.Scale = new Vector2(scale);
        _scale = scale;
    }
}
