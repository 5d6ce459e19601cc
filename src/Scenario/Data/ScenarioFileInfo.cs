namespace Kivo.Scenario.Data;

public enum ScenarioFileKind
{
    Texture,
    Sound,
}

/// <summary>A resource file the settings name, with the pack that holds it (empty when it is not in a pack).</summary>
public sealed record ScenarioFileInfo(string FileName, ScenarioFileKind Kind, string PackName);
