using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Objects;
using R3;

namespace Kivo.Engine.Ui.Events;

/// <summary>
/// Turns the frame's input into UI events, before Update: for the mouse (id -1) and each touch it finds the
/// top-most rectangle under the pointer across canvases (highest sort order first, later siblings first) and sends
/// enter and exit, down and up, click, begin-drag, drag and end-drag, and wheel scrolls to the receivers of the first
/// object, from the hit rectangle up through its ancestors, that has a receiver of that kind (all of that object's
/// receivers hear it, so a handler beside a widget hears what the widget hears); a wheel or a drag along the axis a
/// sideways row does not scroll goes to the list around the row. A press moves the keyboard focus; keys
/// and characters go to the focused <see cref="IKeyInputReceiver"/> in their order among the presses and releases. The
/// back key ends a text edit when one is in progress and is otherwise published as <see cref="Back"/>, once per press.
/// </summary>
public sealed class UiEventSystem
{
    private const double DoubleClickSeconds = 0.35;

    private readonly UiSystem _ui;
    private readonly PointerState _mouse = new(PointerEvent.MouseId);
    private readonly List<PointerState> _touches = [];
    private readonly Subject<Unit> _back = new();
    private readonly List<UiRect> _chain = [];
    private readonly List<Func<bool>> _backHandlers = [];
    private IFocusable? _focused;

    internal UiEventSystem(UiSystem ui) => _ui = ui;

    /// <summary>Window pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>A signal each time the back key (Escape) goes down.</summary>
    public Observable<Unit> Back => _back;

    /// <summary>
    /// Lets <paramref name="handler"/> see the back key before <see cref="Back"/> does (an open list or popup); the
    /// newest handler first, and one that returns true takes it. Dispose the result to remove the handler.
    /// </summary>
    public IDisposable InterceptBack(Func<bool> handler)
    {
        _backHandlers.Add(handler);
        return R3.Disposable.Create(() => _backHandlers.Remove(handler));
    }

    /// <summary>The component holding the keyboard focus, or null.</summary>
    public IFocusable? Focused => _focused;

    /// <summary>Gives the keyboard focus to <paramref name="target"/> (null: to nobody).</summary>
    public void SetFocus(IFocusable? target)
    {
        if (ReferenceEquals(_focused, target))
            return;
        var previous = _focused;
        _focused = target;
        previous?.OnBlur();
        target?.OnFocus();
    }

