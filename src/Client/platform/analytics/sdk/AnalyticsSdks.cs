namespace Kivo.Platform.Analytics.Sdk;

/// <summary>The attribution and analytics SDKs the app sends to; tests put recording ones in their place (and <see cref="Reset"/> them).</summary>
public static class AnalyticsSdks
{
    public static IAttributionSdk Attribution { get; set; } = new DesktopAttributionSdk();

    public static IAnalyticsSdk Analytics { get; set; } = new DesktopAnalyticsSdk();

    public static void Reset()
    {
        Attribution = new DesktopAttributionSdk();
        Analytics = new DesktopAnalyticsSdk();
    }
}
