using System.Reflection;

namespace Kivo;

/// <summary>The registry of the app's classes that the configuration and the type queries name.</summary>
internal static class AppTypes
{
    private static Type[]? s_all;

    public static Assembly Assembly => typeof(AppTypes).Assembly;

    /// <summary>Every class of the app's main code module, in the module's order.</summary>
    public static IReadOnlyList<Type> All => s_all ??= Load();

    /// <summary>A class by its name as given (assembly-qualified names included), else by its name within the app.</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        try
        {
            return Type.GetType(name, throwOnError: false) ?? Assembly.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static Type[] Load()
    {
        try
        {
            return Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
