using System.Numerics;
using Kivo.Engine.Backend;
using Kivo.Engine.Input;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>A real window drawn with Raylib: turns the frame's draw list into Raylib calls and reads Raylib's input.</summary>
public sealed class RaylibBackend : IEngineBackend
{
    private const int FontBaseSize = 64;
    private Font _font;
    private bool _hasFont;
    private bool _open;

    public FrameSurface Surface => _open ? new FrameSurface(RL.GetScreenWidth(), RL.GetScreenHeight()) : default;

    public bool CloseRequested => _open && RL.WindowShouldClose();

    public bool Focused => !_open || RL.IsWindowFocused();

    public bool Minimized => _open && RL.IsWindowMinimized();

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
        LoadFont();
    }

    public void PollInput(InputState input)
    {
        if (!_open)
            return;
        input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        input.Wheel = RL.GetMouseWheelMove();
        foreach (var (key, raylibKey) in KeyMap.All)
            input.SetKey(key, RL.IsKeyDown(raylibKey));
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            input.AddTypedCharacter(c);
    }

    public void Render(DrawList frame)
    {
        if (!_open)
            return;
        RL.BeginDrawing();
        foreach (ref readonly var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    RL.ClearBackground(ToColor(c.Color));
                    break;
                case DrawKind.Rect:
                    DrawRect(c);
                    break;
                case DrawKind.Text:
                    DrawText(c);
                    break;
                case DrawKind.PushClip:
                    RL.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height);
                    break;
                case DrawKind.PopClip:
                    RL.EndScissorMode();
                    break;
            }
        }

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
        if (_hasFont)
            RL.UnloadFont(_font);
        RL.CloseWindow();
        _open = false;
    }

    private void LoadFont()
    {
        var path = FontLocator.Find();
        if (path is null)
        {
            EngineLog.Warning("No TrueType font found; text uses Raylib's built-in font. Install fonts-ipafont-gothic for Japanese text.");
            return;
        }

        var codepoints = Enumerable.Range(32, 95).ToArray();
        _font = RL.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
        _hasFont = _font.Texture.Id != 0;
        if (_hasFont)
            RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    private static void DrawRect(in DrawCommand c)
    {
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Radius <= 0)
        {
            RL.DrawRectangleRec(rect, ToColor(c.Color));
            return;
        }

        var shortest = Math.Min(c.Rect.Width, c.Rect.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * c.Radius / shortest, 0, 1);
        RL.DrawRectangleRounded(rect, roundness, 12, ToColor(c.Color));
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text))
            return;
        var font = _hasFont ? _font : RL.GetFontDefault();
        var spacing = c.FontSize / 32f;
        var position = new Vector2(c.Rect.X, c.Rect.Y);
        if (c.Rect.Width > 0 || c.Rect.Height > 0)
        {
            var size = RL.MeasureTextEx(font, c.Text, c.FontSize, spacing);
            position = new Vector2(c.Rect.X + ((c.Rect.Width - size.X) / 2), c.Rect.Y + ((c.Rect.Height - size.Y) / 2));
        }

        RL.DrawTextEx(font, c.Text, position, c.FontSize, spacing, ToColor(c.Color));
    }

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);
}
