using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using R3;
using Debug = Orbisk.Debug;

namespace Kivo.Platform.Ui;

/// <summary>
/// Makes the in-app web view of its object behave like a UI element: it follows the object's rectangle on screen
/// every frame, shows only while its UI branch is fully shown and the screen wants it, and re-publishes the web
/// view's callbacks as events and observable properties. Its placement runs every frame after the layout.
/// </summary>
public sealed class WebView : SceneComponent
{
    public delegate void Callback(string msg);

    private WebViewObject? _webView;
    private UiRect? mRectTranform;
    private Canvas? mCanvas;
    private Action? _place;
    private Vector2 mScreenCornerLT, mScreenCornerRB;
    private readonly ReactiveProperty<bool> mVisibility = new(false);

    public ReactiveProperty<bool> Visibility { get; } = new(true);

    public ReactiveProperty<bool> CanGoBack { get; } = new(false);

    public ReactiveProperty<bool> CanGoForward { get; } = new(false);

    public ReactiveProperty<bool> LoadCompleted { get; } = new(false);

    public event Callback? OnMessage;

    public event Callback? OnError;

    public event Callback? OnHttpError;

    public event Callback? OnLoaded;

    public event Callback? OnStarted;

    public event Callback? OnHooked;

    /// <summary>The platform web view this wraps.</summary>
    public WebViewObject? WebViewObject => _webView;

    /// <summary>The last top-left and bottom-right corners in screen pixels, y from the bottom.</summary>
    public (Vector2 TopLeft, Vector2 BottomRight) ScreenCorners => (mScreenCornerLT, mScreenCornerRB);

    public void LoadURL(string url) => _webView?.LoadURL(url);

    public void LoadHTML(string html, string baseUrl) => _webView?.LoadHTML(html, baseUrl);

    public void GoBack() => _webView?.GoBack();

    public void GoForward() => _webView?.GoForward();

    public void Reload() => _webView?.Reload();

    protected override void Awake()
    {
        _webView = GetComponent<WebViewObject>();
        _webView?.Init(
            cb: msg => Raise("webview onJS:", msg, OnMessage),
            transparent: false,
            zoom: true,
            ua: "",
            err: msg => Raise("webview onError:", msg, OnError),
            httpErr: msg => Raise("webview onHttpError:", msg, OnHttpError),
            ld: msg =>
            {
                Raise("webview onLoaded:", msg, OnLoaded);
                LoadCompleted.Value = true;
            },
            androidForceDarkMode: 1,
            enableWKWebView: true,
            wkContentMode: 0,
            started: msg =>
            {
                Raise("webview onStarted:", msg, OnStarted);
                LoadCompleted.Value = false;
            },
            hooked: msg => Raise("webview onHooked:", msg, OnHooked));

        Observable.EveryUpdate(Host.FrameProvider)
            .Select(_ => IsShown())
            .DistinctUntilChanged()
            .Subscribe(shown => _webView?.SetVisibility(shown))
            .DisposeWith(this);
        mRectTranform = GetComponent<UiRect>();
        mCanvas = GetComponentInParent<Canvas>();
        _place = Place;
        // Placed after the frame's layout, so the web view moves in the frame its rectangle does.
        Host.Hooks.Add(FrameHookPoint.BeforeDraw, _place);
    }

    private void Place()
    {
        if (_webView is null || !IsActiveAndEnabled)
            return;
        CanGoBack.Value = _webView.CanGoBack;
        CanGoForward.Value = _webView.CanGoForward;
        if (mRectTranform is null)
            return;
        // Screen pixels with y from the bottom, as the web view's margins count them.
        var screen = Host.Backend.Surface;
        var r = mRectTranform.ScreenRect;
        var lt = new Vector2(r.X, screen.Height - r.Y);
        var rb = new Vector2(r.Right, screen.Height - r.Bottom);
        if (lt == mScreenCornerLT && rb == mScreenCornerRB)
            return;
        mScreenCornerLT = lt;
        mScreenCornerRB = rb;
        if (lt == Vector2.Zero && rb == Vector2.Zero)
            return;
        mVisibility.Value = true;
        _webView.SetMargins((int)lt.X, (int)(screen.Height - lt.Y), (int)(screen.Width - rb.X), (int)rb.Y, relative: false);
    }

    protected override void OnDestroy()
    {
        if (_place is not null)
            Host.Hooks.Remove(FrameHookPoint.BeforeDraw, _place);
        Visibility.Dispose();
        CanGoBack.Dispose();
        CanGoForward.Dispose();
        LoadCompleted.Dispose();
        mVisibility.Dispose();
    }

    // Every canvas group above at full alpha, the component on, and both wishes set.
    private bool IsShown()
    {
        if (!IsActiveAndEnabled || !Visibility.Value || !mVisibility.Value)
            return false;
        for (var o = Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { } group && group.Alpha < 1)
                return false;
        }

        return true;
    }

    private static void Raise(string prefix, string msg, Callback? handler)
    {
        Debug.Log(prefix + msg);
        handler?.Invoke(msg);
    }
}
