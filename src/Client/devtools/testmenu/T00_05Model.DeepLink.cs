namespace Kivo.Platform.Ui;

public partial class T00_05Model
{
    /// <summary>Closes the page's scene, then opens the link's screen once the hub's blocker is down.</summary>
    public async Task CloseAndOpenDeepLink(string pageScene, string[] link)
    {
        LoadTestScene(null, pageScene);
        await WaitForBlockerOff().ConfigureAwait(true);
        DetachedTask.Run(LoadDeepLinkSceneGroup(link), "Deep link " + link[0]);
    }
}
