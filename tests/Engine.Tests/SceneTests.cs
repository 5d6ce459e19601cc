/*
 * Checks how scenes are registered, loaded, unloaded and replaced, and which objects outlive them.
 * Register stores a builder under a name, LoadAsync and UnloadAsync return tasks, and a later Step
 * does the work and completes them. The tests therefore step the host before reading results,
 * except where a failure must show at once.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;

namespace Kivo.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void Additive_loads_keep_load_order_and_unload_destroys_only_that_scene()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.Host.Scenes.Register("Hub", s => s.CreateObject("hub").AddComponent(new Probe { Journal = journal }));
        t.Host.Scenes.Register("InGame", s => s.CreateObject("game").AddComponent(new Probe { Journal = journal }));

        var hub = t.Host.Scenes.LoadAsync("Hub");
        var game = t.Host.Scenes.LoadAsync("InGame");
        // The request only waits here. The builder runs in the next step, which finishes both
        // loads in the order they were asked for.
        Assert.False(hub.IsCompleted);
        t.Host.Step();
        Assert.True(hub.IsCompletedSuccessfully && game.IsCompletedSuccessfully);
        Assert.Equal(["Hub", "InGame"], t.Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Hub", t.Host.Scenes.Active?.Name);
        Assert.Equal(["hub"], hub.Result.RootObjects.Select(o => o.Name));

        journal.Clear();
        var unload = t.Host.Scenes.UnloadAsync("Hub");
        t.Host.Step();
        Assert.True(unload.IsCompletedSuccessfully);
        Assert.False(t.Host.Scenes.IsLoaded("Hub"));
        // The first scene loaded was the active one, and with it gone the remaining scene takes
        // over.
        Assert.Equal("InGame", t.Host.Scenes.Active?.Name);
        // Unloading happens before the update phase, so the hub gets no last Update, unlike an
        // object destroyed during a frame.
        Assert.Equal(["hub:OnDisable", "hub:OnDestroy", "game:Update", "game:LateUpdate"], journal);
    }

    [Fact]
    public void Every_frame_starts_from_a_cleared_screen_whatever_scene_is_up()
    {
        using var t = new TestEngine();
        t.Load("Bare", s => s.CreateObject("nothing drawn"));
        t.Host.Step();

        // The scene draws nothing itself, so the clear at the head of the frame has to come from
        // the engine.
        var first = t.Backend.LastFrame[0];
        Assert.Equal(DrawKind.Clear, first.Kind);
        Assert.Equal(Color32.Black, first.Color);
    }

    [Fact]
    public void Kept_objects_survive_a_single_load_that_replaces_every_scene()
    {
        using var t = new TestEngine();
        SceneObject kept = null!;
        t.Load("Title", s =>
        {
            kept = s.CreateObject("PopupSubsystem");
            s.CreateObject("title");
        });
        // Must come before the single load, which destroys the objects of the scenes it replaces,
        // as happens to "title".
        t.Host.Scenes.KeepAcrossLoads(kept);
        t.Host.Scenes.Register("Home", s => s.CreateObject("home"));

        t.Host.StepUntilDone(t.Host.Scenes.LoadAsync("Home", SceneLoadMode.Single), 5);

        Assert.Equal(["Home"], t.Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.False(kept.IsDestroyed);
        // The object has moved to the separate Kept scene, which LoadedScenes doesn't list.
        Assert.Same(t.Host.Scenes.Kept, kept.Scene);
        Assert.NotNull(t.Host.Find("PopupSubsystem"));
        Assert.Null(t.Host.Find("title"));
    }

    [Fact]
    public void Load_errors_fail_the_task_and_leave_nothing_loaded()
    {
        using var t = new TestEngine();
        // An unknown name fails without a step. The task wraps its error in an AggregateException,
        // hence the look at InnerException.
        var unknown = t.Host.Scenes.LoadAsync("Nowhere");
        Assert.IsType<SceneNotFoundException>(unknown.Exception?.InnerException);

        using var log = new LogCapture();
        t.Host.Scenes.Register("Broken", s =>
        {
            // Leaves the scene half built when the builder throws, and it must still not count as
            // loaded.
            s.CreateObject("half");
            throw new InvalidOperationException("no texture");
        });
        var broken = t.Host.Scenes.LoadAsync("Broken");
        t.Host.Step();
        // Reading the failure also keeps it from surfacing in a later test's log as an unobserved task exception.
        Assert.IsType<InvalidOperationException>(broken.Exception?.InnerException);
        Assert.Empty(t.Host.Scenes.LoadedScenes);
        Assert.True(log.Contains(LogLevel.Error, "Broken"));
    }

    [Fact]
    public void Loading_a_loaded_name_again_makes_a_second_copy_with_its_own_handle()
    {
        using var t = new TestEngine();
        var first = t.Load("Cell", s => s.CreateObject("cell"));
        var second = t.Host.StepUntilDone(t.Host.Scenes.LoadAsync("Cell"), 5);
        Assert.NotEqual(first.Handle, second.Handle);
        // With two scenes of one name, lookup by name gives the earlier one, so the second copy
        // has to be told apart by its handle.
        Assert.Same(first, t.Host.Scenes.Get("Cell"));
    }
}
