using WebUtility = System.Net.WebUtility;
using System.Text.RegularExpressions;
using Kivo.Device.Runtime;
using Kivo.Engine.Net;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The desktop's in-app web view: a panel over its object's rectangle with the page's title and text (fetched over
/// HTTP, markup stripped) and, for http(s) pages, a button that opens the page in the system browser. It keeps its
/// own history for back and forward and raises the callbacks a phone's web view would: started, loaded, error and
/// HTTP error (it runs no scripts and hooks nothing; the page's "kivo-message:" links post its messages).
/// </summary>
public sealed partial class WebViewObject : SceneComponent
{
    public const string OpenInBrowserText = "Open in browser";

    private readonly List<Page> _history = [];
    private int _current = -1;
    private WebRequest? _request;
    private Action<string>? _onMessage, _onError, _onHttpError, _onLoaded, _onStarted, _onHooked;
    private SceneObject? _panel;
    private Label? _title, _text;
    private string _plainText = "";
    private SceneObject? _openButton;

    public bool IsInitialized { get; private set; }

    public bool Visibility { get; private set; }

    /// <summary>The margins last set, in whole pixels from the screen's edges: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) Margins { get; private set; }

    public bool CanGoBack => _current > 0;

    public bool CanGoForward => _current >= 0 && _current < _history.Count - 1;

    /// <summary>The address of the page shown (none for a page given as text).</summary>
    public string? Url => _current >= 0 ? _history[_current].Url : null;

    public string Title => _title?.Text ?? "";

    public string Text => _plainText;

    /// <summary>Sets up the callbacks; the look settings of a phone's web view (transparency, zoom, agent, dark mode) have no meaning here.</summary>
    public void Init(Action<string>? cb = null, bool transparent = false, bool zoom = true, string ua = "", Action<string>? err = null,
        Action<string>? httpErr = null, Action<string>? ld = null, int androidForceDarkMode = 0, bool enableWKWebView = false,
        int wkContentMode = 0, Action<string>? started = null, Action<string>? hooked = null)
    {
        _onMessage = cb;
        _onError = err;
        _onHttpError = httpErr;
        _onLoaded = ld;
        _onStarted = started;
        _onHooked = hooked;
        IsInitialized = true;
        BuildPanel();
    }

    public void LoadURL(string url)
    {
        Push(new Page(url, null));
        Show();
    }

    public void LoadHTML(string html, string baseUrl)
    {
        Push(new Page(null, html));
        Show();
    }

    public void GoBack()
    {
        if (!CanGoBack)
            return;
        _current--;
        Show();
    }

    public void GoForward()
    {
        if (!CanGoForward)
            return;
        _current++;
        Show();
    }

    public void Reload()
    {
        if (_current >= 0)
            Show();
    }

    public void SetVisibility(bool visible)
    {
        Visibility = visible;
        _panel?.SetActive(visible);
    }

    public void SetMargins(int left, int top, int right, int bottom, bool relative = false) => Margins = (left, top, right, bottom);

    /// <summary>Delivers a message as a page's script sends one to the app (the desktop runs no scripts of its own).</summary>
    public void CallFromJS(string message) => _onMessage?.Invoke(message);

    protected override void OnDestroy() => _request?.Dispose();

    /// <summary>The page's title and its readable text, one block (heading, paragraph, list item) a line.</summary>
    public static (string Title, string Text) Readable(string html)
    {
        var (title, blocks) = ReadableBlocks(html);
        return (title, string.Join("\n", blocks.Select(b => b.Text)));
    }

    /// <summary>
    /// The page's title and its blocks: scripts, styles and tags removed, entities decoded, and the source's own line
    /// breaks folded into spaces as a browser does, so a paragraph reflows to the panel's width.
    /// </summary>
    public static (string Title, IReadOnlyList<(PageBlock Kind, string Text)> Blocks) ReadableBlocks(string html)
    {
        var title = TitleTag().Match(html) is { Success: true } m ? Fold(WebUtility.HtmlDecode(m.Groups[1].Value)) : "";
        var body = Hidden().Replace(html, " ");
        body = AnyBlanks().Replace(body, " ");
        body = Breaks().Replace(body, tag => (tag.Groups[1].Length > 0, tag.Groups[2].Value.ToLowerInvariant()) switch
        {
            (_, "br") => LineBreakMark,
            (false, ['h', _]) => "\n" + HeadingMark,
            (false, "li") => "\n" + ListItemMark,
            _ => "\n",
        });
        body = Tags().Replace(body, "");
        var blocks = new List<(PageBlock, string)>();
        foreach (var segment in body.Split('\n'))
        {
            var kind = segment.StartsWith(HeadingMark, StringComparison.Ordinal) ? PageBlock.Heading
                : segment.StartsWith(ListItemMark, StringComparison.Ordinal) ? PageBlock.ListItem : PageBlock.Paragraph;
            var lines = WebUtility.HtmlDecode(segment.TrimStart(HeadingMark[0], ListItemMark[0])).Split(LineBreakMark[0]).Select(Fold).Where(l => l.Length > 0);
            var text = string.Join("\n", lines);
            if (text.Length > 0)
                blocks.Add((kind, text));
        }

        return (title, blocks);
    }

