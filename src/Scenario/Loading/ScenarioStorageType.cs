namespace Kivo.Scenario.Loading;

/// <summary>Where a scenario set is read from.</summary>
public enum ScenarioStorageType
{
    /// <summary>Scenario data already in memory, handed to the starter.</summary>
    Local = 0,

    /// <summary>A book in its source form, in a folder (below the app's read-only data folder unless rooted).</summary>
    ReadOnlyData = 1,

    /// <summary>Asset packs from a server (or a folder laid out like one), downloaded into the cache.</summary>
    Server = 2,
}
