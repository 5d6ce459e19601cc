using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Timing;

namespace Kivo.Desktop.Tests;

/// <summary>Pixel checks of window screenshots, and a headless engine at the window's size to find where things are.</summary>
internal static class WindowChecks
{
    /// <summary>Pixels in <paramref name="r"/> dark enough to be text (muted text too with a <paramref name="below"/> of 500).</summary>
    public static int DarkPixels(PngImage image, RectF r, int below = 250)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
            {
                var c = image.Pixel(x, y);
                if (c.R + c.G + c.B < below)
                    n++;
            }

        return n;
    }

    /// <summary>Pixels in <paramref name="r"/> within <paramref name="tolerance"/> of <paramref name="colour"/> on every channel.</summary>
    public static int Count(PngImage image, RectF r, Color32 colour, int tolerance = 50)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
            {
                var c = image.Pixel(x, y);
                if (Math.Abs(c.R - colour.R) < tolerance && Math.Abs(c.G - colour.G) < tolerance && Math.Abs(c.B - colour.B) < tolerance)
                    n++;
            }

        return n;
    }

    /// <summary>Pixels in <paramref name="r"/> light enough to be text on a dark card.</summary>
    public static int LightPixels(PngImage image, RectF r)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
            {
                var c = image.Pixel(x, y);
                if (c.R + c.G + c.B > 600)
                    n++;
            }

        return n;
    }

    /// <summary>The share of the pixels of a box (fractions of the image) that pass a test.</summary>
    public static float Share(PngImage image, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> test)
    {
        int all = 0, pass = 0;
        for (var y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (var x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                all++;
                if (test(image.Pixel(x, y)))
                    pass++;
            }

        return all == 0 ? 0 : pass / (float)all;
    }

    public static void AssertColor(Color32 expected, Raylib_cs.Color actual, string where, int tolerance = 24) =>
        Assert.True(IsColor(expected, actual, tolerance), $"{where}: expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");

    public static bool IsColor(Color32 expected, Raylib_cs.Color actual, int tolerance = 24) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;

    /// <summary>Steps a headless engine until the shipped master tables are in (they load off the main thread).</summary>
    public static void LoadEmbeddedMasters(EngineHost host)
    {
        var masters = Kivo.Master.MasterSubSystem.instance.LoadEmbeddedMastersAsync();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!masters.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        masters.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Opens the hub headless as the program's "--hub" switches do (the app's hub settings, the toast service) and steps
    /// until the screen has settled; dispose the result after the window.
    /// </summary>
    public static Kivo.Platform.Ui.HubRuntime OpenHub(EngineHost host, string screen, bool connecting = false, string? toast = null)
    {
        StartScene.Register(host.Scenes);
        Kivo.Room.InGameScene.Register(host.Scenes);
        var data = Kivo.Platform.Ui.M00_00Data.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", Kivo.Platform.Ui.M00_00Data.SettingsPath));
        var hub = Kivo.Platform.Ui.HubRuntime.Start(host, data);
        host.StepUntilDone(host.Start(StartScene.Name), maxFrames: 10);
        _ = Kivo.Master.MasterSubSystem.instance.LoadEmbeddedMastersAsync();
        Kivo.Platform.Ui.NotificationSubsystem.Create(host.Scenes.Kept);
        var devHub = DevHub.Install(host, hub, screen, connecting, toast);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!devHub.IsSettled)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The hub did not open headless.");
            host.Step();
            Thread.Sleep(1);
        }

        return hub;
    }

    /// <summary>
    /// A hub screen laid out headless over the home, its parts found by <paramref name="find"/>: loaded as a scene,
    /// without the navigation whose focus would call a server the headless hub has not got.
    /// </summary>
    public static Dictionary<string, RectF> SceneLayout(int width, int height, string scene, Func<Kivo.Platform.Ui.HubRuntime, EngineHost, Dictionary<string, RectF>> find)
    {
        ArgumentNullException.ThrowIfNull(find);
        using var window = Headless(width, height);
        var host = window.Host;
        using var hub = OpenHub(host, "M03_01");
        host.StepUntilDone(host.Scenes.LoadAsync(scene, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 60);
        host.Step(5);
        return find(hub, host);
    }

    /// <summary>A headless engine with a window of <paramref name="width"/>×<paramref name="height"/>, on a manual clock, in its own folders.</summary>
    public static HeadlessWindow Headless(int width, int height, Engine.Audio.IMicrophoneBackend? microphone = null) => new(width, height, microphone);

    /// <summary>The screen rectangles of the named widgets that are shown (also as "parent/name"), of one scene when named.</summary>
    public static Dictionary<string, RectF> Layout(EngineHost host, string? sceneName = null)
    {
        var rects = new Dictionary<string, RectF>();
        foreach (var scene in host.Scenes.LoadedScenes.Where(s => sceneName is null || s.Name == sceneName))
            foreach (var o in scene.AllObjects())
                if (o.ActiveInHierarchy && o.GetComponent<Engine.Ui.UiRect>() is { } rect)
                {
                    rects.TryAdd(o.Name, rect.ScreenRect);
                    if (o.Parent is { } parent)
                        rects.TryAdd(parent.Name + "/" + o.Name, rect.ScreenRect);
                }
        return rects;
    }

    public sealed class HeadlessWindow : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-window-layout", Guid.NewGuid().ToString("N"));

        internal HeadlessWindow(int width, int height, Engine.Audio.IMicrophoneBackend? microphone) => Host = new EngineHost(new EngineOptions
        {
            Backend = new HeadlessBackend(),
            Microphone = microphone,
            TimeSource = new ManualTimeSource(),
            Window = new WindowOptions { Width = width, Height = height },
            Folders = AppFolders.Under(_root),
            BindReactiveDefaults = false,
        });

        public EngineHost Host { get; }

        public void Dispose()
        {
            Host.Dispose();
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
