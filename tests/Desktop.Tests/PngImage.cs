using Raylib_cs;

namespace Kivo.Desktop.Tests;

/// <summary>A PNG read into memory for pixel checks (Raylib decodes it; no window needed).</summary>
internal sealed class PngImage : IDisposable
{
    private Image _image;

    public PngImage(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _image = Raylib.LoadImage(path);
        if (_image.Width == 0)
            throw new InvalidDataException($"{path} could not be read as an image.");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color At(float x, float y) => Raylib.GetImageColor(_image, (int)(x * (Width - 1)), (int)(y * (Height - 1)));

    /// <summary>The colour of one pixel, by pixel coordinates (clamped to the image).</summary>
    public Color Pixel(float x, float y) => Raylib.GetImageColor(_image, Math.Clamp((int)x, 0, Width - 1), Math.Clamp((int)y, 0, Height - 1));

    public void Dispose() => Raylib.UnloadImage(_image);
}
