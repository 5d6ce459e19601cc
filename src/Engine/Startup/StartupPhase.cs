namespace Kivo.Engine.Startup;

public enum StartupPhase
{
    /// <summary>Before the first scene is loaded.</summary>
    BeforeFirstScene,

    /// <summary>Right after the first scene has loaded and woken.</summary>
    AfterFirstScene,
}

/// <summary>
/// Marks a static method without parameters that the engine calls once at start, in the given phase. A hook
/// that returns a task is started and not awaited; its failure is logged. Hooks of one phase run in no
/// promised order.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute(StartupPhase phase) : Attribute
{
    public StartupPhase Phase { get; } = phase;
}
