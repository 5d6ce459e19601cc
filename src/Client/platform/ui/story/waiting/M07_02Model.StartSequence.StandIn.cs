/*
 * Carries a start reply into the story, or a cancel out of the waiting room. The reply handlers
 * call StartStoryFunc after storing the new state, and the cancel and member count handlers call
 * CancelSceneImpl. Each method logs its call in StandInCalls.
 */
using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

// Stands in until the waiting room's start sequence lands: each member records its calls and does the least.
public partial class M07_02Model
{
    /// <summary>The calls made to the members below, in order, for tests.</summary>
    public List<string> StandInCalls { get; } = [];

    public async Task StartStoryFunc(Func<Task<bool>> callFunc, StartStoryParams startParams)
    {
        ArgumentNullException.ThrowIfNull(callFunc);
        StandInCalls.Add(nameof(StartStoryFunc) + " " + startParams.consumptionStatus);
        // Tells the running time-out watcher that the reply was handled, so it ends without an
        // error.
        _isCalledOnStartChapter = true;
        // On refusal the play mode is kept and the observer restarted, so members can try again.
        if (_room.CanStartStory(startParams) is var code && code != StartStoryStatusCode.Success)
        {
            ReleaseStartBlocker();
            _onErrorStartStory.OnNext(code == StartStoryStatusCode.NoExistsAssetBundle);
            StartObserver();
            SetProcessingInGame(false);
            return;
        }

        // Disable has no start function, so a further Go cannot send another request.
        _data.CurrentPlayScenarioMode = M00_00Data.PlayScenarioMode.Disable;
        _ = await callFunc().ConfigureAwait(true);
        ReleaseStartBlocker();
    }

    public async Task CancelSceneImpl(long id)
    {
        StandInCalls.Add(nameof(CancelSceneImpl) + " " + id);
        await LeaveLobbyDigestScenario().ConfigureAwait(true);
        // Set before the notification so that member count changes no longer trigger another
        // close.
        _isUnloadScene = true;
        // An id of -1, used when the member count does not fit, reports false.
        _onBackedSceneByOtherUser.OnNext(id == OwnUserId);
        _data.CurrentPlayScenarioMode = M00_00Data.PlayScenarioMode.Disable;
        SetIsWatchDogLeaveRoom(true);
    }

    public Task LeaveLobbyAutomatic()
    {
        StandInCalls.Add(nameof(LeaveLobbyAutomatic));
        return Task.CompletedTask;
    }

    public Task LeaveLobbyDigestScenario()
    {
        StandInCalls.Add(nameof(LeaveLobbyDigestScenario));
        return Task.CompletedTask;
    }

    public Task<Texture?> LoadVisual()
    {
        StandInCalls.Add(nameof(LoadVisual));
        return Task.FromResult<Texture?>(null);
    }
}
