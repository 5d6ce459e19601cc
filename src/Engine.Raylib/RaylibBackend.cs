using System.Numerics;
using Kivo.Engine.Backend;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>A real window drawn with Raylib: turns the frame's draw list into Raylib calls and reads Raylib's input.</summary>
public sealed class RaylibBackend : IEngineBackend
{
    private readonly RaylibTextures _textures = new();
    private readonly SharedPages _pages = new();
    private readonly GlyphAtlases _glyphs;
    private readonly PagePictures _pictures;
    private readonly FrameRenderer _renderer;
    private readonly RaylibClipboard _clipboard = new();
    private readonly MemoryClipboard _closedClipboard = new();
    private readonly FrameMemory _shown = new();
    private bool _lastSkipped;
    private long _lastDrawnAt;

    // A still screen is drawn again now and then all the same, in case the window system lost what it showed.
    private static readonly TimeSpan StillRedraw = TimeSpan.FromSeconds(1);
    private WindowEventHook? _events;
    private bool _open;

    public RaylibBackend()
    {
        _glyphs = new GlyphAtlases(_pages);
        _pictures = new PagePictures(_textures, _pages);
        _renderer = new FrameRenderer(_textures, _glyphs, _pages, _pictures, new CornerMasks(_pages));
    }

    public FrameSurface Surface => _open ? new FrameSurface(RL.GetScreenWidth(), RL.GetScreenHeight()) : default;

    public bool CloseRequested => _open && RL.WindowShouldClose();

    public bool Focused => !_open || RL.IsWindowFocused();

    public bool Minimized => _open && RL.IsWindowMinimized();

    public ITextureDevice Textures => _textures;

    public IClipboard Clipboard => _open ? _clipboard : _closedClipboard;

    public void Open(WindowOptions options)
    {
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        _open = true;
        _pages.Open();
        Place(options.Width, options.Height);
        // Escape is the back key, not a way out of the app.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        _events = WindowEventHook.TryInstall();
        if (_events is null && OperatingSystem.IsLinux())
            Logging.EngineLog.Warning("The window's button and key events cannot be hooked; a click or key pressed and released within one frame is not seen.");
    }

    public void PollInput(InputState input)
    {
        if (!_open)
            return;
        if (_events is { } hook)
        {
            // Raylib's state shows only where the button and keys ended up; the hook saw every change on the way.
            var events = hook.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case WindowEventKind.ButtonDown or WindowEventKind.ButtonUp:
                        input.SetPointer(e.Position, e.Kind == WindowEventKind.ButtonDown);
                        break;
                    case WindowEventKind.KeyDown or WindowEventKind.KeyUp:
                        input.SetKey(KeyMap.FromRaylib(e.Code), e.Kind == WindowEventKind.KeyDown);
                        break;
                    case WindowEventKind.Character:
                        input.AddTypedCharacter(e.Code);
                        break;
                }
            }

            events.Clear();
        }

        input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        input.Wheel = RL.GetMouseWheelMove();
        foreach (var (key, raylibKey) in KeyMap.All)
            input.SetKey(key, RL.IsKeyDown(raylibKey));
        // With the hook the characters came in their order among the keys; Raylib's queue holds the same ones again.
        if (_events is null)
            for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
                input.AddTypedCharacter(c);
    }

    /// <summary>
    /// Draws the frame and shows it; a frame that would look exactly as the one on screen is not drawn again (the
    /// window keeps showing it, and only the window's events are read), so a still screen costs next to nothing.
    /// </summary>
    public void Render(DrawList frame)
    {
        if (!_open)
            return;
        var surface = Surface;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_shown.Matches(frame, surface, _textures.Changes) && System.Diagnostics.Stopwatch.GetElapsedTime(_lastDrawnAt, now) < StillRedraw)
        {
            RL.PollInputEvents();
            _lastSkipped = true;
            return;
        }

        Present(frame);
        _shown.Remember(frame, surface, _textures.Changes);
        _lastDrawnAt = now;
        _lastSkipped = false;
    }

    private void Present(DrawList frame)
    {
        RL.BeginDrawing();
        _renderer.Render(frame);
        RL.EndDrawing();
    }

    public void SetWindowSize(int width, int height)
    {
        if (_open)
            Place(width, height);
    }

    // The window manager centres only the first size, on whatever monitor; a size set later keeps the old corner.
    private static void Place(int width, int height)
    {
        var monitor = RL.GetCurrentMonitor();
        var position = RL.GetMonitorPosition(monitor);
        var (x, y, w, h) = WindowPlacement.Fit((int)position.X, (int)position.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), width, height);
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition(x, y);
    }

    public bool SaveScreenshot(string path)
    {
        if (!_open)
            return false;
        // What the window shows was drawn frames ago; the buffer read is the one drawn last, so draw it once more.
        if (_lastSkipped)
        {
            Present(_shown.Shown);
            _lastSkipped = false;
        }

        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _events?.Dispose();
        _events = null;
        _glyphs.Dispose();
        _pictures.Dispose();
        _textures.Dispose();
        _pages.Dispose();
        RL.CloseWindow();
        _open = false;
    }
}
