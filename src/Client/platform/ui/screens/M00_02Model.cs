using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

/// <summary>
/// The return to the title after an error the app cannot go on from: every scene unloaded, the platform hub left,
/// every object swept but the few kept platform objects, and the title loaded to boot again from its first step.
/// </summary>
public partial class M00_02Model : M00_00Model
{
    public const string SceneTitle = "M24_02";

    /// <summary>
    /// Names of the objects that outlive a return (the store's, the asset-pack store's, and the voice, push and
    /// sign-in services' once they exist); further features add theirs here.
    /// </summary>
    public static readonly List<string> SurvivingObjectNames =
        ["DesktopStore", nameof(Kivo.Room.AssetPackManager), M00_01Installer.VoiceChatSubsystemTag, "PushNotificator", "SignInProviders"];

    /// <summary>Rebuilds the hub's container after the sweep, so the title that follows gets new single instances.</summary>
    public static Action? RebuildHub { get; set; }

    public M00_02Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }

    public async Task ReturnToTitle()
    {
        await WaitForBlockerOff().ConfigureAwait(true);
        // The cover stays until the title is in: unloaded with the other screens, it would uncover the teardown.
        await PrepareToExit(SceneReturnToTitle).ConfigureAwait(true);
        foreach (var name in _data.BaseSceneNames)
            if (Host.Scenes.Get(name) is { } scene)
                await Host.Scenes.UnloadAsync(scene).ConfigureAwait(true);
        foreach (var scene in Host.Scenes.LoadedScenes.Where(s => s.Name != SceneReturnToTitle).ToList())
            await Host.Scenes.UnloadAsync(scene).ConfigureAwait(true);
        if (PlatformServerController.instance is { } controller)
            await controller.DisconnectFromHub().ConfigureAwait(true);
        LogOut();
        await Host.Frames.NextFrame().ConfigureAwait(true);

        foreach (var obj in SweptObjects())
        {
            if (SurvivingObjectNames.Contains(obj.Name) || (obj.Tag is { Length: > 0 } tag && SurvivingObjectNames.Contains(tag)))
            {
                EngineLog.Info(obj.Name + " shouldn't destroy, keeping it alive.");
                continue;
            }

            obj.Destroy();
        }

        // Destruction takes effect at the frame's end.
        await Host.Frames.NextFrame().ConfigureAwait(true);
        await WaitForBlockerOff().ConfigureAwait(true);
        _data.IsReturnToTitlepPocessing = false;
        ServiceUtil.ResetIsReturnToTitlePocessing();
        RebuildHub?.Invoke();
        // The hub's permanent scenes load before the title and follow the platform connection's streams from the start.
        if (PlatformServerController.instance is null)
            Host.Scenes.Kept.CreateObject(nameof(PlatformServerController)).AddComponent<PlatformServerController>();
        await _net.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
        // The new container's own title model boots; this one only loads the scene.
        await LoadSceneGroup(SceneTitle, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
        if (Host.Scenes.Get(SceneReturnToTitle) is { } self)
            await Host.Scenes.UnloadAsync(self).ConfigureAwait(true);
    }

    private static List<SceneObject> SweptObjects()
    {
        var objects = new List<SceneObject>();
        foreach (var scene in Host.Scenes.LoadedScenes.Where(s => s.Name != SceneReturnToTitle))
            objects.AddRange(scene.RootObjects.Where(o => o.ActiveSelf));
        objects.AddRange(Host.Scenes.Kept.RootObjects.Where(o => o.ActiveSelf));
        return objects;
    }
}
