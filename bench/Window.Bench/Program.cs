using System.Diagnostics;
using System.Runtime.InteropServices;
using Kivo.Bench;
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Raylib;
using Kivo.Engine.Rendering;
using Kivo.Engine.Timing;
using Kivo.Window.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Main-thread CPU time of a real window's frame: a home-like screen run by the engine (input, updates, layout, draw
// list, Raylib calls, present) against a bare Raylib-cs program drawing as many textured quads from one texture, in
// the same window, in alternating blocks of frames; and against the bare program drawing one quad over each of the
// engine's rectangles (glyph boxes, pictures, meshes' bounds), so as much of the window is covered as often. Thread CPU time is read, so the software GL's own threads and a
// loaded machine's waits count for neither. Goal: the engine's frame at most 1.3× the bare one. Then the same screen
// kept still, against the bare program drawing at the same rate. Goal: a still screen at most 10 % of one core.
// Run: dotnet run -c Release --project bench/Window.Bench (under Xvfb when there is no display)
const double Goal = 1.3, StillGoal = 0.1;
var stillTime = TimeSpan.FromSeconds(3);
const int Rounds = 2, BlocksPerRound = 4, FramesPerBlock = 100;
var warmupTime = TimeSpan.FromSeconds(2); // long enough for the JIT's optimised tier to replace the first code

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    return Xvfb.Rerun(args);

var root = Path.Combine(Path.GetTempPath(), "kivo-window-bench", Guid.NewGuid().ToString("N"));
EngineLog.Handler = new ConsoleLogHandler { MinimumLevel = LogLevel.Warning };
var backend = new CountingBackend(new RaylibBackend());
using (var host = new EngineHost(new EngineOptions
       {
           Backend = backend,
           TimeSource = new ManualTimeSource(),
           Window = new WindowOptions { Width = 540, Height = 960, Resizable = true, Title = "window bench" },
           Folders = AppFolders.Under(root),
           BindReactiveDefaults = false,
       }))
{
    var screen = new HomeLikeScreen(host);
    host.Scenes.Register("Bench", screen.Build);
    host.StepUntilDone(host.Start("Bench"), maxFrames: 30);
    var bare = new BareQuads();
    var warm = Stopwatch.StartNew();
    while (warm.Elapsed < warmupTime)
    {
        EngineFrame();
        bare.Frame(backend.Quads);
        bare.Frame(backend.Areas);
    }

    Console.WriteLine($"Kivo window benchmark ({Environment.ProcessorCount} cores): {backend.Commands} draw commands, {backend.Quads} quads a frame");
    Console.WriteLine($"{"round",-6} {"engine ms",10} {"drawing",8} {"bare, as many quads",20} {"ratio",6} {"bare, same areas",17} {"ratio",6}");
    for (var round = 1; round <= Rounds; round++)
    {
        double engine = 0, small = 0, same = 0, drawing = 0;
        for (var block = 0; block < BlocksPerRound; block++)
        {
            var drawnBefore = backend.RenderSeconds;
            engine += Block(EngineFrame);
            drawing += backend.RenderSeconds - drawnBefore;
            small += Block(() => bare.Frame(backend.Quads));
            same += Block(() => bare.Frame(backend.Areas));
        }

        Console.WriteLine($"{round,-6} {Ms(engine),10:F3} {Ms(drawing),8:F3} {Ms(small),20:F3} {engine / small,5:F2}x {Ms(same),17:F3} {engine / same,5:F2}x");
    }

    Console.WriteLine($"goal: the engine's frame at most {Goal:F1}x the bare one's (as many quads)");

    // A still screen at the app's 60 frames a second: the whole process's CPU (the software GL's threads too) per
    // second, against the bare program presenting the same quads at that rate.
    Console.WriteLine($"{"still screen",-12} {"engine % core",14} {"bare % core",12} {"ratio",7}");
    for (var round = 1; round <= Rounds; round++)
    {
        var still = Paced(() => host.Step());
        var drawn = Paced(() => bare.Frame(backend.Quads));
        Console.WriteLine($"{round,-12} {still * 100,14:F1} {drawn * 100,12:F1} {still / drawn,6:F2}x");
    }

    Console.WriteLine($"goal: a still screen at most {StillGoal * 100:F0} % of one core");
    // "--shot=FILE.png" saves the engine's frame, to see what is measured (and that a change draws the same).
    if (args.FirstOrDefault(a => a.StartsWith("--shot=", StringComparison.Ordinal)) is { } shot)
    {
        screen.Rest();
        host.Step();
        backend.SaveScreenshot(Path.GetFullPath(shot["--shot=".Length..]));
    }

    bare.Dispose();

    // Thread CPU seconds of a block of frames.
    double Block(Action frame)
    {
        var start = ThreadClock.Now();
        for (var i = 0; i < FramesPerBlock; i++)
            frame();
        return ThreadClock.Now() - start;
    }

    double Ms(double seconds) => seconds / (BlocksPerRound * FramesPerBlock) * 1e3;

    // Cores used while running frames at 60 a second for a while.
    double Paced(Action frame)
    {
        using var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var i = 1; clock.Elapsed < stillTime; i++)
        {
            frame();
            var wait = (i / 60.0) - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }

        self.Refresh();
        return (self.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
    }

    void EngineFrame()
    {
        screen.Pulse();
        host.Step();
    }
}

Directory.Delete(root, recursive: true);
return 0;

namespace Kivo.Window.Bench
{
    /// <summary>The bare program: as many quads as the engine drew, each a tinted piece of one texture, then present.</summary>
    internal sealed class BareQuads : IDisposable
    {
        private readonly Texture2D _texture;
        private int _frame;