    /// <summary>The top-most rectangle with a raycast target under a window-pixel point, across every canvas.</summary>
    public UiRect? Raycast(Vector2 screen)
    {
        var canvases = _ui.CanvasesTopFirst;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Raycast(screen) is { } hit)
                return hit;
        return null;
    }

    /// <summary>Whether a pointer at the centre of <paramref name="rect"/> would reach it (it is shown and nothing covers it).</summary>
    public bool IsReachable(UiRect rect)
    {
        if (!rect.IsActiveAndEnabled)
            return false;
        var r = rect.ScreenRect;
        var hit = Raycast(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        return hit is not null && IsSameOrBelow(hit, rect);
    }

    /// <summary>Whether the mouse (or the touch with that id) is over a UI rectangle.</summary>
    public bool IsPointerOverUi(int pointerId = PointerEvent.MouseId) =>
        (pointerId == PointerEvent.MouseId ? _mouse : FindTouch(pointerId))?.Event.Hit is not null;

    private PointerState? FindTouch(int id)
    {
        foreach (var t in _touches)
            if (t.Event.PointerId == id)
                return t;
        return null;
    }

    internal void Process()
    {
        var input = _ui.Host.Input;
        var now = _ui.Host.Time.UnscaledTime;
        if (_focused is SceneComponent { IsActiveAndEnabled: false })
            SetFocus(null);

        // Each press, release, key and character in the order it came, a press and release where they happened, so a
        // tap within one frame is a click and a letter typed just before a click is in the field the click reads.
        var events = input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown or InputEventKind.PointerUp:
                    var down = e.Kind == InputEventKind.PointerDown;
                    Step(_mouse, e.Position, down, down, !down, now);
                    break;
                case InputEventKind.KeyDown when e.Key == Key.Escape:
                    GoBack();
                    break;
                case InputEventKind.KeyDown or InputEventKind.Character:
                    SendKey(e);
                    break;
            }
        }

        Step(_mouse, input.PointerPosition, input.PointerDown, false, false, now);
        if (input.Wheel != 0 && Holder<IScrollReceiver>(_mouse.Event.Hit) is { } scroller)
        {
            _mouse.Event.ScrollDelta = input.ShiftDown ? new Vector2(input.Wheel, 0) : new Vector2(0, input.Wheel);
            scroller = Along<IScrollReceiver>(scroller, vertical: !input.ShiftDown);
            SendAll<IScrollReceiver>(scroller, _mouse.Event, static (r, ev) => r.OnScroll(ev));
        }

        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            var state = FindTouch(touch.Id);
            if (state is null)
            {
                state = new PointerState(touch.Id);
                _touches.Add(state);
            }

            Step(state, touch.Position, touch.Down, touch.Pressed, !touch.Down, now);
        }

        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Event.IsDown || ContainsTouch(input, t.Event.PointerId))
                continue;
            UpdateHover(t, null);
            _touches.RemoveAt(i);
        }

    }

    // Like a phone's back key, Escape first ends a text edit; only then does it go back.
    private void GoBack()
    {
        if (_focused is not null)
            SetFocus(null);
        else if (!Intercepted())
            _back.OnNext(Unit.Default);
    }

    private void SendKey(in InputEvent e)
    {
        if (_focused is not IKeyInputReceiver receiver || _focused is SceneComponent { IsActiveAndEnabled: false })
            return;
        try
        {
            receiver.OnKeyInput(e);
        }
        catch (Exception ex)
        {
            Logging.EngineLog.Exception(ex);
        }
    }

    private bool Intercepted()
    {
        for (var i = _backHandlers.Count - 1; i >= 0; i--)
        {
            try
            {
                if (_backHandlers[i]())
                    return true;
            }
            catch (Exception e)
            {
                Logging.EngineLog.Exception(e);
            }
        }

        return false;
    }

    private static bool ContainsTouch(InputState input, int id)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Id == id)
                return true;
        return false;
    }

    private void Step(PointerState state, Vector2 position, bool down, bool pressed, bool released, double now)
    {
        var e = state.Event;
        e.Delta = state.HasPosition ? position - e.Position : Vector2.Zero;
        e.Position = position;
        state.HasPosition = true;
        e.ScrollDelta = Vector2.Zero;
        var hit = Raycast(position);
        e.Hit = hit;
        UpdateHover(state, hit);

        if (pressed && !e.IsDown)
            Press(state, hit, now);
        if (e.IsDown && down && e.Delta != Vector2.Zero)
            Move(state);
        if (e.IsDown && (released || !down))
            Release(state, hit);
    }

    private void Press(PointerState state, UiRect? hit, double now)
    {
        var e = state.Event;
        e.IsDown = true;
        e.IsDragging = false;
        e.IsCancelled = false;
        e.PressPosition = e.Position;
        e.PressTime = now;
        e.PressHit = hit;
        state.Press = Holder<IPointerPressReceiver>(hit);
        state.Click = Holder<IPointerClickReceiver>(hit);
        state.Drag = Holder<IDragReceiver>(hit);
        e.ClickCount = state.Click is not null && ReferenceEquals(state.Click, state.LastClick) && now - state.LastClickTime <= DoubleClickSeconds
            ? state.ClickCount + 1
            : 1;
        SetFocus(Find<IFocusable>(hit));
        SendAll<IPointerPressReceiver>(state.Press, e, static (r, ev) => r.OnPointerDown(ev));
    }

    private void Move(PointerState state)
    {
        var e = state.Event;
        if (!e.IsDragging && state.Drag is { } pressed && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            var moved = e.Position - e.PressPosition;
            var drag = state.Drag = Along<IDragReceiver>(pressed, vertical: Math.Abs(moved.Y) > Math.Abs(moved.X));
            e.IsDragging = true;
            // A drag taken over by another object ends the press there without a click.
            if (state.Press is { } p && !ReferenceEquals(p, drag))
            {
                e.IsCancelled = true;
                SendAll<IPointerPressReceiver>(p, e, static (r, ev) => r.OnPointerUp(ev));
                e.IsCancelled = false;
                state.Press = null;
            }

            state.Click = null;
            SendAll<IDragReceiver>(drag, e, static (r, ev) => r.OnBeginDrag(ev));
        }

        if (e.IsDragging)
            SendAll<IDragReceiver>(state.Drag, e, static (r, ev) => r.OnDrag(ev));
    }

    private void Release(PointerState state, UiRect? hit)
    {
        var e = state.Event;
        e.IsDown = false;
        SendAll<IPointerPressReceiver>(state.Press, e, static (r, ev) => r.OnPointerUp(ev));
        if (state.Click is { } c && !e.IsDragging && hit is not null && ReferenceEquals(Holder<IPointerClickReceiver>(hit), c))
        {
            state.ClickCount = e.ClickCount;
            state.LastClick = c;
            state.LastClickTime = e.PressTime;
            SendAll<IPointerClickReceiver>(c, e, static (r, ev) => r.OnPointerClick(ev));
        }

        if (e.IsDragging)
            SendAll<IDragReceiver>(state.Drag, e, static (r, ev) => r.OnEndDrag(ev));
        e.IsDragging = false;
        state.Press = null;
        state.Click = null;
        state.Drag = null;
        e.PressHit = null;
    }

    private void UpdateHover(PointerState state, UiRect? hit)
    {
        _chain.Clear();
        for (var o = hit?.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<UiRect>() is { } r)
                _chain.Add(r);
        var e = state.Event;
        for (var i = state.Hovered.Count - 1; i >= 0; i--)
        {
            var r = state.Hovered[i];
            if (_chain.Contains(r))
                continue;
            state.Hovered.RemoveAt(i);
            if (!r.IsDestroyedComponent)
                SendAll<IPointerHoverReceiver>(r.Owner, e, static (x, ev) => x.OnPointerExit(ev));
        }

        for (var i = _chain.Count - 1; i >= 0; i--)
        {
            var r = _chain[i];
            if (state.Hovered.Contains(r))
                continue;
            state.Hovered.Add(r);
            SendAll<IPointerHoverReceiver>(r.Owner, e, static (x, ev) => x.OnPointerEnter(ev));
        }
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> of an object that is still alive and active.</summary>
    private static void SendAll<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> action) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].Enabled && !components[i].IsDestroyedComponent)
                Call(t, e, action);
    }

    /// <summary>The object, at or above the hit rectangle, that is the first with an enabled <typeparamref name="T"/>.</summary>
    private static SceneObject? Holder<T>(UiRect? start) where T : class
    {
        for (var o = start?.Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].Enabled && !components[i].IsDestroyedComponent)
                    return o;
        }

        return null;
    }

    /// <summary>
    /// The scroll view that moves along the pointer's axis: a row that scrolls only across it (a sideways shelf in a
    /// vertical list) hands the wheel or the drag to the nearest scroll view around it that does. Without one, or
    /// when the holder is not a scroll view, the holder keeps it.
    /// </summary>
    private static SceneObject Along<T>(SceneObject holder, bool vertical) where T : class
    {
        var o = holder;
        while (o.GetComponent<Widgets.ScrollView>() is { Enabled: true } scroll && !(vertical ? scroll.Vertical : scroll.Horizontal))
        {
            if (o.Parent?.GetComponent<UiRect>() is not { } above || Holder<T>(above) is not { } outer
                || outer.GetComponent<Widgets.ScrollView>() is not { Enabled: true })
                return holder;
            o = outer;
        }

        return o;
    }

    /// <summary>The first enabled component taking <typeparamref name="T"/> on the rectangle's object or its ancestors.</summary>
    public static T? Find<T>(UiRect? start) where T : class
    {
        for (var o = start?.Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].Enabled && !components[i].IsDestroyedComponent)
                    return t;
        }

        return null;
    }

    private static bool IsSameOrBelow(UiRect hit, UiRect rect)
    {
        for (var o = hit.Owner; o is not null; o = o.Parent)
            if (ReferenceEquals(o, rect.Owner))
                return true;
        return false;
    }

    // Handlers are called through static lambdas so an event pass allocates nothing.
    private static void Call<T>(T receiver, PointerEvent e, Action<T, PointerEvent> action)
    {
        try
        {
            action(receiver, e);
        }
        catch (Exception ex)
        {
            Logging.EngineLog.Exception(ex);
        }
    }

    private sealed class PointerState(int id)
    {
        public PointerEvent Event { get; } = new(id);
        public List<UiRect> Hovered { get; } = [];
        public bool HasPosition { get; set; }
        public SceneObject? Press { get; set; }
        public SceneObject? Click { get; set; }
        public SceneObject? Drag { get; set; }
        public SceneObject? LastClick { get; set; }
        public double LastClickTime { get; set; }
        public int ClickCount { get; set; }
    }
}
