using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>Where a texture's texels are: its own GPU texture, or a slot of a shared atlas page.</summary>
internal readonly record struct PlacedTexture(Texture2D Texture, int X, int Y, int Width, int Height);

/// <summary>
/// Textures on the GPU through Raylib: PNG and JPEG decoding, pixels, blurred copies. Needs the open window. Small
/// power-of-two images (the icons) go into the shared atlas, so they draw in the same batch as text and shapes.
/// </summary>
internal sealed unsafe class RaylibTextures(SharedAtlas atlas) : ITextureDevice, IDisposable
{
    private const int AtlasLargest = 128;
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, AtlasSlot> _placed = [];
    private int _next = 1;

    public bool TryGet(int id, out PlacedTexture texture)
    {
        if (_placed.TryGetValue(id, out var slot))
        {
            texture = new PlacedTexture(atlas.Page(slot.Page), slot.X, slot.Y, slot.Width, slot.Height);
            return true;
        }

        if (_textures.TryGetValue(id, out var own))
        {
            texture = new PlacedTexture(own, 0, 0, own.Width, own.Height);
            return true;
        }

        texture = default;
        return false;
    }

    /// <summary>Counts pixel updates of existing textures (a video's frames): a frame with the same commands can still look new.</summary>
    public long Changes { get; private set; }

    public TextureInfo Load(ReadOnlySpan<byte> encoded)
    {
        var type = ImageHeader.IsPng(encoded) ? ".png" : ImageHeader.IsJpeg(encoded) ? ".jpg"
            : throw new InvalidDataException("The image is neither a PNG nor a JPEG.");
        // The header is checked first so a damaged file fails with a clear message, not inside the decoder.
        ImageHeader.ReadSize(encoded);
        Image image;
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
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Upload(image);
        }
    }

    public void Update(int texture, ReadOnlySpan<Color32> pixels)
    {
        if (_placed.TryGetValue(texture, out var slot))
        {
            if (pixels.Length != slot.Width * slot.Height)
                throw new ArgumentException($"{pixels.Length} pixels given for a {slot.Width}×{slot.Height} texture.");
            atlas.Write(slot, pixels);
            Changes++;
            return;
        }

        if (!_textures.TryGetValue(texture, out var target))
            throw new ArgumentException($"No texture {texture}.", nameof(texture));
        if (pixels.Length != target.Width * target.Height)
            throw new ArgumentException($"{pixels.Length} pixels given for a {target.Width}×{target.Height} texture.");
        fixed (Color32* p = pixels)
            RL.UpdateTexture(target, p);
        Changes++;
        // The smaller levels would still show the old picture wherever the texture is drawn small.
        if (target.Mipmaps > 1)
        {
            RL.GenTextureMipmaps(ref target);
            _textures[texture] = target;
        }
    }

    public TextureInfo Blur(int texture, int radius)
    {
        var image = ReadImage(texture);
        try
        {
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
        var image = ReadImage(texture);
        try
        {
            var pixels = new Color32[image.Width * image.Height];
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
        if (_placed.Remove(texture, out var slot))
            atlas.Free(slot);
        else if (_textures.Remove(texture, out var t))
            RL.UnloadTexture(t);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            RL.UnloadTexture(t);
        _textures.Clear();
        _placed.Clear();
    }

    /// <summary>The texture's pixels as an RGBA image; the caller unloads it.</summary>
    private Image ReadImage(int texture)
    {
        if (!TryGet(texture, out var placed))
            throw new ArgumentException($"No texture {texture}.", nameof(texture));
        var image = RL.LoadImageFromTexture(placed.Texture);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (placed.Width != image.Width || placed.Height != image.Height)
            RL.ImageCrop(ref image, new Rectangle(placed.X, placed.Y, placed.Width, placed.Height));
        return image;
    }

    private TextureInfo Upload(Image image)
    {
        if (image.Width <= AtlasLargest && image.Height <= AtlasLargest && IsPowerOfTwo(image.Width) && IsPowerOfTwo(image.Height))
        {
            // The caller owns the image's pixels, so another format is made in a copy.
            var rgba = image.Format == PixelFormat.UncompressedR8G8B8A8 ? image : RL.ImageCopy(image);
            try
            {
                RL.ImageFormat(ref rgba, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new ReadOnlySpan<Color32>(rgba.Data, rgba.Width * rgba.Height);
                // Aligned on its own size, the page's smaller levels of it are the ones its own texture would have;
                // only an image with a clear margin (an icon) looks the same beside a neighbour as clamped at its edge.
                if (ClearMargin(pixels, rgba.Width, rgba.Height) && atlas.TryAdd(rgba.Width, rgba.Height, pixels, aligned: true, out var slot))
                {
                    var placedId = _next++;
                    _placed[placedId] = slot;
                    return new TextureInfo(placedId, rgba.Width, rgba.Height);
                }
            }
            finally
            {
                if (rgba.Data != image.Data)
                    RL.UnloadImage(rgba);
            }
        }

        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id == 0)
            throw new InvalidOperationException("The texture could not be uploaded to the GPU.");
        // Mipmaps keep large pictures smooth when they are drawn small.
        if (IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height) || texture.Width >= 64)
        {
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

    /// <summary>True when a band of a thirtysecond of the image (a texel at least) along each edge is transparent.</summary>
    private static bool ClearMargin(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var margin = Math.Max(1, Math.Min(width, height) / 32);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            if (y < margin || y >= height - margin)
            {
                foreach (var p in row)
                    if (p.A != 0)
                        return false;
                continue;
            }

            for (var x = 0; x < margin; x++)
                if (row[x].A != 0 || row[width - 1 - x].A != 0)
                    return false;
        }

        return true;
    }

    private static bool IsPowerOfTwo(int n) => (n & (n - 1)) == 0;
}

/// <summary>The system clipboard through Raylib (GLFW).</summary>
internal sealed class RaylibClipboard : Kivo.Engine.Input.IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
