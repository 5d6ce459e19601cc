namespace Kivo.Desktop.Tests;

/// <summary>
/// Tests that read the process-wide engine log, or write errors to it, run one at a time, so none sees another's
/// messages.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineLogCollection
{
    public const string Name = "The engine log";
}
