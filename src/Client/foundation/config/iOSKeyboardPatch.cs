namespace Kivo;

/// <summary>The on-screen keyboard workaround of phone builds; there is no such keyboard on the desktop.</summary>
public static class iOSKeyboardPatch
{
    public static void Apply()
    {
    }

    public static void Revert()
    {
    }
}
