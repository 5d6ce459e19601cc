namespace Kivo.Platform.Ui;

public partial class M02_01Model
{
    private const string SceneHomeName = "M03_01";

    /// <summary>
    /// The developer's story start from the hub, fire and forget: once the room has started the story the hub's
    /// screens are unloaded, with home waiting on layer 0's history for the return.
    /// </summary>
    public void StartStory() => DetachedTask.Run(StartStoryAsync(), nameof(StartStory));

    /// <summary>The awaitable body of <see cref="StartStory"/>.</summary>
    public async Task StartStoryAsync()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            if (!await _room.StartStoryDev().ConfigureAwait(true))
                return;
            _data.LayerSceneName.Remove(0);
            var history = new Stack<string>();
            history.Push(SceneHomeName);
            _data.SceneNameHistory[0] = history;
            await UnloadSceneGroupsAndCamera().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }
}
