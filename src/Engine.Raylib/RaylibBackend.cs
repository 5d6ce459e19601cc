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
    private readonly GlyphAtlases _glyphs = new();
    private readonly FrameRenderer _renderer;
    private readonly RaylibClipboard _clipboard = new();
    private readonly MemoryClipboard _closedClipboard = new();
    private WindowEventHook? _events;
    private bool _open;

    public RaylibBackend() => _renderer = new FrameRenderer(_textures, _glyphs);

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

    public void Render(DrawList frame)
    {
        if (!_open)
            return;
        RL.BeginDrawing();
        _renderer.Render(frame);
        RL.EndDrawing();
    }

    public void SetWindowSize(int width, int height)
    {
        if (_open)
            RL.SetWindowSize(width, height);
    }

    public bool SaveScreenshot(string path)
    {
        if (!_open)
            return false;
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
        _textures.Dispose();
        RL.CloseWindow();
        _open = false;
    }
}
