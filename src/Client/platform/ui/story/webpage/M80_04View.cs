/*
 * Loads the stored page on focus and decides when it may be seen. PlatformOnFocus starts a visit,
 * and the end of the slide-in and each change of the load state both lead to
 * UpdateWebViewVisibility. Messages from the page go through OnMessage to Follow, which may
 * replace this screen with the link's target.
 */
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The in-app web page "M80_04": the page appears once the screen has slid in and the page has loaded, and hides
/// again while another page loads. What the page posts is read as an in-app link.
/// </summary>
public sealed class M80_04View : M00_00View
{
    public const string AudioBack = "SE_M14_01_N01";

    public WebView? _webView;
    public Button? _buttonBack;

    private M80_04Model? _model;

    /// <summary>The in-animation of this visit has ended.</summary>
    public bool IsAnimCompleted { get; private set; }

    public void Construct(M80_04Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true), "Closing the web page");
            }));
        if (_webView is { } webView)
        {
            AddDisposable(webView.LoadCompleted.Subscribe(_ => UpdateWebViewVisibility()));
            webView.OnMessage += OnMessage;
        }
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M80_04View));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        // Reset before the load, so a page that finishes during the slide-in stays hidden until
        // PlatformOnAnimInCompleted.
        IsAnimCompleted = false;
        if (_model is { } model && _webView is { } webView)
            model.LoadWebView(webView);
        return Task.CompletedTask;
    }

    public override void PlatformOnAnimInCompleted()
    {
        IsAnimCompleted = true;
        UpdateWebViewVisibility();
    }

    public void UpdateWebViewVisibility()
    {
        // Whichever condition comes true last shows the page: loaded but still sliding gives
        // false, and the end of the animation then gives true.
        if (_webView is { } webView)
            webView.Visibility.Value = IsAnimCompleted && webView.LoadCompleted.Value;
    }

    protected override void OnDestroy()
    {
        // OnMessage is a plain event outside the AddDisposable subscriptions, so it is detached by
        // hand.
        if (_webView is { } webView)
            webView.OnMessage -= OnMessage;
        base.OnDestroy();
    }

    private void OnMessage(string message)
    {
        if (_model is { } model)
            DetachedTask.Run(Follow(model, message), "A link from the web page");
    }

    private static async Task Follow(M80_04Model model, string message)
    {
        // A message the model cannot read as a link gives null and leaves the page open.
        if (model.InterpretDeepLinkURL(message) is not { } link)
            return;
        // The unload is awaited first, so the link's screen starts loading only after this one has
        // closed.
        await model.UnloadSceneGroup(playAnim: true, reverse: true).ConfigureAwait(true);
        await model.LoadDeepLinkSceneGroup(link).ConfigureAwait(true);
    }
}
