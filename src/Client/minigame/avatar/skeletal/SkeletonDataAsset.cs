using Kivo.Engine.Rendering;

namespace Kivo.Avatar.Skeletal;

/// <summary>
/// A skeleton ready to show: its data and its atlases, whose page textures it owns. Each renderer loads its own
/// asset, so unloading a page for one avatar never takes it from another.
/// </summary>
public sealed class SkeletonDataAsset
{
    public SkeletonDataAsset(SkeletonData data, IReadOnlyList<Atlas> atlases)
    {
        Data = data;
        Atlases = atlases;
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Atlas> Atlases { get; }

    /// <summary>
    /// Reads "NAME.json" and its atlas "NAME.atlas.json" with the page images beside them, off the main thread; the
    /// textures are made on the caller's thread. A page image that is missing fails the load.
    /// </summary>
    public static async Task<SkeletonDataAsset> LoadAsync(string skeletonPath, TextureStore textures, CancellationToken cancellationToken = default)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(skeletonPath))!;
        var name = Path.GetFileNameWithoutExtension(skeletonPath);
        var atlasPath = Path.Combine(folder, name + ".atlas.json");
        var (skeletonJson, atlasJson, images) = await Task.Run(async () =>
        {
            var skeleton = await File.ReadAllTextAsync(skeletonPath, cancellationToken).ConfigureAwait(false);
            var atlas = await File.ReadAllTextAsync(atlasPath, cancellationToken).ConfigureAwait(false);
            var files = new Dictionary<string, byte[]>();
            foreach (var page in SkeletonJson.ReadAtlasPages(atlas, atlasPath))
                files[page.File] = await File.ReadAllBytesAsync(Path.Combine(folder, page.File), cancellationToken).ConfigureAwait(false);
            return (skeleton, atlas, files);
        }, cancellationToken).ConfigureAwait(true);
        return FromJson(name, skeletonJson, atlasJson, file => textures.Load(images[file], file), textures, skeletonPath);
    }

    /// <summary>Builds the asset from the files' texts; <paramref name="pageTexture"/> makes a page's texture from its file name.</summary>
    public static SkeletonDataAsset FromJson(string name, string skeletonJson, string atlasJson, Func<string, Texture?> pageTexture, TextureStore? textures, string source)
    {
        var pages = new List<AtlasPage>();
        foreach (var (pageName, file, regions) in SkeletonJson.ReadAtlasPages(atlasJson, source))
        {
            var texture = pageTexture(file);
            var page = new AtlasPage(pageName, new AtlasMaterial(pageName, texture, textures));
            foreach (var r in regions)
            {
                var (w, h) = r.Width > 0 ? (r.Width, r.Height) : (texture?.Width ?? 0, texture?.Height ?? 0);
                page.Regions.Add(new AtlasRegion(r.Name, page, r.X, r.Y, w, h));
            }

            pages.Add(page);
        }

        var atlas = new Atlas(pages);
        return new SkeletonDataAsset(SkeletonJson.ReadSkeleton(skeletonJson, atlas, name, source), [atlas]);
    }
}
