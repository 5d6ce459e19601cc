using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>The way back from a story: the hub rebuilt around the members, on the screen that fits how the story ended.</summary>
public partial class M00_00Model
{
    /// <summary>How a story ended.</summary>
    public enum ScenarioClearType
    {
        None = 0,
        Ending = 1,
        Chapter = 2,
        Digest = 3,
        Cancel = 4,
    }

    /// <summary>The tutorial's End step.</summary>
    private const int TutorialStepEnd = (int)eTutorialStep.End;

    // The screens the waiting room stacks before a story, in the order they are popped; they stand in for missing entries.
    private static readonly string[] ReturnScreensInPopOrder = ["M07_06", "M07_02", "M07_01", "M03_01", "M07_11"];

    /// <summary>
    /// Reloads the hub and opens the home, the story detail and then the screen of the clear type; leaves a lobby
    /// made for this play unless the group goes straight on to the next chapter. The fade is lifted and the blocker
    /// lowered whatever fails on the way.
    /// </summary>
    public async Task ReturnToPlatform(IPlatformRoom room, string storyId, ScenarioClearType scenarioClearType, bool isCanceled)
    {
        ArgumentNullException.ThrowIfNull(room);
        ScreenFade?.FadeOut(0.2f);
        var blockerCount = _data.BlockerCount;
        try
        {
            await PrepareToExit().ConfigureAwait(true);
            Host.Time.TargetFrameRate = 60;
            var screens = PopReturnScreens();
            var (endingList, prePlay, storyDetail, platform, afterDigest) = (screens[0], screens[1], screens[2], screens[3], screens[4]);
            var loadSuccess = false;
            var isLeaveRoom = false;
            var isEnding = scenarioClearType == ScenarioClearType.Ending;
            _data.ShowIntroduction = true;
            await GetUser(blocker: true).ConfigureAwait(true);
            await LoadStoryDetail(storyId, isHomeSelect: true, isChosen: true).ConfigureAwait(true);
            if (!isEnding && !isCanceled)
            {
                var players = (int)(_data.SelectedStoryDetail?.Players ?? 0);
                var inRoom = _data.RoomUsers2.Value?.Count ?? 1;
                if (players == inRoom)
                {
                    var (ok, pack) = await LoadStoryStateData(storyId, isHomeSelect: false).ConfigureAwait(true);
                    if (ok)
                    {
                        _data.SelectedStoryDataPack = pack;
                        loadSuccess = true;
                    }
                }
            }

            await Initialize().ConfigureAwait(true);
            await Open(platform).ConfigureAwait(true);
            await WaitForBlockerOff().ConfigureAwait(true);
            await Open(storyDetail).ConfigureAwait(true);
            if (_data.CurrentDigestScenarioStep != DigestScenarioStep.Play)
            {
                _data.CurrentDigestScenarioStep = DigestScenarioStep.None;
                if (isEnding)
                {
                    _data.ShowIntroduction = false;
                    await WaitForBlockerOff().ConfigureAwait(true);
                    await Open(endingList).ConfigureAwait(true);
                }
                else if (loadSuccess)
                {
                    _data.CurrentPlayScenarioMode = PlayScenarioMode.PrePlay;
                    _data.ShowIntroductionToScenarioStart = scenarioClearType == ScenarioClearType.Chapter;
                    await WaitForBlockerOff().ConfigureAwait(true);
                    await Open(prePlay).ConfigureAwait(true);
                }
            }
            else
            {
                isLeaveRoom = true;
                if (scenarioClearType == ScenarioClearType.Digest)
                {
                    _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
                    await WaitForBlockerOff().ConfigureAwait(true);
                    await Open(afterDigest).ConfigureAwait(true);
                }
                else
                {
                    await StepTutorial(TutorialStepEnd).ConfigureAwait(true);
                    _data.CurrentDigestScenarioStep = DigestScenarioStep.None;
                    _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
                    await WaitForBlockerOff().ConfigureAwait(true);
                    SetProcessingInGame(false);
                    await Open(platform).ConfigureAwait(true);
                }
            }

            if (_data.IsCreateRoomAutomatic && (isLeaveRoom || isEnding || !loadSuccess))
            {
                await room.LeaveRoom(_data.LobbyId.Value).ConfigureAwait(true);
                _data.LobbyId.Value = 0;
                _data.LobbyInfo.Value = null;
                _data.IsCreateRoomAutomatic = false;
            }
        }
        finally
        {
            // A failure part-way must not leave the screen black or the hub locked.
            while (_data.BlockerCount > blockerCount)
                SetBlockerEnable(false, BlockerType.Connecting);
            ScreenFade?.FadeIn(0.5f);
        }
    }

    // Always five screens: entries the stack lacks are the waiting room's usual ones.
    private string[] PopReturnScreens()
    {
        var stack = _data.SceneStackReturnToPlatform;
        if (stack.Count < ReturnScreensInPopOrder.Length)
            Orbisk.Debug.LogWarning("ReturnToPlatform: " + stack.Count + " screens stacked of " + ReturnScreensInPopOrder.Length + "; the usual ones stand in.");
        var screens = new string[ReturnScreensInPopOrder.Length];
        for (var i = 0; i < screens.Length; i++)
            screens[i] = stack.Count > 0 ? stack.Pop() : ReturnScreensInPopOrder[i];
        return screens;
    }

    private Task Open(string screen) => LoadSceneGroup(screen, history: true, reverse: false, playAnim: false, focus: false);
}
