using System.Text.RegularExpressions;

namespace Kivo.Platform.Ui;

public partial class M00_00Model
{
    private static readonly Regex UrlScheme = new("^[A-Za-z][A-Za-z0-9+.-]*:", RegexOptions.CultureInvariant);

    /// <summary>
    /// An address without a scheme names a page of the server's content folder ("web/terms.html"), so the pages the
    /// master data links to are served by whichever server the app talks to; any other address is kept.
    /// </summary>
    public static string ContentPageUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Length == 0 || UrlScheme.IsMatch(url))
            return url;
        return Kivo.ServerEnv.serviceLocatorUrl.TrimEnd('/') + "/content/" + url.TrimStart('/');
    }
}
