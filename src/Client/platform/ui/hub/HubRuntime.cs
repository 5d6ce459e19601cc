using Kivo.Engine.Hosting;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub in a running app: its settings, its scenes registered (the root scene, and placeholders for screens not
/// built yet) and its container. A return to the title rebuilds the container, so the next hub starts clean.
/// </summary>
public sealed class HubRuntime : IDisposable
{
    private readonly EngineHost _host;

    private HubRuntime(EngineHost host, M00_00Data data)
    {
        _host = host;
        Data = data;
        Container = HubContainer.Install(host, data);
    }

    public M00_00Data Data { get; }

    public HubContainer Container { get; private set; }

    /// <summary>Reads the settings from the content folder (unless given), registers the hub's scenes and builds the container.</summary>
    public static HubRuntime Start(EngineHost host, M00_00Data? data = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        data ??= M00_00Data.LoadFile(host.Folders.DataFile(M00_00Data.SettingsPath));
        RegisterScenes(host, data);
        var runtime = new HubRuntime(host, data);
        M00_02Model.RebuildHub = runtime.RebuildContainer;
        return runtime;
    }

    public static void RegisterScenes(EngineHost host, M00_00Data data)
    {
        var hubScenes = new HashSet<string>(data.BaseSceneNames, StringComparer.Ordinal);
        foreach (var group in data.SceneGroup.Values)
            hubScenes.UnionWith(group.List);
        // The return to the title's cover hides the teardown, in which the camera goes off, until the title is in.
        hubScenes.Remove(M00_02View.SceneName);
        if (!host.Scenes.IsRegistered(M00_01Scene.Name))
            M00_01Scene.Register(host.Scenes, hubScenes.Contains);
        TitleScenes.Register(host.Scenes);
        M00_02View.Register(host.Scenes);
        HeaderScene.Register(host.Scenes);
        FooterScene.Register(host.Scenes);
        MenuScenes.Register(host.Scenes);
        RewardScenes.Register(host.Scenes);
        OnboardingScenes.Register(host.Scenes);
        M03_01Scene.Register(host.Scenes);
        M06_01Scene.Register(host.Scenes);
        FilterScenes.Register(host.Scenes);
        M06_01_02Scene.Register(host.Scenes);
        M07_01Scenes.Register(host.Scenes);
        M83_07Scene.Register(host.Scenes);
        M80_06Scene.Register(host.Scenes);
        M07_06Scene.Register(host.Scenes);
        M07_11Scene.Register(host.Scenes);
        M80_04Scene.Register(host.Scenes);
        M07_02Scenes.Register(host.Scenes);
        StorySummaryScenes.Register(host.Scenes);
        M80_03Scene.Register(host.Scenes);
        GateScenes.Register(host.Scenes);
        M83_04Scene.Register(host.Scenes);
        HubFrameScenes.Register(host.Scenes);
        ChatScenes.Register(host.Scenes);
        VoiceLobbyScenes.Register(host.Scenes);
        RelationScenes.Register(host.Scenes);
        MemberScenes.Register(host.Scenes);
        FriendScenes.Register(host.Scenes);
        ShopScenes.Register(host.Scenes);
        SettingsScenes.Register(host.Scenes);
        ProfileScenes.Register(host.Scenes);
        TestMenuScenes.Register(host.Scenes);
        PlaceholderScreen.RegisterMissing(host.Scenes, data);
    }

    /// <summary>A new container with new single instances, for the hub that follows a return to the title.</summary>
    public void RebuildContainer()
    {
        Container.Dispose();
        foreach (var old in _host.FindComponents<SceneInstaller>(includeInactive: true))
            old.Owner.Destroy();
        Container = HubContainer.Install(_host, Data);
    }

    public void Dispose() => Container.Dispose();
}
