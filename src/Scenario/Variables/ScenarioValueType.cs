namespace Kivo.Scenario.Variables;

/// <summary>The type a scenario variable is declared with.</summary>
public enum ScenarioValueType
{
    Bool,
    Float,
    Int,
    String,
}

/// <summary>
/// Where a variable lives: <see cref="Default"/> in the play's saves, <see cref="System"/> in the system save that
/// outlasts plays, <see cref="Const"/> never written, <see cref="Custom"/> like Default but read and written
/// through the custom hooks.
/// </summary>
public enum ScenarioFileType
{
    Default,
    System,
    Const,
    Custom,
}
