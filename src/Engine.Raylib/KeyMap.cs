/*
 * Pairs engine keys with Raylib keys in one table built at type initialisation, then inverts it
 * into an array indexed by Raylib code, so a lookup from a code is a bounds check and one read.
 */
using Kivo.Engine.Input;
using Raylib_cs;

namespace Kivo.Engine.Raylib;

/// <summary>The engine's keys and the Raylib keys they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    /// <summary>
    /// Must stay below All: static initialisers run in textual order, and ByRaylib reads All.
    /// </summary>
    private static readonly Key[] s_byRaylib = ByRaylib();

    /// <summary>The engine's key for a Raylib key code (the windowing library's code); <see cref="Key.None"/> for keys the app does not read.</summary>
    public static Key FromRaylib(int code) => code >= 0 && code < s_byRaylib.Length ? s_byRaylib[code] : Key.None;

    private static Key[] ByRaylib()
    {
        // One past the highest code, so that code is itself a valid index: RightAlt, 346, gives
        // 347 entries. Codes without a pair keep the enum's zero value, which has to be Key.None.
        var map = new Key[All.Max(static k => (int)k.Raylib) + 1];
        foreach (var (key, raylib) in All)
            map[(int)raylib] = key;
        return map;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        // Counts both enums up in step, so each must number its letters consecutively: i = 2 pairs
        // Key.A + 2 with KeyboardKey.C.
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. map];
    }
}
