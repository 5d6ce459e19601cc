using Kivo.Engine.Input;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Backend;

/// <summary>A backend without a window, for tests: it keeps the last frame's commands so they can be checked.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    private readonly List<DrawCommand> _lastFrame = [];

    public FrameSurface Surface { get; private set; } = new(540, 960);

    public bool CloseRequested { get; set; }

    public bool Focused { get; set; } = true;

    public bool Minimized { get; set; }

    /// <summary>Frames rendered so far.</summary>
    public int RenderedFrames { get; private set; }

    public IReadOnlyList<DrawCommand> LastFrame => _lastFrame;

    public void Open(WindowOptions options) => Surface = new FrameSurface(options.Width, options.Height);

    public void PollInput(InputState input)
    {
    }

    public void Render(DrawList frame)
    {
        RenderedFrames++;
        _lastFrame.Clear();
        foreach (var c in frame.Commands)
            _lastFrame.Add(c);
    }

    public void SetWindowSize(int width, int height) => Surface = new FrameSurface(width, height);

    public bool SaveScreenshot(string path) => false;

    public ITextureDevice Textures { get; } = new HeadlessTextureDevice();

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    public void Dispose()
    {
    }
}
