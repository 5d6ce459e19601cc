/*
 * Checks what the hub's service container hands out: shared screen models, constructor-like
 * injection into components of a scene loaded later, the optional voice chat, and what a rebuild
 * replaces. The constructor starts the test host before a test body runs, because Build reads
 * EngineHost.Current. Three tests go through Build with both installers, while the rebuild goes
 * through HubRuntime, which can replace its container.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Objects;
using Kivo.Platform.Ui;
using Kivo.Room.VoiceChat;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Client.Tests.Hub;

public sealed class InstallerTests : ClientState
{
    private readonly TestHost _test = new();

    public InstallerTests() => _test.Start();

    [Fact]
    public void Every_screen_model_is_one_instance_sharing_the_one_hub_state()
    {
        var data = M00_00Data.FromSettings([], [], "");
        using var hub = Build(data);
        // The models are found by reflection, so a new subclass without a registration makes
        // GetRequiredService throw below, and the expected count has to change with it.
        var models = typeof(M00_00Model).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(M00_00Model))).ToList();
        Assert.Equal(88, models.Count);
        // Resolving twice tells a shared registration from one that makes a new object on each
        // request.
        foreach (var type in models)
            Assert.Same(hub.Services.GetRequiredService(type), hub.Services.GetRequiredService(type));
        Assert.Same(data, hub.Resolve<M00_00Data>());
        Assert.IsType<PurchaseManager>(hub.Resolve<IPurchaseManager>());
    }

    [Fact]
    public void A_scene_loaded_later_gets_its_models_through_construct_and_loads_even_when_one_cannot_be_given()
    {
        using var log = new LogCapture();
        using var hub = Build(M00_00Data.FromSettings([], [], ""));
        _test.Host.Scenes.Register("Later", scene =>
        {
            // The failing object is created first, so its error comes before View gets its models;
            // View is therefore RootObjects[1].
            scene.CreateObject("Unbound").AddComponent<NeedsUnbound>();
            scene.CreateObject("View").AddComponent<NeedsModels>();
        });
        var scene = _test.Run(_test.Host.Scenes.LoadAsync("Later"));
        var view = scene.RootObjects[1].GetComponent<NeedsModels>()!;
        Assert.Same(hub.Resolve<M03_01Model>(), view.Home);
        Assert.Same(hub.Resolve<M00_00Data>(), view.Data);
        Assert.Contains(log.At(Kivo.Engine.Logging.LogLevel.Error), m => m.Contains("Unbound", StringComparison.Ordinal));
    }

    [Fact]
    public void The_voice_chat_is_bound_only_to_an_object_tagged_for_it_when_the_container_is_built()
    {
        var data = M00_00Data.FromSettings([], [], "");
        using (var without = Build(data))
            Assert.Null(without.Services.GetService<IVoiceChatSubsystem>());

        var voice = VoiceChatSubsystem.Create(_test.Host.CreateObject("Voice"));
        // The tag must be set before the second Build, since the binding is decided while the
        // container is built.
        voice.Owner.Tag = M00_01Installer.VoiceChatSubsystemTag;
        using var with = Build(data);
        Assert.Same(voice, with.Resolve<IVoiceChatSubsystem>());
    }

    [Fact]
    public void A_rebuilt_container_makes_new_models_and_resets_the_stay_in_the_hub()
    {
        var data = M00_00Data.FromSettings([], [], "");
        using var hub = HubRuntime.Start(_test.Host, data);
        var first = hub.Container.Resolve<M00_01Model>();
        data.LobbyId.Value = 42;
        hub.RebuildContainer();
        // The lobby outlives RebuildContainer itself and drops from 42 to 0 only once the new
        // M00_01Model is resolved, so these asserts depend on their order.
        Assert.Equal(42, data.LobbyId.Value);
        Assert.NotSame(first, hub.Container.Resolve<M00_01Model>());
        Assert.Equal(0, data.LobbyId.Value);
    }

    public override void Dispose()
    {
        _test.Dispose();
        base.Dispose();
    }

    private static HubContainer Build(M00_00Data data) => HubContainer.Build(Kivo.Engine.Hosting.EngineHost.Current, data, new M00_00Installer(), new M00_01Installer());

    private sealed class NeedsModels : SceneComponent
    {
        public M03_01Model? Home { get; private set; }

        public M00_00Data? Data { get; private set; }

        public void Construct(M03_01Model home, M00_00Data data) => (Home, Data) = (home, data);
    }

    private sealed class NeedsUnbound : SceneComponent
    {
        public void Construct(Uri unbound) => throw new InvalidOperationException("not called: " + unbound);
    }
}
