/*
 * Runs one mini-game scene at a time, from a scenario command until the scene is unloaded. The
 * scene name is the shared state: StartMiniGame sets it, and a failed load or UnloadMiniGame
 * empties it, dropping the command as well.
 */
using Kivo.MiniGame;
using Kivo.Scenario.Commands;
using Orbisk;
using R3;

namespace Kivo.Room;

// Mini games over the story: one at a time, started by the "MiniGame" and "SceneOpen" commands, which wait until it ends.
public partial class RoomController
{
    private IDisposable? mMiniGameLoad;

    public bool isMiniGameActive => mCurrentMiniGameSceneName.Length > 0;

    public string currentMiniGameSceneName => mCurrentMiniGameSceneName;

    public MiniGameController? currentMiniGameController { get; set; }

    public void StartMiniGame(SendMessageCommand command)
    {
        if (isMiniGameActive)
        {
            Debug.LogError("Another MiniGame instance is active!!!");
            return;
        }

        var sceneName = command.Arg2;
        // Set before loading begins, so a second start during the load is refused and a failure
        // can be matched to its scene.
        mCurrentMiniGameSceneName = sceneName;
        currentCommand = command;
        if (SceneLoader is not { } loader)
        {
            OnMiniGameLoadFailed(sceneName, "the scene has no mini-game loader");
            return;
        }

        mMiniGameLoad?.Dispose();
        mMiniGameLoad = loader.StartLoadScene(sceneName).Subscribe(
            _ => Debug.Log("MiniGame scene loaded! " + sceneName),
            result =>
            {
                // A failed load arrives here as the stream's completion result, not as a thrown
                // exception.
                if (result.IsFailure)
                    OnMiniGameLoadFailed(sceneName, result.Exception.Message);
            });
    }

    // A scene that cannot be loaded would hold the command for good: its wait is released and the game ends.
    private void OnMiniGameLoadFailed(string sceneName, string error)
    {
        Debug.LogError("MiniGame scene [" + sceneName + "] could not be loaded. " + error);
        // A failure that comes late, after the game was ended (name now empty) or another scene
        // was started, is only logged and leaves the current state alone.
        if (mCurrentMiniGameSceneName != sceneName)
            return;
        mCurrentMiniGameSceneName = "";
        currentCommand = null;
        currentMiniGameController = null;
        CallGameEndUI("DIALOG_80_2_IN_UI9_2");
    }

    public void EndMiniGame()
    {
        if (!isMiniGameActive)
        {
            Debug.LogError("No MiniGame instance is active!!!");
            return;
        }

        ShowScenearioInterface();
        UnloadMiniGame();
    }

    /// <summary>
    /// Unlike EndMiniGame, this leaves the scenario interface as it is and accepts that no game is
    /// running.
    /// </summary>
    public void CallEndMiniGame()
    {
        if (isMiniGameActive)
            UnloadMiniGame();
    }

    private void UnloadMiniGame()
    {
        // The unload needs the name, so it has to run before the name is emptied.
        SceneLoader?.StartUnloadScene(mCurrentMiniGameSceneName);
        currentMiniGameController = null;
        mCurrentMiniGameSceneName = "";
        currentCommand = null;
    }
}
