using Kivo.Engine.Scenes;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>What the writers' preview plays; <paramref name="GoToPage"/> skips ahead to that page of the chapter (0: none).</summary>
public sealed record PreviewOptions(string BookFolder, int StartChapter = 1, int Players = 4, int GoToPage = 0);

/// <summary>The writers' preview scene: a scenario engine with the preview's stand-ins, a session and the story views.</summary>
public static class PreviewScene
{
    public const string Name = "ScenarioPreview";

    public static void Register(SceneDirector scenes, PreviewOptions options, bool withViews = true) => scenes.Register(Name, scene =>
    {
        var story = scene.CreateObject("Scenario");
        story.AddComponent<PreviewSelectionManager>();
        story.AddComponent<PreviewCommands>();
        story.AddComponent<ScenarioEngine>();
        story.AddComponent<ScenarioStarter>();
        var session = story.AddComponent<PreviewSession>();
        session.BookFolder = options.BookFolder;
        session.StartChapter = options.StartChapter;
        session.Players = options.Players;
        session.GoToPage = options.GoToPage;
        if (withViews)
            PreviewViews.Add(story);
    });
}
