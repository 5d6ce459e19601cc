using System.Runtime.InteropServices;

namespace Kivo.Engine.Raylib;

/// <summary>
/// The capture calls of OpenAL Soft (libopenal), bound by hand: the library is loaded at run time, and where it is
/// missing <see cref="Load"/> gives null and the machine has no microphone as far as the engine can tell.
/// </summary>
internal sealed unsafe class OpenAlCapture
{
    public const int CaptureDeviceSpecifier = 0x310;
    public const int CaptureDefaultDeviceSpecifier = 0x311;
    public const int CaptureSamples = 0x312;
    public const int FormatMono16 = 0x1101;

    private static readonly string[] s_names = ["libopenal.so.1", "libopenal.so", "libopenal.1.dylib", "OpenAL32.dll", "soft_oal.dll"];

    private readonly delegate* unmanaged<nint, int, byte*> _getString;
    private readonly delegate* unmanaged<byte*, uint, int, int, nint> _open;
    private readonly delegate* unmanaged<nint, byte> _close;
    private readonly delegate* unmanaged<nint, void> _start;
    private readonly delegate* unmanaged<nint, void> _stop;
    private readonly delegate* unmanaged<nint, void*, int, void> _samples;
    private readonly delegate* unmanaged<nint, int, int, int*, void> _getIntegers;

    private OpenAlCapture(nint library)
    {
        _getString = (delegate* unmanaged<nint, int, byte*>)NativeLibrary.GetExport(library, "alcGetString");
        _open = (delegate* unmanaged<byte*, uint, int, int, nint>)NativeLibrary.GetExport(library, "alcCaptureOpenDevice");
        _close = (delegate* unmanaged<nint, byte>)NativeLibrary.GetExport(library, "alcCaptureCloseDevice");
        _start = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(library, "alcCaptureStart");
        _stop = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(library, "alcCaptureStop");
        _samples = (delegate* unmanaged<nint, void*, int, void>)NativeLibrary.GetExport(library, "alcCaptureSamples");
        _getIntegers = (delegate* unmanaged<nint, int, int, int*, void>)NativeLibrary.GetExport(library, "alcGetIntegerv");
    }

    /// <summary>The library's capture calls, or null where OpenAL is not installed (or lacks them).</summary>
    public static OpenAlCapture? Load()
    {
        QuietLibraryLog();
        foreach (var name in s_names)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            try
            {
                return new OpenAlCapture(library);
            }
            catch (EntryPointNotFoundException)
            {
                NativeLibrary.Free(library);
            }
        }

        return null;
    }

    // OpenAL Soft prints its own errors (a device that cannot be opened) unless told otherwise before it loads; the
    // engine reports what matters. A setting the user made stays.
    private static void QuietLibraryLog()
    {
        if (!OperatingSystem.IsWindows() && Environment.GetEnvironmentVariable("ALSOFT_LOGLEVEL") is null)
            _ = SetEnvironment("ALSOFT_LOGLEVEL", "0", 0);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);

    /// <summary>The capture devices the library names (a list of texts, each ended by a zero, the list by another).</summary>
    public List<string> DeviceNames()
    {
        var names = new List<string>();
        var list = _getString(0, CaptureDeviceSpecifier);
        while (list is not null && *list != 0)
        {
            var name = Marshal.PtrToStringUTF8((nint)list)!;
            names.Add(name);
            list += System.Text.Encoding.UTF8.GetByteCount(name) + 1;
        }

        return names;
    }

    /// <summary>Opens a mono 16-bit capture of the device (null: the default) with room for <paramref name="bufferFrames"/>; 0 when it cannot.</summary>
    public nint Open(string? device, int sampleRate, int bufferFrames)
    {
        if (device is null)
            return _open(null, (uint)sampleRate, FormatMono16, bufferFrames);
        var bytes = System.Text.Encoding.UTF8.GetBytes(device + "\0");
        fixed (byte* name = bytes)
            return _open(name, (uint)sampleRate, FormatMono16, bufferFrames);
    }

    public void Close(nint device) => _close(device);

    public void Start(nint device) => _start(device);

    public void Stop(nint device) => _stop(device);

    /// <summary>Frames recorded and not yet taken.</summary>
    public int Available(nint device)
    {
        int n = 0;
        _getIntegers(device, CaptureSamples, 1, &n);
        return n;
    }

    public void Take(nint device, Span<short> frames)
    {
        fixed (short* p = frames)
            _samples(device, p, frames.Length);
    }
}
