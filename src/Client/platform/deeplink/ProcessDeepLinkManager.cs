using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The deep-link receiver: keeps the last link the app was opened with or received ("[none]" when there is none)
/// and announces each link that arrives while the app runs. The desktop receives links from "--deeplink=URL".
/// </summary>
public sealed class ProcessDeepLinkManager
{
    public const string NoLink = "[none]";

    public const string DefaultInvalidURL = NoLink;

    private readonly Subject<string> _deepLinks = new();

    public static ProcessDeepLinkManager Instance { get; } = new();

    public string mDeeplinkURL { get; private set; } = NoLink;

    /// <summary>Each link received while the app runs, after <see cref="mDeeplinkURL"/> holds it.</summary>
    public Observable<string> DeepLinkObserver => _deepLinks;

    public void ClearURL() => mDeeplinkURL = NoLink;

    /// <summary>The link the app was opened with: stored, not announced.</summary>
    public void OpenedWith(string url) => mDeeplinkURL = string.IsNullOrEmpty(url) ? NoLink : url;

    /// <summary>A link received while the app runs.</summary>
    public void Receive(string url)
    {
        if (string.IsNullOrEmpty(url))
            return;
        mDeeplinkURL = url;
        _deepLinks.OnNext(url);
    }
}
