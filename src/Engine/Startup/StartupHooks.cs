/*
 * Scans assemblies by reflection for static methods marked with StartupHookAttribute and groups
 * them by phase. Run then calls the marked methods of one phase, followed by the delegates the
 * caller passes in. Both go through Invoke, which logs a failure instead of letting it out, so one
 * broken hook does not stop the ones after it.
 */
using System.Reflection;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Startup;

/// <summary>
/// The start-up hooks of the app's assemblies, found in one pass over their methods (the engine runs that pass
/// while the window opens), and run phase by phase.
/// </summary>
internal sealed class StartupHooks
{
    private readonly ILookup<StartupPhase, MethodInfo> _hooks;

    private StartupHooks(ILookup<StartupPhase, MethodInfo> hooks) => _hooks = hooks;

    public static StartupHooks Find(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<(StartupPhase, MethodInfo)>();
        // An assembly listed twice would otherwise have its hooks registered, and run, twice.
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(flags))
                {
                    if (!method.IsDefined(typeof(StartupHookAttribute), inherit: false))
                        continue;
                    // Run invokes with no arguments and no type arguments, so a method needing
                    // either is refused here, which ends the whole scan.
                    if (method.GetParameters().Length != 0 || method.IsGenericMethodDefinition)
                        throw new InvalidOperationException($"Start-up hook {type.FullName}.{method.Name} must be static and take no parameters.");
                    found.Add((method.GetCustomAttribute<StartupHookAttribute>()!.Phase, method));
                }

        return new StartupHooks(found.ToLookup(h => h.Item1, h => h.Item2));
    }

    public void Run(StartupPhase phase, IEnumerable<Action> extra)
    {
        // A phase without hooks yields an empty group, so no check is needed.
        foreach (var method in _hooks[phase])
            Invoke(method.Name, () => method.Invoke(null, null));
        foreach (var hook in extra)
            Invoke(hook.Method.Name, () => { hook(); return null; });
    }

    private static void Invoke(string name, Func<object?> call)
    {
        try
        {
            // The task is left running; only a fault is logged, from a pool thread, and a
            // cancelled task logs nothing.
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
            // Reflection wraps what the hook threw, so the inner exception is the one worth
            // logging.
            EngineLog.Exception(e.InnerException, name);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, name);
        }
    }
}
