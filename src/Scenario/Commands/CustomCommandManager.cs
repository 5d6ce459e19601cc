using Kivo.Engine.Objects;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>
/// A component that brings commands of its own to the engine it sits with (on the engine's object or below it).
/// The engine boots every such manager once, before it reads any chapter, and tells each one when it is cleared.
/// </summary>
public abstract class CustomCommandManager : SceneComponent
{
    /// <summary>The engine that booted this manager.</summary>
    public ScenarioEngine? Engine { get; internal set; }

    /// <summary>Registers the manager's command handlers (typically with <see cref="CommandParser.AddCustomCommandHandler"/>).</summary>
    public abstract void OnBootInit();

    /// <summary>The engine was cleared (a scenario began, ended or a save was loaded).</summary>
    public virtual void OnClear()
    {
    }
}
