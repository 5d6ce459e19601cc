using Kivo.Scenario.Data;

namespace Kivo.Scenario.Stage;

/// <summary>A named layer of the stage and the pictures on it, in drawing order.</summary>
public sealed class StageLayer(LayerInfo info)
{
    internal readonly List<StagePicture> PictureList = [];

    public LayerInfo Info { get; } = info;

    public IReadOnlyList<StagePicture> Pictures => PictureList;

    public StagePicture? Find(string name) => PictureList.FirstOrDefault(p => p.Name == name);
}
