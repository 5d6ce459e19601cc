namespace Kivo.Platform.Analytics;

// Stands in until the web-analytics subsystem's in-game exit hits land: it records them.
public sealed partial class GoogleAnalyticsSubSystem
{
    public static GoogleAnalyticsSubSystem Instance => instance;

    /// <summary>Every in-game exit hit asked for, its values joined with "|".</summary>
    public List<string> InGameHits { get; } = [];

    public void SendEventInGameCustom(string scenarioName, int chapter, string chapterVariation, string step) =>
        InGameHits.Add($"custom|{scenarioName}|{chapter}|{chapterVariation}|{step}");

    public void SendEventInGameSerif(string scenarioName, int chapter, string chapterVariation, string labelName, int pageNo, int phase) =>
        InGameHits.Add($"serif|{scenarioName}|{chapter}|{chapterVariation}|{labelName}|{pageNo}|{phase}");
}
