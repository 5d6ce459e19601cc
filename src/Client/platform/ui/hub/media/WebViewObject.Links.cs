using System.Text.RegularExpressions;
using WebUtility = System.Net.WebUtility;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The page's links to the app: anchors whose address has the scheme "kivo-message:" stand where a phone page's
/// script would post a message, so each becomes a button that delivers the rest of its address as that message.
/// </summary>
public sealed partial class WebViewObject
{
    public const string MessageScheme = "kivo-message:";

    /// <summary>At most this many link buttons are made for one page.</summary>
    public const int MaxMessageLinks = 8;

    private SceneObject? _links;

    /// <summary>The messages of the shown page's app links, in page order.</summary>
    public IReadOnlyList<(string Label, string Message)> MessageLinks { get; private set; } = [];

    /// <summary>The app links of a page: each anchor's text and the message after the scheme, unescaped.</summary>
    public static IReadOnlyList<(string Label, string Message)> ReadMessageLinks(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        var links = new List<(string, string)>();
        foreach (Match m in MessageAnchor().Matches(html))
        {
            var message = Uri.UnescapeDataString(WebUtility.HtmlDecode(m.Groups[2].Value));
            var label = Fold(WebUtility.HtmlDecode(Tags().Replace(m.Groups[3].Value, "")));
            links.Add((label.Length > 0 ? label : message, message));
            if (links.Count == MaxMessageLinks)
                break;
        }

        return links;
    }

    private void ShowMessageLinks(IReadOnlyList<(string Label, string Message)> links)
    {
        MessageLinks = links;
        if (_links is null)
            return;
        foreach (var child in _links.Children.ToList())
            child.Destroy();
        foreach (var (label, message) in links)
        {
            var button = Gui.Button(label).Secondary().Name("MessageLink").Build(_links).GetComponent<Button>()!;
            button.Clicked.Subscribe(_ => CallFromJS(message)).DisposeWith(button);
        }

        _links.SetActive(links.Count > 0);
    }

    private static UiNode LinksNode(UiRef<UiRect> slot) =>
        Gui.Column(spacing: UiTheme.Current.Spacing).Fit().Ref(slot).Name("WebViewLinks");

    [GeneratedRegex("<a\\b[^>]*\\bhref\\s*=\\s*([\"'])kivo-message:(.*?)\\1[^>]*>(.*?)</a\\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex MessageAnchor();
}
