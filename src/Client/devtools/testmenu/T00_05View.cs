using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The web-view test page: three public pages, the built-in test page, hide, back and reload. A page's message is
/// shown; one that names a screen closes the page and opens that screen, "exit" hides the web view.
/// </summary>
public sealed class T00_05View : TestPageView
{
    public static readonly string[] PublicPages = ["https://example.com/", "https://www.iana.org/help/example-domains", "https://www.w3.org/"];

    public WebView? _webView;
    public Label? _textMessage;
    public Button? _buttonPage1;
    public Button? _buttonPage2;
    public Button? _buttonPage3;
    public Button? _buttonSample;
    public Button? _buttonWebClose;
    public Button? _buttonBack;
    public Button? _buttonReload;

    private T00_05Model? _model;

    public void Construct(T00_05Model model)
    {
        _model = model;
        ConstructPage(model);
        if (_webView is not { } web)
            return;
        OnClick(_buttonPage1, () => Show(() => web.LoadURL(PublicPages[0])));
        OnClick(_buttonPage2, () => Show(() => web.LoadURL(PublicPages[1])));
        OnClick(_buttonPage3, () => Show(() => web.LoadURL(PublicPages[2])));
        OnClick(_buttonSample, () => Show(() => web.LoadHTML(TestPageHtml.Sample, "")));
        OnClick(_buttonWebClose, () => web.Visibility.Value = false);
        OnClick(_buttonBack, web.GoBack);
        OnClick(_buttonReload, web.Reload);
        web.OnMessage += OnMessage;
        AddDisposable(Disposable.Create(() => web.OnMessage -= OnMessage));
    }

    private void Show(Action load)
    {
        load();
        _webView!.Visibility.Value = true;
    }

    private void OnMessage(string message)
    {
        if (_textMessage is not null)
            _textMessage.Text = message;
        if (_model!.InterpretDeepLinkURL(message) is { } link)
            DetachedTask.Run(_model.CloseAndOpenDeepLink(Owner.Name, link), "Web-view link");
        else if (message == "exit")
            _webView!.Visibility.Value = false;
    }
}
