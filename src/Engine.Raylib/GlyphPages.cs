using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// The texture most of a screen is drawn from: the glyph atlases of every face and size share its pages, and a white
/// block on the first page is what shapes and plain meshes are drawn with, so text and shapes go out in one batch
/// without a texture switch between them. The pages have no smaller levels: a glyph drawn at its size, or scaled
/// while its size settles, samples exactly the texels its own atlas would have.
/// </summary>
internal sealed unsafe class GlyphPages : IDisposable
{
    public const int PageSize = 1024;
    private const int WhiteSize = 16;

    private readonly ShelfPacker _packer = new(PageSize);
    private readonly List<Texture2D> _pages = [];

    /// <summary>Makes the first page with the white block and gives it to the shapes; call once the window is open.</summary>
    public void Open()
    {
        if (!_packer.TryAdd(WhiteSize, WhiteSize, out var white, out _))
            throw new InvalidOperationException("The glyph page has no room for its white block.");
        if (!AddPage())
            throw new InvalidOperationException("The glyph page could not be uploaded to the GPU.");
        var pixels = new byte[WhiteSize * WhiteSize * 2];
        Array.Fill(pixels, (byte)255);
        Write(white, pixels);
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
        if (image.Format != PixelFormat.UncompressedGrayAlpha || _pages.Count == 0
            || !_packer.TryAdd(image.Width, image.Height, out slot, out _))
        {
            slot = default;
            return false;
        }

        // A page whose texture could not be made before is tried again; the packer's pages come in order.
        if (slot.Page >= _pages.Count && !AddPage())
        {
            _packer.Free(slot);
            slot = default;
            return false;
        }
        Write(slot, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2));
        return true;
    }

    public void Free(in AtlasSlot slot) => _packer.Free(slot);

    public void Dispose()
    {
        foreach (var p in _pages)
            RL.UnloadTexture(p);
        _pages.Clear();
    }

    private void Write(in AtlasSlot slot, ReadOnlySpan<byte> grayAlpha)
    {
        fixed (byte* p = grayAlpha)
            RL.UpdateTextureRec(_pages[slot.Page], new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), p);
    }

    private bool AddPage()
    {
        // White at no alpha, like a glyph atlas's own padding, so a sample that strays past a glyph's atlas fades the same.
        var blank = RL.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        try
        {
            RL.ImageFormat(ref blank, PixelFormat.UncompressedGrayAlpha);
            var texture = RL.LoadTextureFromImage(blank);
            if (texture.Id == 0)
            {
                EngineLog.Warning("A glyph page could not be uploaded to the GPU; text goes on drawing from textures of its own.");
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
