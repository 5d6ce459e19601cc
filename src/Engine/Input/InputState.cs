using System.Numerics;

namespace Kivo.Engine.Input;

/// <summary>
/// Keyboard, pointer and text input as of the current frame. The backend fills it at the start of each frame;
/// tests write to it between frames to simulate a user. The engine ends each frame with <see cref="BeginFrame"/>.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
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

    /// <summary>Went down this frame.</summary>
    public bool WasPressed(Key key) => _down[(int)key] && !_wasDown[(int)key];

    public bool WasReleased(Key key) => !_down[(int)key] && _wasDown[(int)key];

    /// <summary>The phone's back key, which is Escape on the desktop.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    /// <summary>Readies the next frame: this frame's states become the previous frame's and one-frame events are cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        _typed.Clear();
        Wheel = 0;
        PointerPressed = false;
        PointerReleased = false;
        _pointerChanges.Clear();
        _touches.RemoveAll(static t => !t.Down);
        for (var i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Pressed = false };
    }

    public void SetKey(Key key, bool down) => _down[(int)key] = down;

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
    }

    public void AddTypedCharacter(int codePoint) => _typed.Add(codePoint);

    /// <summary>Types every character of <paramref name="text"/> this frame (for tests and paste-like input).</summary>
    public void AddTypedText(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            _typed.Add(char.ConvertToUtf32(text, i));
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
