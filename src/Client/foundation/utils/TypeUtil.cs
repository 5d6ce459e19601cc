using Kivo;

namespace Orbisk.Utils;

/// <summary>Questions about the app's classes, answered from the same registry the configuration uses.</summary>
public static class TypeUtil
{
    public static bool NamespaceExists(string desiredNamespace) =>
        AppTypes.All.Any(t => t.Namespace is { } ns
            && (ns == desiredNamespace || ns.StartsWith(desiredNamespace + ".", StringComparison.Ordinal)));

    public static bool TypeExists(string name) => AppTypes.Find(name) is not null;
}
