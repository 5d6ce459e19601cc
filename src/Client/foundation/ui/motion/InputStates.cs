using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Widgets;

/// <summary>The pointer's state on a control: held, and went down or up since last asked (those two clear when read).</summary>
public sealed class ButtonState : UiComponent, IPointerPressReceiver
{
    private bool _isPressed;
    private bool _isDown;
    private bool _isUp;

    public bool isPressed => _isPressed;

    public bool isDown
    {
        get
        {
            var v = _isDown;
            _isDown = false;
            return v;
        }
    }

    public bool isUp
    {
        get
        {
            var v = _isUp;
            _isUp = false;
            return v;
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        _isPressed = true;
        _isDown = true;
        _isUp = false;
    }

    public void OnPointerUp(PointerEvent e)
    {
        _isPressed = false;
        _isDown = false;
        _isUp = true;
    }
}

/// <summary>Turns its object about its centre by a fixed angle every frame (a spinner), so its speed follows the frame rate.</summary>
public sealed class ContinuousRotation : UiComponent
{
    public const float angle = 5f;

    protected override void Update() => Rect.Rotation = (Rect.Rotation - angle) % 360f;
}

/// <summary>Collects the dropdown's shown toggles when it is clicked; subclasses act on them.</summary>
public class DropdownDisplayController : UiComponent, IPointerClickReceiver
{
    private Toggle[] _toggles = [];

    protected IReadOnlyList<Toggle> Toggles => _toggles;

    public void OnPointerClick()
    {
        _toggles = [.. Owner.GetComponentsInChildren<Toggle>(includeInactive: false)];
        DoPointerClickAction();
    }

    void IPointerClickReceiver.OnPointerClick(PointerEvent e) => OnPointerClick();

    protected virtual void DoPointerClickAction()
    {
    }
}
