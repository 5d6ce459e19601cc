using System.Numerics;
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Input;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Scenes;
using Kivo.Engine.Timing;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Engine.Tests.Ui;

/// <summary>
/// A headless engine with a UI scene, stepped frame by frame at 60 frames a second in a 540×960 window (half the
/// 1080×1920 reference, so one window pixel is two canvas units). Text uses the fixed test metrics. Pointer and key
/// helpers move the input the way a user would, a frame at a time.
/// </summary>
internal sealed class UiHarness : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-ui-tests", Guid.NewGuid().ToString("N"));

    public UiHarness(Func<UiNode>? content = null, int width = 540, int height = 960)
    {
        Backend = new HeadlessBackend();
        Time = new ManualTimeSource();
        Host = new EngineHost(new EngineOptions
        {
            Backend = Backend,
            TimeSource = Time,
            Window = new WindowOptions { Width = width, Height = height },
            Folders = AppFolders.Under(_root),
            BindReactiveDefaults = false,
        });
        Ui = UiSystem.For(Host);
        Ui.DefaultFont = SyntheticFontFace.Default;
        Host.Scenes.Register("UiTest", scene =>
        {
            Scene = scene;
            if (content is not null)
                Root = Gui.Canvas(0, content()).Name("TestCanvas").Build(scene);
        });
        Host.StepUntilDone(Host.Start("UiTest"), maxFrames: 10);
        Step(2);
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend { get; }

    public ManualTimeSource Time { get; }

    public UiSystem Ui { get; }

    public Scene Scene { get; private set; } = null!;

    public SceneObject? Root { get; private set; }

    public InputState Input => Host.Input;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The first component of type T on an object of that name (active or not).</summary>
    public T Get<T>(string name) where T : class
    {
        foreach (var o in Scene.AllObjects())
            if (o.Name == name && o.GetComponent<T>() is { } c)
                return c;
        throw new InvalidOperationException($"No object '{name}' with a {typeof(T).Name}.");
    }

    public UiRect Rect(string name) => Get<UiRect>(name);

    public static Vector2 Center(UiRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    public void MovePointer(Vector2 to)
    {
        Input.SetPointer(to, Input.PointerDown);
        Step();
    }

    public void Press(Vector2 at)
    {
        Input.SetPointer(at, true);
        Step();
    }

    public void Release()
    {
        Input.SetPointer(Input.PointerPosition, false);
        Step();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Click(string name) => Click(Center(Rect(name)));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and releases unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= frames; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }

        if (release)
            Release();
    }

    /// <summary>Holds a key down for one frame and lets it go the next.</summary>
    public void Tap(Key key, bool ctrl = false, bool shift = false)
    {
        Input.SetKey(Key.LeftControl, ctrl);
        Input.SetKey(Key.LeftShift, shift);
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Input.SetKey(Key.LeftControl, false);
        Input.SetKey(Key.LeftShift, false);
        Step();
    }

    public void Type(string text)
    {
        Input.AddTypedText(text);
        Step();
    }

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
