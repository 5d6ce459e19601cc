/*
 * Keeps a table of GPU textures under integer ids, so the rest of the engine never handles
 * Raylib's own structs. Loading, creating and blurring each end in one shared upload step, which
 * picks the filter, assigns the next id and stores the texture. Updating keeps the id, raises a
 * counter that the backend compares to decide whether a frame can be skipped, and tells listeners.
 * Releasing also tells listeners, once the id is gone from the table. A thin clipboard wrapper
 * sits beside it.
 */
using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>Textures on the GPU through Raylib: PNG and JPEG decoding, pixels, blurred copies. Needs the open window.</summary>
internal sealed unsafe class RaylibTextures : ITextureDevice, IDisposable
{
    /// <summary>
    /// Texture2D is a struct, so a lookup yields a copy; whatever changes the copy has to store it
    /// back.
    /// </summary>
    private readonly Dictionary<int, Texture2D> _textures = [];
    /// <summary>
    /// Ids count up from 1 and are not reused after a release, so a stale id finds nothing instead
    /// of another picture.
    /// </summary>
    private int _next = 1;

    public bool TryGet(int id, out Texture2D texture) => _textures.TryGetValue(id, out texture);

    /// <summary>A texture's pixels were replaced (its id).</summary>
    public event Action<int>? PixelsChanged;

    /// <summary>A texture was released (its id).</summary>
    public event Action<int>? Released;

    /// <summary>Counts pixel updates of existing textures (a video's frames): a frame with the same commands can still look new.</summary>
    public long Changes { get; private set; }

    public TextureInfo Load(ReadOnlySpan<byte> encoded)
    {
        var type = ImageHeader.IsPng(encoded) ? ".png" : ImageHeader.IsJpeg(encoded) ? ".jpg"
            : throw new InvalidDataException("The image is neither a PNG nor a JPEG.");
        // The header is checked first so a damaged file fails with a clear message, not inside the decoder.
        ImageHeader.ReadSize(encoded);
        Image image;
        // Raylib chooses the decoder by this extension and reads it as a C string, hence the
        // closing zero byte.
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        fixed (byte* data = encoded)
        fixed (byte* t = typeBytes)
            image = RL.LoadImageFromMemory((sbyte*)t, data, encoded.Length);

        if (image.Data == null)
            throw new InvalidDataException("The image could not be decoded.");
        try
        {
            return Upload(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public TextureInfo Create(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels given for a {width}×{height} texture.");
        fixed (Color32* p = pixels)
        {
            // The image only borrows the pinned pixels, so it is uploaded inside the fixed block
            // and not unloaded.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Upload(image);
        }
    }

    public void Update(int texture, ReadOnlySpan<Color32> pixels)
    {
        if (!_textures.TryGetValue(texture, out var target))
            throw new ArgumentException($"No texture {texture}.", nameof(texture));
        // Raylib gets a bare pointer and reads width × height texels from it, so a shorter span
        // would be read past its end.
        if (pixels.Length != target.Width * target.Height)
            throw new ArgumentException($"{pixels.Length} pixels given for a {target.Width}×{target.Height} texture.");
        fixed (Color32* p = pixels)
            RL.UpdateTexture(target, p);
        Changes++;
        PixelsChanged?.Invoke(texture);
        // The smaller levels would still show the old picture wherever the texture is drawn small.
        if (target.Mipmaps > 1)
        {
            RL.GenTextureMipmaps(ref target);
            // Generating mipmaps writes the level count into the local copy.
            _textures[texture] = target;
        }
    }

    public TextureInfo Blur(int texture, int radius)
    {
        if (!_textures.TryGetValue(texture, out var source))
            throw new ArgumentException($"No texture {texture}.", nameof(texture));
        var image = RL.LoadImageFromTexture(source);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // A radius of 0 blurs by 1 and one of 100 by 64. The source stays as it was; the
            // result has an id of its own to release.
            RL.ImageBlurGaussian(ref image, Math.Clamp(radius, 1, 64));
            return Upload(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Color32[] ReadPixels(int texture)
    {
        if (!_textures.TryGetValue(texture, out var source))
            throw new ArgumentException($"No texture {texture}.", nameof(texture));
        var image = RL.LoadImageFromTexture(source);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color32[image.Width * image.Height];
            // Copied into a managed array because the image's memory is freed on the way out.
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Release(int texture)
    {
        // An unknown or already released id is ignored, without an event.
        if (_textures.Remove(texture, out var t))
        {
            RL.UnloadTexture(t);
            Released?.Invoke(texture);
        }
    }

    public void Dispose()
    {
        // Must run while the window is still open, as unloading needs its graphics context.
        // Released is not raised here.
        foreach (var t in _textures.Values)
            RL.UnloadTexture(t);
        _textures.Clear();
    }

    private TextureInfo Upload(Image image)
    {
        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id == 0)
            throw new InvalidOperationException("The texture could not be uploaded to the GPU.");
        // Mipmaps keep large pictures smooth when they are drawn small.
        if (IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height) || texture.Width >= 64)
        {
            // A 32×32 icon gets here by its powers of two, a 100×30 picture by its width alone;
            // 48×48 stays bilinear.
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var id = _next++;
        _textures[id] = texture;
        return new TextureInfo(id, texture.Width, texture.Height);
    }

    /// <summary>
    /// A power of two shares no bit with the number below it: 64 &amp; 63 is 0, while 48 &amp; 47
    /// is 32.
    /// </summary>
    private static bool IsPowerOfTwo(int n) => (n & (n - 1)) == 0;
}

/// <summary>The system clipboard through Raylib (GLFW).</summary>
internal sealed class RaylibClipboard : Kivo.Engine.Input.IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
