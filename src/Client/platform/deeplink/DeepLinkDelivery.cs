namespace Kivo.Platform.Ui;

/// <summary>
/// The operating system's side of deep links on the desktop: the link the program was started with and each link
/// handed to it while it runs (a later start's <c>--deeplink</c>). A link that nobody listens for is kept as the
/// launch link, so a receiver made later (after a return to the title) still gets it. Main thread only.
/// </summary>
public static class DeepLinkDelivery
{
    private static string sLaunchUrl = "";

    /// <summary>Each link opened while the program runs.</summary>
    public static event Action<string>? Activated;

    /// <summary>The program was started with this link.</summary>
    public static void Launch(string url) => sLaunchUrl = url ?? "";

    /// <summary>The launch link, once: a receiver that took it keeps it from then on.</summary>
    public static string TakeLaunchUrl()
    {
        var url = sLaunchUrl;
        sLaunchUrl = "";
        return url;
    }

    /// <summary>A link opened while the program runs; empty ones are dropped.</summary>
    public static void Activate(string url)
    {
        if (string.IsNullOrEmpty(url))
            return;
        if (Activated is { } listeners)
            listeners(url);
        else
            sLaunchUrl = url;
    }
}
