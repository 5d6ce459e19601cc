using Kivo.Engine.Input;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Backend;

/// <summary>
/// Everything the engine needs from the machine: a surface to draw on, input, and window events.
/// The engine never calls a graphics or window library except through this.
/// </summary>
public interface IEngineBackend : IDisposable
{
    /// <summary>Opens the window (a headless backend only records the size).</summary>
    void Open(WindowOptions options);

    /// <summary>Current drawable size in pixels.</summary>
    FrameSurface Surface { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The window has the keyboard focus.</summary>
    bool Focused { get; }

    /// <summary>The window is minimised (the app counts as paused).</summary>
    bool Minimized { get; }

    /// <summary>Reads this frame's input into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame's commands and presents them.</summary>
    void Render(DrawList frame);

    void SetWindowSize(int width, int height);

    /// <summary>Saves what was last presented as a PNG file; false when this backend cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Makes and frees the textures that draw commands name.</summary>
    ITextureDevice Textures { get; }

    /// <summary>The system clipboard, or one of the process's own.</summary>
    IClipboard Clipboard { get; }
}
