namespace Kivo.Engine.Diagnostics;

/// <summary>
/// The memory figures a developer overlay shows: the machine's memory, the graphics memory, what the process holds
/// and the managed heap. Each may be set in place of the measured one (tests, a backend that knows its GPU).
/// </summary>
public static class MemoryFigures
{
    private const long Megabyte = 1024 * 1024;

    /// <summary>The graphics memory in megabytes; 0 unless a backend or a test sets it (the desktop cannot ask the driver).</summary>
    public static int GraphicsMemorySizeMb { get; set; }

    /// <summary>Set: the machine's memory in megabytes in place of the measured one.</summary>
    public static int? SystemMemorySizeOverrideMb { get; set; }

    public static long? TotalAllocatedOverride { get; set; }

    public static long? ManagedHeapOverride { get; set; }

    /// <summary>The memory the runtime may use on this machine, in megabytes.</summary>
    public static int SystemMemorySizeMb => SystemMemorySizeOverrideMb ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / Megabyte);

    /// <summary>Bytes the process holds in memory now.</summary>
    public static long TotalAllocatedBytes => TotalAllocatedOverride ?? Environment.WorkingSet;

    /// <summary>Bytes of the managed heap after the last collection.</summary>
    public static long ManagedHeapBytes => ManagedHeapOverride ?? GC.GetGCMemoryInfo().HeapSizeBytes;

    public static void ResetOverrides() => (SystemMemorySizeOverrideMb, TotalAllocatedOverride, ManagedHeapOverride, GraphicsMemorySizeMb) = (null, null, null, 0);
}
