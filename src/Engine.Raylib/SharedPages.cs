using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// The texture most of a screen is drawn from: the glyph atlases of every face and size share its pages with icons and
/// small pictures, and a white block on the first page is what shapes and plain meshes are drawn with, so text, shapes
/// and pictures go out in one batch without a texture switch between them. The pages have no smaller levels: a glyph
/// drawn at its size, or scaled while its size settles, samples exactly the texels its own atlas would have, and a
/// picture drawn small is put here as the level of its own that suits the size it is drawn at.
/// </summary>
internal sealed unsafe class SharedPages : IDisposable
{
    public const int PageSize = 1024;
    private const int WhiteSize = 16;

    // Pictures take no new page past this many, so a screen full of pictures cannot grow the pages without end.
    private const int PicturePages = 4;

    // Texels of a picture's edge repeated around it: a multisampled edge pixel samples up to a texel outside the picture.
    public const int PictureBorder = 2;

    private readonly ShelfPacker _packer = new(PageSize);
    private readonly List<Texture2D> _pages = [];

    /// <summary>Makes the first page with the white block and gives it to the shapes; call once the window is open.</summary>
    public void Open()
    {
        if (!_packer.TryAdd(WhiteSize, WhiteSize, out var white, out _))
            throw new InvalidOperationException("The shared page has no room for its white block.");
        if (!AddPage())
            throw new InvalidOperationException("The shared page could not be uploaded to the GPU.");
        var pixels = new Color32[WhiteSize * WhiteSize];
        Array.Fill(pixels, Color32.White);
        Write(0, white.X, white.Y, WhiteSize, WhiteSize, pixels);
        // A speck in the middle of the block: with multisampling a pixel on a shape's edge is sampled outside the
        // shape, where its texture coordinates run on past their corners; they must not run out of the white.
        const float Speck = 1f / 16;
        White = new Rectangle(white.X + (WhiteSize / 2f) - (Speck / 2), white.Y + (WhiteSize / 2f) - (Speck / 2), Speck, Speck);
        RL.SetShapesTexture(_pages[0], White);
    }

    /// <summary>The white texels on page 0 the shapes are drawn with.</summary>
    public Rectangle White { get; private set; }

    public Texture2D Page(int page) => _pages[page];

    /// <summary>Copies a gray-and-alpha image onto a page; false when it is larger than a page (or no page could be made).</summary>
    public bool TryAdd(Image image, out AtlasSlot slot)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || !TryPlace(image.Width, image.Height, int.MaxValue, out slot))
        {
            slot = default;
            return false;
        }

        // The page holds colours; a gray texel g with alpha a samples as (g, g, g, a), as it would from its own atlas.
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
        var pixels = new Color32[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            var g = source[2 * i];
            pixels[i] = new Color32(g, g, g, source[(2 * i) + 1]);
        }

        Write(slot.Page, slot.X, slot.Y, slot.Width, slot.Height, pixels);
        return true;
    }

    /// <summary>
    /// Copies a picture onto a page with its edge texels repeated <see cref="PictureBorder"/> wide around it, so it
    /// samples as from a texture of its own clamped at its edges; <paramref name="slot"/> is the picture's own texels.
    /// False when the pages have no room left for pictures.
    /// </summary>
    public bool TryAddPicture(ReadOnlySpan<Color32> pixels, int width, int height, out AtlasSlot slot)
    {
        const int B = PictureBorder;
        if (pixels.Length != width * height || !TryPlace(width + (2 * B), height + (2 * B), PicturePages, out var room))
        {
            slot = default;
            return false;
        }

        var w = width + (2 * B);
        var h = height + (2 * B);
        var bordered = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - B, 0, height - 1) * width;
            for (var x = 0; x < w; x++)
                bordered[(y * w) + x] = pixels[sy + Math.Clamp(x - B, 0, width - 1)];
        }

        Write(room.Page, room.X, room.Y, w, h, bordered);
        slot = new AtlasSlot(room.Page, room.X + B, room.Y + B, width, height) { Room = room.Room };
        return true;
    }

    public void Free(in AtlasSlot slot) => _packer.Free(slot);

    public void Dispose()
    {
        foreach (var p in _pages)
            RL.UnloadTexture(p);
        _pages.Clear();
    }

    private bool TryPlace(int width, int height, int maxPages, out AtlasSlot slot)
    {
        if (_pages.Count == 0 || !_packer.TryAdd(width, height, out slot, out _))
        {
            slot = default;
            return false;
        }

        // A page whose texture could not be made before is tried again; the packer's pages come in order.
        if (slot.Page >= maxPages || (slot.Page >= _pages.Count && !AddPage()))
        {
            _packer.Free(slot);
            slot = default;
            return false;
        }

        return true;
    }

    private void Write(int page, int x, int y, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        fixed (Color32* p = pixels)
            RL.UpdateTextureRec(_pages[page], new Rectangle(x, y, width, height), p);
    }

    private bool AddPage()
    {
        // White at no alpha, like a glyph atlas's own padding, so a sample that strays past a glyph's atlas fades the same.
        var blank = RL.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        try
        {
            var texture = RL.LoadTextureFromImage(blank);
            if (texture.Id == 0)
            {
                EngineLog.Warning("A shared page could not be uploaded to the GPU; text and pictures go on drawing from textures of their own.");
                return false;
            }

            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            _pages.Add(texture);
            return true;
        }
        finally
        {
            RL.UnloadImage(blank);
        }
    }
}
