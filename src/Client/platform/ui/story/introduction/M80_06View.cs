/*
 * Fills the dialog from its model whenever focus arrives, and turns clicks into scene changes.
 * Construct has to supply the model first, because Start, focus and the download do nothing
 * without one. On focus the picture comes from the model's cache or from a new download, during
 * which the spinner takes the image's place. The story id read on focus is kept, so a later click
 * opens that story.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story introduction dialog: a title line, the recommended story's name and image; the story or its image
/// opens its page on the next copy, Back closes the dialog.
/// </summary>
public sealed class M80_06View : M00_00View
{
    public const string AudioShow = "SE_M80_06_N01";
    public const string AudioBack = "SE_M80_06_N02";
    public const string AudioDialog = "SE_M80_06_N03";

    public Button? _buttonBack;
    public Button? _buttonStory;
    public Button? _buttonImage;
    public RawImage? _image;
    public Texture? _defaultTexture;
    public SceneObject? _indicator;
    public Label? _textTitle;
    public Label? _textStoryName;

    private Texture? _texture;
    private CancellationTokenSource? _cancellationTokenSource;
    private string? _storyId;
    private M80_06Model? _model;

    public Texture? Texture => _texture;

    public void Construct(M80_06Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        // Both buttons lead to the same page, so they share one handler; a button left null is
        // skipped.
        foreach (var button in new[] { _buttonStory, _buttonImage })
            if (button is not null)
                AddDisposable(button.Clicked.Subscribe(_ =>
                {
                    model.PlayAudio(AudioShow);
                    DetachedTask.Run(ShowStoryDetail(), nameof(ShowStoryDetail));
                }));
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the introduction");
            }));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M80_06View));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return Task.CompletedTask;
        model.PlayAudio(AudioDialog);
        var url = model.GetImageUrl();
        _storyId = model.GetStoryId();
        if (_textTitle is not null)
            _textTitle.Text = model.GetTitle() ?? "";
        if (_textStoryName is not null)
            _textStoryName.Text = model.GetStoryName() ?? "";
        // Without a URL there is nothing to load, but the texts and story id are already set, so
        // the story can still be opened.
        if (string.IsNullOrEmpty(url))
            return Task.CompletedTask;
        if (model.GetStoryThumnailFromCache(url) is { } cached)
        {
            Show(cached);
            SetImageActive(true);
            return Task.CompletedTask;
        }

        // A new download replaces the one before it: the old token is cancelled, so the old call
        // returns without caching or showing its texture.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        DetachedTask.Run(DownLoadImage(url, _cancellationTokenSource.Token), nameof(DownLoadImage));
        return Task.CompletedTask;
    }

    public async Task DownLoadImage(string url, CancellationToken cancellationToken)
    {
        if (_model is not { } model)
            return;
        SetImageActive(false);
        Show(_defaultTexture);
        Texture? texture;
        try
        {
            texture = await model.LoadRemoteImage(url, cancellationToken).ConfigureAwait(true);
        }
        finally
        {
            // Runs on failure and cancellation as well, so a failed load ends the spinner and
            // leaves the default texture set above.
            SetImageActive(true);
        }

        if (cancellationToken.IsCancellationRequested)
            return;
        // The texture goes through the cache and is read back, so a download and a cache hit on
        // focus show the same entry.
        model.SetStoryThumnailToCache(url, texture);
        Show(model.GetStoryThumnailFromCache(url));
    }

    public void SetImageActive(bool active)
    {
        _image?.Owner.SetActive(active);
        _indicator?.SetActive(!active);
    }

    public async Task ShowStoryDetail()
    {
        if (_model is not { } model || string.IsNullOrEmpty(_storyId))
            return;
        var (fromHome, screen) = model.GetNextSceneName();
        model.AppsFlyerScenarioDetailsSendEvent(_storyId, fromHome);
        // When the detail does not load, the dialog stays open and no scene changes.
        if (!await model.LoadStoryDetail(_storyId, isHomeSelect: fromHome, isChosen: true).ConfigureAwait(true))
            return;
        // The next screen is loaded before this one is unloaded. As another screen is open by
        // then, the unload names its target.
        await model.LoadSceneGroup(screen, history: fromHome, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false, Owner.Name), "Closing the introduction");
        model.CancelScenarioScene();
    }

    protected override void OnDestroy()
    {
        // Cancelling comes before disposing so that a running download sees it; that download
        // holds the token, whose cancelled state stays readable after the source is disposed.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        base.OnDestroy();
    }

    private void Show(Texture? texture)
    {
        _texture = texture;
        if (_image is not null)
            _image.Texture = texture;
    }
}
