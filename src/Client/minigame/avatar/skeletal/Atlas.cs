using Kivo.Engine.Rendering;

namespace Kivo.Avatar.Skeletal;

/// <summary>The pictures of a skeleton: pages, each one texture behind a material, cut into named regions.</summary>
public sealed class Atlas
{
    public Atlas(IReadOnlyList<AtlasPage> pages) => Pages = pages;

    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>The material of the first page; skeletons draw their untextured parts with it, so it is never unloaded.</summary>
    public AtlasMaterial? PrimaryMaterial => Pages.Count > 0 ? Pages[0].Material : null;

    public IEnumerable<AtlasMaterial> Materials => Pages.Select(p => p.Material);

    public AtlasRegion? FindRegion(string name)
    {
        foreach (var page in Pages)
            foreach (var region in page.Regions)
                if (region.Name == name)
                    return region;
        return null;
    }
}

public sealed class AtlasPage
{
    public AtlasPage(string name, AtlasMaterial material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public AtlasMaterial Material { get; }

    public List<AtlasRegion> Regions { get; } = [];
}

/// <summary>A rectangle of a page, in texels.</summary>
public sealed record AtlasRegion(string Name, AtlasPage Page, int X, int Y, int Width, int Height);

/// <summary>
/// How a page is drawn: its main texture. Unloading frees the texture; a page without its texture draws nothing.
/// </summary>
public sealed class AtlasMaterial
{
    private readonly TextureStore? _store;

    public AtlasMaterial(string name, Texture? mainTexture, TextureStore? store)
    {
        Name = name;
        MainTexture = mainTexture;
        _store = store;
    }

    public string Name { get; }

    public Texture? MainTexture { get; private set; }

    public bool IsUnloaded => MainTexture is null;

    public void Unload()
    {
        if (MainTexture is { } texture)
            _store?.Release(texture);
        MainTexture = null;
    }
}
