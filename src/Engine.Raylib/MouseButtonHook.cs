using System.Globalization;
using System.Runtime.InteropServices;
using Kivo.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in the order the window system delivered them. Raylib keeps
/// only the button's state after each frame's event poll, so a press released within the same frame (a touchpad's
/// tap) leaves no trace there; this puts a handler in front of Raylib's own on the windowing library's button
/// callback. That library is linked into Raylib and not exported, so the callback setter is found in the symbol
/// table of Raylib's file. Where it cannot be found (not Linux, a stripped build) <see cref="TryInstall"/> answers
/// null and the button is read once per frame.
/// </summary>
internal sealed unsafe class MouseButtonHook : IDisposable
{
    private const string Anchor = "GetWindowHandle";
    private const string Setter = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static MouseButtonHook? s_installed;

    private readonly delegate* unmanaged<nint, nint, nint> _setCallback;
    private readonly nint _window;
    private readonly delegate* unmanaged<nint, int, int, int, void> _raylibCallback;
    private readonly List<PointerChange> _changes = new(8);

    private MouseButtonHook(delegate* unmanaged<nint, nint, nint> setCallback, nint window)
    {
        _setCallback = setCallback;
        _window = window;
        s_installed = this;
        _raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)setCallback(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
    }

    /// <summary>Chains the handler on the open window; null where the callback setter cannot be found.</summary>
    public static MouseButtonHook? TryInstall()
    {
        if (!OperatingSystem.IsLinux() || s_installed is not null
            || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var raylib))
            return null;
        try
        {
            var anchor = NativeLibrary.GetExport(raylib, Anchor);
            if (MappedFile(anchor) is not { } path)
                return null;
            var symbols = ElfSymbols.Find(path, Anchor, Setter);
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(Setter, out var setterValue))
                return null;
            var setter = (nint)((ulong)anchor - anchorValue + setterValue);
            var window = (nint)RL.GetWindowHandle();
            return window == 0 ? null : new MouseButtonHook((delegate* unmanaged<nint, nint, nint>)setter, window);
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

    /// <summary>The presses and releases since the last call, oldest first; the list is reused.</summary>
    public List<PointerChange> Changes => _changes;

    public void Dispose()
    {
        if (!ReferenceEquals(s_installed, this))
            return;
        _setCallback(_window, (nint)_raylibCallback);
        s_installed = null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_installed is not { } hook)
            return;
        if (button == LeftButton)
            hook._changes.Add(new PointerChange(RL.GetMousePosition(), action == Press));
        if (hook._raylibCallback is not null)
            hook._raylibCallback(window, button, action, mods);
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
