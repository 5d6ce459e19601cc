using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects made by the scene's builder.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = [];

    internal Scene(EngineHost host, string name, int handle)
    {
        Host = host;
        Name = name;
        Handle = handle;
    }

    public EngineHost Host { get; }

    public string Name { get; }

    /// <summary>Unique among the scenes of one host, also between two loads of one name.</summary>
    public int Handle { get; }

    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>False while the builder runs: components added then wake together when it is done.</summary>
    internal bool IsAwake { get; set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => RootList;

    /// <summary>Makes a new root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        if (!IsLoaded && IsAwake)
            throw new InvalidOperationException($"Scene '{Name}' has been unloaded.");
        var obj = new SceneObject(this, name);
        RootList.Add(obj);
        return obj;
    }

    /// <summary>Every object of the scene, parents before children, in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = RootList.Count - 1; i >= 0; i--)
            stack.Push(RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
                stack.Push(o.Children[i]);
        }
    }

    public override string ToString() => Name;
}
