namespace Kivo.Scenario.Selections;

/// <summary>Names of the option looks the engine knows; a book may name others, which views draw in the default look.</summary>
public static class SelectionTemplates
{
    public const string Default = "SelectionItem";
    public const string DisabledSuffix = "_Disabled";

    public static bool IsDisabled(string templateName) => templateName.EndsWith(DisabledSuffix, StringComparison.Ordinal);
}
