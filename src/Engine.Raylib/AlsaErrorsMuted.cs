using System.Runtime.InteropServices;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Keeps libasound from writing to the console while sound devices are opened or probed. On a machine without a
/// sound card every default device the audio libraries probe prints a screenful of ALSA errors; the engine's one
/// line that sounds play silently (or that there is no microphone) says all of it. The handler is the process's, so
/// scopes on several threads count: ALSA prints as it always does once the last one ends. Nothing happens where
/// libasound is not installed.
/// </summary>
internal sealed unsafe class AlsaErrorsMuted : IDisposable
{
    private static readonly Lock s_gate = new();
    private static int s_scopes;
    private static nint s_library;
    private static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> s_setHandler;

    private bool _disposed;

    public AlsaErrorsMuted()
    {
        lock (s_gate)
        {
            if (s_scopes++ > 0 || !Load())
                return;
            s_setHandler(&Ignore);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        lock (s_gate)
        {
            if (--s_scopes > 0 || s_library == 0)
                return;
            // No handler is ALSA's own, which prints.
            s_setHandler(null);
        }
    }

    private static bool Load()
    {
        if (s_library != 0)
            return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            NativeLibrary.Free(library);
            return false;
        }

        s_setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
        s_library = library;
        return true;
    }

    // ALSA's handler is variadic; the trailing arguments are never read, which every ABI we run on allows.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
