using System.Runtime.CompilerServices;
using Kivo.Engine.Hosting;

namespace Kivo.Engine.Rendering;

/// <summary>
/// The textures of one engine: loads PNG and JPEG images through the backend, keeps blurred copies, and releases
/// them. Main thread only; <see cref="LoadFileAsync"/> reads the file off the main thread.
/// </summary>
public sealed class TextureStore
{
    private static readonly ConditionalWeakTable<EngineHost, TextureStore> s_stores = new();

    private readonly ITextureDevice _device;
    private readonly Dictionary<(int Texture, int Radius), Texture> _blurred = [];
    private Texture? _white;

    public TextureStore(ITextureDevice device) => _device = device;

    public static TextureStore For(EngineHost host) => s_stores.GetValue(host, static h => new TextureStore(h.Backend.Textures));

    /// <summary>A 1×1 white texture (for tinted quads).</summary>
    public Texture White => _white ??= Create(1, 1, [Color32.White], "white");

    /// <summary>Decodes an encoded PNG or JPEG image; <see cref="InvalidDataException"/> when it is neither.</summary>
    public Texture Load(ReadOnlySpan<byte> encoded, string name = "image")
    {
        var info = _device.Load(encoded);
        return new Texture(info.Id, info.Width, info.Height, name);
    }

    /// <summary>Reads an image file without blocking the frame, then makes the texture on the main thread.</summary>
    public async Task<Texture> LoadFileAsync(string path, CancellationToken cancellationToken = default)
    {
        var bytes = await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(true);
        return Load(bytes, Path.GetFileName(path));
    }

    /// <summary>Reads and decodes an image file at once (for start-up and tools, not for frames).</summary>
    public Texture LoadFile(string path) => Load(File.ReadAllBytes(path), Path.GetFileName(path));

    public Texture Create(int width, int height, ReadOnlySpan<Color32> pixels, string name = "pixels")
    {
        var info = _device.Create(width, height, pixels);
        return new Texture(info.Id, info.Width, info.Height, name);
    }

    /// <summary>Replaces the texture's pixels in place (video frames); its blurred copies are dropped, as they no longer match.</summary>
    public void Update(Texture texture, ReadOnlySpan<Color32> pixels)
    {
        ObjectDisposedException.ThrowIf(texture.IsReleased, texture);
        _device.Update(texture.Id, pixels);
        ReleaseBlurredCopies(texture);
    }

    /// <summary>The texture's pixels, straight alpha, row by row from the top (transparent on a headless backend).</summary>
    public Color32[] ReadPixels(Texture texture)
    {
        ObjectDisposedException.ThrowIf(texture.IsReleased, texture);
        return _device.ReadPixels(texture.Id);
    }

    /// <summary>A blurred copy, made once per texture and radius and kept until the source is released.</summary>
    public Texture Blurred(Texture source, int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        if (radius == 0 || source.IsReleased)
            return source;
        if (_blurred.TryGetValue((source.Id, radius), out var done))
            return done;
        var info = _device.Blur(source.Id, radius);
        var blurred = new Texture(info.Id, info.Width, info.Height, $"{source.Name} blurred {radius}");
        _blurred[(source.Id, radius)] = blurred;
        return blurred;
    }

    /// <summary>Frees the texture and its blurred copies; drawing it afterwards draws nothing.</summary>
    public void Release(Texture texture)
    {
        if (texture.IsReleased)
            return;
        texture.IsReleased = true;
        _device.Release(texture.Id);
        ReleaseBlurredCopies(texture);
    }

    private void ReleaseBlurredCopies(Texture texture)
    {
        if (_blurred.Count == 0)
            return;
        List<(int, int)>? gone = null;
        foreach (var (key, copy) in _blurred)
        {
            if (key.Texture != texture.Id)
                continue;
            copy.IsReleased = true;
            _device.Release(copy.Id);
            (gone ??= []).Add(key);
        }

        if (gone is not null)
            foreach (var key in gone)
                _blurred.Remove(key);
    }
}
