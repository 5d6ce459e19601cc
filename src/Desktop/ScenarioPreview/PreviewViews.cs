using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>Puts the story's views, and the preview's own card above them, on the preview's object.</summary>
internal static class PreviewViews
{
    public static void Add(SceneObject story)
    {
        var engine = story.GetComponent<ScenarioEngine>()!;
        ScenarioViews.Build(engine, story);
        Gui.Canvas(ScenarioViews.SortOrder + 10, Gui.Panel().Fill().With<PreviewOverlay>(o => o.Session = story.GetComponent<PreviewSession>()!))
            .Name("PreviewOverlay")
            .Build(story);
    }
}
