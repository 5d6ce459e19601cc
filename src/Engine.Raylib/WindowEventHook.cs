using System.Globalization;
using System.Runtime.InteropServices;
using Kivo.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button and of the keys, and every typed character, in the order the window
/// system delivered them. Raylib keeps only the buttons' and keys' states after each frame's event poll, so a press
/// released within the same frame (a touchpad's tap, a quick key tap) leaves no trace there; this puts a handler in
/// front of Raylib's own on the windowing library's button, key and character callbacks. That library is linked into
/// Raylib and not exported, so the callback setters are found in the symbol table of Raylib's file. Where they cannot
/// be found (not Linux, a stripped build) <see cref="TryInstall"/> answers null and the states are read once per frame.
/// </summary>
internal sealed unsafe class WindowEventHook : IDisposable
{
    private const string Anchor = "GetWindowHandle";
    private const string ButtonSetter = "glfwSetMouseButtonCallback";
    private const string KeySetter = "glfwSetKeyCallback";
    private const string CharSetter = "glfwSetCharCallback";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static WindowEventHook? s_installed;

    private readonly nint _window;
    private readonly delegate* unmanaged<nint, nint, nint> _setButton, _setKey, _setChar;
    private readonly delegate* unmanaged<nint, int, int, int, void> _raylibButton;
    private readonly delegate* unmanaged<nint, int, int, int, int, void> _raylibKey;
    private readonly delegate* unmanaged<nint, uint, void> _raylibChar;
    private readonly List<WindowEvent> _events = new(16);

    private WindowEventHook(nint window, nint setButton, nint setKey, nint setChar)
    {
        _window = window;
        _setButton = (delegate* unmanaged<nint, nint, nint>)setButton;
        _setKey = (delegate* unmanaged<nint, nint, nint>)setKey;
        _setChar = (delegate* unmanaged<nint, nint, nint>)setChar;
        s_installed = this;
        _raylibButton = (delegate* unmanaged<nint, int, int, int, void>)_setButton(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        _raylibKey = (delegate* unmanaged<nint, int, int, int, int, void>)_setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        _raylibChar = (delegate* unmanaged<nint, uint, void>)_setChar(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
    }

    /// <summary>Chains the handlers on the open window; null where the callback setters cannot be found.</summary>
    public static WindowEventHook? TryInstall()
    {
        if (!OperatingSystem.IsLinux() || s_installed is not null
            || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var raylib))
            return null;
        try
        {
            var anchor = NativeLibrary.GetExport(raylib, Anchor);
            if (MappedFile(anchor) is not { } path)
                return null;
            var symbols = ElfSymbols.Find(path, Anchor, ButtonSetter, KeySetter, CharSetter);
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(ButtonSetter, out var button)
                || !symbols.TryGetValue(KeySetter, out var key) || !symbols.TryGetValue(CharSetter, out var character))
                return null;
            nint At(ulong value) => (nint)((ulong)anchor - anchorValue + value);
            var window = (nint)RL.GetWindowHandle();
            return window == 0 ? null : new WindowEventHook(window, At(button), At(key), At(character));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(raylib);
        }
    }

    /// <summary>The events since the last call, oldest first; the list is reused.</summary>
    public List<WindowEvent> Events => _events;

    public void Dispose()
    {
        if (!ReferenceEquals(s_installed, this))
            return;
        _setButton(_window, (nint)_raylibButton);
        _setKey(_window, (nint)_raylibKey);
        _setChar(_window, (nint)_raylibChar);
        s_installed = null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_installed is not { } hook)
            return;
        if (button == LeftButton)
            hook._events.Add(new WindowEvent(action == Press ? WindowEventKind.ButtonDown : WindowEventKind.ButtonUp, 0, RL.GetMousePosition()));
        if (hook._raylibButton is not null)
            hook._raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_installed is not { } hook)
            return;
        // The system's own repeats are left out: the UI repeats a held key itself, at its own pace.
        if (action is Press or Release)
            hook._events.Add(new WindowEvent(action == Press ? WindowEventKind.KeyDown : WindowEventKind.KeyUp, key, default));
        if (hook._raylibKey is not null)
            hook._raylibKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codepoint)
    {
        if (s_installed is not { } hook)
            return;
        hook._events.Add(new WindowEvent(WindowEventKind.Character, (int)codepoint, default));
        if (hook._raylibChar is not null)
            hook._raylibChar(window, codepoint);
    }

    // The file of the library mapped at that address, from the process's own memory map.
    private static string? MappedFile(nint address)
    {
        var target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            var path = line.IndexOf('/');
            if (dash < 0 || space < dash || path < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end))
                continue;
            if (target >= start && target < end)
                return line[path..];
        }

        return null;
    }
}

internal enum WindowEventKind
{
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
    Character,
}

/// <summary>One callback of the windowing library: the button where the pointer was, a key by its Raylib code, or a character.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int Code, System.Numerics.Vector2 Position);
