using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Views;

/// <summary>
/// Builds the story's views for an engine: one canvas with the stage, the message window, the selection, the
/// controls and the backlog. The canvas becomes the engine's <see cref="ScenarioEngine.UiManagerObject"/>, so the app
/// can hide the whole interface (during a mini game) and show it again.
/// </summary>
public static class ScenarioViews
{
    public const int SortOrder = 10;

    public static SceneObject Build(ScenarioEngine engine, SceneObject parent)
    {
        BacklogView? backlog = null;
        var canvas = Gui.Canvas(SortOrder,
                Gui.Panel().Fill().Name("Stage").With<StageView>(v =>
                {
                    v.Engine = engine;
                    v.InputBlocked = () => backlog?.IsOpen == true;
                }),
                Gui.Panel().Fill().Name("Messages").With<MessageWindowView>(v => v.Engine = engine),
                Gui.Panel().Fill().Name("Selections").With<SelectionView>(v => v.Engine = engine),
                Gui.Panel().Fill().Name("Controls").With<HudView>(v =>
                {
                    v.Engine = engine;
                    v.OpenBacklog = () => backlog?.Open();
                }),
                Gui.Panel().Fill().Name("BacklogLayer").With<BacklogView>(v =>
                {
                    v.Engine = engine;
                    backlog = v;
                }))
            .Name("StoryViews")
            .Build(parent);
        engine.UiManagerObject = canvas;
        // An engine with no scenario loaded draws nothing, so the views can wait beside other screens.
        canvas.SetActive(engine.IsStarted);
        var visibility = parent.AddComponent<StoryViewsVisibility>();
        (visibility.Engine, visibility.Views) = (engine, canvas);
        return canvas;
    }
}
