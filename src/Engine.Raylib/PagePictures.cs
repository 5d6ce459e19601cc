using Kivo.Engine.Rendering;
using Raylib_cs;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Icons and small pictures copied onto the shared pages, so drawing them joins the batch of text and shapes. Each is
/// put there as the level of its own that suits the size it is drawn at (its smaller levels made as the GPU makes
/// them, by averaging), so a picture drawn small stays as smooth as from its own texture. A picture whose pixels
/// change (a video's frames) keeps drawing from its own texture.
/// </summary>
internal sealed class PagePictures : IDisposable
{
    // The largest level put on a page, and the largest picture read back to make one.
    private const int MaxSide = 256;
    private const int MaxSource = 1024;
    private const int MaxLevels = 16;

    private readonly RaylibTextures _textures;
    private readonly SharedPages _pages;
    private readonly Dictionary<(int Texture, int Level), AtlasSlot> _placed = [];
    private readonly HashSet<int> _changing = [];
    private readonly HashSet<(int Texture, int Level)> _noRoom = [];

    public PagePictures(RaylibTextures textures, SharedPages pages)
    {
        _textures = textures;
        _pages = pages;
        textures.PixelsChanged += OnPixelsChanged;
        textures.Released += OnReleased;
    }

    /// <summary>
    /// Where <paramref name="texture"/> drawn at <paramref name="texelsPerPixel"/> of its texels a screen pixel lies on
    /// a page, put there first when it is not yet; false when it draws from its own texture.
    /// </summary>
    public bool TryGet(int texture, float texelsPerPixel, out PagePicture picture)
    {
        picture = default;
        if (!_textures.TryGet(texture, out var own) || own.Width > MaxSource || own.Height > MaxSource || _changing.Contains(texture))
            return false;
        // The level the GPU would sample nearest, on a texture that has smaller levels.
        var level = own.Mipmaps <= 1 || texelsPerPixel <= 1
            ? 0
            : Math.Clamp((int)MathF.Round(MathF.Log2(texelsPerPixel)), 0, Math.Min(own.Mipmaps, MaxLevels) - 1);
        var (w, h) = (Math.Max(1, own.Width >> level), Math.Max(1, own.Height >> level));
        if (w > MaxSide || h > MaxSide)
            return false;
        if (!_placed.TryGetValue((texture, level), out var slot) && !TryPlace(texture, level, w, h, out slot))
            return false;
        picture = new PagePicture(_pages.Page(slot.Page), slot, (float)w / own.Width, (float)h / own.Height);
        return true;
    }

    public void Dispose()
    {
        _textures.PixelsChanged -= OnPixelsChanged;
        _textures.Released -= OnReleased;
        _placed.Clear();
    }

    private bool TryPlace(int texture, int level, int w, int h, out AtlasSlot slot)
    {
        slot = default;
        if (_noRoom.Contains((texture, level)))
            return false;
        var pixels = _textures.ReadPixels(texture);
        _textures.TryGet(texture, out var own);
        var (lw, lh) = (own.Width, own.Height);
        for (var l = 0; l < level; l++)
            (pixels, lw, lh) = Halve(pixels, lw, lh);
        if (lw != w || lh != h || !_pages.TryAddPicture(pixels, w, h, out slot))
        {
            _noRoom.Add((texture, level));
            return false;
        }

        _placed[(texture, level)] = slot;
        return true;
    }

    /// <summary>The next smaller level: each texel the average of the (up to) four it covers.</summary>
    internal static (Color32[] Pixels, int Width, int Height) Halve(Color32[] pixels, int width, int height)
    {
        var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        var half = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1) * width;
            var y1 = Math.Min((2 * y) + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min((2 * x) + 1, width - 1);
                Color32 a = pixels[y0 + x0], b = pixels[y0 + x1], c = pixels[y1 + x0], d = pixels[y1 + x1];
                half[(y * w) + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) / 4),
                    (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                    (byte)((a.B + b.B + c.B + d.B + 2) / 4),
                    (byte)((a.A + b.A + c.A + d.A + 2) / 4));
            }
        }

        return (half, w, h);
    }

    private void OnPixelsChanged(int texture)
    {
        _changing.Add(texture);
        Forget(texture);
    }

    private void OnReleased(int texture)
    {
        _changing.Remove(texture);
        Forget(texture);
        // Room freed may take a picture that found none.
        _noRoom.Clear();
    }

    private void Forget(int texture)
    {
        for (var level = 0; level < MaxLevels; level++)
            if (_placed.Remove((texture, level), out var slot))
                _pages.Free(slot);
    }
}

/// <summary>A picture on a shared page: the page, its texels there, and their size against its own texture's.</summary>
internal readonly record struct PagePicture(Texture2D Page, AtlasSlot Slot, float ScaleX, float ScaleY)
{
    /// <summary>The page's texels that show <paramref name="source"/> (texels of the picture's own texture).</summary>
    public Rectangle Source(RectF source) =>
        new(Slot.X + (source.X * ScaleX), Slot.Y + (source.Y * ScaleY), source.Width * ScaleX, source.Height * ScaleY);

    public float U(float u) => (Slot.X + (u * Slot.Width)) / Page.Width;

    public float V(float v) => (Slot.Y + (v * Slot.Height)) / Page.Height;
}
