/*
 * Measures what a UI costs per engine frame: it steps a headless host thousands of times for each
 * case and prints the averages as a table. Measure builds a new host and Screen, starts the scene,
 * warms up, then times a loop in which the case's action changes the screen and host.Step runs the
 * frame. Print sets each result against the empty frame of the same round. Screen.Counter and
 * Screen.Scroll are filled through Ref in Build, so actions that use them need withUi: true.
 */
using System.Diagnostics;
using System.Numerics;
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Engine.Timing;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

// CPU time of a frame of a 200-widget screen (layout, event pass, draw submission) against an empty frame, headless.
const int Warmup = 300;
var warmupTime = TimeSpan.FromSeconds(1.5); // long enough for the JIT's optimised tier to replace the first code
const int Frames = 3_000;

var root = Path.Combine(Path.GetTempPath(), "kivo-ui-bench", Guid.NewGuid().ToString("N"));
EngineLog.Handler = new ConsoleLogHandler { MinimumLevel = LogLevel.Warning };

// Each action runs right before host.Step and picks its change from s.Frame. The timed loop starts
// at frame 300, so the pointer starts at (100, 500) and stays within x 100 to 399 and y 200 to
// 699, inside the 540 by 960 window.
var cases = new (string Name, Action<Screen> Frame)[]
{
    ("200 widgets, nothing changes", _ => { }),
    ("pointer moving over them", s => s.Host.Input.SetPointer(new Vector2(100 + (s.Frame % 300), 200 + (s.Frame % 500)), false)),
    ("list scrolling", s => s.Scroll.Offset = new Vector2(0, s.Frame % 2000)),
    ("a label changing each frame", s => s.Counter.Text = s.Texts[s.Frame % s.Texts.Length]),
};
// Two rounds, each with its own empty frame, so a machine whose load changed shows in one round only.
for (var round = 1; round <= 2; round++)
{
    Console.WriteLine($"round {round}");
    var empty = Measure("empty frame", withUi: false, _ => { });
    Console.WriteLine($"{"case",-32} {"µs/frame",10} {"× empty",8} {"B/frame",9} {"widgets",8} {"draw cmds",10}");
    Print(empty, empty);
    foreach (var (name, frame) in cases)
        Print(Measure(name, withUi: true, frame), empty);
}

Console.WriteLine("goals: nothing changing at most 40 µs a frame, a label changing at most 100 µs; no allocation in a frame");
// Each host is disposed when its Measure call returns, so none is still open on its folder under
// root here.
Directory.Delete(root, recursive: true);
return 0;

static void Print(Result r, Result empty) =>
    Console.WriteLine($"{r.Name,-32} {r.Microseconds,10:F1} {r.Microseconds / empty.Microseconds,8:F1} {r.Bytes,9:F1} {r.Widgets,8} {r.Commands,10}");

Result Measure(string name, bool withUi, Action<Screen> frame)
{
    var backend = new HeadlessBackend();
    using var host = new EngineHost(new EngineOptions
    {
        Backend = backend,
        TimeSource = new ManualTimeSource(),
        Window = new WindowOptions { Width = 540, Height = 960 },
        Folders = AppFolders.Under(Path.Combine(root, Guid.NewGuid().ToString("N"))),
        BindReactiveDefaults = false,
    });
    var screen = new Screen(host);
    host.Scenes.Register("Bench", scene =>
    {
        if (withUi)
            screen.Build(scene);
    });
    host.StepUntilDone(host.Start("Bench"), maxFrames: 10);
    var warm = Stopwatch.StartNew();
    // Both conditions must be met before the loop ends: at least 300 frames and at least 1.5 s. A
    // fast case therefore runs many more than 300.
    for (var i = 0; i < Warmup || warm.Elapsed < warmupTime; i++)
    {
        screen.Frame = i % 10_000;
        frame(screen);
        host.Step();
    }

    // Counts this thread's allocations only. The Stopwatch made on the next line is counted too,
    // but a few dozen bytes over 3,000 frames print as 0.0.
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        screen.Frame = Warmup + i;
        frame(screen);
        host.Step();
    }

    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    // Looked up after the allocation figure is taken, so the search is not charged to the frames.
    // Header labels count as well, so the number can exceed the 200 of the rows.
    var widgets = withUi ? host.FindComponents<Selectable>().Count + host.FindComponents<Label>().Count : 0;
    return new Result(name, clock.Elapsed.TotalMicroseconds / Frames, (double)allocated / Frames, widgets, backend.LastFrame.Count);
}

internal sealed record Result(string Name, double Microseconds, double Bytes, int Widgets, int Commands);

/// <summary>A settings-like screen: a header, then rows of label, caption, button, switch and slider in a scroll view.</summary>
internal sealed class Screen(EngineHost host)
{
    private readonly UiRef<Label> _counter = new();
    private readonly UiRef<ScrollView> _scroll = new();

    public EngineHost Host { get; } = host;

    public int Frame { get; set; }

    public Label Counter => _counter.Value;

    public ScrollView Scroll => _scroll.Value;

    /// <summary>
    /// Made once up front, so the changing-label case measures the label and not string formatting;
    /// frame 300 shows entry 300 % 64 = 44.
    /// </summary>
    public string[] Texts { get; } = [.. Enumerable.Range(0, 64).Select(i => $"Frame {i}")];

    public void Build(Kivo.Engine.Scenes.Scene scene)
    {
        // Keeps the present font when the system offers none.
        UiSystem.For(Host).DefaultFont = Kivo.Engine.Rendering.Fonts.SystemFonts.Default ?? UiSystem.For(Host).DefaultFont;
        var rows = new UiNode[Rows];
        for (var i = 0; i < Rows; i++)
            rows[i] = Gui.Column(spacing: 12, padding: new Thickness(32, 24),
                    Gui.Row(spacing: 20,
                        Gui.Column(Gui.Label($"Setting {i + 1}").Bold(), Gui.Caption("What this setting changes, in a few words")).GrowWidth(),
                        Gui.Switch("", on: i % 2 == 0).Width(140)),
                    Gui.Row(spacing: 20, Gui.Slider(0, 100, i).GrowWidth(), Gui.Button("Apply").Secondary().Width(220)))
                .Fit().Background(UiTheme.Current.Surface, 28);
        Gui.Canvas(0,
                Gui.Box(UiTheme.Current.Background).Fill(),
                Gui.Column(
                    Gui.Column(padding: new Thickness(48, 40), Gui.Title("Settings"), Gui.Caption("Frame 0").Ref(_counter))
                        .Fit().Background(UiTheme.Current.Primary),
                    Gui.Scroll(Gui.Column(spacing: 24, padding: new Thickness(32), rows)).GrowHeight().Ref(_scroll)))
            .Build(scene);
    }

    // Five widgets a row: a label, a caption, a switch, a slider and a button.
    private const int Rows = 40;
}
