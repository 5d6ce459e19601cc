using System.Runtime.InteropServices;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Keeps libasound from writing to the console while the sound device opens. On a machine without a sound card
/// every default device the audio library probes prints a screenful of ALSA errors; the engine's one line that
/// sounds play silently says all of it. Outside the scope ALSA prints as it always does. Nothing happens where
/// libasound is not installed.
/// </summary>
internal sealed unsafe class AlsaErrorsMuted : IDisposable
{
    private readonly nint _library;
    private readonly delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> _setHandler;

    public AlsaErrorsMuted()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _library))
            return;
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export))
        {
            NativeLibrary.Free(_library);
            _library = 0;
            return;
        }

        _setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
        _setHandler(&Ignore);
    }

    public void Dispose()
    {
        if (_library == 0)
            return;
        // No handler is ALSA's own, which prints.
        _setHandler(null);
        NativeLibrary.Free(_library);
    }

    // ALSA's handler is variadic; the trailing arguments are never read, which every ABI we run on allows.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
