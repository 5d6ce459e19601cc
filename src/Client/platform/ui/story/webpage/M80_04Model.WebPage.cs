namespace Kivo.Platform.Ui;

/// <summary>The in-app web page's logic: the address the hub stored for it, loaded hidden.</summary>
public partial class M80_04Model
{
    public string? WebViewUrl => _data.WebViewUrl;

    /// <summary>Loads the stored address afresh; the page stays hidden until the screen shows it.</summary>
    public void LoadWebView(WebView webView)
    {
        ArgumentNullException.ThrowIfNull(webView);
        webView.Visibility.Value = false;
        if (!string.IsNullOrEmpty(_data.WebViewUrl))
            webView.LoadURL(_data.WebViewUrl);
    }
}
