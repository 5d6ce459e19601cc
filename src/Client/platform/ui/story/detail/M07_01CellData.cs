using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One row of the story page: the main card, a linked story, the heading and strip of recommendations, or a border.</summary>
public sealed class M07_01CellData
{
    public enum CellType
    {
        Main = 0,
        Relation = 1,
        Category = 2,
        Recommended = 3,
        Border = 4,
    }

    public CellType Type;

    /// <summary>Where the recommended strip was left scrolled, 0 to 1.</summary>
    public float NormalizedScrollPosition;

    public List<M07_01StoryCellData?> childData = [];
    public StoryLinkageInfo? storyLinkage;
}

/// <summary>One recommended story of the strip.</summary>
public sealed class M07_01StoryCellData
{
    public StoryInfo? Story;
}
