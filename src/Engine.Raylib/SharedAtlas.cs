using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// The one texture most of a screen draws from: the glyph atlases, the icon-sized images and a white block for the
/// shapes share its pages, so text, icons and shapes go out in one batch without a texture switch between them.
/// Pages are mipmapped like an image of their own would be, so an icon drawn small looks as it did.
/// </summary>
internal sealed unsafe class SharedAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int WhiteSize = 16;

    private readonly ShelfPacker _packer = new(PageSize);
    private readonly List<Texture2D> _pages = [];
    private readonly List<bool> _stale = [];

    /// <summary>Makes the first page with the white block and gives it to the shapes; call once the window is open.</summary>
    public void Open()
    {
        if (!_packer.TryAdd(WhiteSize, WhiteSize, WhiteSize, out var white, out _))
            throw new InvalidOperationException("The atlas has no room for its white block.");
        AddPage();
        var pixels = new Color32[WhiteSize * WhiteSize];
        Array.Fill(pixels, Color32.White);
        Write(white, pixels);
        // A speck in the middle of the block: with multisampling a pixel on a shape's edge is sampled outside the
        // shape, where its texture coordinates run on past their corners; they must not run out of the white.
        const float Speck = 1f / 16;
        White = new Rectangle(white.X + (WhiteSize / 2f) - (Speck / 2), white.Y + (WhiteSize / 2f) - (Speck / 2), Speck, Speck);
        RL.SetShapesTexture(_pages[0], White);
    }

    /// <summary>The white texels in page 0 the shapes are drawn with.</summary>
    public Rectangle White { get; private set; }

    public Texture2D Page(int page) => _pages[page];

    /// <summary>A place for straight-alpha pixels, or false when they do not fit a page.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<Color32> pixels, bool aligned, out AtlasSlot slot)
    {
        if (!_packer.TryAdd(width, height, aligned ? Math.Max(width, height) : 1, out slot, out var newPage))
            return false;
        if (newPage)
            AddPage();
        Write(slot, pixels);
        return true;
    }

    public void Write(in AtlasSlot slot, ReadOnlySpan<Color32> pixels)
    {
        fixed (Color32* p = pixels)
            RL.UpdateTextureRec(_pages[slot.Page], new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), p);
        _stale[slot.Page] = true;
    }

    public void Free(in AtlasSlot slot) => _packer.Free(slot);

    /// <summary>Makes the smaller levels of the pages written to since; call before drawing.</summary>
    public void Refresh()
    {
        for (var i = 0; i < _pages.Count; i++)
        {
            if (!_stale[i])
                continue;
            var page = _pages[i];
            RL.GenTextureMipmaps(ref page);
            _pages[i] = page;
            _stale[i] = false;
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            RL.UnloadTexture(p);
        _pages.Clear();
    }

    private void AddPage()
    {
        var blank = RL.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
        try
        {
            var texture = RL.LoadTextureFromImage(blank);
            if (texture.Id == 0)
                throw new InvalidOperationException("The atlas page could not be uploaded to the GPU.");
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            _pages.Add(texture);
            _stale.Add(false);
        }
        finally
        {
            RL.UnloadImage(blank);
        }
    }
}
