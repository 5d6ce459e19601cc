using System.Numerics;

namespace Kivo.Engine.Input;

/// <summary>
/// Keyboard, pointer and text input as of the current frame. The backend fills it at the start of each frame;
/// tests write to it directly to simulate a user.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly List<int> _typed = [];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, as Unicode code points.</summary>
    public IReadOnlyList<int> TypedCharacters => _typed;

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool WasPressed(Key key) => _down[(int)key] && !_wasDown[(int)key];

    public bool WasReleased(Key key) => !_down[(int)key] && _wasDown[(int)key];

    /// <summary>The phone's back key, which is Escape on the desktop.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    /// <summary>Starts a new frame: this frame's states become last frame's.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        _typed.Clear();
        Wheel = 0;
        PointerPressed = false;
        PointerReleased = false;
    }

    public void SetKey(Key key, bool down) => _down[(int)key] = down;

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !PointerDown)
            PointerPressed = true;
        if (!down && PointerDown)
            PointerReleased = true;
        PointerDown = down;
    }

    public void AddTypedCharacter(int codePoint) => _typed.Add(codePoint);
}
