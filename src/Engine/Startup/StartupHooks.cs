using System.Reflection;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Startup;

/// <summary>Finds the start-up hooks of the app's assemblies and runs those of one phase.</summary>
internal static class StartupHooks
{
    public static void Run(IEnumerable<Assembly> assemblies, StartupPhase phase, IEnumerable<Action> extra)
    {
        foreach (var method in Find(assemblies, phase))
            Invoke(method.Name, () => method.Invoke(null, null));
        foreach (var hook in extra)
            Invoke(hook.Method.Name, () => { hook(); return null; });
    }

    private static IEnumerable<MethodInfo> Find(IEnumerable<Assembly> assemblies, StartupPhase phase)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(flags))
                {
                    var attribute = method.GetCustomAttribute<StartupHookAttribute>();
                    if (attribute is null || attribute.Phase != phase)
                        continue;
                    if (method.GetParameters().Length != 0 || method.IsGenericMethodDefinition)
                        throw new InvalidOperationException($"Start-up hook {type.FullName}.{method.Name} must be static and take no parameters.");
                    yield return method;
                }
    }

    private static void Invoke(string name, Func<object?> call)
    {
        try
        {
            if (call() is Task task)
                task.ContinueWith(
                    static (t, s) => EngineLog.Exception(t.Exception!.GetBaseException(), s),
                    name,
                    CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted,
                    TaskScheduler.Default);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            EngineLog.Exception(e.InnerException, name);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, name);
        }
    }
}
