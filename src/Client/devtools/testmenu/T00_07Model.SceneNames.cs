namespace Kivo.Platform.Ui;

public partial class T00_07Model
{
    /// <summary>The hub's scene-group ids, in the order of its scene-group list.</summary>
    public List<string> GetSceneNames() => [.. _data.SceneGroup.Keys];
}
