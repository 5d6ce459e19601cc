namespace Kivo.Scenario.Data;

/// <summary>Scenario labels are written with or without their leading "*"; the name is the rest.</summary>
public static class ScenarioLabels
{
    public static string Normalize(string label) => label.StartsWith('*') ? label[1..] : label;
}
