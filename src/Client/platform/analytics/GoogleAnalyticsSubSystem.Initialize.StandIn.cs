namespace Kivo.Platform.Analytics;

// Stands in until the web-analytics hits land: there is no client id to set up yet.
public sealed partial class GoogleAnalyticsSubSystem
{
    public static void Initialize(string? userId)
    {
    }
}
