using R3;

namespace Kivo.Engine.Ui.Events;

/// <summary>
/// The pointer events of its rectangle as streams, for code that listens rather than derives (swipe detection,
/// press-and-release reports). Streams complete when the component is destroyed. Add it beside a graphic that is a
/// raycast target. It takes presses, clicks and drags for its rectangle, so receivers above it do not get them.
/// </summary>
public sealed class PointerEvents : UiComponent, IPointerHoverReceiver, IPointerPressReceiver, IPointerClickReceiver, IDragReceiver, IScrollReceiver
{
    private readonly Subject<PointerEvent> _enter = new(), _exit = new(), _down = new(), _up = new(), _click = new();
    private readonly Subject<PointerEvent> _beginDrag = new(), _drag = new(), _endDrag = new(), _scroll = new();

    public Observable<PointerEvent> Entered => _enter;

    public Observable<PointerEvent> Exited => _exit;

    public Observable<PointerEvent> Pressed => _down;

    public Observable<PointerEvent> Released => _up;

    public Observable<PointerEvent> Clicked => _click;

    public Observable<PointerEvent> DragBegan => _beginDrag;

    public Observable<PointerEvent> Dragged => _drag;

    public Observable<PointerEvent> DragEnded => _endDrag;

    public Observable<PointerEvent> Scrolled => _scroll;

    public void OnPointerEnter(PointerEvent e) => _enter.OnNext(e);

    public void OnPointerExit(PointerEvent e) => _exit.OnNext(e);

    public void OnPointerDown(PointerEvent e) => _down.OnNext(e);

    public void OnPointerUp(PointerEvent e) => _up.OnNext(e);

    public void OnPointerClick(PointerEvent e) => _click.OnNext(e);

    public void OnBeginDrag(PointerEvent e) => _beginDrag.OnNext(e);

    public void OnDrag(PointerEvent e) => _drag.OnNext(e);

    public void OnEndDrag(PointerEvent e) => _endDrag.OnNext(e);

    public void OnScroll(PointerEvent e) => _scroll.OnNext(e);

    protected override void OnUiDestroy()
    {
        foreach (var s in new[] { _enter, _exit, _down, _up, _click, _beginDrag, _drag, _endDrag, _scroll })
        {
            s.OnCompleted();
            s.Dispose();
        }
    }
}
