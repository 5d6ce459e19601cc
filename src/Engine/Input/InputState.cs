using System.Numerics;

namespace Kivo.Engine.Input;

/// <summary>
/// Keyboard, pointer and text input as of the current frame. The backend fills it at the start of each frame;
/// tests write to it between frames to simulate a user. The engine ends each frame with <see cref="BeginFrame"/>.
/// Besides the states, <see cref="Events"/> keeps every change in the order it came, so a key tapped within one frame
/// still counts, and characters and a click of the same frame are handled in their order.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly int[] _presses = new int[KeyCount];
    private readonly int[] _releases = new int[KeyCount];
    private readonly List<InputEvent> _events = [];
    private readonly List<int> _typed = [];
    private readonly List<TouchContact> _touches = [];
    private readonly List<PointerChange> _pointerChanges = [];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; private set; }

    /// <summary>The button went down at least once this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The button came up at least once this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>
    /// Every press and release of the button this frame, in order, each where it happened: a quick tap goes down and
    /// up within one frame, and the UI still sees both.
    /// </summary>
    public IReadOnlyList<PointerChange> PointerChanges => _pointerChanges;

    /// <summary>Every key change, typed character and button change this frame, oldest first.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, as Unicode code points.</summary>
    public IReadOnlyList<int> TypedCharacters => _typed;

    /// <summary>Touch contacts besides the mouse (ids 0 and up), as of this frame; lifted ones stay for the frame they lift.</summary>
    public IReadOnlyList<TouchContact> Touches => _touches;

    /// <summary>Either Control key is held.</summary>
    public bool ControlDown => IsDown(Key.LeftControl) || IsDown(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftDown => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>Went down at least once this frame (also when it came up again within the frame).</summary>
    public bool WasPressed(Key key) => _presses[(int)key] > 0;

    /// <summary>How often the key went down this frame.</summary>
    public int PressCount(Key key) => _presses[(int)key];

    public bool WasReleased(Key key) => _releases[(int)key] > 0;

    /// <summary>The phone's back key, which is Escape on the desktop.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    /// <summary>Readies the next frame: the states stay and one-frame events are cleared.</summary>
    public void BeginFrame()
    {
        Array.Clear(_presses);
        Array.Clear(_releases);
        _events.Clear();
        _typed.Clear();
        Wheel = 0;
        PointerPressed = false;
        PointerReleased = false;
        _pointerChanges.Clear();
        _touches.RemoveAll(static t => !t.Down);
        for (var i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Pressed = false };
    }

    /// <summary>Sets the key's state; a change is kept in <see cref="Events"/> and counted as a press or release.</summary>
    public void SetKey(Key key, bool down)
    {
        var k = (int)key;
        if (key == Key.None || _down[k] == down)
            return;
        _down[k] = down;
        if (down)
            _presses[k]++;
        else
            _releases[k]++;
        _events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, 0, PointerPosition, ControlDown, ShiftDown));
    }

    /// <summary>A press and its release within this frame, as a quick tap delivers them.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Moves the pointer and sets the button; a change of the button is kept in <see cref="PointerChanges"/>.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down == PointerDown)
            return;
        if (down)
            PointerPressed = true;
        else
            PointerReleased = true;
        PointerDown = down;
        _pointerChanges.Add(new PointerChange(position, down));
        _events.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Key.None, 0, position, ControlDown, ShiftDown));
    }

    public void AddTypedCharacter(int codePoint)
    {
        _typed.Add(codePoint);
        _events.Add(new InputEvent(InputEventKind.Character, Key.None, codePoint, PointerPosition, ControlDown, ShiftDown));
    }

    /// <summary>Types every character of <paramref name="text"/> this frame (for tests and paste-like input).</summary>
    public void AddTypedText(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            AddTypedCharacter(char.ConvertToUtf32(text, i));
    }

    /// <summary>Moves, presses or lifts the touch contact <paramref name="id"/> (0 and up).</summary>
    public void SetTouch(int id, Vector2 position, bool down)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        var index = _touches.FindIndex(t => t.Id == id);
        if (index < 0)
        {
            if (down)
                _touches.Add(new TouchContact(id, position, true, true));
            return;
        }

        _touches[index] = _touches[index] with { Position = position, Down = down };
    }
}
