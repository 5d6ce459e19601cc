using Kivo.Engine.Objects;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>Puts the story's views on the preview's object.</summary>
internal static class PreviewViews
{
    public static void Add(SceneObject story)
    {
        _ = story;
    }
}
