using Kivo.Engine.Scenes;

namespace Kivo.Platform.Ui;

public partial class T00_01Model
{
    /// <summary>
    /// Loads <paramref name="loadScene"/> (when given) over the hub, then unloads <paramref name="unloadScene"/>, under
    /// the hub's blocker. Nobody waits for it; it runs even while the blocker is already up.
    /// </summary>
    public void LoadTestScene(string? loadScene, string unloadScene) =>
        DetachedTask.Run(SwapTestScene(loadScene, unloadScene), "LoadTestScene");

    private async Task SwapTestScene(string? loadScene, string unloadScene)
    {
        SetBlockerEnable(true, BlockerType.Normal);
        try
        {
            if (!string.IsNullOrEmpty(loadScene))
                await Host.Scenes.LoadAsync(loadScene, SceneLoadMode.Additive).ConfigureAwait(true);
            await Host.Scenes.UnloadAsync(unloadScene).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // A blocker left up would lock the whole hub; the failure is only logged.
            Orbisk.Debug.LogError($"Test scene '{loadScene}' over '{unloadScene}' failed: {e.Message}");
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }
}
