/*
 * Works out by reflection, once per component type, which loop callbacks the type overrides and
 * whether it implements IDrawSource; the SceneComponent constructor reads the cached result
 * through Of.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Objects;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> s_cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasStart { get; private init; }
    public bool IsDrawable { get; private init; }

    /// <summary>
    /// Threads racing on a new type may both build an entry, but GetOrAdd hands all of them the one
    /// that was stored.
    /// </summary>
    public static ComponentTraits Of(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTraits
    {
        HasUpdate = Overrides(t, nameof(SceneComponent.Update)),
        HasLateUpdate = Overrides(t, nameof(SceneComponent.LateUpdate)),
        HasFixedUpdate = Overrides(t, nameof(SceneComponent.FixedUpdate)),
        HasStart = Overrides(t, nameof(SceneComponent.Start)),
        IsDrawable = typeof(IDrawSource).IsAssignableFrom(t),
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts. A method that hides Update with
        // "new" does not, since its base definition is itself, not SceneComponent's.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(SceneComponent) && method.DeclaringType != typeof(SceneComponent);
    }
}
