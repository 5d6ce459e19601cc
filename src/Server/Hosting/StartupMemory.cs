using System.Diagnostics;

namespace Kivo.Server.Hosting;

/// <summary>
/// Gives back what a program's start left behind. Reading the content, packing the artwork and compiling the first
/// calls leave the collector holding several times the memory still in use, and an idle program allocates too little
/// for the next collections to give it back soon; one compacting full collection once the start is over returns it
/// to the system. The standalone server calls it once it listens, the desktop program once it is at home.
/// </summary>
public static class StartupMemory
{
    /// <summary>What one <see cref="GiveBack"/> did: the collector's committed memory before and after, and its pause.</summary>
    public readonly record struct Result(long CommittedBefore, long CommittedAfter, TimeSpan Pause)
    {
        public override string ToString() =>
            $"{(CommittedBefore - CommittedAfter) / 1048576.0:F1} MiB given back ({CommittedBefore / 1048576.0:F1} to {CommittedAfter / 1048576.0:F1} MiB committed) in {Pause.TotalMilliseconds:F0} ms";
    }

    /// <summary>Collects everything, compacting the large objects too, and decommits what is then free.</summary>
    public static Result GiveBack()
    {
        var before = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        var clock = Stopwatch.StartNew();
        // The aggressive mode compacts the large-object heap as well and releases the free regions at once
        // rather than over the next collections.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var pause = clock.Elapsed;
        return new Result(before, GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes, pause);
    }
}
