/*
 * Pins down the order in which components are woken, enabled, started, updated, disabled and
 * destroyed, and how objects are found and arranged. Most tests build a scene through
 * TestEngine.Load, which already runs one frame, then call Step and compare a shared journal that
 * Probe components write to. Clearing the journal between steps leaves only the calls of the next
 * stage to compare. Where calls are expected without a Step, the test reads the journal straight
 * after the action.
 */
using Kivo.Engine.Objects;

namespace Kivo.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_components_wake_after_the_build_and_start_before_their_first_update()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.Load("A", scene =>
        {
            scene.CreateObject("a").AddComponent(new Probe { Journal = journal });
            scene.CreateObject("b").AddComponent(new Probe { Journal = journal });
            // Written after both components were added, so its place at the head of the journal
            // shows that waking waits until the whole scene is built.
            journal.Add("built");
        });

        // The load happens in frame 1's scene phase, Start in the same frame's start phase.
        Assert.Equal(
            ["built", "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "a:Start", "b:Start",
             "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"],
            journal);

        // Drops the calls of the loading frame. The next frame must then show updates only, as
        // Awake, OnEnable and Start don't repeat.
        journal.Clear();
        t.Host.Step();
        Assert.Equal(["a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], journal);
    }

    [Fact]
    public void A_component_that_destroys_its_own_object_on_waking_neither_starts_nor_updates()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.Load("A", scene => scene.CreateObject("duplicate").AddComponent(new SelfRemoving { Journal = journal }));
        t.Host.Step();

        Assert.DoesNotContain("duplicate:Start", journal);
        Assert.DoesNotContain("duplicate:Update", journal);
        Assert.Contains("duplicate:OnDestroy", journal);
    }

    /// <summary>
    /// Requests its own destruction from within Awake, before the start phase of the same frame can
    /// reach it. The base call comes first so that Probe's own waking still runs.
    /// </summary>
    private sealed class SelfRemoving : Probe
    {
        protected internal override void Awake()
        {
            base.Awake();
            Owner.Destroy();
        }
    }

    [Fact]
    public void An_inactive_object_wakes_and_starts_only_once_it_is_activated()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        SceneObject obj = null!;
        t.Load("A", scene =>
        {
            var parent = scene.CreateObject("parent");
            // The parent is switched off before the child exists, so the child is never active in
            // the hierarchy during the build, although its own flag stays on.
            parent.SetActive(false);
            obj = parent.CreateChild("child");
            obj.AddComponent(new Probe { Journal = journal });
        });
        t.Host.Step(3);
        Assert.Empty(journal);

        // Waking happens inside this call, before any step, while Start waits for the next frame.
        obj.Parent!.SetActive(true);
        Assert.Equal(["child:Awake", "child:OnEnable"], journal);
        t.Host.Step();
        Assert.Equal(["child:Awake", "child:OnEnable", "child:Start", "child:Update", "child:LateUpdate"], journal);

        journal.Clear();
        // Switching off and on between frames reports both changes but brings no second Awake or
        // Start.
        obj.Parent.SetActive(false);
        obj.Parent.SetActive(true);
        t.Host.Step();
        Assert.Equal(["child:OnDisable", "child:OnEnable", "child:Update", "child:LateUpdate"], journal);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled_again()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Probe probe = null!;
        t.Load("A", scene => probe = scene.CreateObject("p").AddComponent(new Probe { Journal = journal }));
        journal.Clear();
        // Created outside a frame, so it can be disabled before a start phase has reached it.
        var late = t.Host.CreateObject("late").AddComponent(new Probe { Journal = journal });
        late.Enabled = false;
        t.Host.Step();
        Assert.DoesNotContain("late:Start", journal);

        late.Enabled = true;
        journal.Clear();
        t.Host.Step();
        Assert.Contains("late:Start", journal);
        // IndexOf gives -1 for a missing entry, so this also fails if the component started but
        // was not updated.
        Assert.True(journal.IndexOf("late:Start") < journal.IndexOf("late:Update"));
    }

    [Fact]
    public void Destroying_during_a_frame_takes_effect_at_its_end_disabling_before_destroying()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        SceneObject victim = null!;
        t.Load("A", scene =>
        {
            scene.CreateObject("killer").AddComponent(new Probe
            {
                Journal = journal,
                OnUpdate = p =>
                {
                    // Loading took frame 1, so this fires in the first explicit step and not again
                    // in later ones.
                    if (p.Host.Time.FrameCount == 2)
                        victim.Destroy();
                },
            });
            // Created after the killer, so its Update comes later in the same frame and shows that
            // Destroy does not cut it short. The killer's callback reads this variable only when
            // it runs, by which time it is set.
            victim = scene.CreateObject("victim");
            victim.AddComponent(new Probe { Journal = journal });
            victim.CreateChild("kid").AddComponent(new Probe { Journal = journal });
        });
        journal.Clear();

        t.Host.Step();
        // The victim still runs the rest of frame 2, then is taken down: OnDisable all, then OnDestroy all, parents first.
        Assert.Equal(
            ["killer:Update", "victim:Update", "kid:Update", "killer:LateUpdate", "victim:LateUpdate", "kid:LateUpdate",
             "victim:OnDisable", "kid:OnDisable", "victim:OnDestroy", "kid:OnDestroy"],
            journal);
        Assert.True(victim.IsDestroyed);
        Assert.Null(t.Host.Find("victim"));

        journal.Clear();
        t.Host.Step();
        Assert.Equal(["killer:Update", "killer:LateUpdate"], journal);
    }

    [Fact]
    public void Objects_added_during_update_start_on_the_next_frame_and_never_run_twice_a_frame()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var spawned = 0;
        t.Load("A", scene => scene.CreateObject("spawner").AddComponent(new Probe
        {
            Journal = journal,
            OnUpdate = p =>
            {
                // Counts the spawner's updates: the loading frame sees 0, the first step sees 1
                // and spawns, and later frames see 2 or more, so just one child is made.
                if (spawned++ == 1)
                    p.Host.CreateObject("child").AddComponent(new Probe { Journal = journal });
            },
        }));
        journal.Clear();

        t.Host.Step();
        // The child wakes at once, in the middle of the update phase, but gets neither Update nor
        // LateUpdate in this frame because it has not started.
        Assert.Equal(["spawner:Update", "child:Awake", "child:OnEnable", "spawner:LateUpdate"], journal);
        journal.Clear();
        t.Host.Step();
        Assert.Equal(["child:Start", "spawner:Update", "child:Update", "spawner:LateUpdate", "child:LateUpdate"], journal);
    }

    [Fact]
    public void Removing_a_component_keeps_its_object_and_frees_what_was_tied_to_it()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Probe probe = null!;
        t.Load("A", scene => probe = scene.CreateObject("p").AddComponent(new Probe { Journal = journal }));
        var disposed = false;
        probe.AddDisposable(new ActionDisposable(() => disposed = true));
        var token = probe.DestroyCancellationToken;

        // Only requests the removal. The disposable is still untouched here and is released during
        // the next step, along with the cancelled token.
        probe.DestroySelf();
        Assert.False(disposed);
        t.Host.Step();

        Assert.True(disposed);
        Assert.True(token.IsCancellationRequested);
        Assert.True(probe.IsDestroyedComponent);
        var obj = t.Host.Find("p");
        Assert.NotNull(obj);
        Assert.Null(obj.GetComponent<Probe>());
    }

    [Fact]
    public void App_events_reach_every_woken_component()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.Load("A", scene =>
        {
            scene.CreateObject("on").AddComponent(new Probe { Journal = journal });
            var off = scene.CreateObject("off");
            // The object is off before its component is added, so that component never wakes and
            // must be absent from the journal below.
            off.SetActive(false);
            off.AddComponent(new Probe { Journal = journal });
        });
        journal.Clear();

        // The focus change is noticed during the next step, ahead of Update. Pausing and quitting
        // are reported without a further step.
        t.Backend.Focused = false;
        t.Host.Step();
        t.Host.SetPaused(true);
        t.Host.Quit();

        Assert.Equal(["on:Focus=False", "on:Update", "on:LateUpdate", "on:Pause=True", "on:Quit"], journal);
        Assert.True(t.Host.IsQuitting);
    }

    [Fact]
    public void Find_looks_across_loaded_scenes_by_name_tag_and_type()
    {
        using var t = new TestEngine();
        t.Load("A", scene =>
        {
            var a = scene.CreateObject("a");
            a.Tag = "VoiceChatSubsystem";
            a.CreateChild("hidden").SetActive(false);
        });
        t.Load("B", scene => scene.CreateObject("b").AddComponent<Probe>());

        Assert.Equal("a", t.Host.FindWithTag("VoiceChatSubsystem")?.Name);
        // Inactive objects are skipped unless asked for, which the next line does for the same
        // name.
        Assert.Null(t.Host.Find("hidden"));
        Assert.NotNull(t.Host.Find("hidden", includeInactive: true));
        Assert.Equal("b", t.Host.FindComponent<Probe>()?.Owner.Name);
        Assert.Single(t.Host.FindComponents<Probe>());
    }

    [Fact]
    public void Hierarchy_queries_follow_parents_children_and_sibling_order()
    {
        using var t = new TestEngine();
        SceneObject root = null!;
        t.Load("A", scene =>
        {
            root = scene.CreateObject("root");
            root.CreateChild("one").CreateChild("deep").AddComponent<Probe>();
            root.CreateChild("two");
        });
        // Taken before the siblings are reordered, since Children[0] is a different object
        // afterwards.
        var deep = root.Children[0].Children[0];

        Assert.Same(deep.GetComponent<Probe>(), root.GetComponentInChildren<Probe>());
        // The search goes upwards from "two" through the root, and the only Probe sits below its
        // sibling.
        Assert.Null(root.Children[1].GetComponentInParent<Probe>());
        root.Children[1].SetSiblingIndex(0);
        Assert.Equal(["two", "one"], root.Children.Select(c => c.Name));
        // Without a parent, the object becomes a root of the scene it was already in.
        deep.SetParent(null);
        Assert.Contains(deep, root.Scene.RootObjects);
        // Putting the root under its own child would close a loop in the hierarchy, so the call
        // must throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Children[0]));
    }

    private sealed class ActionDisposable(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
