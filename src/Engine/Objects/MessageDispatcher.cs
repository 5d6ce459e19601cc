using System.Collections.Concurrent;
using System.Reflection;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Objects;

/// <summary>Whether a message sent by name must find a receiver.</summary>
public enum MessageOptions
{
    /// <summary>No receiver is an error, logged with the method's and the object's names.</summary>
    RequireReceiver,

    /// <summary>No receiver is fine.</summary>
    DontRequireReceiver,
}

/// <summary>Delivers messages by method name to the components of an object; method look-ups are cached per type.</summary>
internal static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo[]> s_methods = new();

    public static int Send(SceneObject target, string methodName, object? argument, MessageOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var received = 0;
        if (target.ActiveInHierarchy)
        {
            // A receiver may add or remove components; deliver to the ones present when the message was sent.
            var components = target.Components.ToArray();
            foreach (var component in components)
            {
                if (component.IsDestroyed)
                    continue;
                var method = Find(component.GetType(), methodName, argument);
                if (method is null)
                    continue;
                received++;
                Invoke(component, method, argument);
            }
        }

        if (received == 0 && options == MessageOptions.RequireReceiver)
            EngineLog.Error($"SendMessage {methodName} has no receiver on '{target.Name}'.", target);
        return received;
    }

    private static MethodInfo? Find(Type type, string name, object? argument)
    {
        var candidates = s_methods.GetOrAdd((type, name), static key => Candidates(key.Type, key.Name));
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                if (argument is null)
                    return m;
                continue;
            }

            var p = parameters[0].ParameterType;
            if (argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument))
                return m;
        }

        // Like a handler that ignores its argument: a parameterless method still receives a message with one.
        return argument is null ? null : candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    private static MethodInfo[] Candidates(Type type, string name)
    {
        var result = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1)
                    continue;
                // An override and its base are one receiver: keep the most derived only.
                if (result.Any(r => r.GetBaseDefinition() == m.GetBaseDefinition()))
                    continue;
                result.Add(m);
            }
        }

        // Methods with a parameter first, so an argument finds the handler that takes it.
        return [.. result.OrderByDescending(m => m.GetParameters().Length)];
    }

    private static void Invoke(SceneComponent component, MethodInfo method, object? argument)
    {
        try
        {
            var args = method.GetParameters().Length == 0 ? null : new[] { argument };
            var result = method.Invoke(component, args);
            if (result is Task task)
                ObserveFaults(task, component);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            EngineLog.Exception(e.InnerException, component);
        }
    }

    private static void ObserveFaults(Task task, SceneComponent component)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted)
                EngineLog.Exception(task.Exception!.GetBaseException(), component);
            return;
        }

        task.ContinueWith(
            static (t, s) => EngineLog.Exception(t.Exception!.GetBaseException(), s),
            component,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
