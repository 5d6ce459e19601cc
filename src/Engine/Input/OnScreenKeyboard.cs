using System.Runtime.CompilerServices;
using Kivo.Engine.Hosting;

namespace Kivo.Engine.Input;

/// <summary>Where an on-screen keyboard is in its life.</summary>
public enum KeyboardStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}

public enum KeyboardType
{
    Default,
    Search,
    NumberPad,
    EmailAddress,
    Url,
}

/// <summary>
/// An on-screen keyboard opened by the app. The desktop has none on screen: the hardware keyboard stands in for it,
/// Enter ending it as Done and Escape as Canceled while it is visible; opening another takes its focus.
/// </summary>
public sealed class OnScreenKeyboard
{
    private readonly OnScreenKeyboards _owner;
    private readonly long _openedFrame;
    private KeyboardStatus _status = KeyboardStatus.Visible;

    internal OnScreenKeyboard(OnScreenKeyboards owner, string text, KeyboardType type) =>
        (_owner, Text, Type, _openedFrame) = (owner, text, type, owner.Host.Time.FrameCount);

    public string Text { get; set; }

    public KeyboardType Type { get; }

    /// <summary>The status now; a visible keyboard ends on the frame Enter or Escape goes down (not the frame it opened in).</summary>
    public KeyboardStatus status
    {
        get
        {
            // The key that ended the keyboard before it does not end one opened in the same frame.
            if (_status == KeyboardStatus.Visible && _owner.Host.Time.FrameCount != _openedFrame)
            {
                var input = _owner.Host.Input;
                if (input.WasPressed(Key.Enter))
                    Close(KeyboardStatus.Done);
                else if (input.WasPressed(Key.Escape))
                    Close(KeyboardStatus.Canceled);
            }

            return _status;
        }
    }

    public bool active => _status == KeyboardStatus.Visible;

    /// <summary>Ends the keyboard with that status (the platform's hide, a test's script).</summary>
    public void Close(KeyboardStatus how)
    {
        if (_status != KeyboardStatus.Visible)
            return;
        _status = how;
        _owner.Closed(this);
    }
}

/// <summary>A host's on-screen keyboards: the one open and the height it takes on the screen.</summary>
public sealed class OnScreenKeyboards
{
    private static readonly ConditionalWeakTable<EngineHost, OnScreenKeyboards> s_all = [];

    private OnScreenKeyboards(EngineHost host) => Host = host;

    internal EngineHost Host { get; }

    public static OnScreenKeyboards For(EngineHost host) => s_all.GetValue(host, static h => new OnScreenKeyboards(h));

    public OnScreenKeyboard? Current { get; private set; }

    /// <summary>Screen pixels the open keyboard covers; 0 on the desktop, whose keyboard is not on the screen (a test may set another).</summary>
    public float Height { get; set; }

    /// <summary>The height of a visible keyboard, else 0.</summary>
    public float VisibleHeight => Current?.active == true ? Height : 0;

    /// <summary>Opens a keyboard; one still open loses its focus.</summary>
    public OnScreenKeyboard Open(string text, KeyboardType type)
    {
        Current?.Close(KeyboardStatus.LostFocus);
        Current = new OnScreenKeyboard(this, text ?? "", type);
        return Current;
    }

    internal void Closed(OnScreenKeyboard keyboard)
    {
        if (ReferenceEquals(Current, keyboard))
            Current = null;
    }
}
