namespace Kivo.Platform.Analytics.Sdk;

/// <summary>The analytics SDK of the desktop: every logged event is a line of the event journal.</summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    private const string Sdk = "analytics";

    public void LogEvent(string name) => EventJournal.Write(Sdk, "logEvent", name, null);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        // An ordered object keeps the parameters' order on the line.
        var values = new Dictionary<string, string?>(parameters.Count);
        foreach (var (key, value) in parameters)
            values[key] = value;
        EventJournal.Write(Sdk, "logEvent", name, values);
    }
}
