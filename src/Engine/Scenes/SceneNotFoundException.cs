namespace Kivo.Engine.Scenes;

/// <summary>A scene was asked for by a name that no builder is registered under.</summary>
public sealed class SceneNotFoundException(string name)
    : Exception($"No scene named '{name}' is registered.")
{
    public string SceneName { get; } = name;
}
