/*
 * Measures what a frame of the engine loop costs in time and allocation, first with an empty scene
 * and then with 10,000 idle components. Measure builds a host for each case, registers and loads
 * the scene, steps past the warm-up and then times a fixed run of frames. The difference between
 * the two results gives the cost per component.
 */
using System.Diagnostics;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Timing;

// Frame loop cost: an empty loop against one with 10,000 active components, each with an idle Update.
const int Components = 10_000;
const int Warmup = 300;
const int Frames = 3_000;

var root = Path.Combine(Path.GetTempPath(), "kivo-bench", Guid.NewGuid().ToString("N"));
EngineLog.Handler = new ConsoleLogHandler { MinimumLevel = LogLevel.Warning };

var empty = Measure(0);
var loaded = Measure(Components);
// Taking off the empty loop leaves the components' share: 501,000 ns loaded and 1,000 ns empty
// would give 50 ns each.
var perComponentNs = (loaded.NsPerFrame - empty.NsPerFrame) / Components;

Console.WriteLine($"empty loop:              {empty.NsPerFrame / 1000.0,9:F2} µs/frame, {empty.BytesPerFrame,6:F1} B/frame allocated");
Console.WriteLine($"{Components:N0} idle components: {loaded.NsPerFrame / 1000.0,9:F2} µs/frame, {loaded.BytesPerFrame,6:F1} B/frame allocated");
Console.WriteLine($"ratio to empty loop:     {loaded.NsPerFrame / empty.NsPerFrame,9:F1}x");
Console.WriteLine($"per idle component:      {perComponentNs,9:F1} ns per Update (goal: under 1000 ns)");
Console.WriteLine($"steady-state allocation: {(loaded.BytesPerFrame < 1 ? "none" : $"{loaded.BytesPerFrame:F1} B/frame")} (goal: none)");
Directory.Delete(root, recursive: true);
return 0;

(double NsPerFrame, double BytesPerFrame) Measure(int count)
{
    using var host = new EngineHost(new EngineOptions
    {
        TimeSource = new ManualTimeSource(),
        Folders = AppFolders.Under(Path.Combine(root, count.ToString())),
        BindReactiveDefaults = false,
    });
    host.Scenes.Register("Bench", scene =>
    {
        for (var i = 0; i < count; i++)
            scene.CreateObject("o").AddComponent<Idle>();
    });
    _ = host.Scenes.LoadAsync("Bench");
    // These frames run before the counters are read, which keeps start-up work such as JIT
    // compilation out of the figures.
    host.Step(Warmup);

    // This counter covers the calling thread alone, so allocations on other threads don't show in
    // the result.
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    host.Step(Frames);
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    return (clock.Elapsed.TotalNanoseconds / Frames, (double)allocated / Frames);
}

internal sealed class Idle : SceneComponent
{
    public int Ticks;

    protected override void Update() => Ticks++;
}
