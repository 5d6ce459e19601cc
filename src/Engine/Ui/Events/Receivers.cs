namespace Kivo.Engine.Ui.Events;

// For each event the event pass finds the first object, from the hit rectangle up through its ancestors, with a
// component that takes that kind of event, and calls every such component of that object; handlers run on the main
// thread before Update.

/// <summary>Hears the pointer coming over its rectangle (or a child) and leaving it.</summary>
public interface IPointerHoverReceiver
{
    void OnPointerEnter(PointerEvent e);

    void OnPointerExit(PointerEvent e);
}

/// <summary>Hears a press beginning on its rectangle and its end (wherever the pointer is by then).</summary>
public interface IPointerPressReceiver
{
    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e);
}

/// <summary>Hears a press and release on its rectangle without a drag in between.</summary>
public interface IPointerClickReceiver
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Hears a drag that began on its rectangle: the pointer went down there and moved past the drag threshold.</summary>
public interface IDragReceiver
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}

/// <summary>Hears the mouse wheel over its rectangle.</summary>
public interface IScrollReceiver
{
    void OnScroll(PointerEvent e);
}

/// <summary>Can hold the keyboard focus (a text field); a press elsewhere takes the focus away.</summary>
public interface IFocusable
{
    void OnFocus();

    void OnBlur();
}

/// <summary>
/// Hears, while it holds the keyboard focus, each key going down and each typed character, in the order they came
/// among the frame's clicks. Escape does not reach it: the back key ends the edit instead.
/// </summary>
public interface IKeyInputReceiver
{
    void OnKeyInput(in Input.InputEvent e);
}