    /// <summary>The blocks as the panel shows them: headings bold and larger, a blank line before each heading and between paragraphs, list items bulleted.</summary>
    public static string Styled(string title, IReadOnlyList<(PageBlock Kind, string Text)> blocks)
    {
        var text = new System.Text.StringBuilder();
        var previous = PageBlock.Heading;
        for (var i = 0; i < blocks.Count; i++)
        {
            var (kind, line) = blocks[i];
            // The page's first heading repeats the title the panel already shows.
            if (i == 0 && kind == PageBlock.Heading && line == title)
                continue;
            if (text.Length > 0)
                text.Append(kind == PageBlock.Heading || (kind == PageBlock.Paragraph && previous != PageBlock.Heading) ? "\n\n" : "\n");
            text.Append(kind switch
            {
                PageBlock.Heading => "<b><size=" + HeadingScale + ">" + line + "</size></b>",
                PageBlock.ListItem => "\u2022 " + line,
                _ => line,
            });
            previous = kind;
        }

        return text.ToString();
    }

    private void Push(Page page)
    {
        if (_current < _history.Count - 1)
            _history.RemoveRange(_current + 1, _history.Count - _current - 1);
        _history.Add(page);
        _current = _history.Count - 1;
    }

    private void Show()
    {
        _request?.Dispose();
        _request = null;
        var page = _history[_current];
        if (page.Html is { } html)
        {
            var (title, blocks) = ReadableBlocks(html);
            Present(title, blocks, null);
            ShowMessageLinks(ReadMessageLinks(html));
            _onLoaded?.Invoke("");
            return;
        }

        var url = page.Url!;
        ShowMessageLinks([]);
        _onStarted?.Invoke(url);
        if (!IsWebAddress(url))
        {
            Present("", "", null);
            _onError?.Invoke("Only http and https pages can be shown: " + url);
            return;
        }

        Present(url, "Loading…", url);
        var request = new WebRequest(url) { TimeoutSeconds = 30 };
        _request = request;
        request.Completed += done =>
        {
            if (!ReferenceEquals(_request, done) || IsDestroyedComponent)
                return;
            _request = null;
            if (done.Result == WebRequestResult.ProtocolError)
            {
                Present(url, done.Error ?? "", url);
                _onHttpError?.Invoke(done.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (done.Result != WebRequestResult.Success)
            {
                Present(url, done.Error ?? "", url);
                _onError?.Invoke(done.Error ?? "");
            }
            else
            {
                var (title, blocks) = ReadableBlocks(done.Text);
                Present(title.Length > 0 ? title : url, blocks, url);
                ShowMessageLinks(ReadMessageLinks(done.Text));
                _onLoaded?.Invoke(url);
            }
        };
        request.Send();
    }

    private void Present(string title, string text, string? url) => Present(title, [(PageBlock.Paragraph, text)], url);

    private void Present(string title, IReadOnlyList<(PageBlock Kind, string Text)> blocks, string? url)
    {
        if (_title is null || _text is null)
            return;
        _title.Text = title;
        _plainText = string.Join("\n", blocks.Select(b => b.Text));
        _text.Text = Styled(title, blocks);
        _openButton?.SetActive(url is not null && IsWebAddress(url));
    }

    private void BuildPanel()
    {
        if (_panel is not null)
            return;
        var theme = UiTheme.Current;
        var title = new UiRef<Label>();
        var text = new UiRef<Label>();
        var open = new UiRef<Button>();
        var links = new UiRef<UiRect>();
        _panel = Gui.Column(spacing: theme.Spacing, padding: new Thickness(36, 32),
                Gui.Heading("").Ref(title).Name("WebViewTitle"),
                Gui.Scroll(Gui.Body("").Ref(text).Name("WebViewText")).GrowHeight().Name("WebViewScroll"),
                LinksNode(links),
                Gui.Button(OpenInBrowserText).Secondary().Ref(open).Name("OpenInBrowser"))
            .Background(theme.Surface, theme.Radius)
            .Outline(theme.Outline, 2)
            .Clip()
            .Fill()
            .Name("WebViewPanel")
            .Build(Owner);
        _title = title.Value;
        _text = text.Value;
        _openButton = open.Value.Owner;
        _openButton.SetActive(false);
        _links = links.Value.Owner;
        _links.SetActive(false);
        open.Value.Clicked.Subscribe(_ =>
        {
            if (Url is { } url && IsWebAddress(url))
                DeviceRuntime.Urls.Open(url);
        }).DisposeWith(this);
        _panel.SetActive(Visibility);
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private const string HeadingMark = "\u0001", ListItemMark = "\u0002", LineBreakMark = "\u0003";
    private const string HeadingScale = "115%";

    private static string Fold(string s) => Blanks().Replace(s, " ").Trim();

    [GeneratedRegex(@"<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitleTag();

    [GeneratedRegex(@"<!--.*?-->|<(script|style|head|noscript)[^>]*>.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Hidden();

    [GeneratedRegex(@"<(/?)(br|p|div|h[1-6]|li|tr|ul|ol)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex Breaks();

    [GeneratedRegex(@"\s+")]
    private static partial Regex AnyBlanks();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex(@"[ \t\r\f\v\u00A0]+")]
    private static partial Regex Blanks();

    private sealed record Page(string? Url, string? Html);
}

/// <summary>What a block of a page is, for how the panel shows it.</summary>
public enum PageBlock
{
    Paragraph,
    Heading,
    ListItem,
}
