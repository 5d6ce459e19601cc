using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// A story's thumbnail artwork. Widgets showing the same story share one download: the first marks the artwork
/// address as loading in the hub's thumbnail cache, the others wait for it frame by frame, and the texture stays
/// cached for the rest of the hub's life.
/// </summary>
public sealed class StoryThumbnail : SceneComponent
{
    public const string ArtworkThumbnail = "thumbnail";

    private CancellationTokenSource? _cancellationTokenSource;

    public RawImage? ImageThumnail { get; set; }

    /// <summary>Active while the thumbnail loads.</summary>
    public SceneObject? Indicator { get; set; }

    /// <summary>Shown while loading and when there is no story.</summary>
    public Texture? DefaultImage { get; set; }

    /// <summary>Active while the widget shows no story.</summary>
    public SceneObject? EmptyImage { get; set; }

    /// <summary>Whether a load of this widget runs.</summary>
    public bool IsLoading => _cancellationTokenSource is not null;

    public void SetData(M00_00Model model, StoryInfo? storyInfo)
    {
        if (storyInfo is null)
        {
            SetDefaultData();
            return;
        }

        EmptyImage?.SetActive(false);
        _ = Load(model, storyInfo.Id ?? "", storyInfo.Artwork ?? "", storyInfo.ArtworkFiles);
    }

    public void SetData(M00_00Model model, StoryLinkageInfo? storyLinkageInfo)
    {
        if (storyLinkageInfo is null)
        {
            SetDefaultData();
            return;
        }

        EmptyImage?.SetActive(false);
        _ = Load(model, storyLinkageInfo.Id ?? "", storyLinkageInfo.Artwork ?? "", storyLinkageInfo.ArtworkFiles);
    }

    public void SetDefaultData()
    {
        EmptyImage?.SetActive(true);
        Show(DefaultImage);
    }

    protected override void OnDestroy() => _cancellationTokenSource?.Cancel();

    private async Task Load(M00_00Model model, string storyId, string baseUri, IReadOnlyDictionary<string, Dictionary<string, string>>? fileHashes)
    {
        var destroyed = DestroyCancellationToken;
        try
        {
            if (_cancellationTokenSource is { } running)
            {
                running.Cancel();
                while (_cancellationTokenSource is not null)
                    await Host.Frames.NextFrame(destroyed).ConfigureAwait(true);
            }

            Show(DefaultImage);
            Indicator?.SetActive(true);
            if (model.GetStoryThumnailFromCache(baseUri) is { } cached)
            {
                Shown(cached);
                return;
            }

            while (model.IsExistsStoryThumnailCache(baseUri))
            {
                if (model.GetStoryThumnailFromCache(baseUri) is { } loaded)
                {
                    Shown(loaded);
                    return;
                }

                await Host.Frames.NextFrame(destroyed).ConfigureAwait(true);
            }

            await Download(model, storyId, baseUri, fileHashes).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (destroyed.IsCancellationRequested)
        {
            // The widget went away while it waited.
        }
    }

    private async Task Download(M00_00Model model, string storyId, string baseUri, IReadOnlyDictionary<string, Dictionary<string, string>>? fileHashes)
    {
        model.SetStoryThumnailToCache(baseUri, null);
        var cancellation = new CancellationTokenSource();
        _cancellationTokenSource = cancellation;
        try
        {
            var (texture, pack) = await model.GetImageArtwork(cancellation.Token, storyId, baseUri, fileHashes, ArtworkThumbnail).ConfigureAwait(true);
            // The texture is kept; the pack is not needed once the picture is out of it.
            pack?.Dispose();
            if (texture is not null)
            {
                if (!IsDestroyedComponent)
                    Show(texture);
                model.SetStoryThumnailToCache(baseUri, texture);
            }
        }
        finally
        {
            // Whatever ended the load, its loading mark goes, or every widget of that story would wait for good.
            if (model.IsExistsStoryThumnailCache(baseUri) && model.GetStoryThumnailFromCache(baseUri) is null)
                model.RemoveStoryThumnailCache(baseUri);
            if (!IsDestroyedComponent)
                Indicator?.SetActive(false);
            cancellation.Dispose();
            _cancellationTokenSource = null;
        }
    }

    private void Shown(Texture texture)
    {
        Show(texture);
        Indicator?.SetActive(false);
    }

    private void Show(Texture? texture)
    {
        if (ImageThumnail is not null)
            ImageThumnail.Texture = texture;
    }
}
