/*
 * Shows one banner in a recycled list cell and passes taps on it to the model. SetData either
 * shows a cached picture at once or starts a detached download that fills the image later. At most
 * one download is current: a new binding, recycling, disabling or destroying cancels it through
 * _download.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// One banner: its picture from the hub's thumbnail cache, else downloaded with the default picture and the loading
/// indicator shown meanwhile. A failed download keeps the default picture; the next binding tries again.
/// </summary>
public sealed class M03_01BannerCellView : ListCell
{
    public const string AudioStoryDetail = "SE_M03_01_N03";

    public RawImage? _image;
    public Button? _button;
    public Texture? _defaultTexture;
    public SceneObject? _indicator;

    private M03_01Model? _model;
    private BannerInfo? _banner;
    private Texture? _texture;
    private IDisposable? _tap;
    private CancellationTokenSource? _download;

    public BannerInfo? Banner => _banner;

    public Texture? Shown => _image?.Texture;

    /// <summary>
    /// A null banner leaves the previous binding, its tap and its picture untouched.
    /// </summary>
    public void SetData(M03_01Model model, BannerInfo? banner)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (banner is null)
            return;
        _model = model;
        _banner = banner;
        // Cells are bound repeatedly, so without this one tap would run once per past binding.
        _tap?.Dispose();
        _tap = _button?.Clicked.Subscribe(_ => Tap());
        var url = banner.Image ?? "";
        if (model.GetStoryThumnailFromCache(url) is { } cached)
        {
            CancelDownload();
            // Needed here because a cancelled download leaves the indicator as it was.
            _indicator?.SetActive(false);
            Show(cached);
            return;
        }

        CancelDownload();
        _download = new CancellationTokenSource();
        DetachedTask.Run(Download(model, url, _download.Token), nameof(M03_01BannerCellView));
    }

    protected override void OnRecycled() => CancelDownload();

    protected override void OnUiDisable() => CancelDownload();

    protected override void OnUiDestroy()
    {
        CancelDownload();
        _tap?.Dispose();
    }

    private async Task Download(M03_01Model model, string url, CancellationToken cancellation)
    {
        _indicator?.SetActive(true);
        Show(_defaultTexture);
        Texture? texture;
        try
        {
            texture = await model.DownloadStoryImage(url, cancellation).ConfigureAwait(true);
        }
        finally
        {
            // After a cancellation the indicator may already belong to the next binding's
            // download, so it is left alone.
            if (!cancellation.IsCancellationRequested)
                _indicator?.SetActive(false);
        }

        // The default picture set above stays.
        if (texture is null)
            return;
        Show(texture);
    }

    private void Tap()
    {
        if (_model is null || _banner is null)
            return;
        // Only story banners have this sound; the click reaches the model for other types too.
        if (_banner.Type == BannerType.Story)
            _model.PlayAudio(AudioStoryDetail);
        _model.ClickBanner(_banner);
    }

    private void Show(Texture? texture)
    {
        _texture = texture;
        if (_image is not null)
            _image.Texture = texture;
    }

    /// <summary>
    /// Clearing the field makes repeated calls harmless. The token still reports cancellation after
    /// its source is disposed, which Download relies on when it finishes.
    /// </summary>
    private void CancelDownload()
    {
        if (_download is null)
            return;
        _download.Cancel();
        _download.Dispose();
        _download = null;
    }
}
