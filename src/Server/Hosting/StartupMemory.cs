using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kivo.Server.Hosting;

/// <summary>
/// Gives back what a program's start left behind. Reading the content, packing the artwork and compiling the first
/// calls leave the collector holding several times the memory still in use, and an idle program allocates too little
/// for the next collections to give it back soon; one compacting full collection once the start is over returns it
/// to the system, and so does trimming the C heap, whose freed blocks (decoded images, uploaded textures, fonts
/// rasterised) stay with the process where they lie below blocks still in use. The standalone server calls it once
/// it listens, the desktop program once it is at home.
/// </summary>
public static class StartupMemory
{
    /// <summary>What one <see cref="GiveBack"/> did: the collector's committed memory before and after, and its pause.</summary>
    public readonly record struct Result(long CommittedBefore, long CommittedAfter, TimeSpan Pause)
    {
        public override string ToString() =>
            $"{(CommittedBefore - CommittedAfter) / 1048576.0:F1} MiB given back ({CommittedBefore / 1048576.0:F1} to {CommittedAfter / 1048576.0:F1} MiB committed) in {Pause.TotalMilliseconds:F0} ms";
    }

    /// <summary>Collects everything, compacting the large objects too, decommits what is then free and trims the C heap.</summary>
    public static Result GiveBack()
    {
        var before = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        var clock = Stopwatch.StartNew();
        // The aggressive mode compacts the large-object heap as well and releases the free regions at once
        // rather than over the next collections.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var pause = clock.Elapsed;
        TrimCHeap();
        return new Result(before, GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes, pause);
    }

    // glibc's malloc_trim hands the free pages of every arena back, not only those at the heap's end; another C
    // library keeps its heap as it is.
    private static void TrimCHeap()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap has no such call, and nothing is lost but the trim.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