        public BareQuads()
        {
            var image = RL.GenImageChecked(256, 256, 8, 8, Color.White, Color.LightGray);
            _texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }

        /// <summary>One quad over each of the engine's rectangles, so as much of the window is covered as often.</summary>
        public void Frame(List<Rectangle> areas)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(244, 240, 232, 255));
            var tint = (_frame++ & 1) == 0 ? Color.White : Color.RayWhite;
            foreach (var area in areas)
                RL.DrawTexturePro(_texture, new Rectangle(0, 0, 16, 16), area, default, 0, tint);
            RL.EndDrawing();
        }

        public void Frame(int quads)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(244, 240, 232, 255));
            var shift = _frame++ & 1;
            for (var i = 0; i < quads; i++)
            {
                var x = (i % 36 * 15) + shift;
                var y = i / 36 * 20 % 940;
                RL.DrawTexturePro(_texture, new Rectangle(i % 16 * 16, 0, 16, 20), new Rectangle(x, y, 14, 18), default, 0, Color.DarkBlue);
            }

            RL.EndDrawing();
        }

        public void Dispose() => RL.UnloadTexture(_texture);
    }

    /// <summary>The window's backend, counting the quads of a frame it draws (once, when asked) for the bare program.</summary>
    internal sealed class CountingBackend(RaylibBackend inner) : IEngineBackend
    {
        public int Quads { get; private set; }

        public int Commands { get; private set; }

        /// <summary>Where the frame's quads lie: rectangles, pictures, glyph boxes, outlines' sides, meshes' bounds.</summary>
        public List<Rectangle> Areas { get; } = [];

        /// <summary>Thread CPU time spent turning frames into Raylib calls and presenting them.</summary>
        public double RenderSeconds { get; set; }

        public FrameSurface Surface => inner.Surface;

        public bool CloseRequested => inner.CloseRequested;

        public bool Focused => inner.Focused;

        public bool Minimized => inner.Minimized;

        public ITextureDevice Textures => inner.Textures;

        public Kivo.Engine.Input.IClipboard Clipboard => inner.Clipboard;

        public void Open(WindowOptions options) => inner.Open(options);

        public void PollInput(Kivo.Engine.Input.InputState input) => inner.PollInput(input);

        public void Render(DrawList frame)
        {
            if (Commands != frame.Count)
                (Commands, Quads) = (frame.Count, QuadsOf(frame));
            var start = ThreadClock.Now();
            inner.Render(frame);
            RenderSeconds += ThreadClock.Now() - start;
        }

        public void SetWindowSize(int width, int height) => inner.SetWindowSize(width, height);

        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

        public void Dispose() => inner.Dispose();

        // A glyph is a quad (a bold one two), a rectangle or picture one, an outline four, a mesh one for each triangle.
        private int QuadsOf(DrawList frame)
        {
            Areas.Clear();
            foreach (ref readonly var c in frame.Commands)
            {
                var r = c.Rect;
                switch (c.Kind)
                {
                    case DrawKind.Rect or DrawKind.Texture:
                        Areas.Add(new Rectangle(r.X, r.Y, r.Width, r.Height));
                        break;
                    case DrawKind.RectOutline:
                        var t = c.Thickness;
                        Areas.Add(new Rectangle(r.X, r.Y, r.Width, t));
                        Areas.Add(new Rectangle(r.X, r.Bottom - t, r.Width, t));
                        Areas.Add(new Rectangle(r.X, r.Y, t, r.Height));
                        Areas.Add(new Rectangle(r.Right - t, r.Y, t, r.Height));
                        break;
                    case DrawKind.Mesh:
                        AddMesh((Kivo.Engine.Rendering.Mesh)c.Payload!);
                        break;
                    case DrawKind.Glyphs:
                        foreach (ref readonly var g in ((GlyphRun)c.Payload!).Glyphs)
                        {
                            var s = g.Size * c.FontSize;
                            var glyph = new Rectangle(r.X + (g.X * c.FontSize), r.Y + (g.Baseline * c.FontSize) - (0.8f * s), 0.6f * s, s);
                            Areas.Add(glyph);
                            if ((g.Style & GlyphStyle.Bold) != 0)
                                Areas.Add(glyph);
                        }

                        break;
                }
            }

            return Areas.Count;
        }

        // A mesh covers its bounds once, in as many triangles as it has: one quad over the bounds, the others a pixel.
        private void AddMesh(Kivo.Engine.Rendering.Mesh mesh)
        {
            var data = mesh.Data;
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            for (var i = 0; i < data.Length; i += 4)
                (left, top, right, bottom) = (Math.Min(left, data[i]), Math.Min(top, data[i + 1]), Math.Max(right, data[i]), Math.Max(bottom, data[i + 1]));
            Areas.Add(new Rectangle(left, top, right - left, bottom - top));
            for (var i = 1; i < mesh.VertexCount / 3; i++)
                Areas.Add(new Rectangle(left, top, 1, 1));
        }
    }

    /// <summary>CPU time this thread has used, in seconds.</summary>
    internal static partial class ThreadClock
    {
        private const int ThreadCpuTime = 3;

        public static double Now()
        {
            ClockGetTime(ThreadCpuTime, out var t);
            return t.Seconds + (t.Nanoseconds * 1e-9);
        }

        [LibraryImport("libc", EntryPoint = "clock_gettime")]
        private static partial int ClockGetTime(int clock, out TimeSpec time);

        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }
    }
}
