using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;

namespace Nubo;

/// <summary>Keeps its object across scene loads; every copy survives.</summary>
public sealed class DontDestroyObject : SceneComponent
{
    protected override void Awake() => Host.Scenes.KeepAcrossLoads(Owner);
}

/// <summary>Components of the root objects of one loaded scene.</summary>
public static class SceneExtensions
{
    /// <summary>The first T on the scene's root objects themselves, in root order.</summary>
    public static T? GetComponentFromRootObjectsInScene<T>(this Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    public static IReadOnlyList<T> GetComponentsFromRootObjectsInScene<T>(this Scene scene) where T : class
    {
        var result = new List<T>();
        foreach (var root in scene.RootObjects)
            result.AddRange(root.GetComponents<T>());
        return result;
    }

    /// <summary>Every T on the root objects and below them, root by root.</summary>
    public static IReadOnlyList<T> GetComponentsInChildrenFromRootObjectsInScene<T>(this Scene scene, bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var root in scene.RootObjects)
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return result;
    }
}
