using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Engine.Video;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The opening movie before registration: black behind the clip, a skip control that fades in after 0.5 s and takes
/// taps from 1.5 s. A tap on skip or the clip's end closes the movie and opens registration, once.
/// </summary>
public sealed class M25_01View : M00_00View
{
    public const string SceneNext = "M26_01";
    public const string kSkipInAnime = "FadeIn";
    public static readonly TimeSpan _skipStartPlaySec = TimeSpan.FromSeconds(0.5);
    public static readonly TimeSpan _skipInteractableOnSec = TimeSpan.FromSeconds(1.5);

    public VideoPlayerController? _videoPlayerController;
    public AspectRatioFitter? _panelMovieSizeAspectResioFitter;
    public SceneObject? _panelSkip;
    public Button? _buttonSkip;
    private CanvasGroup? _animeCanvasGroup;
    private M25_01Model? _model;
    private HubCamera? _camera;
    private Color32 _cameraBackground;
    private Task? _skip;

    /// <summary>The clip has drawn a frame, or failed and never will.</summary>
    public bool HasDrawnMovie => _movieFailed || _videoPlayerController?.videoPlayer is { Frame: >= 0 };

    private bool _movieFailed;

    /// <summary>The skip in progress or done; null before it.</summary>
    public Task? Skipping => _skip;

    /// <summary>The skip control has faded in over the playing movie and takes taps.</summary>
    public bool IsSkipShown => _skip is null && _animeCanvasGroup is { Alpha: >= 1f, Interactable: true };

    public void Construct(M25_01Model model) => _model = model;

    protected override void Start() => DetachedTask.Run(StartMovie(), "Opening movie");

    protected override void OnDestroy()
    {
        // Closed some other way (a return to the title): the hub's colour comes back all the same.
        if (_skip is null && _camera is { IsDestroyedComponent: false })
            _camera.backgroundColor = _cameraBackground;
        if (_videoPlayerController?.videoPlayer is { } player)
        {
            player.PrepareCompleted -= OnPrepared;
            player.LoopPointReached -= OnEnded;
            player.ErrorReceived -= OnFailed;
        }
    }

    private async Task StartMovie()
    {
        var model = _model ?? throw new InvalidOperationException("The opening movie has no model.");
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        _camera = model.PlatformCamera;
        if (_camera is not null)
        {
            _cameraBackground = _camera.backgroundColor;
            _camera.backgroundColor = Color32.Black;
        }

        _animeCanvasGroup = _panelSkip?.GetComponent<CanvasGroup>();
        if (_animeCanvasGroup is not null)
        {
            _animeCanvasGroup.Interactable = false;
            _animeCanvasGroup.Alpha = 0;
        }

        AfterStart(_skipStartPlaySec, () => PlatformPlayAnim(kSkipInAnime));
        AfterStart(_skipInteractableOnSec, () =>
        {
            if (_animeCanvasGroup is not null)
                _animeCanvasGroup.Interactable = true;
        });
        if (_videoPlayerController is { } controller)
        {
            controller.videoPlayer.PrepareCompleted += OnPrepared;
            controller.videoPlayer.LoopPointReached += OnEnded;
            controller.videoPlayer.ErrorReceived += OnFailed;
        }

        if (_buttonSkip is not null)
            AddDisposable(_buttonSkip.Clicked.Subscribe(_ => Skip()));
        _videoPlayerController?.Play();
    }

    private void AfterStart(TimeSpan delay, Action action) => DetachedTask.Run(After(delay, action), "Opening movie timer");

    private async Task After(TimeSpan delay, Action action)
    {
        try
        {
            await Host.Frames.Delay(delay, cancellationToken: DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        action();
    }

    private void OnPrepared(VideoPlayer player)
    {
        var (width, height) = _videoPlayerController!.GetVideoClipSize();
        if (width > 0 && height > 0 && _panelMovieSizeAspectResioFitter is not null)
            _panelMovieSizeAspectResioFitter.aspectRatio = (float)width / height;
    }

    private void OnFailed(VideoPlayer player, string message) => _movieFailed = true;

    // The end counts as a tap on skip even before the control takes taps.
    private void OnEnded(VideoPlayer player) => Skip();

    /// <summary>Closes the movie and opens registration; a second tap or the clip's end after a tap changes nothing.</summary>
    public void Skip()
    {
        if (_model is null || _skip is not null)
            return;
        if (_camera is not null)
            _camera.backgroundColor = _cameraBackground;
        _skip = SkipToRegistration(_model);
        DetachedTask.Run(_skip, "Skipping the opening movie");
    }

    // The close holds the blocker while it runs, so registration opens only once it is done.
    private static async Task SkipToRegistration(M25_01Model model)
    {
        await model.UnloadSceneGroup(playAnim: false, reverse: false).ConfigureAwait(true);
        await model.LoadSceneGroup(SceneNext, history: true, reverse: false, playAnim: false, focus: false).ConfigureAwait(true);
    }
}
