using Kivo.Client.Tests.Support;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Platform.Ui;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>
/// A small hub on the headless host with a manual clock: bottom-layer screens A, B and C (B and C share the scene
/// "Shared"), upper-layer screens U and V, the permanent scene "Base" with the camera, an in-game scene that does not
/// exist, and views that write what the navigator tells them into <see cref="Log"/>. The host starts in scene A.
/// </summary>
public sealed class HubFixture : ClientState
{
    public HubFixture(bool startInitialized = true)
    {
        Test = new TestHost();
        Data = FromSettings(
            [
                Group("A", 0, "A"), Group("B", 0, "B", "Shared"), Group("C", 0, "C", "Shared"),
                Group("U", 2, "U"), Group("V", 2, "V"), Group("Pair", 3, "P1", "P2"),
                Group("Broken", 3, "NoSuchScene"),
            ],
            ["Base"], "NoSuchInGameScene");
        foreach (var name in new[] { "A", "B", "C", "Shared", "U", "V", "P1", "P2" })
            Test.Host.Scenes.Register(name, scene => scene.CreateObject(name).AddComponent(new RecordingView { Fixture = this, ViewName = name }));
        Test.Host.Scenes.Register("Base", scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = HubCamera.Tag;
            camera.AddComponent<HubCamera>();
        });
        Test.Start();
        var start = Run(Test.Host.Scenes.LoadAsync("A"));
        Test.Host.Scenes.Active = start;
        Net = new PlatformNet();
        Model = new M00_00Model(Data, Net);
        if (startInitialized)
        {
            Run(Model.Initialize());
            Log.Clear();
        }
    }

    public TestHost Test { get; }

    public M00_00Data Data { get; }

    public PlatformNet Net { get; }

    public M00_00Model Model { get; }

    public List<string> Log { get; } = [];

    /// <summary>Focus hooks of these views wait this many frames before they end.</summary>
    public Dictionary<string, int> FocusFrames { get; } = [];

    /// <summary>Focus hooks of these views fail.</summary>
    public HashSet<string> FailingFocus { get; } = [];

    public static SceneGroupItem Group(string key, int layer, params string[] scenes) => new() { Key = key, Layer = layer, List = [.. scenes] };

    public void Go(string id, bool history = true, bool reverse = false, bool playAnim = true, bool focus = false) =>
        Run(Model.LoadSceneGroup(id, history, reverse, playAnim, focus));

    public bool Back(bool reverse = false) => Run(Model.LoadPrevSceneGroup(reverse));

    public void BackOrClose(bool reverse = false) => Run(Model.LoadPrevOrUnloadSceneGroup(reverse));

    public void Close(string? name = null, bool playAnim = false) => Run(Model.UnloadSceneGroup(playAnim, false, name));

    public T Run<T>(Task<T> task) => Test.Run(task);

    public void Run(Task task) => Test.Run(task);

    public bool IsActive(string scene) => Test.Host.Scenes.Get(scene) is { } s && s.RootObjects.All(o => o.ActiveSelf);

    /// <summary>"stack | shown per layer | history of layer 0 | active scenes | blocker count and flag".</summary>
    public string State()
    {
        var stack = string.Join(",", Data.CurrentLayer.Reverse());
        var shown = string.Join(" ", Data.LayerSceneName.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"));
        var history = Data.SceneNameHistory.TryGetValue(0, out var h) ? string.Join(",", h) : "";
        var active = string.Join(",", Test.Host.Scenes.LoadedScenes
            .Where(s => s.Name != "Base" && s.RootObjects.Count > 0 && s.RootObjects.All(o => o.ActiveSelf)).Select(s => s.Name).Order(StringComparer.Ordinal));
        return $"{stack} | {shown} | {history} | {active} | {Data.BlockerCount}{(Model.IsBlockerEnable ? "+" : "")}";
    }

    public override void Dispose()
    {
        Test.Dispose();
        base.Dispose();
    }

    /// <summary>Writes "name:hook(argument)" for every hook the navigator calls or sends.</summary>
    public sealed class RecordingView : M00_00View
    {
        public HubFixture Fixture { get; init; } = null!;

        public string ViewName { get; init; } = "";

        public override void PlatformPlayAnim(string id) => Fixture.Log.Add($"{ViewName}:Play({id})");

        public override void PlatformResetAnim() => Fixture.Log.Add($"{ViewName}:Reset");

        public override void PlatformOnAnimInCompleted() => Fixture.Log.Add($"{ViewName}:InCompleted");

        public override async Task PlatformOnFocus(bool isLoad)
        {
            Fixture.Log.Add($"{ViewName}:Focus({isLoad}){(Owner.ActiveSelf ? "" : " inactive")}");
            if (Fixture.FocusFrames.TryGetValue(ViewName, out var frames))
                await Host.Frames.Frames(frames);
            if (Fixture.FailingFocus.Contains(ViewName))
                throw new InvalidOperationException("focus of " + ViewName + " failed");
            Fixture.Log.Add($"{ViewName}:Focused");
        }
    }
}
