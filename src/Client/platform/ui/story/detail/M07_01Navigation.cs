/*
 * Moves the page to another story in a fixed order: the detail has to load first, because a failed
 * load returns before the change signal, the report and the scene change.
 */
using Kivo.Platform.Analytics;

namespace Kivo.Platform.Ui;

/// <summary>Opening another story from a story page: its detail loaded, reported, and shown on the next copy.</summary>
public static class M07_01Navigation
{
    public static async Task OpenStory(M07_01Model model, string? storyId, ScenarioDetailsSendEvent.Category category)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (string.IsNullOrEmpty(storyId))
            return;
        // Read before the load, since isChosen: true makes the new story the chosen one.
        var from = model.ChosenStoryDetail?.Id;
        if (!await model.LoadStoryDetail(storyId, isHomeSelect: false, isChosen: true).ConfigureAwait(true))
            return;
        model.OnChangeStory.OnNext(R3.Unit.Default);
        model.IsDisableBGMStop = false;
        AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsSendEvent(storyId, category, from, -1));
        await model.LoadSceneGroup(model.StoryDetailSceneName, history: false, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }
}
