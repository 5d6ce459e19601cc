namespace Kivo.Platform.Data;

/// <summary>The scenarios a developer can start without the server: a name and the scenario book's path in the app's data.</summary>
public sealed class LocalScenarioList
{
    public sealed class Entity
    {
        public string mName { get; set; } = "";

        /// <summary>The scenario book, as a path inside the app's read-only data folder.</summary>
        public string mScenarioData { get; set; } = "";

        public string name => mName;

        public string scenarioData => mScenarioData;
    }

    public List<Entity> mEntities { get; set; } = [];

    public IReadOnlyList<Entity> entities => mEntities;

    /// <summary>The first entry of exactly this name (letter case counts), or null.</summary>
    public Entity? FindByName(string name) => mEntities.FirstOrDefault(e => string.Equals(e.mName, name, StringComparison.Ordinal));
}
