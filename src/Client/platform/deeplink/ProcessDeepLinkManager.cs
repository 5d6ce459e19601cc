using Kivo.Engine.Logging;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The deep-link receiver: keeps the last link the app was opened with or received ("[none]" when there is none)
/// until a consumer takes it, and announces each link that arrives while the app runs. The desktop receives links
/// from "--deeplink=URL", and from a second start of the program with a link (<c>DeepLinkForwarder</c>).
/// </summary>
public sealed class ProcessDeepLinkManager
{
    public const string DefaultInvalidURL = "[none]";

    public const string NoLink = DefaultInvalidURL;

    private readonly Subject<string> _deepLinks = new();

    public static ProcessDeepLinkManager Instance { get; } = new();

    public string mDeeplinkURL { get; private set; } = DefaultInvalidURL;

    /// <summary>Each link received while the app runs, after <see cref="mDeeplinkURL"/> holds it.</summary>
    public Observable<string> DeepLinkObserver => _deepLinks;

    public void ClearURL() => mDeeplinkURL = DefaultInvalidURL;

    /// <summary>The link the app was opened with: stored, not announced.</summary>
    public void OpenedWith(string url)
    {
        EngineLog.Info("ProcessDeepLinkManager Registered. url:" + url);
        mDeeplinkURL = string.IsNullOrEmpty(url) ? DefaultInvalidURL : url;
    }

    /// <summary>A link received while the app runs: stored, then announced.</summary>
    public void onDeepLinkActivated(string url)
    {
        if (string.IsNullOrEmpty(url))
            return;
        EngineLog.Info("ProcessDeepLinkManager.onDeepLinkActivated. url:" + url);
        mDeeplinkURL = url;
        _deepLinks.OnNext(url);
    }

    public void Receive(string url) => onDeepLinkActivated(url);
}
