using System.Runtime.InteropServices;
using Kivo.Engine.Logging;

namespace Kivo.Desktop;

/// <summary>
/// The C heap's one setting the program changes. glibc serves a block of 128 KiB or more from a mapping of its own,
/// but raises that bound to the size of every such block freed, so after the first decoded image the next pictures,
/// textures and font atlases come from the heap itself, where a freed block stays with the process while any block
/// above it lives. Fixing the bound keeps every large block in its own mapping, given back the moment it is freed.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlock = 128 * 1024;

    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (MallOpt(MmapThreshold, LargeBlock) == 0)
                EngineLog.Warning("The C heap kept its own bound for large blocks.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap has its own ways, and nothing is lost but this setting.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
