namespace Kivo.Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>Next to the scenes already loaded.</summary>
    Additive,

    /// <summary>As the only scene: every other loaded scene is unloaded first (kept objects survive).</summary>
    Single,
}
